/*
 * Runs the save slot list: the panel reads the slots from PlayerData and each GameFileItem draws
 * one of them and handles its clicks. Show calls Refresh, which gives every row its save or tells
 * it that the slot is empty. Starting a save plays a short effect and then enters through
 * RunControl, but a dead survival save must first be revived by watching videos. Creating opens
 * the character panel with the row's index, and deleting goes back to the panel, which asks for
 * confirmation first. Init must run before any click, since it gives the rows their index and
 * panel.
 */
using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;

namespace Kravelith.UI;

/// <summary>The three save slots: a summary and a start button for a used slot, a create button for an empty one, and delete.</summary>
public sealed partial class GameFilePanel : BasePanel
{
    /// <summary>
    /// Filled by BuildGameFilePanel in slot order; a row's position here is its slot's index in the
    /// save data.
    /// </summary>
    public List<GameFileItem> gameFiles = new();
    public SceneObject? confirmTip;
    public Text? textConfirmTip;
    public Text? textWarning;
    public Text? textConfirmBtn;
    public Text? textCancelBtn;
    /// <summary>
    /// The slot the open confirm dialog is about. DeleteData sets it as it opens the dialog, and
    /// DeleteDataConfirm reads it.
    /// </summary>
    public int deletaIndex;

    public override void Init()
    {
        base.Init();
        var texts = LocalizationManager.Instance;
        if (textConfirmTip != null) textConfirmTip.Value = texts.GetText("确认是否删除该存档");
        if (textWarning != null) textWarning.Value = texts.GetText("删除存档红字");
        if (textConfirmBtn != null) textConfirmBtn.Value = texts.GetText("确认");
        if (textCancelBtn != null) textCancelBtn.Value = texts.GetText("取消");
        for (int i = 0; i < gameFiles.Count; i++)
        {
            gameFiles[i].panel = this;
            // Without this each row would keep index 0, and they would all start, create and
            // delete the first slot.
            gameFiles[i].index = i;
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        CollectInfoEvent.SendEvent(EventType.Ui_File);
    }

    public void Refresh()
    {
        var slots = PlayerData.Instance.GetDataList();
        for (int i = 0; i < PlayerData.SlotCount && i < gameFiles.Count; i++)
        {
            // A null entry in the list means that the slot is empty.
            if (slots[i] is { } slot) gameFiles[i].RefreshFile(slot);
            else gameFiles[i].RefreshNoFile();
        }
    }

    /// <summary>
    /// Only asks: the save stays untouched until DeleteDataConfirm, and cancelling just closes the
    /// dialog.
    /// </summary>
    public void DeleteData(int index)
    {
        confirmTip?.SetActive(true);
        deletaIndex = index;
    }

    public void DeleteDataConfirm()
    {
        confirmTip?.SetActive(false);
        PlayerData.Instance.DeleteData(deletaIndex);
        // Needed so that the row drops its reference to the deleted save; otherwise it would still
        // show it and offer to start it.
        Refresh();
    }

    public void DeleteDataCanel() => confirmTip?.SetActive(false);

    public void OnBackBtnClick() => UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
}

/// <summary>One slot row of the slot list.</summary>
public sealed class GameFileItem : Component
{
    public const float StartEffectTime = 0.5f;
    public const string HideLoadingCall = "HideLoading";
    public const float HideLoadingDelay = 0.8f;

    public GameFilePanel? panel;
    /// <summary>
    /// Counts from 0, as in the save data; the title shows it plus one, so index 0 reads as save 1.
    /// </summary>
    public int index;
    /// <summary>
    /// The save on show, or null for an empty slot. The video callback also compares against it to
    /// see whether the row still shows the same save.
    /// </summary>
    public PlayerDataParam? playerData;

    public SceneObject? file;
    public SceneObject? noFile;
    public Text? textTitle;
    public Text? playingTimeTitle;
    public Text? textName;
    public Text? textAge;
    public Text? textDNA;
    public Text? textPlayingTime;
    public Text? worldLevel;
    public Text? textType;
    public Text? textStartbtn;
    public Text? textRebornTitle;
    public Text? textRebornTip;
    public Image? imgDinosaur;
    public SceneObject? imgMode2;
    public SceneObject? rebornObj;
    public Button? startBtn;
    public SceneObject? startEffect;
    public bool clickStart;

    public void RefreshFile(PlayerDataParam slot)
    {
        playerData = slot;
        var info = slot.playerInfo;
        var setting = BuildSetting.Instance;
        // A video count that already meets the target revives the save before anything is drawn,
        // so the dead branch below is not taken. The change is made in memory; this method does
        // not save it.
        if (info.adTimeInSurvival >= setting.RebornADTimes) ClearSurvivalDeath(info);
        file?.SetActive(true);
        noFile?.SetActive(false);

        var texts = LocalizationManager.Instance;
        var pd = PlayerData.Instance;
        string species = slot.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture);
        int stage = slot.selfDinosaurInfo.level;
        string stageName = texts.GetText(pd.GetEvolutionStrByLv(stage));
        Set(textTitle, texts.GetText("存档") + (index + 1).ToString(CultureInfo.InvariantCulture));
        Set(playingTimeTitle, texts.GetText("总游戏时间") + ": ");
        Set(textName, string.Format("{0}  <color=\"white\"><size=80%>({1})</color>", texts.GetText(SpeciesTables.EnemyName(species)), stageName));
        Set(textDNA, ((int)MathF.Floor(info.dna)).ToString(CultureInfo.InvariantCulture));
        Set(textPlayingTime, Util.Seconds2Hour((int)info.playingTime));
        Set(textAge, stageName);
        // The picture is looked up by species and stage, so species 4 at stage 2 uses the row
        // "4-2".
        if (imgDinosaur != null)
            imgDinosaur.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas,
                SpeciesTables.TextureName(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", species, stage)));
        Set(worldLevel, string.Format(CultureInfo.InvariantCulture, "({0}:{1})", texts.GetText("世界等级"), info.worldLevel));
        Set(textType, texts.GetText(SpeciesTables.IsEatPlant(species) ? "草食类" : "肉食类"));

        // The same row is redrawn for different states, so the survival parts are reset first and
        // switched on again below only where they apply. Without this a revived save would keep
        // its death notice.
        startBtn?.Owner.SetActive(true);
        rebornObj?.SetActive(false);
        imgMode2?.SetActive(false);
        if (info.gameMode == GameMode.Survival)
        {
            imgMode2?.SetActive(true);
            if (info.isDeadInSurvival)
            {
                rebornObj?.SetActive(true);
                // Reviving depends on a video, so the button is shown only while that ad spot is
                // enabled.
                startBtn?.Owner.SetActive(AdManager.Instance.IsEanble(ADSpot.RebornFile));
                SetStartSprite("btn-lan");
                string revive = texts.GetText("复活");
                if (setting.IsShowAdIcon)
                    revive = string.Format(CultureInfo.InvariantCulture, "<sprite=\"Ad\" index=0>{0}({1}/{2})", revive, info.adTimeInSurvival, setting.RebornADTimes);
                Set(textStartbtn, revive);
                return;
            }
        }
        Set(textStartbtn, texts.GetText("开始游戏"));
        SetStartSprite("btn-lv");
    }

    public void RefreshNoFile()
    {
        // Makes a late start click do nothing and keeps a pending video callback from redrawing
        // this row as used.
        playerData = null;
        noFile?.SetActive(true);
        file?.SetActive(false);
    }

    /// <summary>
    /// A dead survival save that still needs videos shows one and stops there; other saves go on to
    /// OnStart. The last video revives the save but does not enter it, so the player clicks once
    /// more.
    /// </summary>
    public void OnGameStartClick()
    {
        var slot = playerData;
        if (slot == null) return;
        var info = slot.playerInfo;
        int needed = BuildSetting.Instance.RebornADTimes;
        if (info.gameMode == GameMode.Survival && info.adTimeInSurvival < needed && info.isDeadInSurvival)
        {
            AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.RebornFile, watched =>
            {
                if (!watched) return;
                // With a target of 2, the first video saves a count of 1 and the caption may read
                // (1/2); the second reaches 2, and the save is revived with its count back at 0.
                // The event is sent before that reset so that it reports the full count, and
                // saving comes last so that it stores the outcome.
                info.adTimeInSurvival++;
                CollectInfoEvent.SendEvent(EventType.RebornFileTime, "ADTimes", info.adTimeInSurvival.ToString(CultureInfo.InvariantCulture));
                if (info.adTimeInSurvival >= BuildSetting.Instance.RebornADTimes) ClearSurvivalDeath(info);
                PlayerData.Instance.SaveData();
                if (ReferenceEquals(playerData, slot)) RefreshFile(slot);
            }, FixType.None);
            return;
        }
        // Reached when the save is alive or its count meets the target. Unlike ClearSurvivalDeath,
        // this leaves hasRebornInSurvival as it is, so starting a living save does not give the
        // in-game revive back.
        if (info.gameMode == GameMode.Survival)
        {
            info.adTimeInSurvival = 0;
            info.isDeadInSurvival = false;
        }
        OnStart();
    }

    /// <summary>The start effect plays for half a second, then the slot is entered; clicks meanwhile are ignored.</summary>
    public void OnStart()
    {
        if (clickStart) return;
        startEffect?.SetActive(true);
        clickStart = true;
        TimerMgr.StartSimpletTimer(StartEffectTime, () =>
        {
            // Released before entering, so the row accepts clicks again when the list is next
            // shown.
            clickStart = false;
            startEffect?.SetActive(false);
            EnterSlot();
        });
    }

    private void EnterSlot() => RunControl.EnterSlot(index);

    public void OnDeleteDataClick() => panel?.DeleteData(index);

    /// <summary>
    /// CharacterPanel.Show takes the index as its parameter and creates the new save in that slot.
    /// </summary>
    public void OnCreateFileClick() => UIManager.Instance.ShowPanel(PanelType.CharacterPanel, index);

    public void HideLoading() => LoadingPanel.Instance?.HideEnterScene();

    /// <summary>Back among the living: the videos are counted in full and the in-game revive is on offer again.</summary>
    private static void ClearSurvivalDeath(PlayerInfoParam info)
    {
        info.adTimeInSurvival = 0;
        info.isDeadInSurvival = false;
        info.hasRebornInSurvival = false;
    }

    private void SetStartSprite(string spriteName)
    {
        if (startBtn?.Owner.GetComponent<Image>() is { } img) img.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, spriteName);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
