/*
 * Runs short text scripts against a small UI screen and checks what they click, what they find and
 * how they fail. SlotScreen builds the object tree the script paths refer to, and Run parses a
 * script and alternates its ticks with UI frames until it finishes or asks to quit. Results are
 * read from the runner's Failed flag, the runtime's exit code, the click counter and the captured
 * log, so a test that checks messages opens its Log.Capture before calling Run.
 */
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class ScriptActionTests
{
    /// <summary>
    /// The click count is returned as a function because an int in the tuple would be copied while
    /// still 0; the lambda reads the variable that the button's listener increments.
    /// </summary>
    private static (UiFixture f, Func<int> clicks) SlotScreen()
    {
        // The window is smaller than the 1920 x 1080 reference size, so a script that mixed up
        // reference and screen pixels would miss its target.
        var f = new UiFixture(1280, 720);
        var layer = UiFixture.Rect(f.Root, "PopPanel", 0, 0, 0, 0);
        layer.Stretch();
        var panel = UiFixture.Image(layer.Owner, "GameFilePanel", 0, 0, 1200, 800);
        var slot = UiFixture.Rect(panel.Owner, "Slot0", -300, 0, 400, 600);
        var enter = UiFixture.Image(slot.Owner, "Enter", 0, -200, 200, 80);
        var label = UiObject.Create<Text>("Label", enter.Owner);   // over the button, passes hits up to it
        label.RectTransform.Stretch();
        label.Value = "Start";
        int clicks = 0;
        enter.Owner.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Two objects exist only to be failed on: Hidden is a UI object that is inactive, and
        // Plain is active but is no UI object.
        UiFixture.Rect(panel.Owner, "Hidden", 0, 0, 10, 10).Owner.SetActive(false);
        new SceneObject("Plain", layer.Owner);
        return (f, () => clicks);
    }

    private static ScriptRunner Run(UiFixture f, string script)
    {
        var runner = ScriptRunner.FromText(script, f.Runtime, Path.GetTempPath());
        // The limit of 100 rounds keeps a script that never finishes from hanging the test run.
        for (int i = 0; i < 100 && !runner.Finished && !f.Runtime.QuitRequested; i++)
        {
            runner.Tick();
            // Once quit is requested no further frame is run, so the state the test then checks is
            // the one the script left behind.
            if (f.Runtime.QuitRequested) break;
            f.Step();
        }
        return runner;
    }

    [Fact]
    public void Press_clicks_the_centre_of_the_object_at_a_path_from_a_layer()
    {
        var (f, clicks) = SlotScreen();
        f.Step();
        using var log = new Log.Capture();
        // The same panel is reached by two kinds of path, one starting at a layer and one at
        // UIRoot. The expect lines would fail the run if either form did not resolve.
        var runner = Run(f, "press PopPanel/GameFilePanel/Slot0/Enter\nexpect PopPanel/GameFilePanel\nexpect UIRoot/PopPanel/GameFilePanel/Slot0\nquit\n");
        Assert.False(runner.Failed);
        Assert.Equal(1, clicks());
        Assert.Equal(0, f.Runtime.ExitCode);
        Assert.Empty(log.Errors);
        Assert.False(log.Contains("covered"));
    }

    [Fact]
    public void A_click_in_reference_pixels_has_its_effect_before_the_next_action()
    {
        var (f, _) = SlotScreen();
        var opened = UiFixture.Rect(f.Root, "Opened", 0, 0, 10, 10).Owner;
        opened.SetActive(false);
        var centre = UiFixture.Image(f.Root, "Centre", 0, 0, 100, 100).Owner.AddComponent<Button>();
        centre.OnClick.AddListener(() => opened.SetActive(true));
        f.Step();
        // 960, 540 is half of 1920 x 1080 and so the centre of the screen, where the button lies.
        // The expect line passes only if the click has already activated Opened by the time it is
        // evaluated.
        var runner = Run(f, "click 960 540\nexpect UIRoot/Opened\nquit\n");
        Assert.False(runner.Failed);
    }

    [Theory]
    [InlineData("press PopPanel/GameFilePanel/Missing", "is not there or not active")]
    [InlineData("press PopPanel/GameFilePanel/Hidden", "is not there or not active")]
    [InlineData("press PopPanel/Plain", "is not a UI object")]
    [InlineData("expect PopPanel/GameFilePanel/Hidden", "is not active")]
    [InlineData("expect Nowhere/At/All", "is not active")]
    public void A_missing_or_inactive_object_fails_the_run(string line, string message)
    {
        var (f, clicks) = SlotScreen();
        f.Step();
        using var log = new Log.Capture();
        // The quit line follows the failing one, so exit code 2 also shows that a failure is not
        // overwritten by an ordinary quit with code 0.
        var runner = Run(f, line + "\nquit\n");
        Assert.True(runner.Failed);
        Assert.Equal(2, f.Runtime.ExitCode);
        Assert.Contains(log.Errors, e => e.Message.Contains(message));
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Pressing_something_covered_warns_that_another_object_took_the_click()
    {
        var (f, clicks) = SlotScreen();
        // The dialog is added to PopPanel after GameFilePanel, so it lies on top and takes the hit
        // at the button's centre. The script goes on regardless: a covered press is a warning, not
        // a failure.
        var cover = UiFixture.Image(SceneObject.Find("PopPanel")!, "Dialog", 0, 0, 1280, 720);
        f.Step();
        using var log = new Log.Capture();
        var runner = Run(f, "press PopPanel/GameFilePanel/Slot0/Enter\nquit\n");
        Assert.False(runner.Failed);
        Assert.Equal(0, clicks());
        Assert.True(log.Contains("covered by 'UIRoot/PopPanel/Dialog'"));
        _ = cover;
    }

    [Theory]
    // The button's own label, found below it; the text shown, its tags left out.
    [InlineData("expect-text PopPanel/GameFilePanel/Slot0/Enter Start", false, "")]
    [InlineData("expect-text PopPanel/GameFilePanel/Slot0/Enter/Label tart", false, "")]
    [InlineData("expect-text PopPanel/GameFilePanel/Slot0/Enter Go now", false, "")]
    [InlineData("expect-text PopPanel/GameFilePanel/Slot0/Enter start", true, "does not show \"start\"; it shows \"Go now\", \"Start\"")]
    [InlineData("expect-text PopPanel/GameFilePanel/Slot0/Enter Hidden words", true, "does not show")]
    [InlineData("expect-text PopPanel/GameFilePanel/Hidden Start", true, "is not active")]
    [InlineData("expect-text PopPanel/GameFilePanel Nothing", true, "does not show")]
    [InlineData("expect-text PopPanel/Plain Start", true, "shows no text")]
    public void Expect_text_fails_the_run_unless_the_object_shows_a_text_holding_the_words(string line, bool fails, string message)
    {
        // Everything after the path is one phrase, spaces included. It may match part of a text,
        // as "tart" does in "Start", but case counts, so "start" fails.
        var (f, _) = SlotScreen();
        var enter = SceneObject.Find("UIRoot/PopPanel/GameFilePanel/Slot0/Enter")!;
        var hint = UiObject.Create<Text>("Hint", enter);
        hint.Value = "<color=yellow>Go now</color>";
        // Moving the hint before the label fixes the order of the texts in the failure message:
        // "Go now" first, then "Start".
        hint.Owner.SetAsFirstSibling();
        var hidden = UiObject.Create<Text>("Gone", enter);
        hidden.Value = "Hidden words";
        // An inactive text is not shown, so its words must not be found even though the object
        // sits below the button.
        hidden.Owner.SetActive(false);
        f.Step();
        using var log = new Log.Capture();

        var runner = Run(f, line + "\nquit\n");

        Assert.Equal(fails, runner.Failed);
        if (fails) Assert.Contains(log.Errors, e => e.Message.Contains(message));
    }

    [Fact]
    public void Expect_text_needs_words_to_look_for()
    {
        var (f, _) = SlotScreen();
        // The error is thrown while the script is parsed, before any tick, so a malformed line is
        // caught without running the actions ahead of it.
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.FromText("expect-text PopPanel/GameFilePanel", f.Runtime, Path.GetTempPath()));
        Assert.Contains("missing text", e.Message);
    }
}
