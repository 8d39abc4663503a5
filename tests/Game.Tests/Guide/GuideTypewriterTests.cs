/*
 * Steps a bare runtime frame by frame and reads the label's VisibleCharacters after each frame to
 * check the pace of the reveal. A count of int.MaxValue stands for the whole text.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.Guide;

namespace Kravelith.Game.Tests.Guide;

/// <summary>The typewriter: 1, 3, 5 ... characters every 0.05 s on a label that holds the whole text, then the whole.</summary>
public class GuideTypewriterTests
{
    /// <summary>
    /// Half of the 0.05 s interval, so each count is seen on two readings.
    /// </summary>
    private const float Frame = 0.025f;
    /// <summary>
    /// xUnit creates the class anew for each test, so no clock time carries over.
    /// </summary>
    private readonly Runtime runtime = new(new HeadlessBackend(), GameSetup.ContentRoot);

    private (Text label, GuideDialogTextShow typewriter) Dialog()
    {
        var o = new SceneObject("Dialog");
        o.AddComponent<RectTransform>();
        var label = o.AddComponent<Text>();
        return (label, o.AddComponent<GuideDialogTextShow>());
    }

    private int[] Shown(Text label, int frames)
    {
        var shown = new int[frames];
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(Frame);
            shown[i] = label.VisibleCharacters;
        }
        return shown;
    }

    [Fact]
    public void A_text_types_out_two_characters_every_twentieth_of_a_second()
    {
        var (label, typewriter) = Dialog();

        typewriter.SetText("abcdefg");

        Assert.Equal("abcdefg", label.Value);
        Assert.Equal(1, label.VisibleCharacters);
        // The count rises on every second frame: 3 at 0.05 s, 5 at 0.1 s. At 0.15 s it would reach
        // 7, the text's length, so the limit is lifted instead.
        Assert.Equal(new[] { 1, 3, 3, 5, 5, int.MaxValue, int.MaxValue }, Shown(label, 7));
        Assert.False(typewriter.IsRevealing);
        Assert.Equal(7, typewriter.index);
    }

    [Fact]
    public void A_new_text_starts_the_reveal_again_and_another_owners_text_ends_it()
    {
        var (label, typewriter) = Dialog();
        typewriter.SetText("abcdefghij");
        // Stops at 5 of 10 characters, so the 1 and 3 below prove a restart.
        Shown(label, 4);

        typewriter.SetText("0123456789");
        Assert.Equal("0123456789", label.Value);
        Assert.Equal(new[] { 1, 3 }, Shown(label, 2));

        // The tutorial's step display sets its dialog text whole.
        label.Value = "whole";
        // A limit left at 3 would cut "whole" to "who".
        Assert.Equal(new[] { int.MaxValue, int.MaxValue, int.MaxValue }, Shown(label, 3));
        Assert.False(typewriter.IsRevealing);
    }

    [Fact]
    public void An_empty_text_shows_at_once()
    {
        var (label, typewriter) = Dialog();

        typewriter.SetText("");

        // No frame has been stepped: SetText itself lifts the limit.
        Assert.Equal(int.MaxValue, label.VisibleCharacters);
        Assert.False(typewriter.IsRevealing);
    }
}
