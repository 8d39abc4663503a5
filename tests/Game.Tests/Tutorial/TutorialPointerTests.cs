using Kravelith.Game.Tests.Guide;
using Kravelith.Engine.UI;
using Kravelith.Progression.Evolution;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.UI.Guide;
using Kravelith.UI.Hud;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Tutorial;

/// <summary>
/// Where the tutorial points, played through the real steps at several screen shapes, for a meat
/// eater and a plant eater: the DNA step lights the DNA tab, the price step of the evolution dialog
/// lights the price, its tip and its button together, the item step lights the slot of the item
/// the player wears, the need steps their own bar; the finger points inside what is lit; and the
/// mascot beside a box is shown once.
/// </summary>
public class TutorialPointerTests
{
    [Theory]
    [InlineData(1, GameMode.Normal, 1280, 720)]
    [InlineData(4, GameMode.Survival, 1920, 1080)]
    [InlineData(4, GameMode.Normal, 1024, 768)]
    public void Each_pointing_step_lights_the_widget_it_speaks_of_on_screen(int species, GameMode mode, int width, int height)
    {
        using var rig = new GuideRig(width: width, height: height);
        rig.Enter(0, species, mode);
        rig.WaitFor(101);
        rig.Step(10);
        Assert.Equal(1, RolesShown(rig.Panel));
        rig.PastFirstSteps();
        MissionCheckManager.Instance.MissionCheck(MissionType.Guide, MissionData.Instance.GetTargetAnimalID(1)[0], 1);
        rig.WaitFor(105);
        rig.Click();
        rig.WaitFor(201);
        Assert.Equal(1, RolesShown(rig.Panel));
        rig.ClickThrough(201, 202, 203);

        rig.WaitFor(204);
        AssertLit(rig, "the DNA tab", Rect(PropertyPanel.Instance!.toggles[1].Owner));
        rig.Click();
        Assert.Equal(1, PropertyPanel.Instance!.oldTabItemID);
        rig.ClickThrough(205, 206);
        rig.WaitFor(207);
        rig.ClickThrough(207, 208);

        rig.WaitFor(301);
        AssertLit(rig, "the hunger bar", Rect(GameUIPanel.Instance!.hungerSlider!.Owner));
        rig.ClickThrough(301, 302);
        GameUIPanel.Instance!.EatPlantBtnClick();
        rig.ClickThrough(303, 304);
        rig.WaitFor(401);
        AssertLit(rig, "the thirst bar", Rect(GameUIPanel.Instance!.thirstySlider!.Owner));
        rig.ClickThrough(401, 402);
        GameUIPanel.Instance!.DrinkWaterBtnClick();
        rig.ClickThrough(403, 404);

        rig.ClickThrough(501, 502, 503);
        rig.WaitFor(504);
        var dialog = (EvolutionPanel)rig.Ui.panelDict[PanelType.EvolutionPanel];
        AssertLit(rig, "the price, its tip and the button", Rect(dialog.textEvolutionPoint!.Owner.Parent!), Rect(dialog.textTips!.Owner), Rect(dialog.evolutionBtn!.Owner));
        rig.ClickThrough(504, 505, 506, 507, 508, 509, 601, 602);

        rig.WaitFor(603);
        var slot = ItemPage.Instance!.propertyItemInUses[0];
        Assert.NotEqual("", slot.id);
        AssertLit(rig, "the slot of the item worn", Rect(slot.Owner));
        rig.Click();
        Assert.Equal(PanelType.ItemInfoPanel, rig.Ui.curUIPanelType);
        Assert.Empty(rig.Logs.Errors);
    }

    private static int RolesShown(GuidePanel panel) =>
        (panel.leftRoleSprite!.Owner.ActiveInHierarchy ? 1 : 0) + (panel.rightRoleSprite!.Owner.ActiveInHierarchy ? 1 : 0);

    private static RectF Rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// The step's spotlight stands on screen over the widgets, takes its click over them, and is
    /// not much larger than they are together (a spotlight on their whole panel points at nothing).
    /// </summary>
    private static void AssertLit(GuideRig rig, string what, params RectF[] widgets)
    {
        rig.Run(1.5);
        rig.Runtime.Ui.UpdateLayout();
        var panel = rig.Panel;
        int step = rig.Showing;
        Assert.False(panel.IsWaitingForTarget, $"step {step} waits for its target");
        Assert.True(panel.maskContainer!.ActiveInHierarchy, $"step {step} lights nothing: it should light {what}");
        GuideSpotlight spot = panel.rectMask!.Owner.ActiveInHierarchy ? panel.rectMask : panel.circleMask!;
        var hole = spot.target!.ScreenRect;
        var all = widgets[0];
        foreach (var w in widgets) all = Union(all, w);
        const float slack = 2f;
        Assert.True(hole.X <= all.X + slack && hole.Y <= all.Y + slack && hole.XMax >= all.XMax - slack && hole.YMax >= all.YMax - slack,
            $"step {step}'s spotlight {hole} does not cover {what} {all}");
        Assert.True(hole.Width * hole.Height <= 2.5f * all.Width * all.Height, $"step {step}'s spotlight {hole} is far larger than {what} {all}");
        Assert.True(all.X >= 0 && all.Y >= 0 && all.XMax <= rig.Runtime.Ui.ScreenWidth && all.YMax <= rig.Runtime.Ui.ScreenHeight,
            $"{what} {all} is not on screen at step {step}");
        var click = spot.clickSpot!.ScreenCenter;
        Assert.True(all.Contains(click.X, click.Y), $"step {step} takes its click at {click}, off {what}");
        Assert.True(panel.fingerObj!.ActiveInHierarchy, $"step {step} shows no finger");
        var tip = panel.fingerObj.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.True(all.Contains(tip.X, tip.Y), $"step {step}'s finger points at {tip}, off {what} {all}");
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
