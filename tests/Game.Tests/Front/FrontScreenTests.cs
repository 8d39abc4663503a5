/*
 * Plays the loading bar, the title and the save-slot list as a player would, then checks active
 * objects, label texts and the save file. Each test boots its own FrontRig, and settings or a
 * panel list that must be in place for the boot go in through beforeBoot. The loading tests can
 * stop the rig before the title and step it frame by frame, while the others start from the title
 * and click by object path. The slot tests place their slots in PlayerData and save them before
 * opening the list, so that memory and file agree at the start.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Front;

public class LoadingScreenTests
{
    /// <summary>
    /// Zero rows provide an empty list, with which the title must still open; three rows provide
    /// just the front panels; a negative number leaves the shipped list alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)] // the shipped list
    public void The_bar_shows_the_share_of_panels_built_and_the_title_opens_once_all_are(int rows)
    {
        var rig = new FrontRig(toTitle: false, beforeBoot: w =>
        {
            if (rows < 0) return;
            var list = new[] { PanelType.MainUIPanel, PanelType.GameFilePanel, PanelType.CharacterPanel }.Take(rows)
                .Select(t => new UIPanelStruct(t, PanelLayerType.Dialog1)).ToList();
            // Provided before the boot scene is loaded, so the start-up meets this list and not
            // the shipped one.
            w.Runtime.Assets.Provide(UIPanelData.AssetPath, new UIPanelData { MainSceneUIList = list });
        });
        var loading = LoadingPanel.Instance!;
        var ui = rig.Ui;
        // The rig has run the first frames of the start-up already.
        float last = loading.progress;
        int frames = 0, framesAfterBuilt = 0;
        bool titleSeen = false;
        // The frame limit ends the loop if the title never opens; the assertion after the loop
        // then reports it.
        while (!titleSeen && frames++ < 400)
        {
            rig.Step();
            bool building = ui.loadingPanelIndex < ui.loadingPanelCount;
            float p = loading.progress;
            // Never ahead of the building, never back, and never more than a panel's share behind it.
            if (building)
            {
                // With three panels of which two are built, the bar may stand between 0.333 and
                // 0.667, or between its last value and 0.667 if that was higher. The division
                // cannot meet a zero count, because building is true only while the index is below
                // the count.
                float built = (float)ui.loadingPanelIndex / ui.loadingPanelCount;
                Assert.InRange(p, Math.Max(last, built - 1f / ui.loadingPanelCount) - 1e-5f, built + 1e-5f);
            }
            else framesAfterBuilt++;
            Assert.True(p >= last - 1e-6f, "the bar went back");
            Assert.Matches(new Regex(@"^\d{1,3}%$"), loading.progressUIText!.Value);
            // The cast cuts the fraction off, so a progress of 0.667 reads 66%, and 100% appears
            // only once the bar is full.
            Assert.Equal($"{(int)(p * 100)}%", loading.progressUIText!.Value);
            titleSeen = ui.panelStack.Count > 0;
            if (titleSeen) Assert.Equal(1f, p, 3);
            last = p;
        }
        Assert.True(titleSeen);
        // Ready is ready: the title follows the last panel within a frame or two, with no bar to wait for.
        Assert.InRange(framesAfterBuilt, 1, 3);
        Assert.IsType<MainUIPanel>(ui.panelStack.Peek());
        Assert.False(loading.Owner.ActiveSelf);
    }

    [Fact]
    public void The_shipped_panels_are_built_several_a_frame_uncapped_and_the_cap_comes_back_with_the_title()
    {
        var rig = new FrontRig(toTitle: false);
        var ui = rig.Ui;
        int frames = 1;
        while (ui.panelStack.Count == 0 && frames < 400)
        {
            // No frame cap holds the building back while the bar shows.
            if (ui.loadingPanelIndex < ui.loadingPanelCount) Assert.Equal(0, Clock.TargetFrameRate);
            rig.Step();
            frames++;
        }
        Assert.IsType<MainUIPanel>(ui.panelStack.Peek());
        // Every panel of the list is there when the title opens, in fewer frames than panels.
        Assert.Equal(ui.loadingPanelCount, ui.loadingPanelIndex);
        foreach (var row in UIPanelData.Instance.MainSceneUIList) Assert.True(ui.panelDict.ContainsKey(row.panelType), $"{row.panelType} was not built");
        Assert.True(frames < ui.loadingPanelCount, $"{frames} frames for {ui.loadingPanelCount} panels");
        // A target of 0 meant no cap during the building; 30 is the cap expected once the title is
        // open.
        Assert.Equal(30, Clock.TargetFrameRate);
    }

    [Fact]
    public void The_entering_overlay_is_the_screen_without_its_bar_and_keeps_its_tip()
    {
        var rig = new FrontRig();
        var loading = LoadingPanel.Instance!;
        string tip = loading.tipText!.Value;
        // One of the tips of the loading-tip table, in the game's language.
        var tips = Enumerable.Range(1, LoadingTipData.Instance.GetDataRow())
            .Select(n => LocalizationManager.Instance.GetText("Tips_" + n)).ToList();
        Assert.Contains(tip, tips);
        // Needed beside the check above: if the table gave an empty text for some tip, an empty
        // label would still be found among the tips.
        Assert.NotEqual("", tip);
        // The loading screen was switched off when the title opened, so this call has to bring it
        // back, and without drawing another tip.
        loading.ShowEnterScene();
        Assert.True(loading.Owner.ActiveSelf);
        Assert.False(loading.loadSceneGO!.ActiveSelf);
        Assert.Equal(tip, loading.tipText.Value);
        loading.HideEnterScene();
        Assert.False(loading.Owner.ActiveSelf);
    }
}

public class TitleTests
{
    private const string Box = "Dialog1/MainUIPanel/Privacy/CheckBox";
    private const string Start = "Dialog1/MainUIPanel/StartBtn";

    [Fact]
    public void With_the_privacy_switch_the_start_button_shows_only_while_the_box_is_ticked()
    {
        // Set between the creation of the world and the loading of the boot scene, so the title is
        // built with the switch already on.
        var rig = new FrontRig(beforeBoot: _ => BuildSetting.Instance.isShowPrivacyPolicy = true);
        var title = rig.Panel<MainUIPanel>(PanelType.MainUIPanel);
        rig.Step();
        Assert.False(rig.Active(Start));
        // The label is read through the panel's field because a lookup by path finds active
        // objects only, and the button is hidden at this point.
        Assert.Equal(MainUIPanel.ConsentFirst, title.startBtnText!.Value);

        rig.Press(Box);
        Assert.True(rig.Active(Start));
        Assert.True(title.check!.ActiveSelf);
        Assert.Equal("开始游戏", title.startBtnText.Value);

        rig.Press(Box);
        Assert.False(rig.Active(Start));
        Assert.Equal(MainUIPanel.ConsentFirst, title.startBtnText.Value);

        // The box was unticked by the second click. It must be ticked again here, since Press
        // fails on a button that is not active.
        rig.Press(Box);
        rig.Press(Start);
        Assert.Equal(PanelType.GameFilePanel, rig.Ui.curUIPanelType);
        rig.Press("Dialog1/GameFilePanel/BackBtn");
        Assert.Equal(PanelType.MainUIPanel, rig.Ui.curUIPanelType);
        // Consent is not kept: the title starts unticked again.
        Assert.False(rig.Active(Start));
        Assert.False(title.check.ActiveSelf);
    }

    [Fact]
    public void Without_the_privacy_switch_the_consent_is_hidden_and_start_leads_to_the_slots()
    {
        var rig = new FrontRig();
        Assert.False(rig.Active("Dialog1/MainUIPanel/Privacy"));
        Assert.Equal("开始游戏", rig.Panel<MainUIPanel>(PanelType.MainUIPanel).startBtnText!.Value);
        rig.Press(Start);
        Assert.True(rig.Active("Dialog1/GameFilePanel/Slots/Slot0"));
        // Opening the slot list must also hide the title beneath it, not merely cover it.
        Assert.False(rig.Active("Dialog1/MainUIPanel"));
    }

    [Theory]
    [InlineData(LanguageType.CN, true, "logo_CN")]
    [InlineData(LanguageType.EN, false, "logo_EN")]
    public void The_notice_shows_in_Chinese_only_and_the_logo_follows_the_language(LanguageType language, bool notice, string logo)
    {
        var rig = new FrontRig(beforeBoot: _ => BuildSetting.Instance.language = language);
        var title = rig.Panel<MainUIPanel>(PanelType.MainUIPanel);
        Assert.Equal(notice, title.tips!.ActiveSelf);
        Assert.Equal(logo, title.logo!.Sprite!.Name);
        // The logo's rectangle must take the size of the sprite chosen for the language, or one of
        // the two logos would be drawn stretched.
        Assert.Equal(title.logo.Sprite.NativeSize, title.logo.RectTransform.SizeDelta);
    }
}

public class SlotListTests
{
    /// <summary>
    /// A dead slot gets both survival flags, dead and reborn, which the revive must later clear
    /// together. The playing time of 3725.9 s is one hour, two minutes and 5.9 s, so a row shows it
    /// as 1小时2分.
    /// </summary>
    internal static PlayerDataParam Slot(int species, GameMode mode, bool dead = false, int videos = 0, float dna = 0)
    {
        var s = PlayerData.NewSlot(species);
        s.playerInfo.gameMode = mode;
        s.playerInfo.isDeadInSurvival = dead;
        s.playerInfo.hasRebornInSurvival = dead;
        s.playerInfo.adTimeInSurvival = videos;
        s.playerInfo.dna = dna;
        s.playerInfo.playingTime = 3725.9f;
        return s;
    }

    /// <summary>
    /// Takes a function instead of finished slots so that they are made after the rig has booted. A
    /// shorter array leaves the remaining slots as the boot made them. Saving before the click
    /// gives later comparisons of the file a true starting point.
    /// </summary>
    private static FrontRig SlotsShown(Func<PlayerDataParam?[]> make)
    {
        var rig = new FrontRig();
        var slots = make();
        for (int i = 0; i < slots.Length; i++) PlayerData.Instance.gameData.playerDatas![i] = slots[i];
        PlayerData.Instance.SaveData();
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        return rig;
    }

    /// <summary>
    /// DeadSurvivalNoVideo uses the same slot as DeadSurvival; the test switches the videos off for
    /// it afterwards.
    /// </summary>
    public enum Kind { Empty, Normal, Survival, DeadSurvival, DeadSurvivalNoVideo, DeadSurvivalAllVideos }

    /// <summary>
    /// A null label or sprite means there is nothing to compare. Without videos the start button of
    /// a dead slot is hidden, while the notice stays. With three videos already counted, the row
    /// looks like that of a living survival slot.
    /// </summary>
    [Theory]
    [InlineData(Kind.Empty, false, null, null, false, false)]
    [InlineData(Kind.Normal, true, "开始游戏", "btn-lv", false, false)]
    [InlineData(Kind.Survival, true, "开始游戏", "btn-lv", false, true)]
    [InlineData(Kind.DeadSurvival, true, "<sprite=\"Ad\" index=0>复活(0/3)", "btn-lan", true, true)]
    [InlineData(Kind.DeadSurvivalNoVideo, false, null, "btn-lan", true, true)]
    [InlineData(Kind.DeadSurvivalAllVideos, true, "开始游戏", "btn-lv", false, true)]
    public void A_row_shows_its_slot(Kind kind, bool startShown, string? label, string? sprite, bool reviveNotice, bool survivalMark)
    {
        // Kept outside the lambda so that the test holds the very object it hands to the game and
        // can see at the end how the game changed it.
        PlayerDataParam? slot = null;
        PlayerDataParam? Make() => kind switch
        {
            Kind.Empty => null,
            Kind.Normal => Slot(1, GameMode.Normal, dna: 12.7f),
            Kind.Survival => Slot(1, GameMode.Survival, dna: 12.7f),
            Kind.DeadSurvivalAllVideos => Slot(1, GameMode.Survival, dead: true, videos: 3, dna: 12.7f),
            _ => Slot(1, GameMode.Survival, dead: true, dna: 12.7f),
        };
        // The slot under test sits at index 1 behind an empty one, so the title 存档2 shows that
        // rows are numbered from one.
        var rig = SlotsShown(() => new[] { null, slot = Make() });
        if (kind == Kind.DeadSurvivalNoVideo)
        {
            BuildSetting.Instance.adEnable = false;
            // The list is already open when the videos are switched off, so it has to be redrawn
            // to take notice.
            rig.Panel<GameFilePanel>(PanelType.GameFilePanel).Refresh();
        }
        const string row = "Dialog1/GameFilePanel/Slots/Slot1";
        Assert.True(rig.Active("Dialog1/GameFilePanel/Slots/Slot0/NoFile"));
        Assert.Equal(kind == Kind.Empty, rig.Active(row + "/NoFile"));
        Assert.Equal(kind != Kind.Empty, rig.Active(row + "/File"));
        var item = rig.Panel<GameFilePanel>(PanelType.GameFilePanel).gameFiles[1];
        Assert.Equal(startShown, rig.Active(row + "/File/StartBtn"));
        if (kind == Kind.Empty) return;
        if (label != null) Assert.Equal(label, item.textStartbtn!.Value);
        // Reached through the item's field, as the button is hidden in the case without videos.
        Assert.Equal(sprite, item.startBtn!.Owner.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(reviveNotice, rig.Active(row + "/File/Reborn"));
        Assert.Equal(survivalMark, rig.Active(row + "/File/Head/Mode"));
        Assert.Equal("存档2", item.textTitle!.Value);
        Assert.Equal("锯牙龙  <color=\"white\"><size=80%>(幼年期)</color>", item.textName!.Value);
        // 12.7 DNA shows as 12: the fraction is dropped, not rounded.
        Assert.Equal("12", item.textDNA!.Value);
        Assert.Equal("1小时2分", item.textPlayingTime!.Value);
        Assert.Equal("(世界等级:1)", item.worldLevel!.Value);
        Assert.Equal("肉食类", item.textType!.Value);
        Assert.Equal("Tex_Sawfang_1", item.imgDinosaur!.Sprite!.Name);
        if (kind == Kind.DeadSurvivalAllVideos)
        {
            // Showing the list is enough to turn three counted videos into a revive: the counter
            // and both flags are reset without any click on the row.
            var info = slot!.playerInfo;
            Assert.Equal((0, false, false), (info.adTimeInSurvival, info.isDeadInSurvival, info.hasRebornInSurvival));
        }
    }

    [Fact]
    public void Cancelling_the_delete_box_changes_nothing_and_confirming_empties_the_slot_and_writes_the_file()
    {
        var rig = SlotsShown(() => new[] { Slot(1, GameMode.Normal), Slot(4, GameMode.Survival), Slot(2, GameMode.Normal) });
        string before = rig.SaveText();
        rig.Press("Dialog1/GameFilePanel/Slots/Slot1/File/DeleteBtn");
        Assert.True(rig.Active("Dialog1/GameFilePanel/ConfirmTip"));
        rig.Press("Dialog1/GameFilePanel/ConfirmTip/Box/CancelBtn");
        Assert.False(rig.Active("Dialog1/GameFilePanel/ConfirmTip"));
        Assert.Equal(before, rig.SaveText());
        Assert.NotNull(PlayerData.Instance.GetDataList()[1]);

        rig.Press("Dialog1/GameFilePanel/Slots/Slot1/File/DeleteBtn");
        rig.Press("Dialog1/GameFilePanel/ConfirmTip/Box/ConfirmBtn");
        Assert.Null(PlayerData.Instance.GetDataList()[1]);
        Assert.True(rig.Active("Dialog1/GameFilePanel/Slots/Slot1/NoFile"));
        var after = SlotTexts(rig.SaveText());
        var old = SlotTexts(before);
        // The emptied slot stays in the file as a null entry, so the third slot keeps its index.
        Assert.Equal("null", after[1]);
        Assert.Equal(old[0], after[0]);
        Assert.Equal(old[2], after[2]);
    }

    /// <summary>
    /// Gives each slot's raw JSON, so one slot can be compared without the rest of the file.
    /// ToArray matters: the elements must be read before the document is disposed on return.
    /// </summary>
    internal static string[] SlotTexts(string save)
    {
        using var doc = JsonDocument.Parse(save);
        return doc.RootElement.GetProperty("playerDatas").EnumerateArray().Select(e => e.GetRawText()).ToArray();
    }

    [Theory]
    [InlineData("watch", 1, true)]
    [InlineData("skip", 0, false)]
    public void A_video_on_a_dead_survival_row_counts_toward_the_revive_and_never_enters_the_slot(string answer, int counted, bool written)
    {
        var rig = SlotsShown(() => new[] { Slot(1, GameMode.Survival, dead: true) });
        rig.Android.Settings.video = answer;
        string before = rig.SaveText();
        rig.Press("Dialog1/GameFilePanel/Slots/Slot0/File/StartBtn");
        // Leaves game time for the host's answer to come back before the counter is read.
        rig.World.RunFor(2f);
        var info = PlayerData.Instance.GetDataList()[0]!.playerInfo;
        Assert.Equal(counted, info.adTimeInSurvival);
        Assert.Equal(written, before != rig.SaveText());
        // The click led to a video only: no game has started and no slot has been loaded,
        // whichever answer came.
        Assert.Equal(GameMgr.State.UnStart, GameMgr.Instance!.gameState);
        Assert.False(PlayerData.Instance.IsDataLoaded());
    }

    [Fact]
    public void Three_watched_videos_revive_the_slot_which_then_starts_normally()
    {
        var rig = SlotsShown(() => new[] { Slot(1, GameMode.Survival, dead: true) });
        var item = rig.Panel<GameFilePanel>(PanelType.GameFilePanel).gameFiles[0];
        for (int i = 1; i <= 3; i++)
        {
            rig.Press("Dialog1/GameFilePanel/Slots/Slot0/File/StartBtn");
            rig.World.RunFor(2f);
            // Read from the file in each round, so the count must be written after every single
            // video and not only at the revive.
            var saved = SlotTexts(rig.SaveText())[0];
            if (i < 3)
            {
                Assert.Contains($"\"adTimeInSurvival\":{i}", saved);
                Assert.EndsWith($"({i}/3)", item.textStartbtn!.Value);
            }
            else Assert.Contains("\"isDeadInSurvival\":false", saved);
        }
        var info = PlayerData.Instance.GetDataList()[0]!.playerInfo;
        Assert.Equal((0, false, false), (info.adTimeInSurvival, info.isDeadInSurvival, info.hasRebornInSurvival));
        Assert.Equal("开始游戏", item.textStartbtn!.Value);
        Assert.False(rig.Active("Dialog1/GameFilePanel/Slots/Slot0/File/Reborn"));
        // The same button that played the videos now enters the slot.
        rig.Press("Dialog1/GameFilePanel/Slots/Slot0/File/StartBtn");
        rig.World.RunFor(1.5f);
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
    }
}
