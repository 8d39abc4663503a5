using Kravelith.Engine.UI;
using Kravelith.Progression.Missions;
using Kravelith.UI.Kit;
using Kravelith.UI.Money;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;
using static Kravelith.UI.Hud.HudButtons;
using Kravelith.UI.Maps;
using Kravelith.UI.Feedback;

namespace Kravelith.UI.Hud;

/// <summary>
/// The HUD's layout on the 1920 x 1080 reference, each group held by its corner so that it stays
/// there at 4:3 and 21:9: the dinosaur's plate at the top left with the bottle and the gift under
/// it, the menu buttons at the top right, the stick at the bottom left, the attack button with the
/// skills on an arc at the bottom right and the action buttons beside them, all clear of the ad
/// banner along the bottom, and the mission box at the top beside the plate. Every button carries
/// its desktop key on a small chip.
/// </summary>
public sealed partial class GameUIPanel
{
    /// <summary>
    /// Made of the panel folder and the enum member's name, the same pattern by which the gift
    /// entry looks for its dialog's template.
    /// </summary>
    public const string TemplatePath = UIManager.PanelFolder + nameof(PanelType.GameUIPanel);
    public const float StickRadius = 110f;
    public const float SkillArcRadius = 320f;
    public static readonly Vector2 MissionBoxPosition = new(770, -124);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(TemplatePath, BuildGameUIPanel);

    /// <summary>
    /// The banner and the effects come last so that they pass over everything built before them.
    /// The steps fill the fields of this one new panel and expect its lists to be empty.
    /// </summary>
    public static SceneObject BuildGameUIPanel(SceneObject? parent)
    {
        var panel = Root<GameUIPanel>(parent, nameof(PanelType.GameUIPanel));
        var root = panel.Owner;
        BuildStatus(panel, root);
        BuildBottleAndGift(panel, root);
        BuildMenus(panel, root);
        // The stick, the attack and skill buttons and the action buttons share this node, so that
        // the panel can handle them as one group through ectControlle, apart from the plate and
        // the menus.
        var controls = Fill(root, "Controls");
        panel.ectControlle = controls.Transform;
        BuildStick(panel, controls);
        BuildRightContent(panel, controls);
        BuildActions(panel, controls);
        BuildBannerAndEffects(panel, root);
        return root;
    }

    // ---- the dinosaur's plate ----

    private static void BuildStatus(GameUIPanel p, SceneObject root)
    {
        var plate = Node(root, "Status", TopLeft, new Vector2(24, -24), new Vector2(720, 262), new Vector2(0, 1));
        Picture(plate, "panel-dark", UiStyle.Night.WithAlpha(0.7f));

        var portrait = Node(plate, "Portrait", TopLeft, new Vector2(108, -112), new Vector2(176, 176));
        var icon = Node(portrait, "Icon", Center, Vector2.Zero, new Vector2(150, 150));
        p.dinosaurIcon = Picture(icon, "Icon_suijitouxiang");
        p.dinosaurIcon.PreserveAspect = true;
        Picture(Fill(portrait, "Ring"), "hud-ring");
        var chip = Node(portrait, "Stage", Center, new Vector2(60, -60), new Vector2(60, 60));
        Picture(chip, "hud-chip");
        p.EvolutionSimpleStr = LabelIn(chip, "Text", "", UiStyle.TextCaption, UiStyle.Amber, bold: true);

        var rows = new (string name, string icon, Color32 color)[]
        {
            ("Hp", "icon-hp", HudSprites.Health),
            ("Energy", "icon-energy", HudSprites.Energy),
            ("Hunger", "icon-hunger", HudSprites.Hunger),
            ("Thirst", "icon-thirst", HudSprites.Thirst),
        };
        var bars = new (Slider slider, Text cur, Text max)[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            bars[i] = Bar(plate, rows[i].name, -40 - i * 46, rows[i].icon, rows[i].color);
        // Held, each bar explains itself in a note hanging down and to the right.
        string[] tips = { "Hp", "Energy", "Hunger", "Thirsty" };
        for (int i = 0; i < rows.Length; i++) TipsButton.On(bars[i].slider.Owner, tips[i], NoteTipsPosType.LeftTop);
        (p.hpSlider, p.hpText, p.hpMaxText) = bars[0];
        (p.energySlider, p.energyText, p.energyMaxText) = bars[1];
        (p.hungerSlider, p.hungerText, p.hungerMaxText) = bars[2];
        (p.thirstySlider, p.thirstyText, p.thirstyMaxText) = bars[3];

        // The evolution bar along the plate's foot, with a mark where the cheaper evolution of an adult becomes affordable.
        Picture(Node(plate, "EvoIcon", TopLeft, new Vector2(44, -228), new Vector2(40, 40)), "icon-evo");
        var evo = Node(plate, "Evolution", TopLeft, new Vector2(396, -228), HudSprites.EvoTrackSize);
        Picture(evo, "hud-evo-track");
        TipsButton.On(evo, "Evolution", NoteTipsPosType.LeftTop);
        float inset = (HudSprites.EvoTrackSize.Y - HudSprites.EvoBarSize.Y) / 2;
        Picture(Fill(evo, "Fill", inset), "hud-evo-fill", HudSprites.Evolve);
        p.evolutionSlider = MissingBar(evo, Fill(evo, "Shade", inset), "hud-evo-shade");
        var second = Fill(evo, "Cheaper", inset);
        // The slider stretches its handle over its height: the mark stands out 9 units above and below.
        var mark = Node(second, "Mark", Center, Vector2.Zero, new Vector2(10, 18));
        Picture(mark, "hud-notch");
        var cheaper = second.AddComponent<Slider>();
        cheaper.Transition = SelectionTransition.None;
        cheaper.Interactable = false;
        cheaper.HandleRect = mark.GetComponent<RectTransform>();
        second.SetActive(false);
        p.evolutionSlider1 = cheaper;
    }

    /// <summary>One need's bar: its icon, the coloured bar with the missing part shaded from the right, and its numbers.</summary>
    private static (Slider, Text, Text) Bar(SceneObject plate, string name, float y, string icon, Color32 color)
    {
        Picture(Node(plate, name + "Icon", TopLeft, new Vector2(238, y), new Vector2(42, 42)), icon);
        var track = Node(plate, name, TopLeft, new Vector2(418, y), HudSprites.BarTrackSize);
        Picture(track, "hud-bar-track");
        float inset = (HudSprites.BarTrackSize.Y - HudSprites.BarSize.Y) / 2;
        Picture(Fill(track, "Fill", inset), "hud-bar-fill", color);
        var slider = MissingBar(track, Fill(track, "Shade", inset), "hud-bar-shade");
        // The two numbers meet at x 654: this box is right-aligned and ends at 618 + 36, the next
        // is left-aligned and starts at 688 - 34. They read as one pair however many digits each
        // has.
        var cur = Label(Node(plate, name + "Value", TopLeft, new Vector2(618, y), new Vector2(72, 38)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleRight, bold: true);
        var max = Label(Node(plate, name + "Max", TopLeft, new Vector2(688, y), new Vector2(68, 38)), "", UiStyle.TextCaption, UiStyle.Stone, TextAnchor.MiddleLeft);
        return (slider, cur, max);
    }

    /// <summary>
    /// A bar's slider shows what is missing (its value is 1 − current / maximum): a dark cover that
    /// grows from the right over the full bar, so 0 is a full bar.
    /// </summary>
    private static Slider MissingBar(SceneObject bar, SceneObject shade, string sprite)
    {
        // With 75 of 100 left the slider's value is 0.25 and the rightmost quarter goes dark. The
        // shade must be a later sibling of the coloured fill, or it would lie under it and the bar
        // would look full.
        var img = Picture(shade, sprite);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = FillOrigin.Right;
        var slider = bar.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        // The slider serves as a display: it takes no input, and without a transition it does not
        // change its tint either.
        slider.Interactable = false;
        slider.FillRect = shade.GetComponent<RectTransform>();
        return slider;
    }

    // ---- the bottle and the gift, down the left edge ----

    private static void BuildBottleAndGift(GameUIPanel p, SceneObject root)
    {
        var bottle = Node(root, BottleName, TopLeft, new Vector2(110, -370), new Vector2(132, 132));
        Picture(bottle, "btn-round-cream", hits: true);
        var touch = bottle.AddComponent<TouchButton>();
        touch.OnPressedDown.AddListener(p.BloodBottleAdClick);
        var wobble = Node(bottle, "Icon", Center, Vector2.Zero, new Vector2(96, 96));
        p.hpRecoverIcon = wobble;
        p.hpRecorverImage = Picture(Node(wobble, "Bottle", Center, new Vector2(0, 4), new Vector2(96, 96)), BottleSprite);
        var count = Node(bottle, "Count", Center, new Vector2(44, -42), new Vector2(50, 50));
        Picture(count, "hud-chip");
        p.hpReNumText = LabelIn(count, "Text", "", UiStyle.TextCaption, UiStyle.Cream, bold: true);
        p.adObj = Node(bottle, "AdMark", Center, new Vector2(-46, -44), new Vector2(48, 36));
        Picture(p.adObj, UiAtlases.AdTextSprite);
        var ad = Node(bottle, "AD", Center, new Vector2(14, -92), new Vector2(228, 40));
        Picture(Node(ad, "Image", Left, new Vector2(18, 0), new Vector2(36, 27)), UiAtlases.AdTextSprite);
        Label(Node(ad, "Text", Left, new Vector2(130, 0), new Vector2(188, 40)), "", UiStyle.TextCaption, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        KeyChip(bottle, BottleName);
        p.bloodBottleBtn = bottle;

        var gift = Node(root, GiftName, TopLeft, new Vector2(110, -560), new Vector2(120, 120));
        Picture(gift, "btn-round-moss", hits: true);
        gift.AddComponent<TouchButton>().OnPressedDown.AddListener(p.OnTimeLimitGiftEntryClick);
        Picture(Node(gift, "Icon", Center, new Vector2(0, 4), new Vector2(80, 80)), "icon-gift");
        var time = Node(gift, "Time", Center, new Vector2(0, -76), new Vector2(120, 38));
        Picture(time, "key-chip");
        p.textTimeLimit = LabelIn(time, "Text", "02:00", UiStyle.TextCaption, UiStyle.Amber, bold: true);
        KeyChip(gift, GiftName);
        gift.SetActive(false);
        p.timeLimitGift = gift;

        // Where the edition's own overlay has its balance and withdraw button in play: the two read as one.
        var spot = OverlaySpots.Play;
        var money = Node(root, "HasMoney", spot.WalletAnchor, spot.Balance, OverlaySpots.BalanceSize);
        Picture(money, "panel-dark");
        LabelIn(money, "Text", "", UiStyle.TextBody, UiStyle.Amber, bold: true);
        money.SetActive(false);
        p.m_HasMoneyText = money;
        var withdraw = Node(root, "WithdrawBtn", spot.WalletAnchor, spot.Withdraw, OverlaySpots.WithdrawSize);
        Picture(withdraw, MoneySprites.WithdrawButton, hits: true);
        withdraw.AddComponent<Button>();
        withdraw.SetActive(false);
        p.withdrawBtn = withdraw;
    }

    // ---- the menu buttons, down the right edge ----

    private static void BuildMenus(GameUIPanel p, SceneObject root)
    {
        // Under the info bar's corner button.
        var menus = Node(root, "Menus", TopRight, new Vector2(-90, -190), new Vector2(120, 400), new Vector2(0.5f, 1));
        // The offsets are the buttons' top edges, 124 apart: 104 for a button and 20 for the gap.
        MenuButton(menus, MenuName, 0, "icon-menu", p.OnPropertyPanelClick, out _);
        MenuButton(menus, MapName, -124, "icon-map", p.OnMapBtnClick, out _);
        MenuButton(menus, DnaName, -248, "icon-dna", p.EnterDnaPage, out var dna);
        p.dnaUp = RedDot(dna);
        // The menu button was not kept from its call, so it is fetched by the name MenuButton gave
        // it; the lookup must succeed, as null is not handled here.
        p.evoUp = RedDot(menus.FindChild(MenuName)!);
        // Show activates the group once the in-game menu is among the UI manager's panels.
        menus.SetActive(false);
        p.menuButtons = menus;

        // The mini-map, under the counters and left of the menu buttons.
        p.miniMapSystem = MiniMapView.Build(root, TopRight, new Vector2(-190 - MiniMapView.WindowSize / 2, -100 - MiniMapView.WindowSize / 2));

        // The last menu button ends at 190 + 352 = 542 down and this one starts at 578, so there
        // is room for its key chip, which stands out a little at the top.
        var more = Node(root, MoreGameName, TopRight, new Vector2(-90, -630), new Vector2(104, 104));
        Picture(more, "btn-round-cream", hits: true);
        more.AddComponent<TouchButton>().OnPressedDown.AddListener(p.OnMoreGame);
        Picture(Node(more, "Icon", Center, new Vector2(0, 3), new Vector2(62, 62)), "icon-more");
        KeyChip(more, MoreGameName);
        more.SetActive(false);
        p.btnMoreGame = more;
    }

    /// <summary>
    /// The name does three jobs: it names the node, finds the key binding, and lets BuildMenus find
    /// the button again.
    /// </summary>
    private static void MenuButton(SceneObject parent, string name, float y, string icon, Action onPress, out SceneObject button)
    {
        // Takes the top edge and places the centre, hence minus 52, half the button's height.
        button = Node(parent, name, Top, new Vector2(0, y - 52), new Vector2(104, 104));
        Picture(button, "btn-round-cream", hits: true);
        button.AddComponent<TouchButton>().OnPressedDown.AddListener(onPress);
        Picture(Node(button, "Icon", Center, new Vector2(0, 3), new Vector2(62, 62)), icon);
        KeyChip(button, name);
    }

    /// <summary>
    /// Made hidden and without hits; the panel switches it through the field that receives it.
    /// </summary>
    private static SceneObject RedDot(SceneObject button)
    {
        var dot = Node(button, "RedDot", TopLeft, new Vector2(14, -14), new Vector2(30, 30));
        Picture(dot, "red-dot");
        dot.SetActive(false);
        return dot;
    }

    // ---- the stick ----

    private static void BuildStick(GameUIPanel p, SceneObject controls)
    {
        // The base is the part of the stick made to take hits; the arrow and the thumb are
        // pictures on top of it.
        var stickObj = Node(controls, "Joystick", BottomLeft, new Vector2(320, 330), new Vector2(320, 320));
        Picture(stickObj, "joy-base", hits: true);
        var arrow = Node(stickObj, "Arrow", Center, Vector2.Zero, new Vector2(320, 320));
        Picture(arrow, "joy-arrow");
        p.joystickTrans = arrow.Transform;
        var thumb = Node(stickObj, "Thumb", Center, Vector2.Zero, new Vector2(132, 132));
        Picture(thumb, "joy-thumb");
        var stick = stickObj.AddComponent<VirtualJoystick>();
        stick.Radius = StickRadius;
        stick.Thumb = thumb.GetComponent<RectTransform>();
        stick.UpKeys = HudKeys.StickUp;
        stick.DownKeys = HudKeys.StickDown;
        stick.LeftKeys = HudKeys.StickLeft;
        stick.RightKeys = HudKeys.StickRight;
        p.joystick = stick;
        var hint = Node(stickObj, "Keys", Center, new Vector2(-150, -140), new Vector2(170, 38));
        Picture(hint, "key-chip");
        // Both labels come from HudKeys, so the hint changes with the key table.
        LabelIn(hint, "Text", HudKeys.StickLabel + " · " + HudKeys.For(HudKeys.AutoRun).Label, UiStyle.TextCaption - 4, UiStyle.Cream, bold: true);

        // The lock above the stick: the finger drags the stick up onto it and lets go there. The key's
        // button has no picture, so no finger presses it.
        var slot = Node(controls, "AutoRunSlot", BottomLeft, new Vector2(320, 604), new Vector2(136, 136));
        p.autoRunKey = slot.AddComponent<TouchButton>();
        // Set directly instead of through Touch, because this button gets no chip: its key stands
        // in the stick's hint above.
        p.autoRunKey.Key = HudKeys.For(HudKeys.AutoRun).Key;
        // The visible lock is a child of the slot, so hiding it leaves the slot, and the key
        // button on it, active.
        var lockObj = Fill(slot, HudKeys.AutoRun);
        Picture(lockObj, "btn-round-cream", hits: true);
        p.autoRunBtn = lockObj.AddComponent<EventAdaptor>();
        // Idle and Active are two complete looks lying on the same spot; the panel shows one by
        // switching the other off, and Idle is the starting one.
        var idle = Fill(lockObj, "Idle");
        Picture(Node(idle, "Icon", Center, new Vector2(0, 12), new Vector2(64, 64)), "icon-autorun", UiStyle.Bark);
        LocalizedLabel.On(Label(Node(idle, "text", Center, new Vector2(0, -34), new Vector2(130, 36)), "", UiStyle.TextCaption, UiStyle.Ink, bold: true), AutoKey);
        var act = Fill(lockObj, "Active");
        Picture(Fill(act, "Face"), "btn-round-amber");
        // The negative inset lets the glow reach 22 units past each side, 180 across on a lock of
        // 136.
        Picture(Fill(act, "Glow", -22), "fx-ring");
        Picture(Node(act, "Icon", Center, new Vector2(0, 12), new Vector2(64, 64)), "icon-autorun");
        LocalizedLabel.On(Label(Node(act, "text", Center, new Vector2(0, -34), new Vector2(130, 36)), "", UiStyle.TextCaption, UiStyle.Cream, bold: true), AutoKey);
        act.SetActive(false);
        p.autoRunlde = idle;
        p.autoRunAct = act;
        lockObj.SetActive(false);
    }

    // ---- attack and skills ----

    private static void BuildRightContent(GameUIPanel p, SceneObject controls)
    {
        // Clear of the menu buttons down the right edge.
        var right = Node(controls, "RightContent", BottomRight, new Vector2(-310, 320), new Vector2(260, 260));
        var attack = Node(right, AttackName, Center, Vector2.Zero, new Vector2(250, 250));
        var effect = Node(attack, "Effect", Center, Vector2.Zero, new Vector2(330, 330));
        Picture(effect, "fx-ring");
        effect.SetActive(false);
        p.atkEffect = effect;
        Picture(Node(attack, "Face", Center, Vector2.Zero, new Vector2(250, 250)), "btn-attack", hits: true);
        Picture(Node(attack, "Icon", Center, new Vector2(0, 6), new Vector2(140, 140)), "icon-attack");
        p.attackBtn = Touch(attack, AttackName);

        var grid = Node(right, "CircleGrid", Center, Vector2.Zero, new Vector2(10, 10));
        var arc = grid.AddComponent<SimpleCricleGrid>();
        arc.radius = SkillArcRadius;
        string[] names = { Skill1Name, Skill2Name, Skill3Name, Skill4Name };
        string[] faces = { "btn-round-lake", "btn-round-bark", "btn-round-bark", "btn-round-bark" };
        string[] icons = { "icon-sprint", "icon-skill", "icon-skill", "icon-skill" };
        var buttons = new TouchButton[4];
        var masks = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var b = Node(grid, names[i], Center, Vector2.Zero, new Vector2(140, 140));
            var touchFx = Node(b, "TouchEffect", Center, Vector2.Zero, new Vector2(190, 190));
            Picture(touchFx, "glow", UiStyle.Amber.WithAlpha(0.9f));
            touchFx.SetActive(false);
            Picture(Node(b, "Face", Center, Vector2.Zero, new Vector2(140, 140)), faces[i], hits: true);
            p.skillIcons.Add(Picture(Node(b, "Icon", Center, new Vector2(0, 4), new Vector2(84, 84)), icons[i]));
            var mask = Node(b, "Mask", Center, Vector2.Zero, new Vector2(140, 140));
            masks[i] = Picture(mask, "skill-mask");
            masks[i].Type = ImageType.Filled;
            masks[i].FillMethod = FillMethod.Radial360;
            masks[i].FillOrigin = FillOrigin.Top;
            masks[i].FillClockwise = false;
            mask.SetActive(false);
            var lv = Node(b, "SkillLv", Center, new Vector2(0, -62), new Vector2(44, 44));
            Picture(lv, "hud-chip");
            LabelIn(lv, "TextSkillLv", "", UiStyle.TextCaption - 4, UiStyle.Amber, bold: true);
            lv.SetActive(false);
            var cdFx = Node(b, "CdEffect", Center, Vector2.Zero, new Vector2(200, 200));
            Picture(cdFx, "fx-ring");
            cdFx.SetActive(false);
            p.skillEffectsTouch.Add(touchFx);
            p.skillEffectsCD.Add(cdFx);
            buttons[i] = Touch(b, names[i]);
            // Held past a moment, a skill button names its skill and says what it does.
            p.skillTips.Add(b.AddComponent<TipsEventTrigger>());
            arc.rects.Add(b.GetComponent<RectTransform>());
        }
        (p.skill1Btn, p.skill2Btn, p.skill3Btn, p.skill4Btn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (p.skill1MaskImage, p.skill2MaskImage, p.skill3MaskImage, p.skill4MaskImage) = (masks[0], masks[1], masks[2], masks[3]);
        p.cricleGrid = arc;
    }

    // ---- the action buttons that the surroundings switch ----

    private static void BuildActions(GameUIPanel p, SceneObject controls)
    {
        // The columns stand 166 apart, 150 for a button and 16 for the gap. Eating meat and eating
        // plants share one place, so showing both would lay one over the other.
        p.drinkWaterBtn = Action(controls, DrinkName, -810, "btn-round-lake", "icon-drink", out p.drinkTouch);
        p.eatBtn = Action(controls, EatName, -976, "btn-round-amber", "icon-eat-meat", out p.eatTouch);
        p.eatPlantBtn = Action(controls, EatPlantName, -976, "btn-round-moss", "icon-eat-plant", out p.eatPlantTouch);
        p.chestBtn = Action(controls, ChestName, -1142, "btn-round-amber", "icon-chest", out p.chestTouch);
    }

    /// <summary>
    /// Gives back both the object, which the panel shows and hides with the surroundings, and its
    /// touch button, which carries the press. The object starts hidden.
    /// </summary>
    private static SceneObject Action(SceneObject parent, string name, float x, string face, string icon, out TouchButton? touch)
    {
        var b = Node(parent, name, BottomRight, new Vector2(x, 250), new Vector2(150, 150));
        Picture(b, face, hits: true);
        Picture(Node(b, "Icon", Center, new Vector2(0, 4), new Vector2(96, 96)), icon);
        touch = Touch(b, name);
        b.SetActive(false);
        return b;
    }

    // ---- the mission banner and the reward sparkle ----

    private static void BuildBannerAndEffects(GameUIPanel p, SceneObject root)
    {
        // The mission box: right of the plate and under the counters of the info bar, clear of the
        // bottle, the gift and the auto-run button in the left column; the banner passes over it.
        var box = MissionInfo.BuildMissionInfo(root);
        // Replaces whatever position the box was built with, so the HUD alone decides where it
        // stands.
        box.GetComponent<RectTransform>()!.AnchoredPosition = MissionBoxPosition;
        p.missionInfo = box.GetComponent<MissionInfo>();

        // ShowMissionAccomplishAnim looks up "Bg/Icon" by name and moves the banner along X, from
        // 3000 through 0 to -3000. It keeps the height set here, so this -250 is also the height
        // of the flight.
        var banner = Node(root, "MissionAccomplish", Top, new Vector2(0, -250), new Vector2(620, 170));
        var bg = Fill(banner, "Bg");
        Picture(bg, "panel-dark");
        var icon = Node(bg, "Icon", Left, new Vector2(100, 0), new Vector2(140, 140));
        Picture(icon, BannerFallbackIcon);
        Picture(Node(bg, "Done", Left, new Vector2(150, -44), new Vector2(60, 60)), "check-mark");
        Picture(Node(bg, "Stars", Center, new Vector2(90, 0), new Vector2(300, 60)), "icon-hxing");
        banner.SetActive(false);
        p.missionAccomplishAnim = banner;

        // The flight starts from local position zero, so hanging the spark directly under the root
        // makes it start at the middle of the HUD.
        var spark = Node(root, "GetItemEffect1", Center, Vector2.Zero, new Vector2(120, 120));
        Picture(spark, "glow", UiStyle.Amber);
        spark.SetActive(false);
        p.getItemEffect1 = spark;
        // Its place here is provisional: the burst is moved onto the portrait when the spark
        // arrives.
        var burst = Node(root, "GetItemEffect2", Center, Vector2.Zero, new Vector2(220, 220));
        Picture(burst, "fx-burst");
        burst.SetActive(false);
        p.getItemEffect2 = burst;
    }

    // ---- pieces ----

    /// <summary>The touch button of a HUD button, with its key from the key table and the key's chip.</summary>
    private static TouchButton Touch(SceneObject button, string name)
    {
        // The component must exist before KeyChip runs, which looks for it and gives it the same
        // key.
        var t = button.AddComponent<TouchButton>();
        t.Key = HudKeys.For(name).Key;
        KeyChip(button, name);
        return t;
    }

    /// <summary>The key's label on a small chip at the button's upper right.</summary>
    private static void KeyChip(SceneObject button, string name)
    {
        var binding = HudKeys.For(name);
        // Buttons made without Touch, such as the bottle, the gift and the menu buttons, get their
        // key here and nowhere else in the layout.
        if (button.GetComponent<TouchButton>() is { } t) t.Key = binding.Key;
        // Estimated from the label's length, not measured: one character gives 40 units, five give
        // 96.
        float width = 26 + 14 * binding.Label.Length;
        // The right edge stays 8 units outside the button's whatever the width, so a longer label
        // grows to the left, over the button.
        var chip = Node(button, "Key", TopRight, new Vector2(-width / 2 + 8, -10), new Vector2(width, 34));
        Picture(chip, "key-chip");
        LabelIn(chip, "Text", binding.Label, UiStyle.TextCaption - 3, UiStyle.Cream, bold: true);
    }
}
