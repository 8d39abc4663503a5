using System.Numerics;
using Kravelith.AndroidSide;
using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>The stand-in's dialogs speak the game's language, sit centred and keep their shape at every window size.</summary>
public class StandInDialogTests
{
    /// <summary>
    /// Collects the texts of the overlay pass in command order. Only the slice from TextStart is
    /// taken, because a command may draw just a part of its string.
    /// </summary>
    private static List<(string text, UiDrawCommand run)> Runs(PublisherRig rig)
    {
        var runs = new List<(string, UiDrawCommand)>();
        foreach (var c in rig.Runtime.Overlays.Pass.Ui.Commands)
            if (c.Kind == UiCommandKind.Text && c.Text != null) runs.Add((c.Text.Substring(c.TextStart, c.TextLength), c));
        return runs;
    }

    /// <summary>
    /// Reopens the backend's window at the new size. The cast holds only for a rig that runs on the
    /// headless backend.
    /// </summary>
    private static void Resize(PublisherRig rig, int width, int height) => ((HeadlessBackend)rig.Runtime.Backend).Open("test", width, height);

    [Theory]
    [InlineData("zh_CN.UTF-8", "奖励视频", "看完视频", "关闭")]
    [InlineData("en_US.UTF-8", "Rewarded video", "Watch to the end", "Close")]
    public void The_video_dialog_speaks_the_game_language(string locale, string title, string watch, string close)
    {
        using var rig = new PublisherRig(interactive: true, locale: locale).Booted();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, _ => { }, FixType.None);
        rig.Step(2);

        var texts = Runs(rig).Select(r => r.text).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(watch, texts);
        Assert.Contains(close, texts);
        // "watch" and "close" are the names by which scripts find the buttons; seeing one drawn
        // would mean a label was not translated.
        Assert.DoesNotContain(texts, t => t is "watch" or "close");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void Titles_and_labels_are_centred_on_the_screen_at_every_size(int width, int height)
    {
        using var rig = new PublisherRig(interactive: true, locale: "en_US.UTF-8").Booted();
        // The size changes before the video is requested, so the dialog is laid out for the new
        // window from its first frame.
        Resize(rig, width, height);
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, _ => { }, FixType.None);
        rig.Step(2);
        Assert.True(rig.Host.Video.Visible);

        var fonts = rig.Runtime.Ui.Fonts;
        // The topmost run of each text: the banner below says "AD" too.
        var runs = Runs(rig).GroupBy(r => r.text).ToDictionary(g => g.Key, g => g.Last().run);
        // A run's position is its left edge, so half the measured width at its own font size is
        // added to reach the middle.
        float Centre(string text) => runs[text].Position.X + fonts.MeasureWidth(text, runs[text].FontSize) / 2;
        Assert.Equal(width / 2f, Centre("Rewarded video"), 1);
        Assert.Equal(width / 2f, Centre("Video playing"), 1);
        // The two buttons' labels sit symmetrically about the centre.
        Assert.Equal(width / 2f, (Centre("Watch to the end") + Centre("Close")) / 2, 1);
        // One size for the labels of both buttons.
        Assert.Equal(runs["Close"].FontSize, runs["Watch to the end"].FontSize);
    }

    /// <summary>
    /// One scale applies to the button's offset from the centre, 210 left and 200 up. At 1280 x 720
    /// it is 720 / 1080 = 0.667, giving 640 - 140 = 500 and 360 - 133.33 = 226.67. In portrait the
    /// width limits it to about 0.545, giving 360 - 114.55 = 245.45 and 640 - 109.09 = 530.91.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 500, 226.67f)]      // 16:9: where the scripts click (750, 340) of 1920 x 1080
    [InlineData(800, 600, 283.33f, 188.89f)]
    [InlineData(720, 1280, 245.45f, 530.91f)]      // portrait: the dialog as wide as the screen allows
    [InlineData(2560, 1080, 1070, 340)]
    public void A_dialog_button_keeps_its_place_around_the_centre_at_one_scale_for_both_axes(int width, int height, float x, float y)
    {
        var watch = new StandInButton("watch", VideoOverlay.WatchButton);
        var centre = StandInOverlay.ScreenCentre(watch, width, height);
        // The expected values are rounded to two decimals, hence a small range instead of
        // equality.
        Assert.InRange(centre.X, x - 0.05f, x + 0.05f);
        Assert.InRange(centre.Y, y - 0.05f, y + 0.05f);
    }

    /// <summary>
    /// "close" is pressed while the countdown runs and gives false. "watch" gives true, so the
    /// script has to hold its press until that button is enabled.
    /// </summary>
    [Theory]
    [InlineData("close", false)]
    [InlineData("watch", true)]
    public void A_script_presses_a_dialog_button_by_name_at_any_window_size(string button, bool watched)
    {
        using var rig = new PublisherRig(interactive: true).Booted();
        Resize(rig, 720, 1280);
        StandInScriptActions.Define(rig.Runtime);
        // Null means not answered yet, which lets the loop below tell a missing answer from a
        // false one.
        bool? result = null;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, r => result = r, FixType.None);
        rig.Step(2);
        var script = ScriptRunner.FromText("dialog-press " + button, rig.Runtime, Path.GetTempPath());

        // The loop goes on after the script has finished, because the answer may arrive some
        // frames after the press. The 600 frames bound the wait.
        for (int i = 0; i < 600 && result == null && !script.Failed; i++)
        {
            if (!script.Finished) script.Tick();
            rig.Step();
        }

        Assert.False(script.Failed);
        Assert.False(rig.Host.Video.Visible);
        Assert.Equal(watched, result);
    }

    [Fact]
    public void Pressing_a_button_no_dialog_shows_fails_the_run_after_the_wait()
    {
        using var rig = new PublisherRig(interactive: true).Booted();
        StandInScriptActions.Define(rig.Runtime);
        using var log = new Log.Capture();
        var script = ScriptRunner.FromText("dialog-press watch", rig.Runtime, Path.GetTempPath());
        // Declared outside the loop because the count at the moment of failure is the measured
        // waiting time.
        int frames = 0;
        for (; frames < 600 && !script.Failed; frames++)
        {
            script.Tick();
            rig.Step();
        }
        Assert.True(script.Failed);
        // Frames times the frame length must come to about ShowWait: failing sooner would cut off
        // a late dialog, and failing later would stall the run.
        Assert.InRange(frames * PublisherRig.Frame, StandInScriptActions.ShowWait - 0.1f, StandInScriptActions.ShowWait + 0.2f);
        Assert.Contains(log.Errors, e => e.Message.Contains("no dialog shows a 'watch' button"));
    }

    [Fact]
    public void A_press_waits_for_a_video_that_opens_a_little_late()
    {
        using var rig = new PublisherRig(interactive: true).Booted();
        StandInScriptActions.Define(rig.Runtime);
        bool? result = null;
        var script = ScriptRunner.FromText("dialog-press close", rig.Runtime, Path.GetTempPath());
        // Thirty frames pass with no dialog open, fewer than the wait allows, so the press must
        // still be pending when the video is requested.
        for (int i = 0; i < 30; i++)
        {
            script.Tick();
            rig.Step();
        }
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, r => result = r, FixType.None);
        for (int i = 0; i < 120 && result == null && !script.Failed; i++)
        {
            if (!script.Finished) script.Tick();
            rig.Step();
        }
        Assert.False(script.Failed);
        // The pending press finds the close button soon after the dialog opens, before the
        // countdown is over, so the video counts as not watched.
        Assert.Equal(false, result);
    }
}
