using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.Progression.Items;
using Kravelith.Publisher;
using Kravelith.UI.Feedback;

namespace Kravelith.Progression.Eggs;

/// <summary>
/// One egg place of the eggs page: empty (a video gets an egg), an egg waiting to be hatched,
/// hatching on its clock (a video cuts the time), or hatched and waiting to be claimed.
/// </summary>
public sealed class EggItem : Component
{
    public const string HatchedText = "你有一个龙蛋孵化完成";
    public const string AdTag = "<sprite=\"Ad\" index=0>";

    public int index;
    public EggData? eggData;
    public SceneObject? noEgg;
    public SceneObject? egg;
    public SceneObject? getBtn;
    public Text? textGetBtn;
    public Image? imgGetBtn;
    public Text? textTitle;
    public SceneObject? timeIcon;
    public Text? textTime;
    public Text? textTip;
    public Image? imgBg;
    public Image? imgEgg;
    public readonly List<SceneObject> eggEf = new();
    public SceneObject? redDot;
    /// <summary>Time gathered toward the next clock second.</summary>
    public float updateCD;
    public bool isInit;

    public void Init(int placeIndex, EggData data)
    {
        // The menu's eggs tab registers the parent dot; without it there is nothing to hang this one under.
        if (!isInit && TrackPointMgr.Instance.trackPointDic.ContainsKey(TrackPointType.EggPage))
        {
            TrackPointMgr.Instance.RegistTrackPoint(redDot, TrackPointType.EggItem, TrackPointType.EggPage);
            isInit = true;
        }
        index = placeIndex;
        eggData = data;
        redDot?.SetActive(data.eggState is EggState.Open or EggState.Get);
    }

    /// <summary>The action button, by the place's state.</summary>
    public void OnGetClick()
    {
        var data = eggData;
        if (data == null) return;
        switch (data.eggState)
        {
            case EggState.None:
                AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.GetDinosaurEgg, watched =>
                {
                    if (watched && eggData == data && data.eggState == EggState.None) ADGetEgg();
                }, FixType.None);
                break;
            case EggState.Open:
                data.eggState = EggState.Wait;
                data.leftSeconds = DinosaurEggData.Instance.GetUnLockTime(data.id) * 60;
                Refresh();
                break;
            case EggState.Wait:
                AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.UnLockTime, watched =>
                {
                    if (watched && eggData == data && data.eggState == EggState.Wait) CutTime(data);
                }, FixType.None);
                break;
            case EggState.Get:
                Claim(data);
                break;
        }
    }

    private void CutTime(EggData data)
    {
        if (PlayerData.Instance.playerData is { } slot) slot.playerInfo.clickConfirmHatchSuccessfulNum = 0;
        data.leftSeconds -= DinosaurEggData.Instance.GetADReduceTime(data.id) * 60;
        if (data.leftSeconds <= 0)
        {
            data.eggState = EggState.Get;
            CollectInfoEvent.SendEvent(EventType.CutUnLockTime_Quality, "Quality", EggName(data.id));
        }
        Refresh();
    }

    /// <summary>A hatched egg: evolution points, DNA by the world level and maybe an item; the place is emptied.</summary>
    private void Claim(EggData data)
    {
        var table = DinosaurEggData.Instance;
        var pd = PlayerData.Instance;
        int worldLevel = pd.IsDataLoaded() ? pd.WorldLevel : 1;
        string item = GetItem();
        int ep = table.GetEvolutionPoint(data.id);
        int dna = (int)MathF.Floor(table.GetDNAFactor(data.id, worldLevel) * table.GetDNA(data.id));
        // The tip pays the evolution points and the DNA when it shows.
        var tips = PopTipsPanel.Instance;
        var award = new PopTipsEggParam { itemId = item, title = Text("孵化成功!"), ep = ep, dna = dna };
        if (tips != null) tips.Show(award);
        else Log.Warning("the hatched egg's award has no tip to pay it: " + ep.ToString(CultureInfo.InvariantCulture) + " evolution points, " + dna.ToString(CultureInfo.InvariantCulture) + " DNA");
        CollectInfoEvent.SendEvent(EventType.DinosaurEggAward_Get, "Quality", EggName(data.id));
        data.id = 0;
        data.eggState = EggState.None;
        data.leftSeconds = -1;
        if (textTime != null) textTime.Value = "00:00";
        Refresh();
    }

    /// <summary>A video egg in an empty place: its kind drawn by the egg weights.</summary>
    public void ADGetEgg()
    {
        var data = eggData;
        if (data == null || data.eggState != EggState.None) return;
        var pr = ItemPrData.Instance;
        int drawn = ProbabilityMgr.GetRand(new List<float> { pr.GetEggPR(1), pr.GetEggPR(2), pr.GetEggPR(3) });
        data.id = DinosaurEggData.CommonEgg + drawn;
        data.eggState = EggState.Open;
        data.openDataTime = LocalClock.Now;
        data.leftSeconds = DinosaurEggData.Instance.GetADReduceTime(data.id);
        CollectInfoEvent.SendEvent(EventType.DinosaurEgg_AdGet, "Quality", EggName(data.id));
        Refresh();
    }

    /// <summary>By the egg's item chance, an item of the egg's quality not yet owned; "" for none.</summary>
    public string GetItem()
    {
        var data = eggData;
        if (data == null) return "";
        int quality = GetQ(data.id);
        float x = ItemPrData.Instance.GetEggItemPR(1 + quality);
        if (ProbabilityMgr.GetRand(new List<float> { 100 - x, x }) == 0) return "";
        var candidates = ItemMgr.Instance.DroppableLocked((ItemQuality)quality);
        if (candidates.Count == 0) return "";
        string id = candidates[GameRandom.Range(0, candidates.Count)];
        ItemMgr.Instance.AddItem(id);
        return id;
    }

    /// <summary>The hatching clock: one second per gathered second of frame time, at most one a frame.</summary>
    public void UpdateTime(float dt)
    {
        var data = eggData;
        if (data == null || data.eggState != EggState.Wait) return;
        updateCD += dt;
        if (updateCD < 1) return;
        updateCD = 0;
        data.leftSeconds -= 1;
        if (data.leftSeconds <= 0)
        {
            if (!Owner.ActiveInHierarchy) PopTipsPanel.Instance?.Show(new PopTipsTargetParam { tipsText = Text(HatchedText) });
            data.eggState = EggState.Get;
            Refresh();
            return;
        }
        // Written only where it is seen: a shut page is brought up to date when it is shown.
        if (textTime != null && Owner.ActiveInHierarchy) textTime.Value = TimeText(data.leftSeconds);
    }

    /// <summary>"mm:ss" of the seconds left; whole hours are not shown.</summary>
    public static string TimeText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60 % 60, seconds % 60);

    public void Refresh()
    {
        var data = eggData;
        if (data == null) return;
        if (data.eggState == EggState.Wait && data.leftSeconds <= 0) data.eggState = EggState.Get;
        if (textTitle != null) textTitle.Value = data.id == 0 ? "" : ItemData.Instance.GetItemName(data.id.ToString(CultureInfo.InvariantCulture));
        foreach (var ef in eggEf) ef.SetActive(false);
        int kind = data.id - DinosaurEggData.CommonEgg;
        if (kind is >= 0 and <= 2)
        {
            if (imgBg != null) imgBg.Sprite = ItemSprites.Get(new[] { "bg-ptld-di", "bg-xyld-di", "bg-ssld-di" }[kind]);
            if (imgEgg != null) imgEgg.Sprite = ItemSprites.Get(new[] { "icon-ptld", "icon-xyld", "icon-ssld" }[kind]);
            if (kind < eggEf.Count) eggEf[kind].SetActive(true);
        }
        bool none = data.eggState == EggState.None;
        noEgg?.SetActive(none);
        egg?.SetActive(!none);
        bool wait = data.eggState == EggState.Wait;
        timeIcon?.SetActive(wait);
        textTime?.Owner.SetActive(wait);
        textTip?.Owner.SetActive(data.eggState is EggState.Open or EggState.Get);
        bool adIcon = AdManager.Instance.IsShowAdIcon;
        switch (data.eggState)
        {
            case EggState.None:
                ChangeBtnImg("btn-lv");
                SetLabel(adIcon ? AdTag + Text("立即获得") : Text("立即获得"));
                break;
            case EggState.Open:
                ChangeBtnImg("btn-lv");
                SetLabel(Text("孵化"));
                if (textTip != null) textTip.Value = string.Format(CultureInfo.InvariantCulture, Text("孵化需要{0}分钟"), DinosaurEggData.Instance.GetUnLockTime(data.id));
                break;
            case EggState.Wait:
                ChangeBtnImg("btn-lv");
                SetLabel(adIcon ? AdTag + Text("加速孵化!") : Text("加速孵化!"));
                if (textTime != null) textTime.Value = TimeText(Math.Max(0, data.leftSeconds));
                break;
            case EggState.Get:
                ChangeBtnImg("btn-lan");
                if (textTip != null) textTip.Value = Text("孵化成功!");
                SetLabel(Text("领取"));
                break;
        }
        redDot?.SetActive(data.eggState is EggState.Open or EggState.Get);
    }

    /// <summary>The button's picture; the kit's buttons have no separate pressed or highlighted pictures.</summary>
    public void ChangeBtnImg(string img)
    {
        if (imgGetBtn != null) imgGetBtn.Sprite = ItemSprites.Get(img);
    }

    /// <summary>The quality index of an egg kind: 49 common, 50 rare, 51 epic.</summary>
    public static int GetQ(int eggId) => eggId switch
    {
        DinosaurEggData.RareEgg => 1,
        DinosaurEggData.EpicEgg => 2,
        _ => 0,
    };

    private void SetLabel(string label)
    {
        if (textGetBtn != null) textGetBtn.Value = label;
    }

    private static string EggName(int id) => ItemData.Instance.GetItemName(id.ToString(CultureInfo.InvariantCulture));

    private static string Text(string key) => Core.Texts.LocalizationManager.Instance.GetText(key);
}
