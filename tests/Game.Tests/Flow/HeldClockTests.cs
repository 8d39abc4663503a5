using Kravelith.AndroidSide;
using Kravelith.Game.Tests.Progression;
using Kravelith.OrnixSDK;
using Kravelith.UI.End;
using Kravelith.World.Environment;

namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// A dialog that stands over play, or a rewarded video, holds the world's clock as the menu does:
/// the needs, the run's time and the day stand still while it shows and go on once it closes.
/// </summary>
public class HeldClockTests
{
    /// <summary>What moves with the world's clock: the needs' counters, the run's time and the day.</summary>
    private static (float hunger, float thirst, float live, float day) Clock(ProgressionRig rig) =>
        (rig.Dino.hungerCT, rig.Dino.thirstyCT, rig.Save.playerData!.playerInfo.liveTime, EnvironmentMgr.Instance.countTime);

    private static void Video(ProgressionRig rig) =>
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.TimeLimitReward, _ => { }, FixType.None);

    /// <summary>Each case: how it opens over play, and how the player ends it (none: it ends by itself).</summary>
    public static TheoryData<string> Modals => new() { "exit dialog", "timed gift dialog", "rewarded video" };

    private static Action? Open(ProgressionRig rig, string modal)
    {
        switch (modal)
        {
            case "exit dialog":
                rig.Ui.ShowPanel(PanelType.ExitPanel);
                return () => rig.Press("PopPanel/ExitPanel/Card/ExitPart/CloseBtn");
            case "timed gift dialog":
                rig.Ui.ShowPanel(PanelType.TimeLimitGiftPanel);
                return () => TimeLimitGiftPanel.Instance!.OnCloseBtnClick();
            default:
                Video(rig);
                return null;
        }
    }

    [Theory]
    [MemberData(nameof(Modals))]
    public void The_world_stands_still_while_it_shows_and_goes_on_once_it_closes(string modal)
    {
        using var rig = new ProgressionRig(new DesktopSettings { video = "watch", videoDelay = 4f });
        rig.Enter(0, 1);
        // Hunger and thirst fall with time and stay above zero over the run below.
        rig.Dino.curHunger = rig.Dino.curThirsty = 50;

        var close = Open(rig, modal);
        rig.Step();
        var held = Clock(rig);
        float hunger = rig.Dino.curHunger;
        rig.Run(3);
        Assert.Equal(held, Clock(rig));
        Assert.Equal(hunger, rig.Dino.curHunger);
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);

        close?.Invoke();
        // The video answers by itself after its delay; a dialog closes at once.
        rig.Run(close == null ? 1.5 : 0.5);
        Assert.False(OrnixSDKLauncher.Instance!.HasPendingVideo);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        var moved = Clock(rig);
        rig.Run(1);
        var later = Clock(rig);
        Assert.True(later.live > moved.live && later.day > moved.day, $"the clock stood at {moved} and then {later}");
        Assert.NotEqual(moved.hunger, later.hunger);
    }

    [Fact]
    public void The_exit_bonus_video_in_play_pays_once_and_the_world_waits_until_the_dialog_closes()
    {
        using var rig = new ProgressionRig(new DesktopSettings { video = "watch", videoDelay = 1f });
        rig.Enter(0, 1);
        rig.Save.Dna = 5;
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        rig.Press("PopPanel/ExitPanel/Card/ExitPart/RewardBtn");
        rig.Run(2);
        Assert.Equal((105f, 100f), (rig.Save.Dna, rig.Save.Evolution));
        var exit = Assert.IsType<ExitPanel>(rig.Ui.panelStack.Peek());
        Assert.True(exit.rewardPart!.ActiveSelf);
        // The video's answer is in, yet the dialog still stands over the game.
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);

        rig.Press("PopPanel/ExitPanel/Card/RewardPart/CloseBtn");
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        rig.Ui.ShowPanel(PanelType.ExitPanel);
        Assert.False(rig.Active("PopPanel/ExitPanel/Card/ExitPart/RewardBtn"));
    }

    [Fact]
    public void A_menu_closed_while_a_video_plays_leaves_the_world_still_until_the_answer()
    {
        using var rig = new ProgressionRig(new DesktopSettings { video = "watch", videoDelay = 2f });
        rig.Enter(0, 1);
        rig.OpenMenu(UI.Menu.PropertyPanel.DinosaurTab);
        Video(rig);
        rig.Step();
        rig.Ui.HidePanel();
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        rig.Run(2.5);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
    }

    [Fact]
    public void A_video_at_the_title_or_after_a_death_leaves_the_state_as_it_was()
    {
        using var rig = new ProgressionRig(new DesktopSettings { video = "watch", videoDelay = 0.5f });
        Video(rig);
        rig.Run(1);
        Assert.Equal(GameMgr.State.UnStart, rig.Mgr.gameState);

        rig.Enter(0, 1);
        rig.Dino.curHunger = rig.Dino.curThirsty = 0;
        for (int i = 0; i < 300 && !rig.Dino.isDead; i++) rig.Step();
        Assert.Equal(GameMgr.State.End, rig.Mgr.gameState);
        Video(rig);
        rig.Run(1);
        Assert.Equal(GameMgr.State.End, rig.Mgr.gameState);
    }
}
