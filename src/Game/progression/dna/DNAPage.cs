using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;

using Kravelith.UI.Guide;
namespace Kravelith.Progression.Dna;

/// <summary>
/// The menu's DNA page: four upgrades (health, attack, defence, DNA gain) bought with DNA, each
/// with its level, its value now and at the next level, its price, a red dot when affordable, and
/// a free upgrade after a rewarded video where that is on offer. Every level stops at its top.
/// </summary>
public sealed partial class DNAPage : BasePage
{
    /// <summary>Every fifth paid upgrade brings an interstitial.</summary>
    public const int UpgradesPerInterstitial = 4;

    public RawImage? rawImage;
    public SceneObject? upGradeObj;
    public Text? upTitle, textLevelTitle, textCurLevel, textNextLevel, textPropertyTitle, textCurValue, textNextValue, textDna, textUpGrade;
    public Button? upGradeBtn;
    /// <summary>The video button, with its child "Icon" for the ad mark.</summary>
    public Button? freeAdUpgradeBtn;
    public readonly List<DNAItem> dnaItems = new();
    public SceneObject? guide205;

    public readonly List<TrackPoint> dnaItemDots = new();
    public string dnaId = "";
    public DNAType curDnaType;
    public int curCost;
    /// <summary>A free upgrade's video was asked for and has not answered yet.</summary>
    public bool waitingForVideo;

    private Action<int>? onDnaChange;

    public override void Init()
    {
        base.Init();
        onDnaChange ??= _ => CheckRedPoint();
        PlayerData.Instance.DnaChangeEvent += onDnaChange;
        var rows = DnaData.Instance.GetIDList();
        for (int i = 0; i < dnaItems.Count && i < rows.Count; i++) dnaItems[i].Init(rows[i], DnaData.Instance.GetDnaType(rows[i]), OnDnaItemClick);
        dnaItemDots.Clear();
        foreach (var item in dnaItems) dnaItemDots.Add(RedDots.Register(item.upArrow, TrackPointType.DNAItem, TrackPointType.DNAPage));
        CheckRedPoint();
        GuideInfoCollect.Mark(guide205, 205);
        GuideInfoCollect.Mark(upGradeBtn?.Owner, 206);
    }

    protected override void OnDestroyed()
    {
        if (onDnaChange != null) PlayerData.Instance.DnaChangeEvent -= onDnaChange;
    }

    public override void Show()
    {
        base.Show();
        upGradeObj?.SetActive(false);
        dnaId = "";
        ModelCameraManager.Instance.ShowDNAModel(ModelCameraManager.DnaItem, rawImage, model => model.LocalPosition += new Vector3(0, 0.9f, 0), new ModelGrid(1, 2));
        foreach (var item in dnaItems)
        {
            item.WriteName();
            item.SetNormalState();
        }
        CheckRedPoint();
        CollectInfoEvent.SendEvent(EventType.Ui_Dna);
    }

    public override void Hide()
    {
        base.Hide();
        upGradeObj?.SetActive(false);
        foreach (var item in dnaItems) item.SetNormalState();
    }

    public void OnDnaItemClick(string id) => Refresh(id);

    /// <summary>Shows the upgrade of row <paramref name="id"/>: its level now and next, its values, price and buttons.</summary>
    public void Refresh(string id)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        dnaId = id;
        foreach (var item in dnaItems)
        {
            if (item.dnaId == id) item.SetActiveState();
            else item.SetNormalState();
        }
        upGradeObj?.SetActive(true);
        var texts = LocalizationManager.Instance;
        var table = DnaData.Instance;
        curDnaType = table.GetDnaType(id);
        int level = DnaUpgrade.GetPropertyByType(curDnaType);
        bool atTop = DnaUpgrade.IsMax(curDnaType);
        Set(upTitle, string.Format(CultureInfo.InvariantCulture, "{0}-{1}", texts.GetText(table.GetName(id)), LevelText(level)));
        Set(textLevelTitle, texts.GetText("等级"));
        Set(textCurLevel, LevelText(level));
        Set(textPropertyTitle, texts.GetText(table.GetPropertyName(id)));
        Set(textCurValue, DnaUpgrade.ValueText(curDnaType, 0));
        // At the top there is no next level to show or to buy.
        Set(textNextLevel, atTop ? texts.GetText("已满级") : LevelText(level + 1));
        Set(textNextValue, atTop ? texts.GetText("已满级") : DnaUpgrade.ValueText(curDnaType, 1));
        Set(textUpGrade, texts.GetText(atTop ? "已满级" : "升级"));
        curCost = DnaUpgrade.Cost(curDnaType);
        Set(textDna, atTop ? "-" : curCost.ToString(CultureInfo.InvariantCulture));

        bool possible = DnaUpgrade.CanUpgrade(curDnaType);
        if (upGradeBtn != null) upGradeBtn.Interactable = possible;
        var ads = AdManager.Instance;
        if (ads.IsEanble(ADSpot.DnaFreeUpgrade))
        {
            // The video stands in for the DNA that falls short, never for a level above the top.
            bool video = !possible && !atTop;
            upGradeBtn?.Owner.SetActive(!video);
            freeAdUpgradeBtn?.Owner.SetActive(video);
            freeAdUpgradeBtn?.Owner.FindChild("Icon")?.SetActive(ads.IsShowAdIcon);
        }
        else
        {
            upGradeBtn?.Owner.SetActive(true);
            freeAdUpgradeBtn?.Owner.SetActive(false);
        }
        CheckRedPoint();
    }

    private static string LevelText(int level) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetText("{0}级"), level);

    /// <summary>The paid upgrade: every fifth brings an interstitial.</summary>
    public void OnUpGradeBtnClick()
    {
        if (dnaId.Length == 0 || !PlayerData.Instance.IsDataLoaded() || !DnaUpgrade.CanUpgrade(curDnaType)) return;
        var info = PlayerData.Instance.playerData!.playerInfo;
        info.clickUpgradeNum += 1;
        if (info.clickUpgradeNum > UpgradesPerInterstitial)
        {
            info.clickUpgradeNum = 0;
            AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.DnaUpgrade, true);
        }
        PlayerData.Instance.Dna -= curCost;
        UpgradeDna();
    }

    /// <summary>The free upgrade: a video watched to the end gives the level that was asked for.</summary>
    public void OnFreeAdUpgradeBtnClick()
    {
        if (waitingForVideo || dnaId.Length == 0 || !PlayerData.Instance.IsDataLoaded() || DnaUpgrade.IsMax(curDnaType)) return;
        waitingForVideo = true;
        var type = curDnaType;
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.DnaFreeUpgrade, watched =>
        {
            waitingForVideo = false;
            if (!watched || !PlayerData.Instance.IsDataLoaded()) return;
            PlayerData.Instance.playerData!.playerInfo.clickUpgradeNum = 0;
            curDnaType = type;
            UpgradeDna();
        }, FixType.None);
    }

    /// <summary>The level step of the chosen kind, then the page, the flash and the world level.</summary>
    public void UpgradeDna()
    {
        if (!DnaUpgrade.Step(curDnaType)) return;
        if (dnaId.Length > 0) Refresh(dnaId);
        foreach (var item in dnaItems)
            if (item.dnaId == dnaId) item.UpEffect();
        EventMgr.Emit(new CheckPowerEvent());
    }

    /// <summary>Each button's dot: its level is below the top and the DNA reaches its price.</summary>
    public void CheckRedPoint()
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        for (int i = 0; i < dnaItems.Count && i < dnaItemDots.Count; i++) dnaItemDots[i].Show(DnaUpgrade.CanUpgrade(dnaItems[i].dnaType));
    }

    /// <summary>Tutorial step 205: the first upgrade chosen as if pressed.</summary>
    public void Guide205()
    {
        if (dnaItems.Count > 0) dnaItems[0].Guide205();
    }

    /// <summary>Tutorial step 206: the chosen upgrade given without taking DNA.</summary>
    public void Guide206() => UpgradeDna();

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
