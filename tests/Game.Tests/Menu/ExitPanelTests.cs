/*
 * Checks the exit dialog: its question, the bonus for a watched video, and how leaving, the back
 * key and closing the window pass through it. Tests start at the title through AtTitle and may
 * then enter a slot. Pressing the reward button starts a video whose answer comes back after a
 * delay, so they run the clock before reading the result. The bonus goes to the stored slots at
 * the title and through the live player data in a slot, once a run in either case.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.End;

namespace Kravelith.Game.Tests.Menu;

public class ExitPanelTests
{
    /// <summary>
    /// Scene path shared by the dialog's buttons; tests add the part (ExitPart or RewardPart) and
    /// the button name.
    /// </summary>
    private const string Dialog = "PopPanel/ExitPanel/Card/";

    /// <summary>
    /// The video setting decides how the host answers a video request: "watch" counts as seen to
    /// the end, "skip" as closed early. The answer takes 0.3 seconds, which is why tests run 0.6
    /// seconds after asking.
    /// </summary>
    private static MenuRig AtTitle(string video = "watch")
    {
        var rig = new MenuRig();
        rig.Android.Settings.video = video;
        rig.Android.Settings.videoDelay = 0.3f;
        return rig;
    }

    [Fact]
    public void The_dialog_opens_on_its_question_over_the_title_and_stay_closes_it()
    {
        var rig = AtTitle();
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        var exit = rig.Top<ExitPanel>();
        Assert.True(exit.exitPart!.ActiveSelf);
        Assert.False(exit.rewardPart!.ActiveSelf);
        // The title must stay active beneath the dialog, so that closing the dialog has something
        // to return to.
        Assert.True(rig.Shown(PanelType.MainUIPanel));

        rig.Press(Dialog + "ExitPart/CloseBtn");
        Assert.False(rig.Shown(PanelType.ExitPanel));
        Assert.True(rig.Shown(PanelType.MainUIPanel));
        Assert.False(rig.Runtime.QuitRequested);
    }

    [Fact]
    public void Leave_asks_the_host_to_exit_and_closes_the_dialog()
    {
        var rig = AtTitle();
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        rig.Press(Dialog + "ExitPart/ExitBtn");
        // Leaving goes through the host: the dialog sends OnExitGame, and the host's reaction ends
        // the run.
        Assert.Single(rig.Android.Events.Calls("OnExitGame"));
        Assert.False(rig.Shown(PanelType.ExitPanel));
        // The desktop's host without a player at the screen ends the run at once.
        Assert.True(rig.Runtime.QuitRequested);
    }

    [Fact]
    public void A_watched_video_at_the_title_gives_every_used_slot_its_bonus_and_writes_it_at_once()
    {
        var rig = AtTitle();
        var pd = PlayerData.Instance;
        pd.CreateData(0, 1);
        // Slot 1 is left empty between two used ones, so paying the slots has to step over a null
        // entry.
        pd.CreateData(2, 4);
        // A starting value of 7 tells adding from setting: the slot must end at 107, not 100.
        pd.GetDataList()[2]!.playerInfo.dna = 7;
        rig.Ui.ShowPanel(PanelType.ExitPanel);

        rig.Press(Dialog + "ExitPart/RewardBtn");
        rig.Run(0.6);

        var slots = pd.GetDataList();
        Assert.Equal((100f, 100f), (slots[0]!.playerInfo.dna, slots[0]!.playerInfo.evolution));
        Assert.Equal((107f, 100f), (slots[2]!.playerInfo.dna, slots[2]!.playerInfo.evolution));
        Assert.Null(slots[1]);
        // No save is asked for here, so finding the new value in the save text shows that paying
        // the bonus wrote it.
        Assert.Contains("\"dna\":107", rig.Front.SaveText());
        var exit = rig.Top<ExitPanel>();
        Assert.False(exit.exitPart!.ActiveSelf);
        Assert.True(exit.rewardPart!.ActiveSelf);
        rig.Press(Dialog + "RewardPart/CloseBtn");
        Assert.False(rig.Shown(PanelType.ExitPanel));
    }

    [Fact]
    public void At_the_title_with_no_slot_yet_the_dialog_offers_no_video_and_a_late_answer_pays_nothing()
    {
        var rig = AtTitle();
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        var exit = rig.Top<ExitPanel>();
        Assert.True(exit.exitPart!.ActiveSelf);
        Assert.Null(UiScriptActions.FindActive(rig.Runtime.Scenes, Dialog + "ExitPart/RewardBtn"));
        // The button is hidden and cannot be pressed, so the handler is called directly; it must
        // refuse by itself and request no video.
        exit.OnRewardBtnClick();
        rig.Run(0.6);
        Assert.Empty(rig.Android.Events.Calls("playVideoAds"));
        // Stands for an answer that arrives although nothing can be paid. It must also leave
        // bonusPaid false, or the offer made after a slot exists would be lost.
        exit.ExitADCallback(true);
        Assert.True(exit.exitPart.ActiveSelf);
        Assert.False(exit.rewardPart!.ActiveSelf);
        Assert.False(exit.bonusPaid);

        // Once a slot exists the offer is back, and it is still paid once.
        rig.Press(Dialog + "ExitPart/CloseBtn");
        PlayerData.Instance.CreateData(1, 1);
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        rig.Press(Dialog + "ExitPart/RewardBtn");
        rig.Run(0.6);
        Assert.Equal(100f, PlayerData.Instance.GetDataList()[1]!.playerInfo.dna);
        // The dialog object is the same one across showings, so the reference taken at the start
        // still shows its state.
        Assert.True(exit.rewardPart.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_in_a_slot_raises_its_counters_through_the_slot()
    {
        var rig = AtTitle();
        rig.Enter(0, 1);
        var pd = PlayerData.Instance;
        pd.Dna = 20;
        // The listeners are added after Dna is set to 20, so the list holds only what the bonus
        // raises: the new totals, DNA first and then evolution, once apiece.
        var heard = new List<int>();
        pd.DnaChangeEvent += heard.Add;
        pd.EvolutionChangeEvent += heard.Add;
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        rig.Top<ExitPanel>().OnRewardBtnClick();
        rig.Run(0.6);
        Assert.Equal((120f, 100f), (pd.Dna, pd.Evolution));
        Assert.Equal(new[] { 120, 100 }, heard);
        Assert.Contains("\"dna\":120", rig.Front.SaveText());
    }

    [Fact]
    public void The_bonus_is_paid_once_a_run_and_then_no_longer_offered()
    {
        var rig = AtTitle();
        var pd = PlayerData.Instance;
        pd.CreateData(0, 1);
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        rig.Press(Dialog + "ExitPart/RewardBtn");
        rig.Run(0.6);
        rig.Press(Dialog + "RewardPart/CloseBtn");

        // Back at the title, asked again: the question comes without the video, and a late answer pays nothing.
        rig.Key(Key.Escape);
        var exit = rig.Top<ExitPanel>();
        Assert.True(exit.exitPart!.ActiveSelf);
        Assert.Null(UiScriptActions.FindActive(rig.Runtime.Scenes, Dialog + "ExitPart/RewardBtn"));
        // The handler and the callback are both called by hand, since either could pay a second
        // time if only the button were hidden.
        exit.OnRewardBtnClick();
        rig.Run(0.6);
        exit.ExitADCallback(true);
        Assert.Equal((100f, 100f), (pd.GetDataList()[0]!.playerInfo.dna, pd.GetDataList()[0]!.playerInfo.evolution));
        rig.Press(Dialog + "ExitPart/CloseBtn");

        // In a slot too.
        rig.Enter(0);
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        Assert.Null(UiScriptActions.FindActive(rig.Runtime.Scenes, Dialog + "ExitPart/RewardBtn"));
        exit.ExitADCallback(true);
        Assert.Equal((100f, 100f), (pd.Dna, pd.Evolution));
    }

    [Fact]
    public void A_video_closed_early_changes_nothing()
    {
        var rig = AtTitle(video: "skip");
        PlayerData.Instance.CreateData(0, 1);
        // The snapshot is taken after the slot is created, so the comparison at the end covers
        // only what the skipped video might write.
        string before = rig.Front.SaveText();
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        rig.Press(Dialog + "ExitPart/RewardBtn");
        rig.Run(0.6);
        Assert.Equal(0f, PlayerData.Instance.GetDataList()[0]!.playerInfo.dna);
        Assert.True(rig.Top<ExitPanel>().exitPart!.ActiveSelf);
        Assert.Equal(before, rig.Front.SaveText());
    }

    [Fact]
    public void The_back_key_opens_the_dialog_at_the_title_and_closes_it_again()
    {
        var rig = AtTitle();
        rig.Key(Key.Escape);
        Assert.True(rig.Shown(PanelType.ExitPanel));
        rig.Key(Key.Escape);
        Assert.False(rig.Shown(PanelType.ExitPanel));
        Assert.True(rig.Shown(PanelType.MainUIPanel));
        Assert.Empty(rig.Android.Events.Calls("OnExitGame"));
    }

    [Fact]
    public void In_play_the_back_key_asks_once_through_the_dialog_and_leaving_from_it_quits_at_once()
    {
        var rig = AtTitle();
        rig.Enter(0, 1);
        rig.Key(Key.Escape);
        Assert.True(rig.Shown(PanelType.ExitPanel));
        // The first back key only opens the question; the host must not hear of an exit until the
        // dialog's own button is pressed.
        Assert.Empty(rig.Android.Events.Calls("OnExitGame"));

        rig.Press("PopPanel/ExitPanel/Card/ExitPart/ExitBtn");
        Assert.Single(rig.Android.Events.Calls("OnExitGame"));
        Assert.True(rig.Runtime.QuitRequested);
    }

    [Fact]
    public void Closing_the_window_asks_through_the_dialog_and_a_second_close_while_it_shows_lets_the_window_go()
    {
        var rig = AtTitle();
        // AllowWindowClose both answers and acts: a refusal opens the dialog. That makes the
        // second call, with the dialog showing, return true, so the order of these checks cannot
        // change.
        Assert.False(rig.Runtime.AllowWindowClose());
        Assert.True(rig.Shown(PanelType.ExitPanel));
        Assert.True(rig.Runtime.AllowWindowClose());

        // In play too: the dialog stands over the game, which waits beneath it.
        rig.Press(Dialog + "ExitPart/CloseBtn");
        rig.Enter(0, 1);
        Assert.False(rig.Runtime.AllowWindowClose());
        Assert.True(rig.Shown(PanelType.ExitPanel));
        Assert.True(rig.Shown(PanelType.GameUIPanel));
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
    }

    [Fact]
    public void Before_the_start_up_panels_are_built_a_close_closes_the_window()
    {
        // This rig stops short of the title, so the start-up panels are still being built when the
        // window is closed.
        var rig = new Front.FrontRig(standIns: false, toTitle: false);
        rig.RunUntil(() => rig.Ui.panelDict.Count > 0, 60);
        // The loading bar builds as many panels a frame as its budget allows, so whether the dialog
        // is among the first depends on the machine: the rig takes it back out, as it stands before
        // the start-up list reaches it.
        if (rig.Ui.panelDict.Remove(PanelType.ExitPanel, out var built)) SceneObject.Destroy(built.Owner);
        // Without the dialog there is nothing to ask with, so the close must be allowed, and the
        // call must not build the dialog either, as the next check shows.
        Assert.True(rig.Runtime.AllowWindowClose());
        Assert.False(rig.Ui.panelDict.ContainsKey(PanelType.ExitPanel));
    }
}
