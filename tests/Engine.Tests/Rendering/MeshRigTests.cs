using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

/// <summary>
/// Jointed models drawn through rigs: every model of one look in one draw with each part at its
/// renderer's pose, one detail per model chosen by its distance, and the merged mesh faceted as its parts.
/// </summary>
public sealed class MeshRigTests
{
    private static readonly Material Skin = new("skin");

    /// <summary>A look of three parts (body, head, tail), each a faceted box of its own size and colour.</summary>
    private static Mesh[] Parts(string look, float size = 1f) => new[]
    {
        Meshes.Box(new Vector3(size)).Faceted().Paint(new Color32(200, 10, 10)),
        Meshes.Box(new Vector3(size * 0.5f)).Faceted().Paint(new Color32(10, 200, 10)),
        Meshes.Box(new Vector3(size * 0.3f, size * 0.3f, size)).Faceted().Paint(new Color32(10, 10, 200)),
    };

    /// <summary>Faceted balls like a model's parts: corners that neighbouring triangles can share.</summary>
    private static Mesh[] Balls() => new[]
    {
        Meshes.Sphere(1f, 8, 6).Faceted().Paint(new Color32(200, 10, 10)),
        Meshes.Sphere(0.5f, 6, 4).Faceted().Paint(new Color32(10, 200, 10)),
    };

    /// <summary>
    /// Indexed by part in step with Parts: 0 sits on the root, 1 a unit ahead, 2 a unit behind.
    /// Model reads one entry per part, so a rig with more than three parts would run past the end.
    /// </summary>
    private static readonly Vector3[] PartOffsets = { Vector3.Zero, new(0, 0, 1), new(0, 0, -1) };

    /// <summary>Near look with a coarse one beyond 10 units, a far one beyond 20, none beyond 40.</summary>
    private static (MeshRig Near, MeshRig Coarse, MeshRig Far) Looks()
    {
        // Parts is called anew for each look because a mesh can belong to one rig only; a shared
        // array would make the second constructor throw.
        var near = new MeshRig(Parts("near"), Skin, "near");
        var coarse = new MeshRig(Parts("coarse"), Skin, "coarse");
        var far = new MeshRig(Parts("far"), Skin, "far");
        // The looks form a chain: far hangs from coarse, not from near. At 25 units the choice
        // passes 10 to coarse and then 20 to far. The limit of 40 is set on near, the look the
        // models are built with and the one asked for a distance.
        near.SetCoarse(coarse, 10f);
        coarse.SetCoarse(far, 20f);
        near.HideBeyond(40f);
        return (near, coarse, far);
    }

    /// <summary>A model: a root at <paramref name="at"/> with one renderer per part of <paramref name="rig"/>.</summary>
    private static (SceneObject Root, MeshRenderer[] Renderers) Model(MeshRig rig, Vector3 at)
    {
        var root = new SceneObject("model");
        root.Transform.Position = at;
        // One instance serves all the renderers below; it makes them a single model, judged by the
        // root's position rather than by each part's own.
        var instance = new RigInstance(root.Transform);
        var renderers = new MeshRenderer[rig.PartCount];
        for (int i = 0; i < rig.PartCount; i++)
        {
            var part = new SceneObject("part" + i, root);
            part.Transform.LocalPosition = PartOffsets[i];
            var r = part.AddComponent<MeshRenderer>();
            // Neither the renderer nor the RigInstance is handed the rig itself. The mesh is the
            // tie, through its PartOf, so it must be the rig's own mesh and not an equal copy.
            r.Mesh = rig.Parts[i];
            // This has to be the material the rig was made with; a part with another one is drawn
            // alone.
            r.SharedMaterial = Skin;
            r.Rig = instance;
            renderers[i] = r;
        }
        return (root, renderers);
    }

    private static Camera LookingNorth()
    {
        // The camera stays at the origin looking along +Z, so a model straight ahead has its z as
        // its distance. The far plane of 300 lies well past the 40 at which looks end, so a model
        // missing at 60 was dropped by its rig and not by the frustum.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FarClipPlane = 300f;
        return cam;
    }

    /// <summary>
    /// Poses lie model after model, PartCount matrices each, and Order turns a place in the sorted
    /// sequence into a model's slot. With three parts, part 1 of the model in slot 2 is at 2 * 3 +
    /// 1 = 7.
    /// </summary>
    private static Matrix4x4 Pose(in RiggedDraw d, int model, int part) => d.Poses[d.Order[model] * d.Rig.PartCount + part];

    [Fact]
    public void The_parts_of_every_model_of_a_look_come_as_one_draw_each_part_at_its_pose_nearest_model_first()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        var (near, _, _) = Looks();
        // Placed out of order, so that nearest first cannot come from the order of creation.
        foreach (float z in new[] { 8f, 4f, 6f }) Model(near, new Vector3(0, 0, z));
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);

        // Empty lists here prove that no part is drawn a second time on its own.
        Assert.Empty(lists.Opaque);
        Assert.Empty(lists.Instanced);
        var draw = Assert.Single(lists.Rigged);
        Assert.Same(near, draw.Rig);
        // Count is in models, not parts: three models of three parts hold nine poses.
        Assert.Equal(3, draw.Count);
        Assert.Equal(new[] { 4f, 6f, 8f }, Enumerable.Range(0, 3).Select(m => Pose(draw, m, 0).Translation.Z));
        // Each part at its own place: the head a unit ahead of the body, the tail a unit behind.
        Assert.Equal(new Vector3(0, 0, 5), Pose(draw, 0, 1).Translation);
        Assert.Equal(new Vector3(0, 0, 3), Pose(draw, 0, 2).Translation);
    }

    /// <summary>
    /// A limit still belongs to the nearer look: 10 gives near and 10.5 coarse, 40 gives far and 41
    /// nothing at all.
    /// </summary>
    [Theory]
    [InlineData(5f, "near")]
    [InlineData(10f, "near")]
    [InlineData(10.5f, "coarse")]
    [InlineData(20f, "coarse")]
    [InlineData(25f, "far")]
    [InlineData(40f, "far")]
    [InlineData(41f, null)]
    public void A_model_is_drawn_with_the_look_its_distance_has_reached(float distance, string? look)
    {
        var (near, _, _) = Looks();
        Assert.Equal(look, near.ForDistance(distance)?.Name);
    }

    /// <summary>
    /// The switches at 10 and 20 play no role for shadows: even at 2 units the end of the chain is
    /// taken. Only the limit of 40 still counts.
    /// </summary>
    [Theory]
    [InlineData(2f, "far")]
    [InlineData(15f, "far")]
    [InlineData(40f, "far")]
    [InlineData(41f, null)]
    public void A_model_casts_its_shadow_with_its_coarsest_look_as_far_as_it_is_drawn(float distance, string? look)
    {
        var (near, _, _) = Looks();
        Assert.Equal(look, near.ForShadow(distance)?.Name);
    }

    [Fact]
    public void A_model_walking_away_changes_draws_whole_and_a_far_one_is_not_drawn()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        var (near, coarse, _) = Looks();
        var (walker, _) = Model(near, new Vector3(0, 0, 6));
        // This one is √(9 + 225), about 15.3 units away, so it starts out coarse while the walker
        // at 6 is near.
        Model(near, new Vector3(3, 0, 15));
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);
        Assert.Equal(new[] { ("near", 1), ("coarse", 1) }, lists.Rigged.Select(d => (d.Rig.Name, d.Count)));

        // Its head is nearer than ten units still, but the model as a whole is past the switch.
        walker.Transform.Position = new Vector3(0, 0, 10.5f);
        // The same lists are filled again, so Collect has to drop the earlier result. The root at
        // 10.5 is past the switch although the part at offset -1 stands at 9.5; choosing by part
        // would split the model over two draws.
        RenderWorld.Current.Collect(cam, lists);
        var draw = Assert.Single(lists.Rigged);
        Assert.Same(coarse, draw.Rig);
        Assert.Equal(2, draw.Count);
        // A default matrix marks a part left out of its model. The walker's renderers still hold
        // near's meshes, yet their poses must arrive in coarse's draw under the same part index.
        Assert.All(Enumerable.Range(0, 2), m => Assert.NotEqual(default, Pose(draw, m, 1)));

        walker.Transform.Position = new Vector3(0, 0, 60);
        RenderWorld.Current.Collect(cam, lists);
        Assert.Equal(new Vector3(3, 0, 15), Pose(Assert.Single(lists.Rigged), 0, 0).Translation);
    }

    [Fact]
    public void A_part_with_a_material_of_its_own_is_drawn_alone_and_left_out_of_its_model()
    {
        var t = new TestRuntime();
        var cam = LookingNorth();
        var (near, _, _) = Looks();
        var (_, parts) = Model(near, new Vector3(0, 0, 6));
        var lists = new RenderLists();
        RenderWorld.Current.Collect(cam, lists);
        Assert.NotEqual(default, Pose(Assert.Single(lists.Rigged), 0, 1));
        parts[1].Material.Color = new ColorF(1, 0, 0, 1);   // a hit flash gives the head a copy

        // The same block of the same batch again: the head's pose of the last collection is not kept.
        RenderWorld.Current.Collect(cam, lists);

        var alone = Assert.Single(lists.Opaque);
        Assert.Same(near.Parts[1], alone.Mesh);
        var draw = Assert.Single(lists.Rigged);
        Assert.Equal(default, Pose(draw, 0, 1));
        Assert.NotEqual(default, Pose(draw, 0, 0));
    }

    [Fact]
    public void Without_instancing_the_parts_are_ordinary_draws_of_the_look_their_model_is_at()
    {
        var t = new TestRuntime();
        using var weak = GraphicsDevice.Pretend(supportsInstancing: false, supportsDepthTexture: false);
        var cam = LookingNorth();
        var (near, coarse, _) = Looks();
        Model(near, new Vector3(0, 0, 15));
        var lists = new RenderLists();

        RenderWorld.Current.Collect(cam, lists);

        Assert.Empty(lists.Rigged);
        // The renderers hold near's meshes, but at 15 units the draws must carry coarse's. Sets
        // are compared because the order of the parts does not matter here.
        Assert.Equal(coarse.Parts.ToHashSet(), lists.Opaque.Select(d => d.Mesh).ToHashSet());
    }

    [Fact]
    public void The_merged_mesh_shares_corners_yet_every_triangle_keeps_its_place_winding_normal_and_colour()
    {
        var parts = Balls();
        var rig = new MeshRig(parts, Skin, "look");
        var m = rig.Combined;

        Assert.True(m.FlatShaded);
        Assert.Equal(parts.Sum(p => p.TriangleCount), m.TriangleCount);
        // Faceted, every triangle has three corners of its own; merged, about one per triangle is enough.
        Assert.InRange(m.VertexCount, parts.Sum(p => p.TriangleCount), parts.Sum(p => p.VertexCount) / 2);
        // Runs on across the parts while s restarts for each, as the merged indices keep the
        // parts' triangles in their order.
        int t = 0;
        for (int k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            for (int s = 0; s < p.Indices.Length; s += 3, t += 3)
            {
                // Positions are compared, not indices, since sharing corners renumbers the
                // vertices.
                var before = new[] { p.Positions[p.Indices[s]], p.Positions[p.Indices[s + 1]], p.Positions[p.Indices[s + 2]] };
                var after = new[] { m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]] };
                // The same corners, turned round at most: the winding is kept.
                int turn = Array.IndexOf(after, before[0]);
                // If before is (a, b, c) and after is (c, a, b), turn is 1 and reading on from
                // there gives a, b, c again. A flipped triangle (a, c, b) gives turn 0 and fails.
                Assert.Equal(before, new[] { after[turn], after[(turn + 1) % 3], after[(turn + 2) % 3] });
                // The second corner of a merged triangle carries its normal, colour and part; the
                // other two may be borrowed from neighbours, and their values say nothing about
                // this triangle.
                int leading = m.Indices[t + 1];
                Assert.Equal(p.Normals[p.Indices[s]], m.Normals[leading]);
                Assert.Equal(p.Colors[p.Indices[s]], m.Colors[leading]);
                Assert.Equal(k, m.PartIndex![leading]);
            }
        }
        // No corner leads two triangles.
        var leaders = Enumerable.Range(0, m.TriangleCount).Select(i => m.Indices[i * 3 + 1]).ToList();
        // A vertex holds one normal and one colour, so leading two triangles would give one of
        // them the other's look. This is also why there can be no fewer vertices than triangles.
        Assert.Equal(leaders.Count, leaders.Distinct().Count());
    }

    [Fact]
    public void Smooth_parts_are_merged_corner_for_corner_and_drawn_blended()
    {
        // Left unfaceted, so its corners are shared and have smooth normals. As the only part it
        // has no vertices before it, and its indices must come through unshifted.
        var sphere = Meshes.Sphere(1f, 8, 6);
        var rig = new MeshRig(new[] { sphere }, Skin, "smooth");

        Assert.False(rig.Combined.FlatShaded);
        Assert.Equal(sphere.Positions, rig.Combined.Positions);
        Assert.Equal(sphere.Normals, rig.Combined.Normals);
        Assert.Equal(sphere.Indices, rig.Combined.Indices);
    }

    [Fact]
    public void A_part_belongs_to_one_rig_and_a_coarse_look_must_have_the_same_parts()
    {
        var parts = Parts("one");
        var rig = new MeshRig(parts, Skin, "one");

        Assert.Throws<ArgumentException>(() => new MeshRig(new[] { parts[0] }, Skin, "two"));
        // The taken mesh comes second, so checking just the first part would not be enough.
        Assert.Throws<ArgumentException>(() => new MeshRig(new[] { Meshes.Box(Vector3.One), parts[0] }, Skin, "three"));
        var box = Meshes.Box(Vector3.One);
        // This box has no rig yet; the clash lies within the list itself.
        Assert.Throws<ArgumentException>(() => new MeshRig(new[] { box, box }, Skin, "twice"));
        // One part against three: poses are found by part index, so both looks need the same
        // count.
        Assert.Throws<ArgumentException>(() => rig.SetCoarse(new MeshRig(new[] { Meshes.Box(Vector3.One) }, Skin, "short"), 5f));
        Assert.Same(rig, parts[2].PartOf);
    }
}
