using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Progression.Missions;
using Kravelith.Progression.Rewards;
using Kravelith.Publisher;
using Kravelith.Publisher.Money;
using Kravelith.UI.Feedback;
using Kravelith.UI.Menu;
using Kravelith.UI.Money;
using Kravelith.UI.Maps;

namespace Kravelith.UI.Hud;

/// <summary>
/// The HUD's other duties: the health bottle (a stored charge, or a rewarded video that earns one),
/// the evolution-point gift that is offered for 120 s every 300 s of HUD time, the mission banner,
/// the menu buttons, the reward sparkle, the ad requests the HUD makes, the slot's daily gift
/// allowance, the more-games button and, in the money-earning edition, the balance text.
/// </summary>
public sealed partial class GameUIPanel
{
    public const string BottleSprite = "icon-xueping";
    public const string EmptyBottleSprite = "icon-xueping-0";
    public const string BannerFallbackIcon = "Icon_suijitouxiang";
    public const float GiftEvery = 300f;
    public const float GiftFor = 120f;
    public const float SparkleTime = 0.8f;

    // ---- the health bottle ----
    public SceneObject? bloodBottleBtn;
    public Image? hpRecorverImage;
    public Text? hpReNumText;
    public SceneObject? adObj;
    public SceneObject? hpRecoverIcon;
    public Sequence? hpRecoverAnim;

    // ---- the timed evolution-point gift ----
    public SceneObject? timeLimitGift;
    public Text? textTimeLimit;
    public bool isShowEntry;
    public float curTime;
    public float curTimeCD;
    public List<int> Eps = new() { 20, 30, 40 };
    public int curEp;

    // ---- missions, menus, effects ----
    public MissionInfo? missionInfo;
    public SceneObject? missionAccomplishAnim;
    public SceneObject? menuButtons;
    public SceneObject? getItemEffect1, getItemEffect2;
    public int eatAndDrinkCount;

    /// <summary>The mini-map in the top-right corner, left of the menu buttons.</summary>
    public MapSystem? miniMapSystem;

    // ---- the money-earning edition ----
    public SceneObject? m_HasMoneyText;
    public SceneObject? withdrawBtn;
    /// <summary>The edition's withdraw screen, an object of the game scene.</summary>
    public SceneObject? withdrawPanel;
    private float shownMoney = float.NaN;

    private int shownGiftSecond = -1;
    private TimeLimitGiftTexts? giftTexts;

    /// <summary>The HUD comes up: the bottle, the menus, the info bar and the page report.</summary>
    public override void Show()
    {
        base.Show();
        miniMapSystem?.Show();
        var ads = AdManager.Instance;
        var texts = LocalizationManager.Instance;
        if (bloodBottleBtn != null)
        {
            if (bloodBottleBtn.FindChild("AD/Text")?.GetComponent<Text>() is { } label)
                label.Value = texts.GetText(ads.IsShowAdIcon ? "观看广告免费获取" : "获得血瓶");
            bloodBottleBtn.FindChild("AD/Image")?.SetActive(ads.IsShowAdIcon);
            bloodBottleBtn.SetActive(ads.IsEanble(ADSpot.BloodBottle));
        }
        if (PlayerData.Instance.IsDataLoaded()) SetHpRecoverState(PlayerData.Instance.HpRecoverCount);
        missionInfo?.RefreshInfo();
        UIManager.Instance.SetShowMainInfo();
        // The menu buttons lead into the in-game menu: they show once it is part of the game.
        menuButtons?.SetActive(UIManager.Instance.panelDict.ContainsKey(PanelType.PropertyPanel));
        SetTimeLimitGiftEntry(isShowEntry);
        CollectInfoEvent.SendEvent(EventType.Ui_Game);
        // The callback form passes only rewarded videos on: neither this nor the hide request shows anything.
        if (BuildSetting.Instance.IsSundraAD) ads.ShowAD(ADType.ShowBanner, ADSpot.BannerAd, null, FixType.None);
    }

    public override void Hide()
    {
        base.Hide();
        if (BuildSetting.Instance.IsSundraAD) AdManager.Instance.ShowAD(ADType.HideBanner, ADSpot.BannerAd, null, FixType.None);
    }

    /// <summary>The frame update after the cooldowns.</summary>
    private void UpdateExtras(float dt)
    {
        if (Clock.FrameCount % Math.Max(1, updateRate) == 0)
        {
            miniMapSystem?.MapUpdate(dt);
        }
        UpdateTimeLimitGift(dt);
        if (BuildSetting.Instance.showRedGift) DisplayHasMoneyInfor(MoneyBalance());
    }

    // ---- the health bottle ----

    /// <summary>The bottle for a charge count: full or empty, the count, and the video mark when empty.</summary>
    public void SetHpRecoverState(int reSecond)
    {
        if (hpRecorverImage != null)
        {
            hpRecorverImage.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, reSecond <= 0 ? EmptyBottleSprite : BottleSprite);
            hpRecorverImage.SetNativeSize();
        }
        if (hpReNumText != null) hpReNumText.Value = numbers.Of(reSecond);
        adObj?.SetActive(reSecond <= 0 && AdManager.Instance.IsEanble(ADSpot.BloodBottle));
    }

    /// <summary>A charge heals fully; without one, a rewarded video earns one.</summary>
    public void BloodBottleAdClick()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        if (pd.HpRecoverCount > 0)
        {
            ReSetHpRecover();
            return;
        }
        RunControl.Current?.GamePause();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.BloodBottle, watched =>
        {
            Log.Info("BloodBottleAdClick : 回调 " + watched);
            RunControl.Current?.GameResume();
            if (watched) SetupHpRecover();
            else
            {
                var texts = LocalizationManager.Instance;
                PopTipsPanel.Instance?.Show(new PopTipsCommonParam { titleText = texts.GetText("观看广告失败"), tipsText = texts.GetText("当前无广告") });
            }
        }, FixType.None);
    }

    /// <summary>One charge used: full health, energy, hunger and thirst.</summary>
    public void ReSetHpRecover()
    {
        var pd = PlayerData.Instance;
        pd.HpRecoverCount -= 1;
        (selfAnimal ?? CharacterMgr.Instance?.selfAnimal)?.ResetAllProperty();
        CollectInfoEvent.SendEvent(EventType.BloodBottle);
        AudioManager.Instance.PlaySound(nameof(SoundName.HP_Regen), 1, 0);
    }

    /// <summary>A video earned a charge; the player uses it with a further press.</summary>
    public void SetupHpRecover() => PlayerData.Instance.HpRecoverCount += 1;

    /// <summary>The bottle wobbles while health is low: a punch back and forth, a pause, again.</summary>
    public void ShowHpRecoverAnim()
    {
        Tween.KillId(this, complete: true);
        if (hpRecoverIcon == null) return;
        var t = hpRecoverIcon.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        hpRecoverAnim = Tween.Sequence()
            .Append(Tween.PunchRotation(t, new Vector3(0, 0, 30), 0.5f, 10, 1f).SetRelative())
            .AppendInterval(1f)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(this);
        hpRecoverAnim.Play();
    }

    public void HideHpRecoverAnim()
    {
        if (hpRecoverAnim == null) return;
        Tween.KillId(this, complete: true);
        hpRecoverAnim = null;
        if (hpRecoverIcon == null) return;
        hpRecoverIcon.Transform.LocalPosition = Vector3.Zero;
        hpRecoverIcon.Transform.LocalRotation = Quaternion.Identity;
    }

    // ---- the timed evolution-point gift ----

    /// <summary>Hidden for 300 s, then offered for 120 s with a countdown, on HUD time only.</summary>
    public void UpdateTimeLimitGift(float dt)
    {
        curTime += dt;
        if (!isShowEntry)
        {
            if (curTime < GiftEvery) return;
            curEp = Eps[GameRandom.Range(0, Eps.Count)];
            TimeLimitGiftPanel.Instance?.UpdateTips(GiftTexts.Offer(LocalizationManager.Instance.GetText("进化点数"), curEp));
            curTime = 0;
            curTimeCD = 1;
            isShowEntry = true;
            SetTimeLimitGiftEntry(true);
            return;
        }
        if (curTime >= GiftFor)
        {
            curTime = 0;
            curTimeCD = 1;
            isShowEntry = false;
            SetTimeLimitGiftEntry(false);
            TimeLimitGiftPanel.Instance?.HidePanel();
            return;
        }
        curTimeCD += dt;
        if (curTimeCD < 1) return;
        curTimeCD = 0;
        int left = (int)MathF.Floor(GiftFor - curTime);
        UpdateTimeLimit(left);
        TimeLimitGiftPanel.Instance?.UpdateTime(SecondsLeftText(left));
    }

    /// <summary>
    /// The gift's entry. It leads into the gift's dialog, so it shows only once that dialog is part of
    /// the game; the offer's timing runs all the same.
    /// </summary>
    public void SetTimeLimitGiftEntry(bool show) =>
        timeLimitGift?.SetActive(show && Runtime.Assets.HasTemplate(UIManager.PanelFolder + nameof(PanelType.TimeLimitGiftPanel)));

    /// <summary>The gift's words, made with the HUD (see <see cref="InitTimeLimitGift"/>).</summary>
    private TimeLimitGiftTexts GiftTexts => giftTexts ??= new TimeLimitGiftTexts((int)GiftFor);

    /// <summary>Makes the gift's words for the language of the start, so that an offer in play finds them made.</summary>
    private void InitTimeLimitGift()
    {
        var texts = LocalizationManager.Instance;
        GiftTexts.SecondsLeft(0, texts.GetText("秒后消失"));
        string label = texts.GetText("进化点数");
        foreach (int ep in Eps) GiftTexts.Offer(label, ep);
    }

    /// <summary>The dialog's "{seconds}秒后消失".</summary>
    private string SecondsLeftText(int second) => GiftTexts.SecondsLeft(second, LocalizationManager.Instance.GetText("秒后消失"));

    /// <summary>The countdown as minutes and seconds, two digits each.</summary>
    public void UpdateTimeLimit(int second)
    {
        if (textTimeLimit == null || second == shownGiftSecond) return;
        shownGiftSecond = second;
        textTimeLimit.Value = GiftTexts.Countdown(second);
    }

    public static string CountdownText(int second) => TimeLimitGiftTexts.CountdownText(second);

    public void OnTimeLimitGiftEntryClick() => UIManager.Instance.ShowPanel(PanelType.TimeLimitGiftPanel);

    /// <summary>The gift was claimed: the entry goes and the 300 s start again.</summary>
    public void ResetTimeLimitGift()
    {
        curTime = 0;
        curTimeCD = 1;
        isShowEntry = false;
        SetTimeLimitGiftEntry(false);
    }

    // ---- missions ----

    /// <summary>The first-entry tutorial has ended: the mission box starts.</summary>
    public void InitMissionInfo() => missionInfo?.InitData();

    /// <summary>
    /// Whether the game has the first-entry tutorial whose end starts the mission box: its overlay
    /// is built and the build has it switched on.
    /// </summary>
    private static bool HasTutorial => BuildSetting.Instance.IsHaveGuide && Guide.GuidePanel.Instance != null;

    /// <summary>The banner of a finished mission: in from the right with a bounce, a moment, out to the left.</summary>
    public void ShowMissionAccomplishAnim(int animalID)
    {
        var banner = missionAccomplishAnim;
        if (banner == null) return;
        if (banner.FindChild("Bg/Icon")?.GetComponent<Image>() is { } icon)
        {
            string name = EnemyAnimalData.Instance.GetIconName(animalID.ToString(CultureInfo.InvariantCulture));
            var atlas = AtlasManager.Instance.uiAtlas;
            icon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, name.Length > 0 && atlas != null && atlas.Contains(name) ? name : BannerFallbackIcon);
        }
        var t = banner.Transform;
        Tween.KillTarget(t);
        t.LocalPosition = new Vector3(3000, t.LocalPosition.Y, 0);
        banner.SetActive(true);
        Tween.Sequence()
            .Append(Tween.MoveLocalX(t, 0, 1f).SetEase(Ease.InBounce))
            .AppendInterval(0.5f)
            .Append(Tween.MoveLocalX(t, -3000, 1f))
            .AppendCallback(() => banner.SetActive(false))
            .SetTarget(t);
    }

    // ---- the menu buttons ----

    public void OnPropertyPanelClick()
    {
        InitAutoMove();
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        PropertyPanel.Instance?.EnterPropertyPage();
        if (BuildSetting.Instance.IsSundraAD) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.ClickIcon, null, FixType.Sundra);
    }

    public void OnMapBtnClick()
    {
        InitAutoMove();
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        PropertyPanel.Instance?.EnterMapPage();
        if (BuildSetting.Instance.IsSundraAD) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.ClicktMiniMap, null, FixType.Sundra);
    }

    public void EnterDnaPage()
    {
        InitAutoMove();
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        if (PropertyPanel.Instance is { } menu)
        {
            menu.ChangeTab(2);
            menu.SwitchOn(2);
        }
    }

    public void OnMoreGame() => PlatformSetting.MoreGame();

    // ---- the reward sparkle ----

    /// <summary>A spark flies to the portrait, then a burst there.</summary>
    public void PlayGetItemEffect()
    {
        var first = getItemEffect1;
        var second = getItemEffect2;
        if (first == null) return;
        var t = first.Transform;
        Tween.KillTarget(t);
        t.LocalPosition = Vector3.Zero;
        first.SetActive(true);
        Tween.Move(t, (dinosaurIcon?.Transform ?? t).Position, SparkleTime).SetEase(Ease.InQuad).OnComplete(() =>
        {
            first.SetActive(false);
            if (second == null) return;
            if (dinosaurIcon != null) second.Transform.Position = dinosaurIcon.Transform.Position;
            second.SetActive(true);
            TimerMgr.StartSimpletTimer(1f, () => second.SetActive(false));
        });
    }

    // ---- ads of the eat and drink buttons ----

    /// <summary>Every prey eaten or drink: a Tarvo build asks for an interstitial each 10th and a scene video each 5th, a Melko build an interstitial each 10th.</summary>
    private void CountEatAndDrink()
    {
        eatAndDrinkCount++;
        // The callback form passes only rewarded videos on: nothing is shown.
        if (EatAndDrinkAd(BuildSetting.Instance.adChannel, eatAndDrinkCount) is ADType type)
            AdManager.Instance.ShowAD(type, ADSpot.EatAndDrink, null, FixType.None);
    }

    /// <summary>The request of the <paramref name="count"/>-th prey eaten or drink, by store channel; none for most.</summary>
    internal static ADType? EatAndDrinkAd(AdChannelsType channel, int count) => channel switch
    {
        AdChannelsType.Tarvo when count % 10 == 0 => ADType.CPAD,
        AdChannelsType.Tarvo when count % 5 == 0 => ADType.SceneVideoAD,
        AdChannelsType.Melko when count % 10 == 0 => ADType.CPAD,
        _ => null,
    };

    // ---- the slot's daily gift allowance ----

    /// <summary>
    /// On a later local day (or a slot never logged in) the slot's allowance is set afresh; a clock
    /// set back gives none, and one that came back from far ahead waits a day, as the sign-in does.
    /// </summary>
    internal static void ResetDailyGift()
    {
        if (PlayerData.Instance.playerData is not { } slot) return;
        var now = LocalClock.Now;
        var info = slot.playerInfo;
        if (!string.IsNullOrEmpty(info.lastLoginDateTime)
            && DateTime.TryParse(info.lastLoginDateTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            if (Util.IsFarAhead(last, now)) info.lastLoginDateTime = now.ToString(CultureInfo.InvariantCulture);
            if (!Util.IsLaterDay(last, now)) return;
        }
        info.lastLoginDateTime = now.ToString(CultureInfo.InvariantCulture);
        info.dailyGiftTimes = BuildSetting.Instance.DailyGiftTimes;
    }

    // ---- the money-earning edition ----

    private void InitMoneyEdition()
    {
        bool on = BuildSetting.Instance.showRedGift;
        m_HasMoneyText?.SetActive(on);
        withdrawBtn?.SetActive(on);
        withdrawPanel ??= MainSceneManager.Instance?.m_WithdrawPanel?.Owner;
    }

    /// <summary>The withdraw button: the withdraw screen opens, and the HUD goes over the other panels of its layer.</summary>
    public void WithdrawBtnOnclick()
    {
        withdrawPanel?.SetActive(true);
        Owner.SetAsLastSibling();
    }

    private static float MoneyBalance() => MoneyPrefs.GetBalance();

    /// <summary>The balance with two decimals and "元"; redrawn only when it changes.</summary>
    public void DisplayHasMoneyInfor(float hasMoney)
    {
        if (hasMoney == shownMoney || m_HasMoneyText?.GetComponentInChildren<Text>() is not { } text) return;
        shownMoney = hasMoney;
        text.Value = string.Format(LocalizationManager.Instance.GetText(RedGiftPanel.YuanKey), hasMoney.ToString("f2", CultureInfo.InvariantCulture));
    }
}
