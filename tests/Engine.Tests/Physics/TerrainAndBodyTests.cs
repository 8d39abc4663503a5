/*
 * Checks terrain as rays and spheres see it, and how kinematic bodies move against terrain, walls,
 * triggers and each other. Each test builds its own PhysicsScene, and expected values follow from
 * simple slopes and box faces. Bodies move in two stages: MovePosition asks for a target, and a
 * step of the world carries it out, stopping or sliding the body at static colliders and applying
 * gravity unless it is off or frozen. Targets start from the body's current position, so a blocked
 * step is not made up for later.
 */
using System.Numerics;

namespace Kravelith.Engine.Tests;

public class TerrainAndBodyTests
{
    /// <summary>
    /// Layer numbers. The scene's terrain is found under Ground, which is why the masks below can
    /// tell it from water.
    /// </summary>
    private const int Ground = 10, Water = 4;

    // A slope rising 0.1 per unit of x, 2 high at x = 0, over 100 x 100 units from (0, 0, 0).
    private static TerrainShape Slope() => TerrainShape.FromFunction((x, z) => 0.1f * x + 2f, 100, 100, 0, 20);

    /// <summary>
    /// Slanted down from (0, 20): the ray has height 20 - t at x = t and the ground 0.1t + 2, which
    /// meet at t = 18 / 1.1 = 16.36. From x = -10 the ground is 0.1t + 1, so t = 29 / 1.1. Straight
    /// down at x = 30 the ground is 5 high, 45 below the origin, so a length of 40 falls short. A
    /// ray starting below the surface finds nothing in either direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, float> TerrainRays => new()
    {
        // name, origin, direction, length, hits, expected hit height
        { "straight down", new Vector3(30, 50, 30), -Vector3.UnitY, 100f, true, 5f },
        { "straight down, too short", new Vector3(30, 50, 30), -Vector3.UnitY, 40f, false, 0f },
        { "slanted down the slope", new Vector3(0, 20, 50), new Vector3(1, -1, 0), 100f, true, 20f - 18f / 1.1f },
        { "slanted from outside the terrain", new Vector3(-10, 30, 50), new Vector3(1, -1, 0), 100f, true, 30f - 29f / 1.1f },
        { "level ray into the hill", new Vector3(1, 6, 50), Vector3.UnitX, 100f, true, 6f },
        { "starting under the ground", new Vector3(30, 1, 30), -Vector3.UnitY, 100f, false, 0f },
        { "starting under the ground, going up", new Vector3(30, 1, 30), Vector3.UnitY, 100f, false, 0f },
        { "going up from above", new Vector3(30, 50, 30), Vector3.UnitY, 100f, false, 0f },
        { "beside the terrain", new Vector3(130, 50, 30), -Vector3.UnitY, 100f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(TerrainRays))]
    public void Rays_meet_the_terrain_surface(string name, Vector3 origin, Vector3 direction, float length, bool hits, float height)
    {
        var scene = new PhysicsScene();
        scene.Terrain(Slope());

        bool hit = Physics.Raycast(origin, direction, out var h, length, LayerMask.Of(Ground));

        // The case name is the failure message, since a bare true or false would not say which ray
        // went wrong.
        Assert.True(hits == hit, name);
        if (!hit) return;
        Assert.Equal(height, h.Point.Y, 0.01f);
        // Besides the expected height, the point must satisfy the slope's own equation, which ties
        // its x to its y.
        Assert.Equal(0.1f * h.Point.X + 2f, h.Point.Y, 0.01f);
        Assert.Equal("Terrain", h.Tag);
        var expectedNormal = Vector3.Normalize(new Vector3(-0.1f, 1, 0));
        // A dot product above 0.999 lets the normal stray by about 2.5 degrees.
        Assert.True(Vector3.Dot(expectedNormal, h.Normal) > 0.999f, $"normal {h.Normal}");
        // Distances are in world units even for the direction (1, -1, 0), whose length is the root
        // of 2: there t = 16.36 gives about 23.14.
        Assert.Equal(Vector3.Distance(origin, h.Point), h.Distance, 0.01f);
    }

    [Fact]
    public void A_height_grid_is_read_between_its_samples()
    {
        var scene = new PhysicsScene();
        // 3 x 3 samples 10 apart; the terrain object stands at (100, 1, 100).
        var grid = TerrainShape.FromGrid(new float[] { 0, 0, 0, 0, 4, 0, 0, 0, 8 }, 3, 3, 10);
        var terrain = scene.Terrain(grid, new Vector3(100, 1, 100));

        Assert.True(Physics.Raycast(new Vector3(110, 30, 110), -Vector3.UnitY, out var peak, 50f));
        // The middle sample is 4 high and the object stands at y = 1, so its height is added: 5.
        Assert.Equal(5f, peak.Point.Y, 0.001f);
        Assert.True(Physics.Raycast(new Vector3(115, 30, 115), -Vector3.UnitY, out var between, 50f));
        // In the middle of a cell the four corners are averaged: (4 + 0 + 0 + 8) / 4 = 3, plus 1
        // for the object. A cell split into two flat triangles would give 1 or 7 here instead.
        Assert.Equal(1f + (4 + 0 + 0 + 8) / 4f, between.Point.Y, 0.001f);
        Assert.Equal(5f, terrain.HeightAt(110, 110));
        // HeightAt takes world coordinates; one unit before the terrain's edge it has no height to
        // give and returns null.
        Assert.Null(terrain.HeightAt(99, 110));
        // A 3 x 3 grid needs nine samples, so eight are refused.
        Assert.Throws<ArgumentException>(() => TerrainShape.FromGrid(new float[8], 3, 3, 10));
    }

    /// <summary>
    /// Five samples 5 apart cover x from 100 to 120 and four cover z from 50 to 65. The first
    /// sample itself counts as covered.
    /// </summary>
    [Theory]
    [InlineData(105f, 55f, true)]
    [InlineData(117.5f, 62.5f, true)]
    [InlineData(100f, 50f, true)]     // the field's first sample
    [InlineData(99f, 55f, false)]     // before the field's origin
    [InlineData(125f, 55f, false)]    // past its end
    public void A_drawn_height_field_is_the_ground_where_it_is_drawn(float x, float z, bool covered)
    {
        var scene = new PhysicsScene();
        // 5 x 4 samples 5 apart, starting at (100, 50) in world units, as the terrain renderer draws it.
        var field = new HeightField(5, 4, 5f, originX: 100, originZ: 50);
        field.Fill((wx, wz) => 0.2f * (wx - 100) + 0.1f * (wz - 50) + 3f);
        var terrain = scene.Terrain(TerrainShape.FromHeightField(field));

        bool hit = Physics.Raycast(new Vector3(x, 40, z), -Vector3.UnitY, out var h, 80f, LayerMask.Of(Ground));
        Assert.Equal(covered, hit);
        // The ray and the height lookup must agree about where the terrain ends.
        Assert.Equal(covered, terrain.HeightAt(x, z).HasValue);
        if (!covered) return;
        Assert.Equal(field.SampleHeight(x, z), h.Point.Y, 0.001f);
        Assert.Equal(field.SampleHeight(x, z), terrain.HeightAt(x, z)!.Value, 0.001f);

        // The shape reads the field's own samples rather than a copy.
        field.SetHeight(0, 0, field.GetHeight(0, 0) - 1f);
        // Sample (0, 0) is the corner at (100, 50), so just the case standing there sees its
        // height drop, from 3 to 2.
        Assert.Equal(field.SampleHeight(x, z), terrain.HeightAt(x, z)!.Value, 0.001f);
    }

    [Fact]
    public void Ground_and_water_tests_of_the_game_see_the_nearest_surface()
    {
        var scene = new PhysicsScene();
        scene.Terrain(TerrainShape.FromFunction((x, z) => 0f, 100, 100, 0, 0));
        // A lake surface half a unit above the lake bed.
        var lake = scene.Box("Lake", new Vector3(50, 0.5f, 50), new Vector3(20, 0, 20), Water, "Water");
        // Queries still see a trigger, so the lake can be detected although it would not hold a
        // body up.
        lake.IsTrigger = true;
        int groundAndWater = LayerMask.Of(Water, Ground);

        // The water at 0.5 comes before the lake bed at 0, which lies within the same length of 1.
        Assert.True(Physics.Raycast(new Vector3(50, 1, 50), -Vector3.UnitY, out var inLake, 1f, groundAndWater));
        Assert.Equal("Water", inLake.Tag);
        // On land the ground is exactly 1 below the origin, so a hit at the full length has to
        // count.
        Assert.True(Physics.Raycast(new Vector3(10, 1, 10), -Vector3.UnitY, out var onLand, 1f, groundAndWater));
        Assert.Equal("Terrain", onLand.Tag);
        Assert.False(Physics.Raycast(new Vector3(50, 1, 50), -Vector3.UnitY, out _, 1f, LayerMask.Of(9)));

        // Fallen through: from 200 above every hit comes back, the lake's first.
        var all = Physics.RaycastAll(new Vector3(50, 200, 50), -Vector3.UnitY, 300f, groundAndWater);
        Assert.Equal(new[] { "Water", "Terrain" }, all.Select(h => h.Tag).ToArray());
        Assert.Equal(199.5f, all[0].Distance, 0.001f);

        // The camera's line from the player toward the camera meets the hillside in between.
        scene.Box("Hill", new Vector3(30, 0, 30), new Vector3(2, 6, 2), Ground, "Terrain");
        Assert.True(Physics.Linecast(new Vector3(30, 1, 33), new Vector3(30, 1, 25), out var blocked, groundAndWater));
        // The box reaches z = 31, and the line starts at 33.
        Assert.Equal(2f, blocked.Distance, 0.001f);

        var touching = new Collider[2];
        // The sphere dips 0.1 below the ground at centre height 0.4 and hovers 0.1 above it at
        // 0.6.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(10, 0.4f, 10), 0.5f, touching, LayerMask.Of(Ground)));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(10, 0.6f, 10), 0.5f, touching, LayerMask.Of(Ground)));
    }

    [Fact]
    public void A_body_walking_into_a_wall_slides_along_it()
    {
        var scene = new PhysicsScene();
        // The wall's face lies at x = 5, running along z.
        scene.Box("Wall", new Vector3(5.5f, 1, 20), new Vector3(1, 4, 40), 0, "Stone");
        var body = scene.Body("Dino", new Vector3(3, 0, 5));
        // The scene has no ground, so with gravity on the body would fall.
        body.UseGravity = false;

        for (int i = 0; i < 50; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.1f, 0, 0.1f));
            scene.World.Step(0.02f);
        }

        // The face at x = 5 less the body's radius of 0.5 gives 4.5. Each step loses its part
        // along x but keeps its part along z: 5 + 50 x 0.1 = 10.
        Assert.Equal(4.5f, body.Position.X, 0.01f);
        Assert.Equal(10f, body.Position.Z, 0.01f);
        Assert.Equal(0f, body.Position.Y, 0.001f);
    }

    [Fact]
    public void A_body_falls_onto_the_terrain_and_climbs_it_as_it_walks()
    {
        var scene = new PhysicsScene();
        scene.Terrain(Slope());
        var body = scene.Body("Dino", new Vector3(20, 10, 50));

        // Two seconds of frames: the runtime's physics phase moves the body.
        for (int i = 0; i < 60; i++) scene.Runtime.Step(1f / 30);

        // The slope is 0.1 x 20 + 2 = 4 high here, and the body's position is at its foot.
        Assert.Equal(4f, body.Position.Y, 0.01f);
        Assert.True(body.IsGrounded);
        // Once the body rests, falling speed must not go on building up, or it would drop hard at
        // the next edge.
        Assert.True(body.Velocity.Y > -0.5f, $"still falling at {body.Velocity.Y}");

        for (int i = 0; i < 50; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.2f, 0, 0));
            scene.World.Step(0.02f);
        }
        Assert.Equal(30f, body.Position.X, 0.01f);
        // Fifty steps of 0.2 lead to x = 30, where the slope is 5 high; the climb takes nothing
        // from the way along x.
        Assert.Equal(5f, body.Position.Y, 0.02f);
    }

    public static TheoryData<BodyConstraints, bool, float, bool> Constraints => new()
    {
        // constraints, a wall whose face is at x = 1, how far the body gets along x, whether it falls
        { BodyConstraints.None, false, 1f, true },
        { BodyConstraints.FreezePositionY, false, 1f, false },
        { BodyConstraints.FreezePositionX, false, 0f, true },
        { BodyConstraints.FreezeRotation, false, 1f, true },
        { BodyConstraints.FreezeAll, false, 0f, false },
        { BodyConstraints.FreezePositionY, true, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Constraints))]
    public void Frozen_axes_neither_move_nor_fall(BodyConstraints constraints, bool wall, float reach, bool falls)
    {
        var scene = new PhysicsScene();
        var start = new Vector3(500, 50, 500);
        // The wall is 1 thick around an offset of 1.5, so its face is 1 from the start. The body's
        // radius of 0.5 stops it at 0.5.
        if (wall) scene.Box("Wall", start + new Vector3(1.5f, 1, 0), new Vector3(1, 4, 4));
        var body = scene.Body("Dino", start);
        body.Constraints = constraints;

        for (int i = 0; i < 10; i++)
        {
            // Ten requests of 0.1 add up to 1. They are made for the frozen axis too, where they
            // must come to nothing.
            body.MovePosition(body.Position + new Vector3(0.1f, 0, 0));
            scene.World.Step(0.02f);
        }

        var moved = body.Position - start;
        Assert.Equal(reach, moved.X, 0.001f);
        Assert.Equal(0f, moved.Z, 0.001f);
        Assert.Equal(falls, moved.Y < -0.01f);
        if (!falls) Assert.Equal(0f, moved.Y, 0.0001f);
        // Gravity must not build up speed in a fully frozen body, even though its position would
        // not show it.
        if (constraints == BodyConstraints.FreezeAll) Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capsule_whose_body_goes_blocks_bodies_whichever_came_first(bool capsuleFirst)
    {
        var scene = new PhysicsScene();
        var other = new SceneObject("Other");
        // Inside the world's grid of cells, where a collider is filed by whether it moves with a body.
        var start = new Vector3(500, 0, 500);
        other.Transform.Position = start + new Vector3(4, 0, 0);
        // The body is added before or after the capsule, depending on the case. Either way the
        // capsule must count as moving with a body, and become static when that body is removed.
        if (!capsuleFirst) other.AddComponent<KinematicBody>().UseGravity = false;
        var capsule = other.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 1, 0);
        if (capsuleFirst) other.AddComponent<KinematicBody>().UseGravity = false;
        var body = scene.Body("Dino", start);
        body.UseGravity = false;
        void Walk(float dx)
        {
            for (int i = 0; i < 30; i++)
            {
                body.MovePosition(body.Position + new Vector3(dx, 0, 0));
                scene.World.Step(0.02f);
            }
        }

        Walk(0.2f);
        // 30 x 0.2 = 6, right through the capsule at 504, which does not block while it has a
        // body.
        Assert.Equal(506f, body.Position.X, 0.001f);

        other.RemoveComponent(other.GetComponent<KinematicBody>()!);
        Walk(-0.2f);
        // Now static, the capsule stops the way back at 504 + 0.5 + 0.5 = 505; unblocked, the body
        // would return to 500.
        Assert.Equal(505f, body.Position.X, 0.01f);
    }

    [Fact]
    public void Triggers_and_colliders_that_move_with_bodies_never_block_a_body()
    {
        var scene = new PhysicsScene();
        var water = scene.Box("Water", new Vector3(2, 1, 0), new Vector3(1, 4, 4), Water, "Water");
        // As a solid box the water would stop the body before x = 1.5.
        water.IsTrigger = true;
        var other = scene.Body("Other", new Vector3(4, 0, 0));
        other.UseGravity = false;
        var body = scene.Body("Dino", new Vector3(0, 0, 0));
        body.UseGravity = false;

        for (int i = 0; i < 30; i++)
        {
            body.MovePosition(body.Position + new Vector3(0.2f, 0, 0));
            scene.World.Step(0.02f);
        }

        Assert.Equal(6f, body.Position.X, 0.001f);
        // The other body is passed through, not pushed aside.
        Assert.Equal(new Vector3(4, 0, 0), other.Position);

        // Without its body the other's capsule is a static collider and blocks.
        other.Owner.RemoveComponent(other);
        for (int i = 0; i < 30; i++)
        {
            body.MovePosition(body.Position - new Vector3(0.2f, 0, 0));
            scene.World.Step(0.02f);
        }
        // The way back ends where the two radii of 0.5 meet: 4 + 1 = 5, instead of at 0.
        Assert.Equal(5f, body.Position.X, 0.01f);
    }
}
