/*
 * Checks that the red-packet rain takes input away from the title and from the HUD, both in its
 * countdown and in its play. The tests first get past the new-user packet, measure a control while
 * it is uncovered, start the rain with StartRain, and then send a scripted tap or key at that
 * control. Panel activity and the top of the panel stack show whether the input got through. The
 * last test covers the opposite side: a packet takes its tap, and the HUD answers again once the
 * rain is over.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.Money;

namespace Kravelith.Game.Tests.Money;

/// <summary>
/// While the red-packet rain is on screen, from its first countdown second to its end, it takes
/// every tap and every HUD key: nothing under it acts, and only its packets answer a tap.
/// </summary>
public class RainTakesInputTests
{
    private const string NewUserOpen = "RedPacketCanvas/NewUserView/OpenBtn";
    private const string OpenedClose = "RedPacketCanvas/OpenedView/CloseBtn";
    private const string RainFace = "MainSceneCanvas/RainBtn/Face";

    /// <summary>
    /// Read through the scene manager at each use, so it follows the rig that is running and needs
    /// one to exist.
    /// </summary>
    private static RedPacketRainPanel Rain => MainSceneManager.Instance!.m_RedPacketRainPanel!;

    /// <summary>
    /// The rig is handed over undisposed; each caller holds it in a using.
    /// </summary>
    private static MoneyRig PastTheNewUserPacket()
    {
        var rig = new MoneyRig(moneyEdition: true);
        rig.Press(NewUserOpen);
        rig.Press(OpenedClose);
        return rig;
    }

    /// <summary>Opens the rain through its button and its video, then runs into the countdown or into the play.</summary>
    private static void StartRain(MoneyRig rig, bool playing)
    {
        rig.Press(RainFace);
        // One second takes the rain past its video and into the countdown. A further 3.6 seconds,
        // 4.6 in all, end the countdown, and startGame tells the two phases apart.
        rig.Run(1);
        Assert.True(Rain.Owner.ActiveSelf);
        if (playing) rig.Run(3.6);
        Assert.Equal(playing, Rain.startGame);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the UI sees a full click. Layout is refreshed
    /// first so that the hit test uses current positions.
    /// </summary>
    private static void ClickAt(MoneyRig rig, Vector2 point)
    {
        rig.Runtime.Ui.UpdateLayout();
        rig.Runtime.Input.SetScriptedPointer(point, true);
        rig.Step();
        rig.Runtime.Input.ReleaseScriptedPointer();
        rig.Step();
    }

    private static Vector2 CentreOf(MoneyRig rig, string path)
    {
        var obj = rig.Find(path);
        Assert.True(obj != null, $"{path} is not on screen");
        rig.Runtime.Ui.UpdateLayout();
        return obj!.GetComponent<RectTransform>()!.ScreenCenter;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_title_a_tap_on_the_start_button_under_the_rain_does_not_start(bool playing)
    {
        using var rig = PastTheNewUserPacket();
        // The point is taken before the rain opens, so the later tap lands exactly where the
        // button stands underneath.
        var start = CentreOf(rig, "Dialog1/MainUIPanel/StartBtn");
        StartRain(rig, playing);

        ClickAt(rig, start);

        // Both signs are checked: the slot screen has not become active, and the title is still on
        // top of the stack.
        Assert.False(rig.Ui.panelDict[PanelType.GameFilePanel].Owner.ActiveSelf);
        Assert.Equal(PanelType.MainUIPanel, rig.Ui.panelStack.Peek().selfPanelType);
    }

    [Theory]
    [InlineData(false, "tap")]
    [InlineData(true, "tap")]
    [InlineData(false, "key")]
    [InlineData(true, "key")]
    public void In_play_the_map_button_under_the_rain_answers_neither_a_tap_nor_its_key(bool playing, string how)
    {
        using var rig = PastTheNewUserPacket();
        rig.Enter();
        var map = CentreOf(rig, "Dialog1/GameUIPanel/Menus/MapBtn");
        StartRain(rig, playing);

        if (how == "tap") ClickAt(rig, map);
        else
        {
            // The key is held for one frame and released in the next, as a real press would be.
            rig.Runtime.Input.SetScriptedKey(Key.M, true);
            rig.Step();
            rig.Runtime.Input.SetScriptedKey(Key.M, false);
            rig.Step();
        }

        Assert.False(rig.Ui.panelDict[PanelType.PropertyPanel].Owner.ActiveSelf);
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.panelStack.Peek().selfPanelType);
    }

    [Fact]
    public void Under_the_rain_a_falling_packet_still_takes_its_tap_and_after_the_rain_the_HUD_answers_again()
    {
        using var rig = PastTheNewUserPacket();
        rig.Enter();
        StartRain(rig, playing: true);
        RedPacketPrefabCtrl? packet = null;
        // Waits at most 120 frames for a falling packet whose centre lies strictly between 80 and
        // 600 in height, so that the tap lands on a packet well inside the window and not on one
        // just entering or leaving it.
        for (int i = 0; i < 120 && packet == null; i++)
        {
            rig.Step();
            rig.Runtime.Ui.UpdateLayout();
            packet = Rain.Owner.GetComponentsInChildren<RedPacketPrefabCtrl>()
                .FirstOrDefault(p => p.IsFalling && p.GetComponent<RectTransform>()!.ScreenCenter.Y is > 80 and < 600);
        }
        Assert.NotNull(packet);

        ClickAt(rig, packet!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(1, Kravelith.Publisher.Money.GlobalVariableInfor.GetRedPacketCount);

        // Eleven more seconds outlast the rain. The opened-packet view is then closed before the
        // key is tried, so that only the HUD is left to answer it.
        rig.Run(11);
        Assert.False(Rain.Owner.ActiveSelf);
        rig.Press(OpenedClose);
        rig.Runtime.Input.SetScriptedKey(Key.M, true);
        rig.Step();
        rig.Runtime.Input.SetScriptedKey(Key.M, false);
        rig.Step(2);
        Assert.True(rig.Ui.panelDict[PanelType.PropertyPanel].Owner.ActiveSelf);
    }
}
