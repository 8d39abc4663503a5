/*
 * Checks the ray and sphere queries of the static Physics class against small scenes whose
 * distances are worked out by hand. Each test makes a PhysicsScene, adds colliders through it and
 * then asks Physics, so the scene has to exist before the first query. Theories pass a case name
 * that a switch turns into a setup or a change. Several cases query before a move as well as after
 * it, so that a place remembered from the first query would show. The last two tests move
 * colliders through many grid cells while counting allocated bytes.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps this class
/// apart from others that carry the same collection name.
/// </summary>
[Collection(AllocationCounting.Name)]
public class PhysicsQueryTests
{
    /// <summary>
    /// A layer number, not a mask: LayerMask.Of turns it into the mask the queries take.
    /// </summary>
    private const int Enemies = 11;

    // The target sits at (10, 1, 5); the sphere query reaches it, and so does the ray along +x.
    public static TheoryData<string, bool, bool> Rules => new()
    {
        { "solid", true, true },
        { "trigger", true, true },
        { "disabled collider", false, false },
        { "re-enabled collider", true, true },
        { "inactive object", false, false },
        { "inactive parent", false, false },
        { "reactivated object", true, true },
        { "destroyed object", false, false },
        { "layer outside the mask", false, false },
        { "layer changed into the mask", true, true },
        { "moved away", false, false },
        { "ray starts inside it", true, false },
    };

    /// <summary>
    /// "solid" has no case in the switch and shows the untouched setup. The two expectations differ
    /// just for the ray that starts inside the target: the sphere still overlaps it, but the ray
    /// does not report it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Query_rules_decide_what_is_seen(string rule, bool overlapSees, bool raySees)
    {
        var scene = new PhysicsScene();
        var holder = new SceneObject("Holder");
        var target = scene.Sphere("Target", new Vector3(10, 1, 5), 1f, Enemies, parent: holder);
        var rayFrom = new Vector3(0, 1, 5);
        switch (rule)
        {
            case "trigger": target.IsTrigger = true; break;
            case "disabled collider": target.Enabled = false; break;
            // Switching off and on again must leave the collider as findable as before, so
            // whatever drops it from the search has to be undone. The reactivated object asks the
            // same of its parent's state.
            case "re-enabled collider": target.Enabled = false; target.Enabled = true; break;
            case "inactive object": target.Owner.SetActive(false); break;
            case "inactive parent": holder.SetActive(false); break;
            case "reactivated object": holder.SetActive(false); holder.SetActive(true); break;
            case "destroyed object": SceneObject.Destroy(target.Owner); break;
            case "layer outside the mask": target.Owner.Layer = 9; break;
            case "layer changed into the mask": target.Owner.Layer = 9; target.Owner.Layer = Enemies; break;
            // Moving the parent carries the target along to (10, 1, 45), out of reach of both
            // queries.
            case "moved away": holder.Transform.Position = new Vector3(0, 0, 40); break;
            case "ray starts inside it": rayFrom = new Vector3(10, 1, 5); break;
        }

        var buffer = new Collider[4];
        // The centres are 1.5 apart and the radii add up to 2, so the sphere overlaps the target
        // without reaching its centre.
        int count = Physics.OverlapSphere(new Vector3(8.5f, 1, 5), 1f, buffer, LayerMask.Of(Enemies));
        bool rayHit = Physics.Raycast(rayFrom, Vector3.UnitX, out var hit, 50f, LayerMask.Of(Enemies));

        Assert.Equal(overlapSees, count == 1 && buffer[0] == target);
        Assert.Equal(raySees, rayHit);
        if (raySees)
        {
            Assert.Same(target, hit.Collider);
            // The target's near surface lies at x = 10 - 1 = 9, and the normal points back against
            // the ray.
            Assert.Equal(9f, hit.Distance, 3);
            Assert.Equal(new Vector3(9, 1, 5), hit.Point);
            Assert.Equal(-Vector3.UnitX, hit.Normal);
        }
    }

    [Fact]
    public void A_ray_from_inside_a_collider_hits_what_lies_beyond_it()
    {
        var scene = new PhysicsScene();
        // The ray below starts at this capsule's centre and passes no mask, so its layer does not
        // hide it; it goes unreported because the origin is inside it.
        scene.Capsule("Self", new Vector3(5, 1, 5), 0.5f, 2f, 9);
        scene.Box("Rock", new Vector3(9, 1, 5), new Vector3(2, 2, 2), 0, "Stone");

        Assert.True(Physics.Raycast(new Vector3(5, 1, 5), Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Rock", hit.Collider.Name);
        Assert.Equal("Stone", hit.Tag);
        // The rock is 2 wide around x = 9, so its near face is at 8, and 8 - 5 = 3.
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void Overlap_fills_the_buffer_with_the_nearest_and_stops_at_its_size()
    {
        var scene = new PhysicsScene();
        // Made out of distance order, so the order of the answer is the query's own.
        foreach (int d in new[] { 4, 1, 6, 3, 5, 2 }) scene.Sphere($"E{d}", new Vector3(50 + d, 0, 50), 0.3f, Enemies);
        // It sits at the query's centre, nearer than any enemy, so it would push E5 out of the
        // five slots if the mask were applied after the buffer was filled.
        scene.Sphere("Friend", new Vector3(50, 0, 50), 0.3f, 9);

        var five = new Collider[5];
        // Six enemies lie in reach but five slots exist: the count returned is what was stored,
        // not what was found, and E6 is the one left out.
        Assert.Equal(5, Physics.OverlapSphere(new Vector3(50, 0, 50), 7f, five, LayerMask.Of(Enemies)));
        Assert.Equal(new[] { "E1", "E2", "E3", "E4", "E5" }, PhysicsScene.Names(five, 5));

        var eight = new Collider[8];
        Assert.Equal(6, Physics.OverlapSphere(new Vector3(50, 0, 50), 7f, eight, LayerMask.Of(Enemies)));
        // Without a mask the friend counts too, which makes seven. An empty buffer gives 0 rather
        // than an exception.
        Assert.Equal(7, Physics.OverlapSphere(new Vector3(50, 0, 50), 7f, eight));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(50, 0, 50), 7f, Array.Empty<Collider>()));
    }

    [Fact]
    public void Ray_hits_come_nearest_first_and_a_buffer_keeps_the_nearest()
    {
        var scene = new PhysicsScene();
        // Radius 0.5 puts each near surface half a unit before its centre: 2.5, 4.5, 6.5, 8.5 and
        // 10.5 from the origin of the rays. The spheres are added out of order, so sorted answers
        // come from the query.
        foreach (int d in new[] { 9, 3, 7, 5, 11 }) scene.Sphere($"S{d}", new Vector3(100 + d, 1, 100), 0.5f);
        var from = new Vector3(100, 1, 100);

        Assert.True(Physics.Raycast(from, Vector3.UnitX, out var nearest));
        Assert.Equal("S3", nearest.Collider.Name);
        Assert.Equal(2.5f, nearest.Distance, 3);

        var three = new RayHit[3];
        // The direction is four units long here; callers need not normalise it. Three slots keep
        // the three nearest of five.
        Assert.Equal(3, Physics.Raycast(from, Vector3.UnitX * 4, three, 100f));
        Assert.Equal(new[] { "S3", "S5", "S7" }, PhysicsScene.Names(three, 3));

        var all = Physics.RaycastAll(from, Vector3.UnitX);
        Assert.Equal(new[] { "S3", "S5", "S7", "S9", "S11" }, all.Select(h => h.Collider.Name).ToArray());
        Assert.Equal(new[] { 2.5f, 4.5f, 6.5f, 8.5f, 10.5f }, all.Select(h => MathF.Round(h.Distance, 3)).ToArray());

        // The length limits the ray: S9's surface lies at 8.5.
        Assert.Equal(new[] { "S3", "S5", "S7" }, Physics.RaycastAll(from, Vector3.UnitX, 8.4f).Select(h => h.Collider.Name).ToArray());
        // The segment ends exactly on S3's surface at 2.5, and its end point counts as a hit.
        // Ending at 2.4 leaves it 0.1 short.
        Assert.True(Physics.Linecast(from, from + new Vector3(2.5f, 0, 0), out var touching));
        Assert.False(Physics.Linecast(from, from + new Vector3(2.4f, 0, 0), out _));
        Assert.Equal("S3", touching.Collider.Name);
    }

    // Cells are 10 units wide; the answer must not depend on where their edges fall.
    public static TheoryData<string> GridCases => new()
    {
        "neighbour across a cell edge",
        "collider on a four-cell corner is reported once",
        "long diagonal ray crosses many cells",
        "collider moved within its cell",
        "collider moved into another cell",
        "collider moved by its parent",
        "body moved into another cell",
        "collider outside the grid",
        "resized collider reaches into the next cell",
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_cells_never_hide_or_repeat_a_collider(string gridCase)
    {
        var scene = new PhysicsScene();
        // Four slots are more than any case expects to fill, so a collider reported twice raises
        // the count instead of being cut off.
        var buffer = new Collider[4];
        switch (gridCase)
        {
            case "neighbour across a cell edge":
            {
                // The sphere spans x from 19.3 to 20.3, across the edge at 20. Its centre is in
                // one cell and the query's centre at 20.5 in the next, so looking just in the cell
                // of a centre would miss it.
                scene.Sphere("A", new Vector3(19.8f, 0, 5), 0.5f);
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(20.5f, 0, 5), 0.5f, buffer));
                Assert.True(Physics.Raycast(new Vector3(25, 0, 5), -Vector3.UnitX, out var hit, 10f));
                // Coming from x = 25 the ray meets the far side of the sphere at 20.3, and 25 -
                // 20.3 = 4.7.
                Assert.Equal(4.7f, hit.Distance, 3);
                break;
            }
            case "collider on a four-cell corner is reported once":
            {
                // With radius 3 around (20, 20) the sphere lies in four cells, and the wide query
                // and the diagonal ray both reach it through more than one of them. Each must
                // still give a single result.
                scene.Sphere("Corner", new Vector3(20, 0, 20), 3f);
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(20, 0, 20), 15f, buffer));
                Assert.Single(Physics.RaycastAll(new Vector3(10, 0, 10), new Vector3(1, 0, 1), 30f));
                break;
            }
            case "long diagonal ray crosses many cells":
            {
                scene.Sphere("Far", new Vector3(95, 0, 95), 1f);
                Assert.True(Physics.Raycast(new Vector3(1, 0, 1), new Vector3(1, 0, 1), out var hit));
                // Both coordinates grow by 94, so the centre is 94 times the root of 2 away, less
                // the radius of 1: about 131.9. The direction (1, 0, 1) is not of unit length, yet
                // the distance is in world units.
                Assert.Equal(MathF.Sqrt(2) * 94 - 1, hit.Distance, 0.01f);
                break;
            }
            case "collider moved within its cell":
            {
                var s = scene.Sphere("Shuffler", new Vector3(2, 0, 2), 0.5f);
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(2, 0, 2), 0.6f, buffer));
                // Both places lie in the cell from 0 to 10, so no cell changes; the collider's own
                // place has to be renewed all the same, or the old spot would still answer.
                s.Transform.Position = new Vector3(7, 0, 6);
                Assert.Equal(0, Physics.OverlapSphere(new Vector3(2, 0, 2), 0.6f, buffer));
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(7, 0, 6), 0.6f, buffer));
                Assert.True(Physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitX, out var hit, 10f));
                Assert.Equal(6.5f, hit.Distance, 3);
                break;
            }
            case "collider moved into another cell":
            {
                var s = scene.Sphere("Mover", new Vector3(5, 0, 5), 0.5f);
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(5, 0, 5), 1f, buffer));
                // The move crosses cell edges at 10, 20 and 30, so the collider has to leave its
                // old cell as well as enter the new one. The old place is asked first, then the
                // new one by sphere and by ray.
                s.Transform.Position = new Vector3(35, 0, 5);
                Assert.Equal(0, Physics.OverlapSphere(new Vector3(5, 0, 5), 1f, buffer));
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(35, 0, 5), 1f, buffer));
                Assert.True(Physics.Raycast(new Vector3(35, 5, 5), -Vector3.UnitY, out _, 10f));
                break;
            }
            case "collider moved by its parent":
            {
                var shell = new SceneObject("Shell");
                scene.Sphere("Model", new Vector3(0, 1, 0), 0.5f, parent: shell);
                shell.Transform.Position = new Vector3(44, 0, 44);
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(44, 1, 44), 0.6f, buffer));
                // Just the parent's transform is set, so the collider must learn of a move that
                // never touches its own local position. The query before it makes sure the
                // collider had already been found at the old place.
                shell.Transform.Position = new Vector3(64, 0, 44);
                Assert.Equal(0, Physics.OverlapSphere(new Vector3(44, 1, 44), 0.6f, buffer));
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(64, 1, 44), 0.6f, buffer));
                break;
            }
            case "body moved into another cell":
            {
                var body = scene.Body("Walker", new Vector3(8, 0, 5));
                body.UseGravity = false;
                // MovePosition asks for a place and the world's step carries it out, so the step
                // has to come before the queries. The queries sit at y = 1 because the body's
                // collider rises from its position.
                body.MovePosition(new Vector3(12, 0, 5));
                scene.World.Step(0.02f);
                Assert.Equal(0, Physics.OverlapSphere(new Vector3(8, 1, 5), 0.4f, buffer));
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(12, 1, 5), 0.4f, buffer));
                break;
            }
            case "collider outside the grid":
            {
                scene.Sphere("Outside", new Vector3(-50, 0, 5), 1f);
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(-50, 0, 5), 1f, buffer));
                Assert.True(Physics.Raycast(new Vector3(5, 0, 5), -Vector3.UnitX, out var hit));
                // The near surface of the sphere at x = -50 is at -49, and 5 + 49 = 54. Being
                // outside the grid changes neither the overlap nor the ray.
                Assert.Equal(54f, hit.Distance, 3);
                break;
            }
            case "resized collider reaches into the next cell":
            {
                var s = scene.Sphere("Grower", new Vector3(5, 0, 5), 0.5f);
                Assert.Equal(0, Physics.OverlapSphere(new Vector3(13, 0, 5), 0.5f, buffer));
                // The centre stays put while the sphere grows to reach x = 13, so a change of
                // size, not just of place, has to renew the cells it is found in.
                s.Radius = 8f;
                Assert.Equal(1, Physics.OverlapSphere(new Vector3(13, 0, 5), 0.5f, buffer));
                break;
            }
        }
    }

    // Rays from the left along +x (or straight down) against each kind of shape.
    public static TheoryData<string, float, Vector3> Shapes => new()
    {
        { "sphere", 4f, -Vector3.UnitX },
        { "scaled sphere", 3f, -Vector3.UnitX },
        { "box", 4f, -Vector3.UnitX },
        { "turned box", 5.5f - MathF.Sqrt(2), Vector3.Normalize(new Vector3(-1, 0, 1)) },
        { "capsule side", 4.5f, -Vector3.UnitX },
        { "lying capsule end", 3.5f, -Vector3.UnitX },
        { "flat water surface from above", 3f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_meet_each_shape_at_its_surface(string shape, float distance, Vector3 normal)
    {
        var scene = new PhysicsScene();
        var from = new Vector3(200, 1, 200);
        var dir = Vector3.UnitX;
        switch (shape)
        {
            case "sphere": scene.Sphere("S", new Vector3(205, 1, 200), 1f); break;
            case "scaled sphere":
                // Doubling the scale along x doubles the reach toward the ray: 5 - 2 = 3, where
                // the plain sphere gives 4.
                scene.Sphere("S", new Vector3(205, 1, 200), 1f).Transform.LocalScale = new Vector3(2, 1, 1);
                break;
            case "box": scene.Box("S", new Vector3(205, 1, 200), new Vector3(2, 2, 2)); break;
            case "turned box":
                // Seen from above, a 2 x 2 box turned 45 degrees is a diamond; the ray passes half a unit off its corner.
                scene.Box("S", new Vector3(205, 1, 200), new Vector3(2, 2, 2), euler: new Vector3(0, 45, 0));
                // The diamond's corner is the root of 2 from its centre, and half a unit off the
                // corner the face lies 0.5 further back: 5 - 1.414 + 0.5 = 4.086. The ray meets
                // the side that faces -x and +z, which gives the slanted normal.
                from = new Vector3(200, 1, 200.5f);
                break;
            case "capsule side": scene.Capsule("S", new Vector3(205, 1, 200), 0.5f, 3f); break;
            case "lying capsule end":
            {
                // Height 3 is measured over the round ends, so lying along x the capsule reaches
                // 1.5 from its centre and the ray meets it at 5 - 1.5 = 3.5. Standing up, its side
                // is hit at 5 - 0.5 = 4.5.
                var c = scene.Capsule("S", new Vector3(205, 1, 200), 0.5f, 3f);
                c.Axis = CapsuleAxis.X;
                break;
            }
            case "flat water surface from above":
                // The box has no height at all, yet a ray from above must hit it, 3 units down,
                // with a normal pointing up.
                scene.Box("S", new Vector3(210, 0, 210), new Vector3(20, 0, 20), 4, "Water");
                from = new Vector3(205, 3, 205);
                dir = -Vector3.UnitY;
                break;
        }

        Assert.True(Physics.Raycast(from, dir, out var hit, 20f));
        Assert.Equal(distance, hit.Distance, 3);
        // The components are compared one by one because the turned box's normal is exact just to
        // rounding.
        Assert.Equal(normal.X, hit.Normal.X, 3);
        Assert.Equal(normal.Y, hit.Normal.Y, 3);
        Assert.Equal(normal.Z, hit.Normal.Z, 3);
    }

    [Fact]
    public void A_box_turned_with_its_object_blocks_rays_where_it_now_stands()
    {
        var scene = new PhysicsScene();
        // A long thin wall along x; turned 90 degrees it lies along z across the ray.
        var wall = scene.Box("Wall", new Vector3(300, 1, 300), new Vector3(10, 2, 0.5f));
        // Unturned, the wall covers z from 299.75 to 300.25, so a ray at z = 294 passes beside it.
        // Asking before the turn also gives a stored pose the chance to go stale.
        Assert.False(Physics.Raycast(new Vector3(300, 1, 294), Vector3.UnitX, out _, 20f));
        wall.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Physics.Raycast(new Vector3(290, 1, 304), Vector3.UnitX, out var hit, 20f));
        // Turned, the wall covers z from 295 to 305 and its near face is at x = 299.75, so the ray
        // at z = 304 travels 9.75. It would have missed the unturned wall.
        Assert.Equal(9.75f, hit.Distance, 3);
    }

    [Fact]
    public void A_herd_walking_past_stones_makes_no_garbage_and_leaves_every_stone_where_it_is_found()
    {
        var scene = new PhysicsScene();
        // A stone every 10 units along the way, so every cell the herd walks into holds something already.
        for (int x = 15; x < 900; x += 10) scene.Sphere("Stone", new Vector3(x, 0, 505), 0.5f, Enemies);
        // Twelve walkers stand in three rows of four: the remainder gives the place along x, the
        // whole division the row along z. The rows at 502 to 504 pass beside the stones at 505.
        var herd = Enumerable.Range(0, 12).Select(i => scene.Sphere("Walker" + i, new Vector3(10 + i % 4, 0, 502 + i / 4), 0.4f, Enemies)).ToArray();
        var found = new Collider[32];
        void Step(float x)
        {
            for (int i = 0; i < herd.Length; i++) herd[i].Transform.Position = new Vector3(x + i % 4, 0, 502 + i / 4);
            // Each step also queries, so the measured stretch covers moving and finding together.
            Physics.OverlapSphere(new Vector3(x, 0, 503), 1f, found, LayerMask.Of(Enemies));
        }
        // These steps cross several cell edges before measuring starts, so lists and buffers have
        // grown to the size the herd needs.
        for (int x = 10; x < 60; x++) Step(x);

        long before = AllocationCounting.Start();
        for (int x = 60; x < 880; x++) Step(x);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The herd is where it went; the stones it passed are still found, one each.
        Assert.Equal(12, Physics.OverlapSphere(new Vector3(880.5f, 0, 503), 2.5f, found, LayerMask.Of(Enemies)));
        // One stone lies within reach, as its neighbours are 10 units away. A count of 0 would
        // mean the herd took it out of its cell in passing, and 2 that it was filed twice.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(455, 0, 505), 1f, found, LayerMask.Of(Enemies)));
    }

    [Fact]
    public void A_collider_roaming_into_cells_none_has_stood_in_is_found_there_and_makes_no_garbage()
    {
        // No other colliders are added, so the walker enters cells that hold nothing yet, unlike
        // the herd's path above.
        var scene = new PhysicsScene();
        var walker = scene.Sphere("Walker", new Vector3(10, 0, 500), 0.5f, Enemies);
        var found = new Collider[4];
        int Step(float x)
        {
            walker.Transform.Position = new Vector3(x, 0, 500);
            return Physics.OverlapSphere(new Vector3(x, 0, 500), 1f, found, LayerMask.Of(Enemies));
        }
        // The first steps make the lists that the cells further on take over.
        for (int x = 10; x < 40; x++) Assert.Equal(1, Step(x));

        long before = AllocationCounting.Start();
        // Misses are counted here and asserted after the measurement, so nothing the assertion
        // might allocate gets into the count.
        int missed = 0;
        for (int x = 40; x < 900; x++) if (Step(x) != 1) missed++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, missed);
        // Back where it began, it is found there and no longer where it went.
        Assert.Equal(1, Step(10));
        // 899 is the last place the loop visited, so a leftover entry in that cell would answer
        // here.
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(899, 0, 500), 1f, found, LayerMask.Of(Enemies)));
    }
}
