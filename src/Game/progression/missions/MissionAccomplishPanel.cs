using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Engine.UI;
using Kravelith.Progression.Items;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;

using Kravelith.UI.Guide;
using Kravelith.Core.Services;
using Kravelith.Animals.Feedback;

namespace Kravelith.Progression.Missions;

/// <summary>
/// The reward dialog of a finished mission: the reward's picture and amount, the normal claim and
/// the claim doubled by a video, or the tutorial's claim. The reward stays offered until it is
/// paid: a video that is not watched leaves the dialog open with its normal claim.
/// </summary>
public sealed partial class MissionAccomplishPanel : BasePanel
{
    public const string AdSpriteTag = "<sprite=\"Ad\" index=0>";
    public const int SundraClaimsPerVideo = 3;

    /// <summary>Published at the first <see cref="Init"/>.</summary>
    public static MissionAccomplishPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<MissionAccomplishPanel>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? title;
    public Text? getBtnText;
    public Text? doubleGetBtnText;
    public Text? textAwardTitle;
    public Text? textAwardCount;
    public Text? textDes;
    public Image? imgAward;
    public SceneObject? commonBtnContainer;
    public SceneObject? doubleBtnObj;
    public SceneObject? guideGetBtn;
    /// <summary>The finished mission's record; none once its reward is paid.</summary>
    public MissionItemData? missionData;
    /// <summary>A double claim's video is on screen: the claims wait for its answer.</summary>
    public bool waitingForVideo;

    public override void Init()
    {
        base.Init();
        Instance ??= this;
        EventMgr.Register(typeof(GuideGetAward), OnGuideGetAward);
        GuideInfoCollect.Mark(guideGetBtn, 105, setActive: false);
        foreach (int step in new[] { 207, 304, 403, 508, 607 }) GuideInfoCollect.Mark(guideGetBtn, step);
    }

    protected override void OnDestroyed()
    {
        EventMgr.UnRegister(typeof(GuideGetAward), OnGuideGetAward);
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the dialog for a finished mission.</summary>
    public void SetMissionAwardData(MissionItemData record)
    {
        missionData = record;
        waitingForVideo = false;
        int id = record.curMissionID;
        ClaimStepCheck(id);
        if (textAwardTitle != null) textAwardTitle.Value = Text("奖励") + ":";
        int worldLevel = PlayerData.Instance.IsDataLoaded() ? PlayerData.Instance.WorldLevel : 1;
        int amount = MissionReward.PaidAmount(record, worldLevel, doubled: false);
        if (textAwardCount != null) textAwardCount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
        int reward = MissionData.Instance.GetItem(id);
        if (imgAward != null) imgAward.Sprite = ItemSprites.Get(ItemData.Instance.GetIconName(reward.ToString(CultureInfo.InvariantCulture)));
        if (textDes != null) textDes.Value = Text("missionDesc_" + id.ToString(CultureInfo.InvariantCulture)).Replace("|", " ", StringComparison.Ordinal) + Text("任务完成!");
        bool guide = record.missionType == MissionType.Guide;
        guideGetBtn?.SetActive(guide);
        commonBtnContainer?.SetActive(!guide);
        doubleBtnObj?.SetActive(!guide && AdManager.Instance.IsEanble(ADSpot.DoubleMissionAward));
        UIManager.Instance.ShowPanel(PanelType.MissionAccomplishPanel);
        SetTexts(record, worldLevel);
    }

    public override void Show()
    {
        base.Show();
        RunControl.Current?.GamePause();
    }

    public override void Hide()
    {
        base.Hide();
        RunControl.Current?.GameResume();
    }

    private void SetTexts(MissionItemData record, int worldLevel)
    {
        if (title != null) title.Value = Text("任务完成") + "!";
        if (getBtnText != null) getBtnText.Value = Text("领取");
        if (doubleGetBtnText != null)
        {
            int doubled = MissionReward.PaidAmount(record, worldLevel, doubled: true);
            string label = string.Format(CultureInfo.InvariantCulture, "{0} x{1}", Text("双倍领取"), doubled);
            doubleGetBtnText.Value = AdManager.Instance.IsShowAdIcon ? AdSpriteTag + label : label;
        }
    }

    // ---- claims ----

    /// <summary>The normal claim.</summary>
    public void OnGetBtnClick()
    {
        if (missionData == null || waitingForVideo) return;
        UIManager.Instance.HidePanel();
        // The four-argument form passes only rewarded videos on: the first request shows nothing.
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.GetMissionReward, null, FixType.None);
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.GetMissionReward, true);
        if (BuildSetting.Instance.IsSundraAD && PlayerData.Instance.playerData is { } slot)
        {
            slot.playerInfo.missionFinishCount += 1;
            if (slot.playerInfo.missionFinishCount >= SundraClaimsPerVideo)
            {
                slot.playerInfo.missionFinishCount = 0;
                AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.GetMissionReward, null, FixType.Sundra);
            }
        }
        Pay(doubled: false);
    }

    /// <summary>The double claim: a video, then the reward twice over. Without a watched video nothing is paid yet and the normal claim stays.</summary>
    public void OnDoubleGetBtnClick()
    {
        if (missionData == null || waitingForVideo) return;
        var record = missionData;
        waitingForVideo = true;
        RunControl.Current?.GamePause();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.DoubleMissionAward, watched => OnDoubleVideo(record, watched), FixType.None);
    }

    private void OnDoubleVideo(MissionItemData record, bool watched)
    {
        // An answer that comes after the reward was paid some other way changes nothing.
        if (missionData != record) return;
        waitingForVideo = false;
        if (!watched)
        {
            Log.Info("the double reward's video was not watched; the reward is still offered");
            return;
        }
        Pay(doubled: true);
        UIManager.Instance.HidePanel();
    }

    /// <summary>The tutorial hid the dialog and asks for the payment.</summary>
    private void OnGuideGetAward(Event e)
    {
        if (missionData == null) return;
        Pay(doubled: false);
    }

    /// <summary>The tutorial's claim button; the tutorial's claim step does the same when it runs.</summary>
    public void OnGuideBtnClick()
    {
        if (missionData == null) return;
        // The tutorial's claim step does the claiming, and leads on to the mission's next lesson.
        if (GuideClaims.TryGetValue(missionData.curMissionID, out var claim))
        {
            claim(GuideEvent.Instance);
            return;
        }
        UIManager.Instance.HidePanel();
        EventMgr.Emit(new GuideGetAward());
    }

    /// <summary>The tutorial's step on the claim button, for each tutorial mission.</summary>
    private static void ClaimStepCheck(int missionId)
    {
        var guide = GuideEvent.Instance;
        switch (missionId)
        {
            case 1: guide.CheckGuide105(); break;
            case 2: guide.CheckGuide207(); break;
            case 3: guide.CheckGuide303(); break;
            case 4: guide.CheckGuide403(); break;
            case 5: guide.CheckGuide508(); break;
            case 6: guide.CheckGuide607(); break;
        }
    }

    /// <summary>The claim step's action of each tutorial mission: it pays and opens the next lesson.</summary>
    private static readonly Dictionary<int, Action<GuideEvent>> GuideClaims = new()
    {
        [1] = g => g.ClickAction105(),
        [2] = g => g.ClickAction207(),
        [3] = g => g.ClickAction304(),
        [4] = g => g.ClickAction404(),
        [5] = g => g.ClickAction508(),
        [6] = g => g.ClickAction607(),
    };

    /// <summary>Pays the kept mission's reward once, then starts the next mission.</summary>
    public void Pay(bool doubled)
    {
        var record = missionData;
        if (record == null) return;
        missionData = null;
        GetAward(record, doubled);
        MissionCheckManager.Instance.StartNextMission();
    }

    public static void GetAward(MissionItemData record, bool doubled)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        var table = MissionData.Instance;
        int reward = table.GetItem(record.curMissionID);
        float count = table.GetItemCount(record.curMissionID);
        int k = doubled ? 2 : 1;
        if (reward >= 1 && IdTool.IsItemId(reward))
        {
            ItemMgr.Instance.AddItem(reward.ToString(CultureInfo.InvariantCulture));
        }
        else if (reward == MissionReward.EvolutionPoints)
        {
            pd.Evolution += count * k;
            PopUpManager.Instance.ShowPopUpTip(PopUpType.EvolutionPoint, (count * k).ToString(CultureInfo.InvariantCulture), PlayerPosition());
        }
        else if (reward == MissionReward.Dna)
        {
            float dna = MissionReward.DnaAmount(record, pd.WorldLevel) * k;
            pd.AddDna(dna);
            PopUpManager.Instance.ShowPopUpTip(PopUpType.Dna, MathF.Floor(dna).ToString(CultureInfo.InvariantCulture), PlayerPosition());
        }
        if (!doubled) CollectInfoEvent.SendEvent(EventType.AD_Mission);
    }

    private static Vector3 PlayerPosition() =>
        Animals.CharacterMgr.Instance?.selfAnimalTrans?.Position ?? Animals.CharacterMgr.Instance?.Transform.Position ?? Vector3.Zero;

    private static string Text(string key) => Core.Texts.LocalizationManager.Instance.GetText(key);
}
