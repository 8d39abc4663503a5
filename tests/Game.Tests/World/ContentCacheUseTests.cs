/*
 * Checks that content stored or made ahead equals content made on the spot. The tests build a
 * reference directly, pass the same input through bytes, a worker thread or the portrait cache,
 * and compare the results exactly. The byte tests also cut the end off valid data and expect null.
 * The portrait test depends on its order of calls: the first meets an empty data folder and the
 * second finds what the first stored.
 */
namespace Kravelith.Game.Tests.World;

/// <summary>What the start-up reads back from its cache is what it would have made.</summary>
public class ContentCacheUseTests
{
    [Fact]
    public void Drawn_pictures_come_back_from_their_bytes_exactly()
    {
        var sprites = new List<(string, RgbaImage, Vector4)>();
        UiStyle.DrawUiSprites((name, image, border) => sprites.Add((name, image, border)));

        // Written and read in memory, so the test covers the byte format alone and needs no data
        // folder.
        var back = SpriteListFile.Read(SpriteListFile.Write(sprites));

        Assert.NotNull(back);
        Assert.Equal(sprites.Count, back!.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            Assert.Equal(sprites[i].Item1, back[i].Item1);
            Assert.Equal(sprites[i].Item3, back[i].Item3);
            Assert.Equal(sprites[i].Item2.Pixels, back[i].Item2.Pixels);
        }
        // A single missing byte at the end must give null, not a shorter list.
        Assert.Null(SpriteListFile.Read(SpriteListFile.Write(sprites)[..^1]));
    }

    [Fact]
    public void The_ground_comes_back_from_its_bytes_exactly_and_a_short_file_is_refused()
    {
        var shape = new WorldTerrain(WorldTerrain.DefaultSeed);
        var field = shape.BuildField();
        var colors = shape.BuildColors(field);
        var bytes = WorldGround.Pack(field, colors);

        var (backField, backColors) = WorldGround.Unpack(bytes)!.Value;

        Assert.Equal(field.Heights, backField.Heights);
        Assert.Equal(colors, backColors);
        Assert.Null(WorldGround.Unpack(bytes[..^4]));
    }

    [Fact]
    public async Task The_map_picture_made_ahead_on_a_worker_is_the_one_the_game_thread_makes_and_is_handed_over_once()
    {
        var (_, field, colors) = WorldGround.Ground();
        var here = Kravelith.World.Maps.MapPicture.Draw(field, colors);

        // Awaited so that the picture is ready before the first Get. The second Get must then
        // return equal pixels in another object.
        await Task.Run(() => Kravelith.World.Maps.MapPicture.Prepare());
        var ahead = Kravelith.World.Maps.MapPicture.Get();
        var again = Kravelith.World.Maps.MapPicture.Get();

        Assert.Equal(here.Pixels, ahead.Pixels);
        Assert.Equal(here.Pixels, again.Pixels);
        Assert.NotSame(ahead, again);
    }

    [Fact]
    public async Task Portraits_drawn_side_by_side_and_read_back_from_the_cache_are_those_drawn_one_by_one()
    {
        // A runtime of its own with an empty data folder, and nothing of the game installed in it.
        var runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-portraits").FullName);
        var tables = UiAtlases.TablesOf(runtime.Assets);
        // ToList forces the drawing here, one portrait after another, before the cached path runs.
        var oneByOne = UiAtlases.SpeciesPortraits(tables).Select(p => (p.name, p.draw())).ToList();

        var drawn = await Task.Run(() => UiAtlases.PortraitsOf(tables));
        var read = UiAtlases.PortraitsOf(tables);

        Assert.NotEmpty(oneByOne);
        foreach (var set in new[] { drawn, read })
        {
            Assert.Equal(oneByOne.Select(p => p.name), set.Select(p => p.Item1));
            for (int i = 0; i < oneByOne.Count; i++) Assert.Equal(oneByOne[i].Item2.Pixels, set[i].Item2.Pixels);
        }
        // Equal pixels can't prove that anything was stored, since a second drawing would match
        // too. An entry under this key, made of the build and the tables, does.
        Assert.NotNull(ContentCache.Load(UiAtlases.PortraitCacheName, ContentCache.BuildOf(typeof(UiAtlases).Assembly) + "-" + UiAtlases.TablesKey(tables)));
    }
}
