/*
 * Holds the scripted pointer down on HUD bars, counters and skill buttons and checks which tip
 * comes up. Each test boots a FeedbackRig, enters slot 0 with species 1, refreshes the layout,
 * presses at the centre of a control's rect and steps frames. The results are read from
 * ShowTipsBar.Instance, and for the press hint from ToolTipsUI.Instance. The pointer stays down
 * until ReleaseScriptedPointer, so whatever is asserted before that call describes the held state.
 */
using Kravelith.AndroidSide;
using Kravelith.Engine.UI;
using Kravelith.UI.Feedback;
using Kravelith.UI.Hud;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>The note and skill tips where the player meets them: the HUD's bars, the counters and the skill buttons.</summary>
public class AttachedTipsTests
{
    [Theory]
    [InlineData("GameUIPanel/Status/Hp", "生命值", "生命值归零")]
    [InlineData("GameUIPanel/Status/Energy", "体力", "冲刺和技能")]
    [InlineData("GameUIPanel/Status/Hunger", "饱食度", "饱食度随时间")]
    [InlineData("GameUIPanel/Status/Thirst", "水分", "水分随时间")]
    [InlineData("GameUIPanel/Status/Evolution", "进化点数", "进化点数攒满")]
    [InlineData("InfoPanel/MainInfo/Dna", "DNA", "DNA可以")]
    [InlineData("InfoPanel/MainInfo/Evolution", "进化点数", "进化点数攒满")]
    public void Holding_a_bar_or_counter_shows_its_note_and_letting_go_hides_it(string path, string title, string text)
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var bar = ShowTipsBar.Instance!;
        Assert.NotNull(rig.Find(path));
        // The pointer position below comes from the control's rect, so the layout has to be up to
        // date before it is read.
        rig.Runtime.Ui.UpdateLayout();
        rig.Runtime.Input.SetScriptedPointer(rig.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter, true);
        rig.Step();
        Assert.True(bar.noteTipsGO!.ActiveInHierarchy, $"holding {path} shows no note");
        Assert.Equal(title, bar.noteNameTxt!.Value);
        Assert.StartsWith(text, bar.noteDescTxt!.Value);

        rig.Runtime.Input.ReleaseScriptedPointer();
        rig.Step();
        // ActiveSelf asks that the note itself is switched off, which a merely hidden parent would
        // not satisfy.
        Assert.False(bar.noteTipsGO.ActiveSelf);
    }

    [Fact]
    public void A_held_note_speaks_english_in_an_english_game()
    {
        // The language arrives as a start-up message, so it goes in through the rig's constructor,
        // before the boot scene loads.
        var settings = new DesktopSettings { startupMessages = { new StartupMessage { @object = "PlatformSetting", method = "SetLanguage", text = "EN" } } };
        using var rig = new FeedbackRig(settings);
        rig.Enter(0, 1);
        rig.Runtime.Ui.UpdateLayout();
        rig.Runtime.Input.SetScriptedPointer(rig.Find("GameUIPanel/Status/Thirst")!.GetComponent<RectTransform>()!.ScreenCenter, true);
        rig.Step();
        Assert.Equal("Thirst", ShowTipsBar.Instance!.noteNameTxt!.Value);
        Assert.StartsWith("Thirst drops", ShowTipsBar.Instance.noteDescTxt!.Value);
    }

    /// <summary>
    /// The two rows bracket the moment the hint gives way to the details: a press of one frame plus
    /// 0.1 s is too short, one frame plus 0.4 s is long enough.
    /// </summary>
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.4, true)]
    public void Holding_a_skill_button_names_its_skill_and_a_tap_does_not(double held, bool shown)
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var hud = GameUIPanel.Instance!;
        var tips = ShowTipsBar.Instance!;
        var box = ToolTipsUI.Instance!;
        rig.Runtime.Ui.UpdateLayout();
        var button = hud.skill2Btn!.Owner.GetComponent<RectTransform>()!;
        rig.Runtime.Input.SetScriptedPointer(button.ScreenCenter, true);
        rig.Step();
        Assert.True(box.Owner.ActiveInHierarchy, "the press shows the hold hint");
        rig.Run(held);
        Assert.Equal(shown, tips.skillTipsGO!.ActiveInHierarchy);
        if (shown)
        {
            Assert.Equal("撕咬", tips.skillNameTxt!.Value);
            Assert.NotEqual("", tips.skillDescTxt!.Value);
            Assert.False(box.Owner.ActiveSelf, "the details take the hint's place");
            // Beside the button: neither the finger nor the other skills hide it.
            var tip = tips.skillTipsGO.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var other in new[] { hud.skill1Btn, hud.skill2Btn, hud.skill3Btn, hud.skill4Btn })
            {
                var at = other!.Owner.GetComponent<RectTransform>()!.ScreenCenter;
                Assert.False(tip.Contains(at.X, at.Y), $"the tip {tip} covers the skill button at {at}");
            }
        }
        rig.Runtime.Input.ReleaseScriptedPointer();
        rig.Step();
        // Both boxes are checked for both rows: after a tap the hint has to go, after a long hold
        // the details.
        Assert.False(tips.skillTipsGO!.ActiveSelf);
        Assert.False(box.Owner.ActiveSelf);
    }
}
