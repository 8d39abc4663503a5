/*
 * Checks NoticeBoard from showing to drawing: how long notices last, how long ones are wrapped,
 * and how a script can test for them. Time passes only through the runtime's steps, so expiry can
 * be worked out exactly. The layout test needs no runtime: it draws into a GuiPass and inspects
 * the recorded commands.
 */
namespace Kravelith.Engine.Tests;

/// <summary>The platform's notices: shown over the game for a while, laid out inside the window, checked by scripts.</summary>
public class NoticeTests
{
    private const string Long = "Cannot save: /home/someone/.local/share/Kravelith cannot be written (Read-only file system). " +
                                "Progress is not kept; saving is tried again at each save point.";

    [Fact]
    public void A_notice_stays_its_time_and_the_same_text_is_not_stacked_twice()
    {
        var rt = new TestRuntime(dt: 0.5f);
        var board = rt.Runtime.Notices;
        board.Show("fonts missing", 3);
        rt.Step(4);
        // Two seconds have passed, so showing the text again renews it until second 5 instead of
        // adding a second entry; "cannot save" lasts until second 4.
        board.Show("fonts missing", 3);
        board.Show("cannot save", 2);
        Assert.Equal(new[] { "fonts missing", "cannot save" }, board.Showing);

        rt.Step(4);
        // At second 4 the first notice is still up only because it was renewed; its first 3
        // seconds are over. Three more steps reach 5.5 and empty the board.
        Assert.Equal(new[] { "fonts missing" }, board.Showing);
        rt.Step(3);
        Assert.Empty(board.Showing);
        Assert.False(board.Visible);
        Assert.True(board.WasShown("cannot"));
        // History keeps expired notices, and the renewed text appears in it once.
        Assert.Equal(new[] { "fonts missing", "cannot save" }, board.History);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 480)]
    [InlineData(1920, 1080)]
    public void A_long_notice_is_wrapped_inside_the_window_at_its_top(int width, int height)
    {
        var board = new NoticeBoard(TextMetrics.Estimate);
        board.Show(Long);
        var pass = new GuiPass();
        pass.Reset(width, height);
        board.Draw(pass);

        var commands = pass.Commands.ToArray();
        var texts = commands.Where(c => c.Kind == GuiCommandKind.Text).ToList();
        // Joining the lines with single spaces gives back the full text, so wrapping breaks only
        // at spaces and loses no word.
        Assert.Equal(Long, string.Join(" ", texts.Select(t => t.Text)));
        foreach (var c in commands)
        {
            Assert.InRange(c.Rect.X, -2, width);
            Assert.InRange(c.Rect.XMax, 0, width + 2);
            // The upper edge of each rectangle lies between half and full height, as Y grows
            // upwards here; the X checks allow 2 units of overhang.
            Assert.InRange(c.Rect.YMax, height / 2f, height);
        }
        // The width is measured with the same estimate the board was given, so the check agrees
        // with the wrapping.
        foreach (var t in texts) Assert.True(TextMetrics.Estimate(t.Text!, t.FontSize).X <= width, t.Text);
        if (width < 1000) Assert.True(texts.Count > 1);
    }

    [Fact]
    public void A_script_can_expect_a_notice()
    {
        var rt = new TestRuntime();
        rt.Runtime.Notices.Show(Long);
        var ok = ScriptRunner.FromText("expect-notice Cannot save", rt.Runtime, Path.GetTempPath());
        ok.Tick();
        Assert.False(ok.Failed);

        // Capturing starts after the passing script, so the error found comes from the one that
        // fails.
        using var log = new Log.Capture();
        var missing = ScriptRunner.FromText("expect-notice fonts", rt.Runtime, Path.GetTempPath());
        missing.Tick();
        Assert.True(missing.Failed);
        Assert.Contains(log.Errors, e => e.Message.Contains("no notice has said \"fonts\""));
    }
}
