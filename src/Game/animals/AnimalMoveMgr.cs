using Kravelith.World;

namespace Kravelith.Animals;

/// <summary>
/// An enemy's mover: it walks the shell's body along its facing and turns it toward a heading,
/// steering round obstacles that its rays find ahead.
/// </summary>
public sealed class AnimalMoveMgr : IMove
{
    /// <summary>Ground (10) and enemies (11).</summary>
    public const int ObstacleLayerMask = 3072;
    public const string TerrainTag = "Terrain";

    public KinematicBody? rigidBody;
    public EnemyAnimal? enemyAnimal;
    /// <summary>Extra Euler rotation added to every target heading while an obstacle is ahead.</summary>
    public Vector3 deltaRotate = Vector3.Zero;
    public Vector3 eachRotate = new(0, 5, 0);
    public Vector3 moveDire = Vector3.Zero;
    public float checkObstacleCT = 3;
    public RayHit[] rayHitList = new RayHit[3];
    public int obstacleLayer = ObstacleLayerMask;

    public void Init(EnemyAnimal ea)
    {
        Init();
        enemyAnimal = ea;
        rigidBody = GetComponent<KinematicBody>();
    }

    private AnimalAttribute? Attr => enemyAnimal?.animalAttr;

    public override void Walk(float dt, Vector2 dir) => Move(dt, Attr?.walkSpeed ?? 0, new Vector3(dir.X, dir.Y, 0));

    public override void Run(float dt, Vector2 dir) => Move(dt, Attr?.runSpeed ?? 0, new Vector3(dir.X, dir.Y, 0));

    public override void SkillMove(float dt, float multi) => Move(dt, (Attr?.runSpeed ?? 0) * multi, new Vector3(0, 1, 0));

    /// <summary>Only the forward part of the direction counts: an enemy always moves along its facing.</summary>
    public override void Move(float dt, float speed, Vector3 direction)
    {
        var t = mTransform ?? Transform;
        var d = t.Forward * speed * direction.Y * dt;
        d.Y = 0;
        var from = t.Position;
        if (IsDeepWater(from + d) && !IsDeepWater(from))
        {
            // Deep water is a wall: an enemy that walked in could not climb out again. Look for a way round at once.
            d = Vector3.Zero;
            if (checkObstacleCT > 0) checkObstacleCT = 0;
        }
        moveDire = d;
        if (rigidBody != null) rigidBody.MovePosition(from + d);
        CheckObstacle(dt);
    }

    public override void Rotate(float dt, Quaternion targetRotation, float multi)
    {
        var t = mTransform ?? Transform;
        var target = MathX.Euler(MathX.ToEuler(targetRotation) + deltaRotate);
        float factor = Math.Clamp((Attr?.rotateSpeed ?? 0) * multi, 0f, 1f);
        t.Rotation = Quaternion.Slerp(t.Rotation, target, factor);
        CheckObstacle(dt);
    }

    public override void StopMove()
    {
        if (rigidBody == null) return;
        rigidBody.Velocity = Vector3.Zero;
        rigidBody.Constraints = BodyConstraints.FreezeAll;
    }

    public override void ResetMoveState()
    {
        if (rigidBody == null) return;
        rigidBody.Constraints = BodyConstraints.FreezeRotation;
    }

    public override void GamePause()
    {
        if (rigidBody != null) rigidBody.Velocity = Vector3.Zero;
    }

    /// <summary>Ground this far below the water's surface is too deep to wade.</summary>
    public const float DeepWater = 0.8f;

    /// <summary>Whether the ground at <paramref name="p"/> lies under deep water.</summary>
    public static bool IsDeepWater(Vector3 p)
    {
        if (p.X < 0 || p.Z < 0 || p.X > WorldTerrain.Size || p.Z > WorldTerrain.Size) return true;
        return WorldGround.Ground().Field.SampleHeight(p.X, p.Z) < WorldTerrain.WaterLevel - DeepWater;
    }

    /// <summary>Deep water halfway along the ray or at its end, seen from dry or shallow ground.</summary>
    private static bool DeepWaterAlong(Vector3 from, Vector3 dir, float length)
    {
        if (IsDeepWater(from)) return false;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-8f) return false;
        dir = Vector3.Normalize(dir);
        return IsDeepWater(from + dir * (length * 0.5f)) || IsDeepWater(from + dir * length);
    }

    /// <summary>Once a second (the first 3 s after creation): five rays fan out ahead; any obstacle turns the heading 15° further.</summary>
    public void CheckObstacle(float dt)
    {
        checkObstacleCT -= dt;
        if (checkObstacleCT > 0) return;
        checkObstacleCT = 1;
        bool blocked = CheckEachObstacle(0) || CheckEachObstacle(-0.5f) || CheckEachObstacle(-1)
                       || CheckEachObstacle(0.5f) || CheckEachObstacle(1);
        deltaRotate = blocked ? deltaRotate + 3 * eachRotate : Vector3.Zero;
    }

    /// <summary>One ray along forward + right × <paramref name="index"/>: 7 units straight ahead, 3 to the sides.</summary>
    public bool CheckEachObstacle(float index)
    {
        var t = mTransform ?? Transform;
        var dir = t.Forward + t.Right * index;
        float length = index == 0 ? 7 : 3;
        if (DeepWaterAlong(t.Position, dir, length)) return true;
        int n = Physics.Raycast(t.Position, dir, rayHitList, length, obstacleLayer);
        for (int i = 0; i < n; i++)
        {
            var hit = rayHitList[i];
            if (!hit.Collider.CompareTag(TerrainTag)) return true;
            if (hit.Normal.Z < -0.3f) return true;
        }
        return false;
    }
}
