/*
 * Measures the money overlay against the controls of eight screens by comparing screen rectangles.
 * One rig per window size is walked through the rows of Screens in order: Open moves it from the
 * state left by the previous row to the next screen, RectOf turns a scene path into a rectangle,
 * and Overlap compares each overlay piece with each needed control. Since the rig is never reset
 * between rows, the order of Screens is part of the test, and moving a row can break the ones
 * after it.
 */
using Kravelith.Engine.UI;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Money;

/// <summary>
/// The money overlay (the balance, its withdraw button and the rain button with its label) stands
/// clear of everything the player needs on the title, the slot screens, in play, in the menu and
/// on the dialogs over play, at the window sizes players use.
/// </summary>
public class OverlayPlacementTests
{
    /// <summary>
    /// The rain button is measured by its face and its label, not by their parent. RectOf looks up
    /// each of these paths on every screen, so a piece that cannot be found fails the test just as
    /// a covering one does.
    /// </summary>
    private static readonly string[] Overlay =
    {
        "MainSceneCanvas/HasMoney", "MainSceneCanvas/WithdrawBtn", "MainSceneCanvas/RainBtn/Face", "MainSceneCanvas/RainBtn/Label",
    };

    /// <summary>What each screen shows that the overlay must leave uncovered.</summary>
    private static readonly (string Screen, string[] Needed)[] Screens =
    {
        ("title", new[] { "Dialog1/MainUIPanel/Logo", "Dialog1/MainUIPanel/StartBtn", "Dialog1/MainUIPanel/Tips" }),
        ("slots", new[] { "Dialog1/GameFilePanel/Header", "Dialog1/GameFilePanel/BackBtn", "Dialog1/GameFilePanel/Slots" }),
        ("new save", new[]
        {
            "Dialog1/CharacterPanel/Header", "Dialog1/CharacterPanel/BackBtn", "Dialog1/CharacterPanel/Mode1Btn", "Dialog1/CharacterPanel/Mode2Btn",
            "Dialog1/CharacterPanel/Preview0/Hit", "Dialog1/CharacterPanel/Preview1/Hit", "Dialog1/CharacterPanel/Plate0", "Dialog1/CharacterPanel/Plate1",
            "Dialog1/CharacterPanel/Info", "Dialog1/CharacterPanel/ConfirmBtn",
        }),
        ("play", new[]
        {
            "Dialog1/GameUIPanel/Status", "Dialog1/GameUIPanel/BloodBottle", "Dialog1/GameUIPanel/Menus", "Dialog1/GameUIPanel/MiniMap",
            "Dialog1/GameUIPanel/MissionInfo/MissionItem0", "Dialog1/GameUIPanel/Controls/Joystick", "Dialog1/GameUIPanel/Controls/AutoRunSlot",
            "Dialog1/GameUIPanel/Controls/RightContent/Attack", "CircleGrid/Skill1", "CircleGrid/Skill2", "CircleGrid/Skill3", "CircleGrid/Skill4",
            "InfoPanel/MainInfo/Dna", "InfoPanel/MainInfo/Evolution", "InfoPanel/MainInfo/SignBtn", "InfoPanel/MainInfo/SettingBtn",
        }),
        ("menu", new[]
        {
            "Dialog1/PropertyPanel/Sheet", "InfoPanel/PropertyInfo/Dna", "InfoPanel/PropertyInfo/Evolution",
            "InfoPanel/PropertyInfo/Power", "InfoPanel/PropertyInfo/BackBtn",
        }),
        ("map page", new[] { "Dialog1/PropertyPanel/Sheet", "MapPage/Legend/WorldLv", "MapPage/Legend/DnaAdd", "InfoPanel/PropertyInfo/Power" }),
        // Dialogs over play: the overlay leaves them whole.
        ("revive", new[] { "RebornPanel/Card", "RebornPanel/Card/Header" }),
        ("summary", new[] { "GameEndPanel/Card", "GameEndPanel/Card/Header" }),
    };

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_overlay_covers_nothing_the_player_needs_on_any_screen(int width, int height)
    {
        // The window size is set before anything is pressed, so the whole walk is laid out at the
        // row's width and height.
        using var rig = new MoneyRig(moneyEdition: true);
        ((HeadlessBackend)rig.Runtime.Backend).Open("", width, height);
        // The new-user packet is opened and closed first, so that the walk starts from the bare
        // title.
        rig.Press("RedPacketCanvas/NewUserView/OpenBtn");
        rig.Press("RedPacketCanvas/OpenedView/CloseBtn");

        foreach (var (screen, needed) in Screens)
        {
            Open(rig, screen);
            // Two frames let the opened screen settle, and the explicit layout pass then makes the
            // rectangles read below belong to this screen and not to the one before it.
            rig.Step(2);
            rig.Runtime.Ui.UpdateLayout();
            foreach (var mine in Overlay)
            {
                var box = RectOf(rig, mine, screen);
                foreach (var path in needed)
                {
                    var r = RectOf(rig, path, screen);
                    Assert.False(Overlap(box, r), $"at {width}x{height} on the {screen} {mine} {box} covers {path} {r}");
                }
            }
        }
    }

    /// <summary>
    /// Each case starts from what the previous row left open: the start button exists to be pressed
    /// on the title, and the map page uses the PropertyPanel instance that the menu row has shown.
    /// A name with no case changes nothing, so a new row without one would measure the previous
    /// screen again.
    /// </summary>
    private static void Open(MoneyRig rig, string screen)
    {
        switch (screen)
        {
            case "title": break;
            case "slots": rig.Press("Dialog1/MainUIPanel/StartBtn"); break;
            case "new save": rig.Ui.ShowPanel(PanelType.CharacterPanel, 0); break;
            case "play": rig.Enter(); break;
            case "menu":
                rig.Ui.ShowPanel(PanelType.PropertyPanel);
                PropertyPanel.Instance!.EnterPropertyPage();
                break;
            case "map page": PropertyPanel.Instance!.EnterMapPage(); break;
            case "revive":
                // The menu left by the map row is closed first, so the dialog stands over play;
                // the summary case closes the revive dialog in the same way.
                rig.Ui.HidePanel();
                rig.Ui.ShowPanel(PanelType.RebornPanel);
                break;
            case "summary":
                rig.Ui.HidePanel();
                rig.Ui.ShowPanel(PanelType.GameEndPanel);
                break;
        }
    }

    private static RectF RectOf(MoneyRig rig, string path, string screen)
    {
        var obj = rig.Find(path);
        Assert.True(obj != null, $"{path} is not on the {screen}");
        return obj!.GetComponent<RectTransform>()!.ScreenRect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// from 0 to 100 and b from 100 to 200, b.X &lt; a.XMax is 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
