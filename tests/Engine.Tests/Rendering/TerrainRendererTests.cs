/*
 * Checks how terrain is split into square chunks, each drawn from a mesh whose level of detail
 * depends on its distance from the camera. The distance thresholds are tested alone first. The
 * other tests build a field and look at single chunk meshes, at meshes made ahead of need, or at
 * the lists RenderWorld collects for a camera. World() creates the TestRuntime before any scene
 * object, and RenderWorld.Current is then read without being passed the terrain, so each test
 * needs its own runtime.
 */
using System.Numerics;
using Kravelith.Engine;

namespace Kravelith.Engine.Tests.Rendering;

public sealed class TerrainRendererTests
{
    /// <summary>
    /// A distance equal to a threshold already belongs to the coarser level: 23.9 stays at 0 while
    /// 24 gives 1. Past the last of the three thresholds the level stays at 3, however far away the
    /// chunk is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(23.9f, 0)]
    [InlineData(24f, 1)]
    [InlineData(59.9f, 1)]
    [InlineData(60f, 2)]
    [InlineData(119f, 2)]
    [InlineData(120f, 3)]
    [InlineData(5000f, 3)]
    public void Level_of_detail_by_distance(float distance, int lod) =>
        Assert.Equal(lod, TerrainRenderer.SelectLod(distance, new[] { 24f, 60f, 120f }));

    /// <summary>
    /// A distance of 1000 passes all five thresholds, yet the result must stop at MaxLod, or a
    /// caller would ask for a mesh level that does not exist.
    /// </summary>
    [Fact]
    public void More_thresholds_than_levels_stop_at_the_coarsest() =>
        Assert.Equal(TerrainRenderer.MaxLod, TerrainRenderer.SelectLod(1000f, new[] { 1f, 2f, 3f, 4f, 5f }));

    // A 256 x 256 field in 32-cell chunks, a camera at (16, 10, 16) looking along +Z.
    private static (TestRuntime, TerrainRenderer, Camera) World()
    {
        var t = new TestRuntime();
        // A field has one more sample than cells on each side, so 257 samples make 256 cells and,
        // at 32 cells a chunk, 8 by 8 chunks.
        var field = new HeightField(257, 257, 1f);
        // The heights vary along both axes, so a vertex that took its height from the wrong sample
        // would show up in the height check.
        field.Fill((x, z) => MathF.Sin(x * 0.1f) * 2f + z * 0.01f);
        var tr = new SceneObject("Terrain").AddComponent<TerrainRenderer>();
        tr.ChunkCells = 32;
        tr.LodDistances = new[] { 24f, 60f, 120f };
        tr.Field = field;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FarClipPlane = 300;
        cam.Transform.Position = new Vector3(16, 10, 16);
        return (t, tr, cam);
    }

    [Theory]
    [InlineData(0, 33 * 33)]
    [InlineData(1, 17 * 17)]
    [InlineData(2, 9 * 9)]
    [InlineData(3, 5 * 5)]
    public void A_level_keeps_every_nth_sample_and_adds_skirts(int lod, int grid)
    {
        var (_, tr, _) = World();
        // The side is recovered from the square grid count. The four skirts add one vertex per
        // edge sample: at level 0 that is 33 * 33 + 4 * 33 = 1221.
        int side = (int)Math.Sqrt(grid);
        var m = tr.GetChunkMesh(1, 2, lod);
        Assert.Equal(grid + 4 * side, m.VertexCount);
        // Every top vertex lies on the height field, at the chunk's corners too.
        var b = tr.ChunkBounds(1, 2);
        // Chunk (1, 2) spans x 32 to 64 and z 64 to 96, so these two points are its opposite
        // corners.
        Assert.Contains(m.Positions, p => p.X == 32 && p.Z == 64);
        Assert.Contains(m.Positions, p => p.X == 64 && p.Z == 96);
        // Only the first grid vertices are compared, because the skirt vertices follow them in the
        // array and are not part of the surface grid.
        for (int i = 0; i < grid; i++)
            Assert.Equal(tr.Field!.SampleHeight(m.Positions[i].X, m.Positions[i].Z), m.Positions[i].Y, 4);
        // A second request must return the same instance; the preparation test below relies on
        // this to recognise meshes by reference.
        Assert.Same(m, tr.GetChunkMesh(1, 2, lod));
    }

    [Fact]
    public void Chunks_made_ahead_round_a_point_are_the_ones_the_camera_then_draws_whichever_way_it_looks()
    {
        var (_, tr, cam) = World();
        var eye = cam.Transform.Position;
        int made = tr.PrepareAround(eye, 100f);
        // Every chunk whose box is within reach, at the level its distance selects, and none further.
        var prepared = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        // Works out the expected set independently of PrepareAround. GetChunkMesh would build a
        // missing mesh here, so it is the count returned earlier, not this loop, that proves how
        // many were made ahead.
        for (int cz = 0; cz < tr.ChunksZ; cz++)
            for (int cx = 0; cx < tr.ChunksX; cx++)
            {
                float d = tr.ChunkBounds(cx, cz).DistanceTo(eye);
                if (d <= 100f) prepared.Add(tr.GetChunkMesh(cx, cz, TerrainRenderer.SelectLod(d, tr.LodDistances)));
            }
        Assert.Equal(prepared.Count, made);
        Assert.True(made < tr.ChunksX * tr.ChunksZ);
        // Nothing has moved, so every mesh in reach already exists and a second call makes none.
        Assert.Equal(0, tr.PrepareAround(eye, 100f));

        int drawn = 0;
        foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
        {
            cam.Transform.Rotation = MathX.Euler(20, yaw, 0);
            var lists = new RenderLists();
            RenderWorld.Current.Collect(cam, lists);
            foreach (var item in lists.Opaque)
            {
                // Chunks beyond 100 units were not prepared, so meeting one in the list is no
                // error.
                if (item.Material != tr.Material || item.Distance > 100f) continue;
                Assert.Contains(item.Mesh, prepared);
                drawn++;
            }
        }
        // Without this, the test would pass even if no terrain had been drawn in any of the four
        // directions.
        Assert.True(drawn > 0);
    }

    [Fact]
    public void An_edge_chunk_narrower_than_a_step_keeps_its_last_column()
    {
        var t = new TestRuntime();
        var field = new HeightField(41, 41, 1f);  // 40 cells: one chunk of 32 and one of 8
        var tr = new SceneObject("Terrain").AddComponent<TerrainRenderer>();
        tr.ChunkCells = 32;
        tr.Field = field;
        Assert.Equal(2, tr.ChunksX);
        // Two samples a side give 4 top vertices and 4 * 2 skirt vertices, 12 in all. The last
        // column at 40 must survive, or the terrain would end short of its edge.
        var m = tr.GetChunkMesh(1, 1, 3);   // 8 cells at a step of 8: two samples a side
        Assert.Contains(m.Positions, p => p.X == 40 && p.Z == 40);
        Assert.Equal(2 * 2 + 4 * 2, m.VertexCount);
    }

    [Fact]
    public void The_camera_draws_near_chunks_fine_far_chunks_coarse_and_nothing_behind_it()
    {
        var (t, tr, cam) = World();
        var lists = new RenderLists();
        RenderWorld.Current.Collect(cam, lists);
        Assert.NotEmpty(lists.Opaque);
        foreach (var item in lists.Opaque)
        {
            var center = item.Mesh.Bounds.Center;
            Assert.True(center.Z > 0, "chunks wholly behind the camera are culled");
            // The distance is measured to the nearest point of the chunk's box, not to its centre,
            // which would pick a coarser level for a large chunk close by.
            int expected = TerrainRenderer.SelectLod(item.Mesh.Bounds.DistanceTo(cam.Transform.Position), tr.LodDistances);
            Assert.EndsWith($"lod {expected}", item.Mesh.Name);
        }
        Assert.Contains(lists.Opaque, i => i.Mesh.Name.EndsWith("lod 0"));
        Assert.Contains(lists.Opaque, i => i.Mesh.Name.EndsWith("lod 3"));
        // Turned round, the camera sees only the first row of chunks it stands in.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        // The same lists are passed again, so the check below also needs the items of the first
        // view to be gone. Chunk rows start at z 0, 32, 64 and so on, so only the first row passes
        // Min.Z < 16.
        RenderWorld.Current.Collect(cam, lists);
        Assert.All(lists.Opaque, i => Assert.True(i.Mesh.Bounds.Min.Z < 16));
    }

    [Fact]
    public void A_camera_that_does_not_see_the_layer_draws_no_terrain()
    {
        var (t, tr, cam) = World();
        // The mask has every bit set except bit 10, the terrain's own layer, so nothing but the
        // layer can explain the empty list.
        tr.Owner.Layer = 10;
        cam.CullingMask = ~(1 << 10);
        var lists = new RenderLists();
        RenderWorld.Current.Collect(cam, lists);
        Assert.Empty(lists.Opaque);
    }
}
