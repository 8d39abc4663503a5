using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.UI.Guide;
using Kravelith.UI.Hud;
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Guide;

/// <summary>
/// A new player's run through the six tutorial missions, clicked where each step asks: every
/// step's target found, its action run and the next step shown, each mission claimed on its step.
/// </summary>
public class TutorialRunTests
{
    private static void Kill(GuideRig rig, int species)
    {
        var prey = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = species, pos = CharacterMgr.Instance!.Transform.Position + new Vector3(3, 0, 0) })!;
        prey.BeActive();
        rig.Step();
        prey.BeAttack(99999, rig.Dino);
        rig.Step();
    }

    private static void AssertSpotlight(GuideRig rig, MaskType mask)
    {
        var panel = rig.Panel;
        Assert.True(panel.maskContainer!.ActiveSelf, $"step {rig.Showing} shows its spotlight");
        Assert.Equal(mask == MaskType.Circle, panel.circleMask!.Owner.ActiveSelf);
        Assert.Equal(mask == MaskType.Rect, panel.rectMask!.Owner.ActiveSelf);
        Assert.False(panel.clickArea!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_new_player_is_led_through_the_six_tutorial_missions()
    {
        using var rig = new GuideRig();
        rig.Enter(0, 1);

        // Mission 1: the welcome, the mission box with its arrow, the controls; then a hunt.
        rig.WaitFor(101);
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        Assert.False(PlayerData.Instance.playerData!.guideInfo.firstEnterGame);
        rig.ClickThrough(101, 102);
        Assert.True(PlayerData.Instance.playerData!.guideInfo.firstEnterGame);
        rig.ClickThrough(103);
        Assert.Equal(0, rig.Showing);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        Kill(rig, 7);
        rig.WaitFor(105);
        rig.Step(2);
        AssertSpotlight(rig, MaskType.Rect);
        rig.Click();

        // Mission 2: DNA.
        rig.WaitFor(201);
        Assert.Equal(2, PlayerData.Instance.CurMissionId);
        rig.ClickThrough(201, 202);
        Assert.Equal(PanelType.PropertyPanel, rig.Ui.curUIPanelType);
        Assert.Equal(0, PropertyPanel.Instance!.oldTabItemID);
        rig.ClickThrough(203, 204);
        Assert.Equal(1, PropertyPanel.Instance!.oldTabItemID);
        int hpLevel = PlayerData.Instance.playerData!.dnaDataParam.hpLevel;
        rig.ClickThrough(205, 206);
        Assert.Equal(hpLevel + 1, PlayerData.Instance.playerData!.dnaDataParam.hpLevel);
        rig.WaitFor(207);
        rig.Step(2);
        AssertSpotlight(rig, MaskType.Rect);
        rig.ClickThrough(207, 208);
        Assert.Equal(PanelType.GameUIPanel, rig.Ui.curUIPanelType);

        // Mission 3: hunger, then a meal.
        Assert.Equal(3, PlayerData.Instance.CurMissionId);
        rig.ClickThrough(301, 302);
        Assert.Equal(0, rig.Showing);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        GameUIPanel.Instance!.EatPlantBtnClick();
        rig.ClickThrough(303, 304);

        // Mission 4: thirst, then a drink.
        Assert.Equal(4, PlayerData.Instance.CurMissionId);
        rig.ClickThrough(401, 402);
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        GameUIPanel.Instance!.DrinkWaterBtnClick();
        rig.ClickThrough(403, 404);

        // Mission 5: the evolution page and its dialog.
        Assert.Equal(5, PlayerData.Instance.CurMissionId);
        rig.ClickThrough(501, 502);
        Assert.Equal(2, PropertyPanel.Instance!.oldTabItemID);
        rig.ClickThrough(503);
        Assert.Equal(PanelType.EvolutionPanel, rig.Ui.curUIPanelType);
        rig.ClickThrough(504, 505);
        Assert.Equal(PanelType.PropertyPanel, rig.Ui.curUIPanelType);
        rig.ClickThrough(506, 507, 508);
        Assert.Equal(6, PlayerData.Instance.CurMissionId);
        // The mission's item is worn at once, for the item lesson.
        Assert.NotEqual("", ItemMgr.Instance.inUseItems[0]);

        // Mission 6: the item page.
        rig.ClickThrough(509, 601);
        Assert.Equal(3, PropertyPanel.Instance!.oldTabItemID);
        rig.ClickThrough(602, 603);
        Assert.Equal(PanelType.ItemInfoPanel, rig.Ui.curUIPanelType);
        rig.ClickThrough(604);
        Assert.Equal(PanelType.PropertyPanel, rig.Ui.curUIPanelType);
        rig.ClickThrough(605, 606, 607, 608);
        Assert.Equal(0, rig.Showing);
        Assert.Equal(7, PlayerData.Instance.CurMissionId);
        Assert.False(MissionCheckManager.InGuideState());
        // The menu the lessons left open still holds the game; closing it lets the world go on.
        Assert.Equal(GameMgr.State.Pause, rig.Mgr.gameState);
        rig.Ui.HidePanel();
        Assert.Equal(GameMgr.State.Live, rig.Mgr.gameState);
        Assert.Empty(rig.Logs.Errors);
    }
}
