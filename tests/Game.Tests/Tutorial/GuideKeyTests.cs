/*
 * Plays the tutorial in a GuideRig with scripted keys and checks which step shows, which panel is
 * open and what was logged. Tests start from AtFirstStep, which leaves step 101 ready for input,
 * and those about the menu go on through ToTheMenuStep to step 202. Press gives one key stroke,
 * while WaitFor and Step let the next box and its target appear before the next input. The kill
 * that the first hunt asks for is reported to MissionCheckManager, not fought.
 */
using Kravelith.Game.Tests.Guide;
using Kravelith.Progression.Missions;
using Kravelith.UI.Guide;
using Kravelith.Engine.UI;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Tutorial;

/// <summary>
/// The tutorial played with the desktop's keys: Enter or Space moves a box on and its foot says
/// so, the menu key at the step that asks for the menu leads where the click does, the HUD's other
/// keys wait while a step shows, the walking keys send the player off at the step that says to
/// walk, and a box stands clear of what it speaks of.
/// </summary>
public class GuideKeyTests
{
    /// <summary>
    /// The key is down for one step and up for the next, so that two calls in a row with the same
    /// key are two strokes and not one long hold.
    /// </summary>
    private static void Press(GuideRig rig, Key key)
    {
        rig.Runtime.Input.SetScriptedKey(key, true);
        rig.Step();
        rig.Runtime.Input.SetScriptedKey(key, false);
        rig.Step();
    }

    /// <summary>
    /// Returns with step 101 still showing, after running just past the panel's nextCD so that a
    /// test's first key does not come too early. The caller owns the rig and disposes it.
    /// </summary>
    private static GuideRig AtFirstStep(int species = 1)
    {
        var rig = new GuideRig();
        rig.Enter(0, species);
        rig.WaitFor(101);
        rig.Run(GuidePanel.Instance!.nextCD + 0.1);
        return rig;
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_moves_a_box_on_as_its_click_does(Key key)
    {
        using var rig = AtFirstStep();
        Press(rig, key);
        Assert.Equal(102, rig.Showing);
        Assert.True(PlayerData.Instance.playerData!.guideInfo.firstEnterGame);   // 101's click action ran
        Press(rig, key);
        Assert.Equal(103, rig.Showing);
        Assert.Equal(LocalizationManager.Instance.GetText(GuideKeys.HintKey), rig.Panel.keyHint!.Value);
        Assert.True(rig.Panel.keyHint.Owner.ActiveInHierarchy);
        // The label must hold real text: if the lookup gave back the bare key, the comparison with
        // GetText above would still pass.
        Assert.NotEqual(GuideKeys.HintKey, rig.Panel.keyHint.Value);
    }

    [Fact]
    public void The_menu_key_at_the_menu_step_opens_the_dinosaur_page_and_the_lesson_goes_on()
    {
        using var rig = AtFirstStep();
        ToTheMenuStep(rig);

        Press(rig, Key.Tab);

        Assert.Equal(203, rig.Showing);
        Assert.Equal(PanelType.PropertyPanel, rig.Ui.curUIPanelType);
        Assert.Equal(0, PropertyPanel.Instance!.oldTabItemID);
        // Exactly one page on the stack: the key and the step's own action must not each open one.
        Assert.Single(rig.Ui.panelStack, p => p.selfPanelType == PanelType.PropertyPanel);
        // On through the DNA page by keys alone: the upgrade is paid by the lesson.
        int hp = PlayerData.Instance.playerData!.dnaDataParam.hpLevel;
        // Each round waits for its step, lets it settle for 20 steps and then presses Enter.
        // Pressing sooner could reach the box before its target is in place.
        foreach (int id in new[] { 203, 204, 205, 206 })
        {
            rig.WaitFor(id);
            rig.Step(20);
            Press(rig, Key.Enter);
        }
        // One level more, no less and no more: of the four strokes only one may buy an upgrade.
        Assert.Equal(hp + 1, PlayerData.Instance.playerData!.dnaDataParam.hpLevel);
        rig.WaitFor(207);
        rig.Step(20);
        Press(rig, Key.Enter);
        rig.WaitFor(208);
        Press(rig, Key.Enter);
        rig.WaitFor(301);
        rig.Step(20);
        Assert.False(rig.Panel.IsWaitingForTarget);
        Assert.True(rig.Panel.maskContainer!.ActiveSelf, "step 301 spotlights the hunger bar");
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains("its target is not on screen", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each of these keys must leave step 101 showing, the HUD as the current panel and the
    /// dinosaur page off the stack.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.M)]
    [InlineData(Key.V)]
    public void The_huds_keys_wait_while_a_step_shows(Key key)
    {
        using var rig = AtFirstStep();
        Press(rig, key);
        Assert.Equal(101, rig.Showing);
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.curUIPanelType);
        Assert.DoesNotContain(rig.Ui.panelStack, p => p.selfPanelType == PanelType.PropertyPanel);
    }

    [Fact]
    public void The_back_key_while_a_step_shows_leaves_the_hud_as_it_is()
    {
        using var rig = AtFirstStep();
        Press(rig, Key.Escape);
        Assert.Equal(101, rig.Showing);
        Assert.False(rig.Ui.panelStack.Any(p => p.selfPanelType == PanelType.ExitPanel), "the exit dialog opened under the tutorial");
        // Catches a request to quit that skips the dialog, which the check of the panel stack
        // would not show.
        Assert.Empty(rig.Host.Events.Calls("OnExitGame"));
    }

    /// <summary>
    /// Step 204 points at a tab inside the dinosaur page, so if Escape closed that page the step
    /// would lose its target. The lesson must still go on to 205 afterwards.
    /// </summary>
    [Fact]
    public void The_back_key_at_a_menu_step_keeps_the_menu_the_step_points_into()
    {
        using var rig = AtFirstStep();
        ToTheMenuStep(rig);
        Press(rig, Key.Tab);
        rig.WaitFor(203);
        rig.Step(20);
        Press(rig, Key.Enter);
        rig.WaitFor(204);
        rig.Step(20);

        Press(rig, Key.Escape);

        Assert.Equal(204, rig.Showing);
        Assert.Equal(PanelType.PropertyPanel, rig.Ui.curUIPanelType);
        Press(rig, Key.Enter);
        rig.WaitFor(205);
        // Leaves three seconds of play in which a lost target would reach the log.
        rig.Run(3);
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains("its target is not on screen", StringComparison.Ordinal));
    }

    [Fact]
    public void At_the_walk_step_w_sends_the_dinosaur_off_without_a_click()
    {
        using var rig = AtFirstStep();
        rig.ClickThrough(101, 102);
        rig.WaitFor(103);
        var from = CharacterMgr.Instance!.Transform.Position;

        // The key is held for the whole 1.5 seconds, unlike a Press: the same stroke has to
        // dismiss the step and then carry the dinosaur more than 3 units.
        rig.Runtime.Input.SetScriptedKey(Key.W, true);
        rig.Run(1.5);
        rig.Runtime.Input.SetScriptedKey(Key.W, false);
        rig.Step();

        // Zero means that no step is showing.
        Assert.Equal(0, rig.Showing);
        Assert.True(Vector3.Distance(from, CharacterMgr.Instance!.Transform.Position) > 3, "the dinosaur walked");
    }

    [Fact]
    public void A_box_stands_clear_of_the_reward_panels_title_and_of_the_dinosaur_pages_foot()
    {
        using var rig = AtFirstStep();
        rig.PastFirstSteps();
        // Reports one kill of species 7, the first hunt's prey, which brings up the reward and
        // step 105.
        MissionCheckManager.Instance.MissionCheck(MissionType.Guide, 7, 1);
        rig.WaitFor(105);
        rig.Step(20);
        var dialog = rig.Panel.dialogBgSprite!.GetComponent<RectTransform>()!.ScreenRect;
        var title = MissionAccomplishPanel.Instance!.title!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(Overlap(dialog, title), $"the box {dialog} covers the reward's title {title}");

        rig.Click();
        rig.ClickThrough(201, 202);
        rig.WaitFor(203);
        rig.Step(2);
        // Read again, since the box moves from step to step.
        dialog = rig.Panel.dialogBgSprite!.GetComponent<RectTransform>()!.ScreenRect;
        // Y is the box's lower edge and grows upwards: on a screen 720 high it must lie above 360,
        // so the whole box is in the upper half.
        Assert.True(dialog.Y > rig.Runtime.Ui.ScreenHeight / 2f, "step 203's box stands at the top, clear of the skills at the page's foot");
    }

    /// <summary>
    /// Edges that only touch do not overlap: spans 0 to 10 and 10 to 20 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Past the first hunt (reported) and its reward, by keys, to step 202, which asks for the menu.</summary>
    private static void ToTheMenuStep(GuideRig rig)
    {
        // Needs a rig on which step 101 is still showing, as AtFirstStep returns it.
        rig.PastFirstSteps();
        MissionCheckManager.Instance.MissionCheck(MissionType.Guide, 7, 1);
        rig.WaitFor(105);
        rig.Step(2);
        Press(rig, Key.Enter);
        rig.WaitFor(201);
        Press(rig, Key.Enter);
        rig.WaitFor(202);
        // Lets step 202 settle, so that callers can press the menu key at once.
        rig.Step(20);
    }
}
