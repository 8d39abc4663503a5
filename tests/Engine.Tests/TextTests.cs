/*
 * Checks the size estimate for text without fonts, and follows a script caption to the GUI draw
 * command it ends in.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class TextTests
{
    /// <summary>
    /// A Latin letter counts 0.55 of the size and a CJK one the full size: "ab" at 20 is 2 * 0.55 *
    /// 20 = 22. The carriage return adds no width.
    /// </summary>
    [Theory]
    [InlineData("", 20f, 0f, 0f)]
    [InlineData("ab", 20f, 22f, 20f)]
    [InlineData("恐龙", 20f, 40f, 20f)]
    [InlineData("ab\n恐龙", 10f, 20f, 22f)]     // the widest line; a second line adds 1.2 sizes
    [InlineData("a\r\nb", 10f, 5.5f, 22f)]
    public void Without_fonts_text_is_estimated_narrow_latin_and_wide_cjk(string text, float size, float w, float h)
    {
        var v = TextMetrics.Estimate(text, size);
        Assert.Equal(w, v.X, 3);
        Assert.Equal(h, v.Y, 3);
    }

    [Fact]
    public void A_script_caption_is_drawn_through_the_text_pass_and_survives_a_scene_load()
    {
        var t = new TestRuntime();
        t.Runtime.Scenes.Register("Other", _ => { });
        var script = ScriptRunner.FromText("caption 恐龙 Kravelith  start\nframes 1\n", t.Runtime, Path.GetTempPath());

        script.Tick();
        t.Runtime.Scenes.LoadNow("Other");
        t.Step();

        var texts = t.Runtime.Gui.Commands.ToArray().Where(c => c.Kind == GuiCommandKind.Text).ToList();
        Assert.Single(texts);
        // The double space in the script comes out single, so the caption is rebuilt from its
        // words.
        Assert.Equal("恐龙 Kravelith start", texts[0].Text);
    }
}
