/*
 * Compares the geometry built for a dinosaur at near, coarse and far detail, then the renderers of
 * a loaded model. DinoGeometry.For gives the near look and At a chosen detail; the near rig hands
 * out the others by distance. The first two tests need just a recipe, while the last makes a world
 * to load a model and changes its stage.
 */
using Kravelith.Game.Tests.Animals;

namespace Kravelith.Game.Tests.Assets;

/// <summary>The dinosaurs' looks at three details: the near one as it always was, coarser ones for far models.</summary>
public sealed class DinoLooksTests
{
    [Theory]
    [InlineData("Sawfang", 2216)]
    [InlineData("Domehorn", 2354)]
    [InlineData("Titanneck", 2786)]
    public void The_near_look_keeps_every_facet_and_the_far_looks_have_the_same_parts_in_fewer(string prefab, int nearTriangles)
    {
        var recipe = DinoRecipes.Find(prefab)!;
        var near = DinoGeometry.For(recipe, 3);
        var coarse = DinoGeometry.At(recipe, 3, DinoGeometry.Detail.Coarse);
        var far = DinoGeometry.At(recipe, 3, DinoGeometry.Detail.Far);

        Assert.Equal(nearTriangles, near.Bones.Sum(b => b.Pose.Mesh.TriangleCount));
        // The combined mesh must hold as many triangles as its parts together, so combining loses
        // none.
        Assert.Equal(nearTriangles, near.Rig.Combined.TriangleCount);
        // Faceted: three corners of its own to every triangle of a part.
        Assert.All(near.Bones, b => Assert.Equal(b.Pose.Mesh.TriangleCount * 3, b.Pose.Mesh.VertexCount));

        Assert.Equal(near.Bones.Select(b => b.Name), coarse.Bones.Select(b => b.Name));
        // The copies drop the mesh, so everything else in the poses must match, bone by bone and
        // in order.
        Assert.Equal(near.Bones.Select(b => b.Pose with { Mesh = null! }), coarse.Bones.Select(b => b.Pose with { Mesh = null! }));
        Assert.Equal(near.Bones.Select(b => b.Name), far.Bones.Select(b => b.Name));
        // For Domehorn, coarse may have at most 1177 of 2354 triangles; far must have fewer than
        // coarse, and neither may be empty.
        Assert.InRange(coarse.Rig.Combined.TriangleCount, 1, nearTriangles / 2);
        Assert.InRange(far.Rig.Combined.TriangleCount, 1, coarse.Rig.Combined.TriangleCount - 1);
    }

    [Theory]
    [InlineData("Pebblehop", 5.25f, 6.4f)]
    [InlineData("Sawfang", 7.1f, 8.25f)]
    [InlineData("Titanneck", 13.5f, 15f)]
    public void A_model_turns_coarse_far_and_unseen_at_distances_that_grow_with_its_height(string prefab, float coarseFrom, float coarseTo)
    {
        // Find gives null for a prefab outside DinoRecipes, which is then sought in WildRecipes.
        var recipe = DinoRecipes.Find(prefab) ?? WildRecipes.All.First(r => r.Prefab == prefab);
        var near = DinoGeometry.For(recipe, 3);
        var coarse = DinoGeometry.At(recipe, 3, DinoGeometry.Detail.Coarse);
        var far = DinoGeometry.At(recipe, 3, DinoGeometry.Detail.Far);

        Assert.InRange(near.Rig.CoarseBeyond, coarseFrom, coarseTo);
        // The limit itself still counts as near. With a limit of 8, distance 12 gives coarse, 16
        // far and 72 null, for nothing to draw. Same demands the very rig that At returns, not an
        // equal one.
        Assert.Same(near.Rig, near.Rig.ForDistance(near.Rig.CoarseBeyond));
        Assert.Same(coarse.Rig, near.Rig.ForDistance(near.Rig.CoarseBeyond * 1.5f));
        Assert.Same(far.Rig, near.Rig.ForDistance(near.Rig.CoarseBeyond * 2));
        Assert.Null(near.Rig.ForDistance(near.Rig.CoarseBeyond * 9));
    }

    [Fact]
    public void A_models_parts_are_drawn_as_one_model_of_the_rig_of_the_stage_it_shows()
    {
        using var w = new DinoWorld();
        var model = ResourcesManager.Instance.LoadPoolAnimal("Cloudneck", null)!.Owner;
        var look = model.GetComponent<DinoModel>()!;
        var recipe = DinoRecipes.Find("Cloudneck")!;

        // The second pass changes a model already dressed for stage 3, so meshes left from that
        // stage would fail.
        foreach (int stage in new[] { 3, 1 })
        {
            look.ApplyStage(stage);
            var rig = DinoGeometry.For(recipe, stage).Rig;
            // Parts are fetched in BoneNames order because the meshes are compared with rig.Parts
            // position by position.
            var parts = DinoGeometry.BoneNames(recipe).Select(b => model.FindChild(DinoGeometry.PathOf(recipe, b))!.GetComponent<MeshRenderer>()!).ToList();
            var drawnAs = parts[0].Rig;
            Assert.NotNull(drawnAs);
            Assert.Same(model.FindChild("rig")!.Transform, drawnAs!.Anchor);
            Assert.All(parts, r => Assert.Same(drawnAs, r.Rig));
            Assert.Equal(rig.Parts, parts.Select(r => r.Mesh));
            Assert.All(parts, r => Assert.Same(rig.Material, r.SharedMaterial));
        }
    }
}
