/*
 * Checks the HUD's main widgets in a running HudWorld: bars, low-need tips, cooldowns, the arc of
 * skill buttons, the auto-run lock, the action buttons and the evolution bar. Tests change the
 * dinosaur or the player data, or send touches and scripted keys, then let frames pass with Step
 * or Run and read the HUD's fields. Bar changes show at once, while cooldowns, tips and movement
 * need frames. The layout tests reopen the headless backend at a given size and compare screen
 * rectangles through the helpers Rect, Words, Union and Overlap.
 */
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Controls;
using Kravelith.UI.Hud;
using Kravelith.Animals.Skills;
using Kravelith.UI.Feedback;
using Kravelith.Progression.Missions;

namespace Kravelith.Game.Tests.Hud;

/// <summary>The HUD's frame: shown over the world, its bars, the cooldowns, the skills' arc, the stick's lock and the action buttons.</summary>
public class HudTests
{
    [Fact]
    public void Entering_a_slot_puts_the_hud_over_the_world_and_the_screen_before_it_goes()
    {
        using var w = new HudWorld();
        var ui = UIManager.Instance;
        Assert.Same(w.Hud, ui.panelStack.Peek());
        Assert.True(w.Hud.Owner.ActiveInHierarchy);
        Assert.Equal("Dialog1", w.Hud.Owner.Parent!.Name);
        // The screen before the HUD is hidden, not destroyed: it stays in panelDict with its
        // object inactive.
        Assert.False(ui.panelDict[PanelType.MainUIPanel].Owner.ActiveSelf);
        Assert.True(GameUIPanel.playFlag);
    }

    /// <summary>
    /// The slider holds the missing share, 1 - hp / max: 60 of 120 gives 0.5, and 0.4 of 120 gives
    /// 1 - 0.00333 = 0.99667. A full bar is therefore 0 and an empty one 1.
    /// </summary>
    [Theory]
    [InlineData(120f, 120f, 0f, "120", "/120")]
    [InlineData(60f, 120f, 0.5f, "60", "/120")]
    [InlineData(0.4f, 120f, 0.99667f, "1", "/120")]       // a sliver of health reads 1, not 0
    [InlineData(0f, 120f, 1f, "0", "/120")]
    public void A_bar_is_a_slider_of_what_is_missing_with_the_numbers_beside_it(float hp, float max, float slider, string value, string maxText)
    {
        using var w = new HudWorld();
        w.Hud.HpChangeEvent(hp, max);
        Assert.Equal(slider, w.Hud.hpSlider!.Value, 4);
        Assert.Equal(value, w.Hud.hpText!.Value);
        Assert.Equal(maxText, w.Hud.hpMaxText!.Value);
    }

    [Fact]
    public void The_bars_follow_the_dinosaur_as_its_needs_change()
    {
        using var w = new HudWorld();
        // The setters alone redraw the bars, with no frame in between. The expected shares rest on
        // maxima of 100: hunger at 25 leaves 0.75 missing.
        w.Dino.curHunger = 25;
        w.Dino.curThirsty = 80;
        w.Dino.curEnergy = 40;
        Assert.Equal(0.75f, w.Hud.hungerSlider!.Value, 4);
        Assert.Equal(0.2f, w.Hud.thirstySlider!.Value, 4);
        Assert.Equal(0.6f, w.Hud.energySlider!.Value, 4);
        Assert.Equal("40", w.Hud.energyText!.Value);
    }

    /// <summary>
    /// The two shares stand just below and just above the limit of 30 % of full health.
    /// </summary>
    [Theory]
    [InlineData(0.29f, true)]
    [InlineData(0.31f, false)]
    public void Low_health_wobbles_the_bottle(float share, bool wobbles)
    {
        using var w = new HudWorld();
        w.Dino.curHp = w.Dino.animalAttr!.maxHp * share;
        // The wobble is a tween that carries the HUD as its id, so the test can ask for it without
        // holding the tween.
        Assert.Equal(wobbles, Tween.IsTweeningId(w.Hud));
        w.Dino.curHp = w.Dino.animalAttr.maxHp;
        Assert.False(Tween.IsTweeningId(w.Hud));
        // Stopping the tween is not enough: the icon must also be turned back, or it would stay
        // tilted where the wobble ended.
        Assert.Equal(Quaternion.Identity, w.Hud.hpRecoverIcon!.Transform.LocalRotation);
    }

    [Fact]
    public void Low_hunger_arms_its_tip_once_and_again_only_after_ten_seconds()
    {
        using var w = new HudWorld();
        // 39 % lies just under the 40 % limit, and the setter arms the tip at once.
        w.Dino.curHunger = w.Dino.maxHunger * 0.39f;
        Assert.True(w.Hud.isShowHungerTips);
        w.Run(9.5);
        Assert.True(w.Hud.isShowHungerTips);
        // 9.5 and 0.6 make 10.1 seconds, just past the ten for which the tip stays armed.
        w.Run(0.6);
        Assert.False(w.Hud.isShowHungerTips);            // disarmed; the next change below 40 % shows it again
        w.Dino.curHunger -= 1;
        Assert.True(w.Hud.isShowHungerTips);
        // Hunger and thirst keep separate flags, so a hungry dinosaur must not arm the thirst tip.
        Assert.False(w.Hud.isShowThistyTips);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void A_low_need_tip_stands_clear_of_the_bars_and_the_mission_card(int width, int height)
    {
        using var w = new HudWorld();
        ((HeadlessBackend)w.Runtime.Backend).Open("", width, height);
        // 30 % is low enough to raise the thirst tip; two frames then pass before its rectangle is
        // read.
        w.Dino.curThirsty = w.Dino.maxThirsty * 0.3f;
        w.Step(2);
        var tip = PopTipsPanel.Instance!.popTipsTarget!;
        Assert.True(tip.Owner.ActiveInHierarchy);
        var box = tip.Owner.GetComponent<RectTransform>()!.ScreenRect;
        // Each widget is paired with a name for the failure message, which would otherwise show
        // only two rectangles.
        var covered = new (string, Component?)[]
        {
            ("the thirst value", w.Hud.thirstyText), ("the thirst maximum", w.Hud.thirstyMaxText),
            ("the hunger value", w.Hud.hungerText), ("the thirst bar", w.Hud.thirstySlider),
            ("the evolution bar", w.Hud.evolutionSlider), ("the sprint", w.Hud.skill1Btn),
            ("a skill", w.Hud.skill2Btn), ("a skill", w.Hud.skill3Btn), ("a skill", w.Hud.skill4Btn),
        };
        foreach (var (name, c) in covered)
        {
            var r = c!.Owner.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(box, r), $"at {width}x{height} the tip {box} covers {name} {r}");
        }
        // The mission box's two lines, where a mission of two targets shows them.
        var card = w.Hud.missionInfo!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        // Pixels per layout unit, taken from the card's drawn width; it turns the constants of
        // MissionInfo into screen sizes at each resolution.
        float unit = card.Width / MissionInfo.LineSize.X;
        // The second line begins one LineHeight after the first and is LineSize.Y tall, so two
        // lines take the sum of both and not twice either one.
        float lines = (MissionInfo.LineHeight + MissionInfo.LineSize.Y) * unit;
        // The rectangle hangs from the card's YMax edge and covers two lines even when the current
        // mission shows only one.
        var twoLines = new RectF(card.X, card.YMax - lines, card.Width, lines);
        Assert.False(Overlap(box, twoLines), $"at {width}x{height} the tip {box} covers the mission lines {twoLines}");
    }

    /// <summary>
    /// Three screen sizes, two of them 16:9 and one 4:3, each in both languages, since the length
    /// of the words changes how much room a tip takes.
    /// </summary>
    public static TheoryData<int, int, LanguageType> TipScreens => new()
    {
        { 1920, 1080, LanguageType.CN }, { 1920, 1080, LanguageType.EN },
        { 1280, 720, LanguageType.CN }, { 1280, 720, LanguageType.EN },
        { 1024, 768, LanguageType.CN }, { 1024, 768, LanguageType.EN },
    };

    [Theory]
    [MemberData(nameof(TipScreens))]
    public void Every_passing_tip_with_its_words_and_icon_stays_clear_of_the_bars_and_the_mission_card(int width, int height, LanguageType language)
    {
        using var w = new HudWorld();
        ((HeadlessBackend)w.Runtime.Backend).Open("", width, height);
        // The language is set before any text is fetched, because GetText with a key alone answers
        // in the current language.
        LocalizationManager.Instance.SetLanguage(language);
        w.Step(2);
        var texts = LocalizationManager.Instance;
        // Every line the game passes on the HUD: the two low needs with their icons, the short
        // energy, a skill without a target, and the two egg notes.
        var tips = new (string text, string? icon)[]
        {
            (texts.GetText(GameUIPanel.HungerTipKey), "icon-jie"),
            (texts.GetText(GameUIPanel.ThirstTipKey), "icon-jike"),
            (texts.GetText(Kravelith.Animals.Control.PlayerInputMgr.EnergyShortKey) + "!", null),
            (texts.GetText("你需要一个攻击目标") + "!", null),
            (texts.GetText(Kravelith.Progression.Items.ItemMgr.EggsFullText), null),
            (texts.GetText(Kravelith.Progression.Eggs.EggItem.HatchedText), null),
        };
        var widget = PopTipsPanel.Instance!.popTipsTarget!;
        var card = w.Hud.missionInfo!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        float unit = card.Width / MissionInfo.LineSize.X;
        float lines = (MissionInfo.LineHeight + MissionInfo.LineSize.Y) * unit;
        var covered = new (string, RectF)[]
        {
            ("the thirst value", Rect(w.Hud.thirstyText)), ("the thirst maximum", Rect(w.Hud.thirstyMaxText)),
            ("the hunger value", Rect(w.Hud.hungerText)), ("the hunger bar", Rect(w.Hud.hungerSlider)),
            ("the thirst bar", Rect(w.Hud.thirstySlider)), ("the evolution bar", Rect(w.Hud.evolutionSlider)),
            ("the sprint", Rect(w.Hud.skill1Btn)), ("a skill", Rect(w.Hud.skill2Btn)), ("a skill", Rect(w.Hud.skill3Btn)),
            ("a skill", Rect(w.Hud.skill4Btn)), ("the mission lines", new RectF(card.X, card.YMax - lines, card.Width, lines)),
        };
        foreach (var (text, icon) in tips)
        {
            // An empty text would take up no room and pass the overlap checks without testing
            // anything.
            Assert.False(string.IsNullOrEmpty(text));
            // Tips are shown directly through the panel, so no game state has to be arranged for
            // each one.
            PopTipsPanel.Instance.Show(new PopTipsTargetParam { tipsText = text, iconName = icon });
            w.Step(2);
            Assert.True(widget.Owner.ActiveInHierarchy, $"the tip \"{text}\" shows");
            var drawn = Rect(widget);
            // Words can be drawn outside the widget's own rectangle, so the area to check is the
            // union of the widget, its words and, where one is showing, its icon.
            drawn = Union(drawn, Words(widget.textTips!));
            if (widget.iconImg is { } img && img.Owner.ActiveInHierarchy) drawn = Union(drawn, Rect(img));
            // Clearing the bars by running off the screen does not count, so the whole drawn area
            // must also lie within the screen.
            Assert.True(drawn.X >= 0 && drawn.XMax <= width && drawn.Y >= 0 && drawn.YMax <= height, $"at {width}x{height} \"{text}\" runs off the screen: {drawn}");
            foreach (var (name, r) in covered)
                Assert.False(Overlap(drawn, r), $"at {width}x{height} in {language} the tip \"{text}\" {drawn} covers {name} {r}");
            // The tip is hidden and a frame passes, so that the next one starts from a clean state
            // and is not measured with this one's layout.
            widget.Hide();
            w.Step();
        }
    }

    /// <summary>
    /// Takes null so that callers can pass the HUD's nullable fields as they are; a widget that is
    /// missing ends the test with an exception instead of being skipped.
    /// </summary>
    private static RectF Rect(Component? c) => c!.Owner.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>Where a centred label's words are drawn: as wide as they are (up to the label), as tall as their lines.</summary>
    private static RectF Words(Text text)
    {
        var rect = text.RectTransform.ScreenRect;
        // Text sizes are in layout units and the result is in pixels. A label 200 units wide and
        // drawn 300 pixels wide gives 1.5, so words of 120 units take 180 pixels.
        float perUnit = rect.Width / text.RectTransform.Rect.Width;
        float wide = MathF.Min(text.PreferredWidth, text.RectTransform.Rect.Width) * perUnit;
        // The height is never less than the label's own, and grows beyond it when the lines need
        // more.
        float tall = MathF.Max(rect.Height, text.PreferredHeight * perUnit);
        var c = text.RectTransform.ScreenCenter;
        return new RectF(c.X - wide / 2, c.Y - tall / 2, wide, tall);
    }

    /// <summary>
    /// The smallest rectangle that holds both: from (0, 0) and (5, -5), each 10 by 10, it makes one
    /// at (0, -5) of 15 by 15.
    /// </summary>
    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 10 and one starting there pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_sprint_button_cools_down_under_its_mask_then_flashes_and_takes_touches_again()
    {
        using var w = new HudWorld();
        // A fixed cooldown of 3 seconds replaces the table's value, so the times below do not
        // depend on the skill data.
        w.Hud.skill1CD = 3;
        var button = w.Hud.skill1Btn!;
        var mask = w.Hud.skill1MaskImage!;

        w.Tap(HudButtons.Skill1Name);
        Assert.True(w.Hub.isRunning);
        Assert.False(button.Activated);
        Assert.True(mask.Owner.ActiveSelf);
        w.Run(1.5);
        // Half of the 3 seconds have passed, so the mask is about half filled; the range allows
        // for the length of a frame.
        Assert.InRange(mask.FillAmount, 0.45f, 0.55f);

        float energy = w.Dino.curEnergy;
        w.Input.SetScriptedKey(Key.LeftShift, true);      // its key does nothing while it cools down
        w.Step();
        // The key is let go while the cooldown still runs, or it would be held down when the
        // button becomes free.
        w.Input.SetScriptedKey(Key.LeftShift, false);
        Assert.Equal(energy, w.Dino.curEnergy, 3);

        // With the 1.5 seconds before, this passes the 3 second mark: button, mask and list are
        // all reset, and the flash begins.
        w.Run(1.6);
        Assert.True(button.Activated);
        Assert.False(mask.Owner.ActiveSelf);
        Assert.True(w.Hud.skillEffectsCD[0]!.ActiveSelf);
        Assert.Empty(w.Hud.coolTimeParams);
        w.Run(1.3);
        Assert.False(w.Hud.skillEffectsCD[0]!.ActiveSelf);
    }

    [Fact]
    public void A_refused_sprint_starts_no_cooldown()
    {
        using var w = new HudWorld();
        w.Hud.skill1CD = 3;
        // Too little energy for a sprint; the click must then leave the button active and the
        // cooldown list empty.
        w.Dino.curEnergy = 5;
        w.Hud.Skill1BtnClick();
        Assert.True(w.Hud.skill1Btn!.Activated);
        Assert.Empty(w.Hud.coolTimeParams);
    }

    [Fact]
    public void Shortening_a_cooldown_past_its_end_ends_it_on_the_next_frame_and_clears_the_reduction()
    {
        using var w = new HudWorld();
        var dino = w.Dino;
        dino.skill1ReduceCD = 7;
        // Index 1 is the second button, and ReduceSkill1CD shortens that button's cooldown, not
        // the sprint's. The callback stands for the work done when the cooldown ends.
        w.Hud.AddCoolTimeParamList(1, w.Hud.skill2Btn, w.Hud.skill2MaskImage, 5, () => dino.skill1ReduceCD = 0);

        w.Hud.ReduceSkill1CD(7);
        w.Hud.ReduceSkill2CD(1);                          // no cooldown of that button runs: nothing
        // 5 seconds less 7 is already below zero, but the end, with its callback and the freed
        // button, is handled in the next frame, so one step is needed.
        w.Step();

        Assert.Empty(w.Hud.coolTimeParams);
        Assert.True(w.Hud.skill2Btn!.Activated);
        Assert.Equal(0f, dino.skill1ReduceCD);
    }

    [Fact]
    public void A_menu_over_the_hud_stops_its_cooldowns_and_closing_it_goes_on_with_the_buttons_still_waiting()
    {
        using var w = new HudWorld();
        w.Hud.skill1CD = 4;
        w.Hud.Skill1BtnClick();
        var ui = UIManager.Instance;
        ui.ShowPanel(PanelType.GameFilePanel);            // a full screen on the HUD's layer hides it
        Assert.False(w.Hud.Owner.ActiveSelf);
        // The time left is noted once the HUD is hidden, so the two seconds that follow can be
        // compared exactly.
        float left = w.Hud.coolTimeParams[0].curCoolTime;
        w.Run(2);
        Assert.Equal(left, w.Hud.coolTimeParams[0].curCoolTime);

        ui.HidePanel();
        Assert.True(w.Hud.Owner.ActiveSelf);
        // The button must still be locked after the HUD comes back: showing it again may not reset
        // a cooldown that has time left.
        Assert.False(w.Hud.skill1Btn!.Activated);
        w.Run(1);
        Assert.True(w.Hud.coolTimeParams[0].curCoolTime < left - 0.9f);
    }

    private static float Angle(HudWorld w, string button)
    {
        // The position is relative to the anchor, which is the centre of the arc. Atan2 gives
        // degrees counted from the right, so 90 is straight up and larger angles lean left.
        var p = w.HudObject(button).GetComponent<RectTransform>()!.AnchoredPosition;
        return MathF.Atan2(p.Y, p.X) * 180 / MathF.PI;
    }

    [Fact]
    public void The_skill_buttons_show_the_species_skills_on_an_arc_and_a_skill_of_zero_leaves_no_gap()
    {
        using var w = new HudWorld(species: 1);
        // Species 1 has the sprint (9), then its columns Skill3, Skill2 and Skill1 (11, 12 and 13) on the buttons.
        Assert.Equal(new[] { 9, 11, 12, 13 }, w.Hud.animalSkills);
        // The first skill, 9, sets the sprint's cooldown, which is read from the skill table and
        // not written in the test.
        Assert.Equal(SkillData.Instance.GetCoolTime("9"), w.Hud.skill1CD);
        Assert.Equal("Skill_Sprint", w.Hud.skillIcons[0]!.Sprite!.Name);
        // Four buttons stand 30 degrees apart, from 80 to 170; the rounding hides small float
        // errors.
        Assert.Equal(new[] { 80f, 110f, 140f, 170f }, new[] { 1, 2, 3, 4 }.Select(i => MathF.Round(Angle(w, "Skill" + i), 1)));
        Assert.Equal(GameUIPanel.SkillArcRadius, w.HudObject(HudButtons.Skill2Name).GetComponent<RectTransform>()!.AnchoredPosition.Length(), 1);
        var badge = w.HudObject(HudButtons.Skill2Name).FindChild("SkillLv")!;
        // The level badge shows only for a skill whose level is above zero, so the expectation is
        // read from the table.
        Assert.Equal(SkillData.Instance.GetSkillLevel("11") > 0, badge.ActiveSelf);

        // With one button gone the others close up.
        w.HudObject(HudButtons.Skill3Name).SetActive(false);
        // After Refresh the three buttons left keep the 30 degree step, but the first moves from
        // 80 to 102, so the gap of the hidden one is gone.
        w.Hud.cricleGrid!.Refresh();
        Assert.Equal(new[] { 102f, 132f, 162f }, new[] { 1, 2, 4 }.Select(i => MathF.Round(Angle(w, "Skill" + i), 1)));
    }

    [Fact]
    public void Skills_of_zero_hide_their_buttons()
    {
        using var w = new HudWorld(species: 1);
        // A row the species table does not have reads 0 in every skill column.
        PlayerData.Instance.playerData!.selfDinosaurInfo.dinosaurId = 99;
        // The species is taken from the player data, so the id has to be changed there before this
        // call.
        w.Hud.InitSkill(1);
        Assert.Equal(new[] { 0, 0, 0, 0 }, w.Hud.animalSkills);
        foreach (var n in new[] { HudButtons.Skill1Name, HudButtons.Skill2Name, HudButtons.Skill3Name, HudButtons.Skill4Name })
            Assert.False(w.HudObject(n).ActiveSelf);
        // The sprint's cooldown falls to 0 with its skill, so nothing remains from species 1.
        Assert.Equal(0f, w.Hud.skill1CD);
    }

    [Fact]
    public void Dragging_the_stick_up_onto_the_lock_and_letting_go_there_keeps_the_dinosaur_running()
    {
        using var w = new HudWorld();
        w.Place(192, 771, 0);
        w.Step(2);
        var stick = w.ScreenCentre(w.HudObject("Joystick"));
        var lockAt = w.ScreenCentre(w.HudObject("AutoRunSlot"));

        // Repeated Down calls without an Up are one finger being dragged; the lock can only be
        // reached within such a drag.
        w.Down(stick);
        w.Down(stick + new Vector2(0, 40));
        // 40 pixels up is an ordinary push and does not offer the lock; 100 does.
        Assert.False(w.HudObject(HudKeys.AutoRun).ActiveSelf);
        w.Down(stick + new Vector2(0, 100));              // pushed right up: the lock shows above the stick
        Assert.True(w.HudObject(HudKeys.AutoRun).ActiveSelf);
        w.Down(lockAt);                                    // onto it
        Assert.True(w.Hud.isAutoRun);
        // Letting go normally ends the movement; over the lock it must not, which is what the next
        // checks and the run without a finger prove.
        w.Up();                                            // and let go there
        Assert.True(w.Hud.isAutoRun);
        Assert.True(w.HudObject(HudKeys.AutoRun).ActiveSelf);
        Assert.True(w.Hud.autoRunAct!.ActiveSelf);

        var from = w.Hub.Transform.Position;
        w.Run(1);
        Assert.True(Vector3.Distance(from, w.Hub.Transform.Position) > 3f, "the lock keeps it going");

        w.Down(stick);                                     // touching the stick again ends the lock
        Assert.False(w.Hud.isAutoRun);
        w.Up();
        Assert.False(w.HudObject(HudKeys.AutoRun).ActiveSelf);
        var stopped = w.Hub.Transform.Position;
        w.Run(0.5);
        // A small tolerance is left for settling, far below the 3 units that a second of running
        // must cover.
        Assert.True(Vector3.Distance(stopped, w.Hub.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_auto_run_key_sets_the_lock_and_a_second_press_ends_it()
    {
        using var w = new HudWorld();
        w.Place(192, 771, 0);
        w.Step(2);
        w.Input.SetScriptedKey(Key.R, true);
        // The key needs a frame while down and another after its release; without the second, the
        // next press would look like one long hold.
        w.Step();
        w.Input.SetScriptedKey(Key.R, false);
        w.Step();
        Assert.True(w.Hud.isAutoRun);
        var from = w.Hub.Transform.Position;
        w.Run(1);
        Assert.True(Vector3.Distance(from, w.Hub.Transform.Position) > 3f);

        w.Input.SetScriptedKey(Key.R, true);
        w.Step();
        w.Input.SetScriptedKey(Key.R, false);
        w.Step();
        Assert.False(w.Hud.isAutoRun);
        // Clearing the flag alone would not do: the mover must have stopped as well.
        Assert.False(w.Mover.isMoving);
        Assert.False(w.HudObject(HudKeys.AutoRun).ActiveSelf);
    }

    [Fact]
    public void An_action_button_hides_when_pressed_and_ends_the_lock()
    {
        using var w = new HudWorld();
        w.Hud.ToggleAutoRun();
        // The drink button is switched on by hand, as no water is near, and gets a frame before it
        // is tapped.
        w.Hud.SetDrinkWaterBtnState(true);
        w.Step();

        w.Tap(HudButtons.DrinkName);

        Assert.False(w.Hud.drinkWaterBtn!.ActiveSelf);
        Assert.False(w.Hud.isAutoRun);
        Assert.False(w.Dino.isEat);                       // the next "Eat" event drinks
        Assert.Equal(1, w.Hud.eatAndDrinkCount);
    }

    [Fact]
    public void The_attack_button_attacks_and_flashes_for_a_moment()
    {
        using var w = new HudWorld();
        w.Tap(HudButtons.AttackName);
        Assert.True(w.Hud.atkEffect!.ActiveSelf);
        // The flash and the attack start with the tap itself; half a second later the flash is off
        // again.
        Assert.True(w.Dino.isAttack);
        w.Run(0.5);
        Assert.False(w.Hud.atkEffect.ActiveSelf);
    }

    /// <summary>
    /// Left is 0, up 90, right 180 and down 270. Between these the angle is linear in the stick's
    /// parts: x' = (x + 1) * 90 and y' = (y + 1) * 90, so (0.6, -0.8) gives 144 and 18, and 270 -
    /// 18 = 252. An arctangent would give about 233 and fail that row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.6f, -0.8f, 252f)]      // x' 144, y' 18: 270 − y'
    [InlineData(-0.6f, -0.8f, 288f)]     // x' 36, y' 18: y' + 270
    public void The_stick_arrow_angle_follows_the_stick(float x, float y, float expected)
    {
        Assert.Equal(expected, GameUIPanel.CalculaAngle(new Vector2(x, y)), 3);
    }

    [Fact]
    public void Before_adulthood_the_evolution_bar_fills_toward_the_next_stage()
    {
        using var w = new HudWorld();
        // Species 1 needs 300 points for its second stage.
        PlayerData.Instance.Evolution = 150;
        // 150 of the 300 points fill half the bar; reaching 300 puts it back to 0 instead of
        // leaving it full.
        Assert.Equal(0.5f, w.Hud.evolutionSlider!.Value, 4);
        Assert.False(w.Hud.evolutionSlider1!.Owner.ActiveSelf);
        PlayerData.Instance.Evolution = 300;
        Assert.Equal(0f, w.Hud.evolutionSlider.Value);
    }

    [Fact]
    public void An_adult_with_children_of_600_and_900_marks_the_cheaper_and_fills_toward_the_dearer()
    {
        using var w = new HudWorld();
        w.Hud.SetAdultBar(450, 600, 900);
        Assert.True(w.Hud.evolutionSlider1!.Owner.ActiveSelf);
        // The marker stands at the cheaper child's share of the dearer price, 600 / 900 = 0.6667,
        // while the fill is 450 / 900 = 0.5.
        Assert.Equal(0.6667f, w.Hud.evolutionSlider1.Value, 4);
        Assert.Equal(0.5f, w.Hud.evolutionSlider!.Value, 4);
        // A price of 0 means there is no second child to mark, so the marker is hidden.
        w.Hud.SetAdultBar(450, 0, 900);
        Assert.False(w.Hud.evolutionSlider1.Owner.ActiveSelf);
    }

    [Fact]
    public void After_a_growth_step_the_hud_draws_from_the_new_dinosaur_and_once_after_a_second_slot()
    {
        using var w = new HudWorld();
        var dino = w.Dino;
        // The level is raised before the event goes out, and the event carries the old dinosaur's
        // maxima, read before any handler runs.
        PlayerData.Instance.PlayerLevel = 2;
        EventMgr.Emit(new EvolutionEvent { lastMaxHp = dino.animalAttr!.maxHp, lastMaxEnergy = dino.maxEnergy, lastMaxHunger = dino.maxHunger, lastMaxThirsty = dino.maxThirsty });
        // The dinosaur is read from the world again here, because the local variable still holds
        // the one from before the step.
        Assert.Equal("/" + (int)w.Dino.animalAttr!.maxHp, w.Hud.hpMaxText!.Value);
        w.Dino.curHunger = w.Dino.maxHunger / 2;
        Assert.Equal(0.5f, w.Hud.hungerSlider!.Value, 4);

        w.Mgr.GameUnStart();
        w.Enter(1, 4);
        int calls = 0;
        w.Dino.HungerChangeAction += (_, _) => calls++;
        w.Dino.curHunger -= 10;
        Assert.Equal(1, calls);
        // The HUD outlives the slots, so it must not stay subscribed twice: a second handler would
        // redraw the bar twice for each change. The test's own handler has another target and is
        // not counted.
        Assert.Single(w.Dino.HungerChangeAction!.GetInvocationList(), d => d.Target == w.Hud);
    }
}
