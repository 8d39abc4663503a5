/*
 * Checks that play itself raises the right tips and floating texts: creating a survival save,
 * gaining a world level, drinking and killing. The tests act through menu buttons or directly on
 * the game objects, then read the tips from PopTipsPanel's popQueue and widgets, and the floating
 * texts from PopUpManager's popUpTipQueue. The two save tests share ChooseSurvival, which stops
 * with the confirm box open, and each answers it in its own way.
 */
using Kravelith.UI.Feedback;
using Kravelith.Animals.Feedback;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>The game's own callers of the tips and floating texts.</summary>
public class FeedbackCallerTests
{
    private const string Confirm = "PopPanel/PopTipsPanel/PopTipsConfirm/Box/";

    /// <summary>
    /// Goes from the title to the open confirm box. Press fails on a target that is not active, so
    /// the clicks must follow the order in which the panels open. The panel is returned so that a
    /// test can read its mode after answering the box.
    /// </summary>
    private static CharacterPanel ChooseSurvival(FeedbackRig rig)
    {
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press("Dialog1/GameFilePanel/Slots/Slot1/NoFile/CreateBtn");
        rig.Press("Dialog1/CharacterPanel/Preview0");
        rig.Press("Dialog1/CharacterPanel/Mode2Btn");
        rig.Press("Dialog1/CharacterPanel/ConfirmBtn");
        return (CharacterPanel)UIManager.Instance.panelDict[PanelType.CharacterPanel];
    }

    [Fact]
    public void A_survival_save_asks_first_and_a_cancel_creates_nothing()
    {
        using var rig = new FeedbackRig();
        var panel = ChooseSurvival(rig);
        Assert.Equal("确认创建生存模式存档吗？", rig.Tips.popTipsConfirm!.textTip1!.Value);
        Assert.Equal("（生存模式下死亡后将无法正常复活！）", rig.Tips.popTipsConfirm.textTip2!.Value);

        rig.Press(Confirm + "CancelBtn");
        rig.Run(1);
        // Index 1 is the slot whose create button was pressed; a null entry means that no save was
        // made.
        Assert.Null(rig.Save.GetDataList()[1]);
        Assert.True(rig.Active("Dialog1/CharacterPanel"));
        Assert.Equal(GameMode.Survival, panel.gameMode);
    }

    [Fact]
    public void A_confirmed_survival_save_is_reported_created_and_entered()
    {
        using var rig = new FeedbackRig();
        ChooseSurvival(rig);
        rig.Press(Confirm + "ConfirmBtn");
        rig.Run(1.5);

        var slot = rig.Save.GetDataList()[1]!;
        Assert.Equal(GameMode.Survival, slot.playerInfo.gameMode);
        // The same object, not an equal one: the new save is also the one being played.
        Assert.Same(slot, rig.Save.playerData);
        Assert.Single(rig.Host.Events.Calls("SendEvent"), e => (string?)e.Arg(0) == nameof(EventType.CreateSurvivalModeFile));
        Assert.Empty(rig.Tips.popQueue);
    }

    [Fact]
    public void A_world_level_change_shows_the_level_it_leaves_and_the_one_it_reaches()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        Assert.Equal(1, rig.Save.WorldLevel);
        // The huge third figure forces a rise, yet this one call takes the level only from 1 to 2.
        CharacterMgr.Instance!.CheckPower(new float[] { 0f, 0f, 1e9f });

        Assert.Equal(2, rig.Save.WorldLevel);
        // The change, then its award: the DNA of world level 2.
        Assert.Equal(2, rig.Tips.popQueue.Count);
        // Order matters: the level change stands at the head and its award waits behind it. The
        // record carries the level left, 1, although the save already stands at 2.
        var tip = Assert.IsType<PopTipsWorldLevelParam>(rig.Tips.popQueue.First());
        Assert.Equal(1, tip.worldLevel);
        var award = Assert.IsType<PopTipsUpGradeParam>(rig.Tips.popQueue.Last());
        Assert.Equal((PopTipsUpGradeType.WorldLevel, 40), (award.type, award.count));
        var widget = rig.Tips.popTipsWorldLevel!;
        Assert.Equal(("1", "2"), (widget.curLevel!.Value, widget.nextLevel!.Value));
        rig.Run(1);
        // The old level has slid out of its window for the new one.
        Assert.Equal(PopTipsWorldLevel.SlideTo, widget.textObj!.Transform.LocalPosition.Y, 1);
        rig.Run(3.5);
        Assert.False(widget.Owner.ActiveSelf);
        // The text is back at its resting height once the widget closes, so the slide can start
        // from there again.
        Assert.Equal(0f, widget.textObj.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// A level that brings nothing, such as 9, gives an empty list and not null.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "1", "3", "5", "11" })]
    [InlineData(4, new[] { "10", "13", "16" })]
    [InlineData(9, new string[0])]
    public void The_species_a_world_level_brings_are_those_of_that_level(int level, string[] ids)
    {
        using var rig = new FeedbackRig();
        Assert.Equal(ids, PopTipsWorldLevel.NewSpecies(level));
    }

    [Fact]
    public void The_dinosaur_gains_and_kills_float_over_it()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var dino = rig.Dino;
        var texts = PopUpManager.Instance.popUpTipQueue;
        dino.Drink();
        // The gain is 15 % of the maximum, rounded down: a maximum of 110 would give 16.5 and show
        // 16.
        Assert.Equal("水分+" + ((int)MathF.Floor(0.15f * dino.maxThirsty)).ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Last().text);

        var enemy = rig.Place(4, dino.Transform.Position + new Vector3(0, 0, 4));
        // With no defence the full 1000 gets through, and with 1 health left it kills. The text
        // must still read 1000, not the 1 health that was there to lose.
        enemy.animalAttr!.dfValue = 0;
        enemy.curHp = 1;
        enemy.BeAttack(1000, dino);
        // The number is the damage dealt; the kill's DNA (six for this species at level 1, raised by the 1 % gain) floats over the dinosaur.
        Assert.Contains(texts, t => t.animDir == PopUpDir.Left && t.text == "1000");
        Assert.Equal("DNA+6", texts.Last().text);
    }
}
