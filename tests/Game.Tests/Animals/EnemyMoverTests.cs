namespace Kravelith.Game.Tests.Animals;

/// <summary>
/// An enemy's mover on a bare physics world: it walks along its facing whatever the direction
/// asks sideways, turns toward a heading by its turn speed (at most all the way in one step), and
/// steers round what its rays meet ahead.
/// </summary>
public class EnemyMoverTests
{
    private const float Step = 0.1f;

    private sealed class Rig
    {
        public Rig(float rotateSpeed = 1.5f, float walkSpeed = 5f)
        {
            Runtime = new Runtime(new HeadlessBackend(), Path.GetTempPath());
            World = PhysicsWorld.For(Runtime);
            Runtime.Scenes.Register("Test", _ => { });
            Runtime.Scenes.LoadNow("Test");
            var obj = new SceneObject("Enemy") { Layer = Animal.EnemyLayer };
            obj.Transform.Position = new Vector3(500, 0, 500);
            Body = obj.AddComponent<KinematicBody>();
            Body.UseGravity = false;
            Enemy = obj.AddComponent<EnemyAnimal>();
            Enemy.animalAttr = new AnimalAttribute { rotateSpeed = rotateSpeed, walkSpeedValue = walkSpeed, runSpeedValue = 2 * walkSpeed };
            Mover = obj.AddComponent<AnimalMoveMgr>();
            Mover.Init(Enemy);
        }

        public Runtime Runtime { get; }
        public PhysicsWorld World { get; }
        public KinematicBody Body { get; }
        public EnemyAnimal Enemy { get; }
        public AnimalMoveMgr Mover { get; }
        public Transform T => Mover.Transform;

        /// <summary>A frame that carries out the moves asked for.</summary>
        public void Frame() => Runtime.Step(0.05f);

        public void Obstacle(Vector3 at, string tag = "Stone", int layer = Animal.EnemyLayer, Vector3? size = null, Vector3? euler = null)
        {
            var o = new SceneObject("Obstacle") { Layer = layer, Tag = tag };
            o.Transform.Position = at;
            if (euler is { } e) o.Transform.EulerAngles = e;
            o.AddComponent<BoxCollider>().Size = size ?? new Vector3(2, 4, 2);
        }
    }

    public static TheoryData<float, float, float, float, float> Walks => new()
    {
        // facing (degrees), direction x, direction y, expected dx, expected dz for 0.1 s at 5 units a second
        { 0f, 0f, 1f, 0f, 0.5f },
        { 0f, 1f, 0f, 0f, 0f },          // sideways asks nothing of an enemy
        { 0f, 1f, 1f, 0f, 0.5f },
        { 90f, 0f, 1f, 0.5f, 0f },       // along its facing, wherever that points
        { 180f, 0f, 0.5f, 0f, -0.25f },
        { 0f, 0f, -1f, 0f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void An_enemy_walks_only_along_its_facing(float facing, float x, float y, float dx, float dz)
    {
        var r = new Rig();
        r.T.EulerAngles = new Vector3(0, facing, 0);
        var start = r.T.Position;

        r.Mover.Walk(Step, new Vector2(x, y));
        r.Frame();

        var moved = r.T.Position - start;
        Assert.Equal(dx, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(dz, moved.Z, 3);
        Assert.Equal(0f, r.Mover.moveDire.Y);
    }

    [Theory]
    [InlineData(1.5f, 1f, 90f)]     // 1.5 × 1 is more than all the way: it gets there at once
    [InlineData(20f, 0.5f, 90f)]
    [InlineData(0.5f, 1f, 45f)]     // half way from 0° to 90°
    [InlineData(0.25f, 2f, 45f)]
    [InlineData(0f, 1f, 0f)]
    public void A_turn_goes_its_turn_speed_of_the_way_and_never_past_the_heading(float rotateSpeed, float multi, float expected)
    {
        var r = new Rig(rotateSpeed);
        r.Mover.Rotate(Step, MathX.Euler(0, 90, 0), multi);
        Assert.Equal(expected, r.T.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_rays_look_once_a_second_after_three_and_each_blocked_look_turns_the_heading_15_degrees_more()
    {
        var r = new Rig(rotateSpeed: 10);
        r.Obstacle(new Vector3(500, 0, 505));           // 5 ahead: inside the 7-unit ray
        r.Frame();                                      // the obstacle is in the physics world

        r.Mover.CheckObstacle(2.9f);
        Assert.Equal(Vector3.Zero, r.Mover.deltaRotate);  // not yet: the first look waits 3 s
        r.Mover.CheckObstacle(0.2f);
        Assert.Equal(new Vector3(0, 15, 0), r.Mover.deltaRotate);
        r.Mover.CheckObstacle(0.5f);
        Assert.Equal(new Vector3(0, 15, 0), r.Mover.deltaRotate);
        r.Mover.CheckObstacle(0.5f);
        Assert.Equal(new Vector3(0, 30, 0), r.Mover.deltaRotate);

        // The extra turn is added to every heading asked for.
        r.Mover.Rotate(0f, Quaternion.Identity, 1);
        Assert.Equal(30f, r.T.EulerAngles.Y, 2);
    }

    public static TheoryData<string, Vector3, string, int, bool> Obstacles => new()
    {
        { "a stone 6 ahead", new Vector3(500, 0, 506), "Stone", Animal.EnemyLayer, true },
        { "a stone 9 ahead", new Vector3(500, 0, 509), "Stone", Animal.EnemyLayer, false },
        { "an enemy half-right, 2 away", new Vector3(501.5f, 0, 501.5f), "Untagged", Animal.EnemyLayer, true },
        { "a stone half-right, 5 away", new Vector3(503.5f, 0, 503.5f), "Stone", Animal.EnemyLayer, false },
        { "the player's side ahead", new Vector3(500, 0, 504), "Untagged", Animal.PlayerLayer, false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void What_the_rays_count_as_an_obstacle(string what, Vector3 at, string tag, int layer, bool blocked)
    {
        var r = new Rig();
        r.Obstacle(at, tag, layer);
        r.Frame();
        r.Mover.checkObstacleCT = 0;

        r.Mover.CheckObstacle(0);

        Assert.True(blocked == (r.Mover.deltaRotate.Y != 0), what);
    }

    [Theory]
    [InlineData(10f, false)]    // a ramp it can walk up
    [InlineData(45f, true)]     // a bank that faces it
    public void Ground_counts_only_where_it_faces_the_enemy(float slope, bool blocked)
    {
        var r = new Rig();
        // A board of ground ahead rising away from the enemy, its top crossing the rays' height just past 506.
        r.Obstacle(new Vector3(500, -0.6f, 506), "Terrain", 10, new Vector3(8, 1, 10), new Vector3(-slope, 0, 0));
        r.Frame();
        r.Mover.checkObstacleCT = 0;

        r.Mover.CheckObstacle(0);

        Assert.Equal(blocked, r.Mover.deltaRotate.Y != 0);
    }

    [Fact]
    public void A_slope_of_ground_that_faces_the_enemy_is_an_obstacle_and_a_clear_look_takes_the_turn_back()
    {
        var r = new Rig();
        // A wall of ground 4 ahead, turned so that its near face looks back along the enemy's way.
        r.Obstacle(new Vector3(500, 0, 504.5f), "Terrain", 10, new Vector3(8, 8, 1));
        r.Frame();
        r.Mover.checkObstacleCT = 0;
        r.Mover.CheckObstacle(0);
        Assert.Equal(new Vector3(0, 15, 0), r.Mover.deltaRotate);

        r.T.EulerAngles = new Vector3(0, 180, 0);       // facing away, the rays find nothing
        r.Mover.checkObstacleCT = 0;
        r.Mover.CheckObstacle(0);
        Assert.Equal(Vector3.Zero, r.Mover.deltaRotate);
    }
}
