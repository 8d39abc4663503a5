/*
 * Round-trips two kinds of start-up content through their byte formats: the drawn UI sprites and
 * the terrain with its colours. Each test makes the real content, writes it to bytes, reads it
 * back and compares without tolerance. Each then cuts the end off the bytes and expects null, so a
 * damaged cache is refused whole instead of giving partial content.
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

        var back = SpriteListFile.Read(SpriteListFile.Write(sprites));

        Assert.NotNull(back);
        Assert.Equal(sprites.Count, back!.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            // Order matters as well as content: entry i must come back with the same name, border
            // and pixels.
            Assert.Equal(sprites[i].Item1, back[i].Item1);
            Assert.Equal(sprites[i].Item3, back[i].Item3);
            Assert.Equal(sprites[i].Item2.Pixels, back[i].Item2.Pixels);
        }
        // A single missing byte is enough for a refusal.
        Assert.Null(SpriteListFile.Read(SpriteListFile.Write(sprites)[..^1]));
    }

    [Fact]
    public void The_ground_comes_back_from_its_bytes_exactly_and_a_short_file_is_refused()
    {
        var shape = new WorldTerrain(WorldTerrain.DefaultSeed);
        var field = shape.BuildField();
        // Colours are computed from the field, so the field has to be built first.
        var colors = shape.BuildColors(field);
        var bytes = WorldGround.Pack(field, colors);

        var (backField, backColors) = WorldGround.Unpack(bytes)!.Value;

        Assert.Equal(field.Heights, backField.Heights);
        Assert.Equal(colors, backColors);
        Assert.Null(WorldGround.Unpack(bytes[..^4]));
    }
}
