using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.UI.Widgets;

namespace Kravelith.Progression.Signin;

/// <summary>
/// The seven-day sign-in: one sign-in per calendar day until seven are done, each paying the next
/// day's rewards; a missed day only delays the next row. It opens by itself when a sign-in is due.
/// </summary>
public sealed partial class SignPanel : BasePanel, ISignInCheck
{
    public const int Days = 7;
    public const string CanSignSprite = "btn-qiandao2";
    public const string SignedSprite = "btn-qiandao-hui";
    public static readonly Color32 CanSignColor = new(64, 0, 0, 255);
    public static readonly Color32 SignedColor = new(179, 179, 179, 255);

    /// <summary>The running runtime's one, published at its set-up.</summary>
    public static SignPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<SignPanel>();
        private set
        {
            // The panel manager and the start-up dialogs run the check through what they own.
            var services = Runtime.Current.Services;
            services.Set(value);
            services.Set<ISignInCheck>(value);
        }
    }

    public SceneObject? container;
    public readonly List<SignItem> signItemList = new();
    public Button? signBtn;
    public Image? signBtnImage;
    public Text? signText;
    public Text? titleText;

    public override void Init()
    {
        base.Init();
        Instance = this;
        signItemList.Clear();
        foreach (string id in SignInData.Instance.GetIDList())
        {
            var obj = ResourcesManager.Instance.LoadUIItem(SignInData.Instance.GetPrefabName(id));
            if (obj == null) continue;
            obj.SetParent(container, keepWorld: false);
            obj.Transform.LocalPosition = new Vector3(-50, 12, 0);
            obj.Transform.LocalRotation = Quaternion.Identity;
            obj.Transform.LocalScale = Vector3.One;
            var item = obj.GetComponent<SignItem>();
            if (item == null)
            {
                Log.Error($"UI/Item/{obj.Name} has no {nameof(SignItem)}");
                continue;
            }
            item.Init(id);
            signItemList.Add(item);
        }
        container?.GetComponent<Grid>()?.ApplySortEffect();
    }

    /// <summary>Whether a sign-in is due now; also refreshes the day marks, the red dot and the button.</summary>
    public bool CheckSignIn()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return false;
        pd.SignInDailyLastDate = SignInDate.Settled(pd.SignInDailyLastDate, LocalClock.Now);
        bool due = IsDue(pd.SignInDailyIndex, pd.SignInDailyLastDate, LocalClock.Now);
        for (int i = 0; i < signItemList.Count; i++) signItemList[i].AlreadtSign(i < pd.SignInDailyIndex);
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.SignRoot, due);
        SetSignBtn(due);
        return due;
    }

    /// <summary>
    /// Due while fewer than seven sign-ins are done and the calendar day of <paramref name="now"/> is
    /// after that of the last sign-in: a clock set back never pays a day again.
    /// </summary>
    public static bool IsDue(int dailySignIndex, string? lastDate, DateTime now)
    {
        if (dailySignIndex >= Days) return false;
        return SignInDate.Read(lastDate) is not { } last || Util.IsLaterDay(last, now);
    }

    public override void Show()
    {
        base.Show();
        if (titleText != null) titleText.Value = LocalizationManager.Instance.GetText("七日签到");
        CheckSignIn();
        RunControl.Current?.GamePause();
        CollectInfoEvent.SendEvent(EventType.Ui_Sign);
    }

    public override void Hide()
    {
        base.Hide();
        RunControl.Current?.GameResume();
    }

    public override void OnResume()
    {
        base.OnResume();
        RunControl.Current?.GamePause();
    }

    /// <summary>The two looks of the sign button, its label in the game's language.</summary>
    public void SetSignBtn(bool cansign)
    {
        if (signText != null)
        {
            var texts = LocalizationManager.Instance;
            signText.Value = cansign ? texts.GetText("签到") : texts.GetText("已签到");
            signText.Color = cansign ? CanSignColor : SignedColor;
        }
        if (signBtn != null) signBtn.Interactable = cansign;
        if (signBtnImage != null) signBtnImage.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, cansign ? CanSignSprite : SignedSprite);
    }

    public void OnSignClick()
    {
        var pd = PlayerData.Instance;
        // A second click in the same frame, or one on a stale panel, must not pay a second row.
        if (!pd.IsDataLoaded() || !IsDue(pd.SignInDailyIndex, pd.SignInDailyLastDate, LocalClock.Now)) return;
        SetSignBtn(false);
        Close();
        int index = pd.SignInDailyIndex;
        if (index < signItemList.Count) signItemList[index].GetAward();
        else Log.Error($"{SignInData.FileName} has no row for day {index + 1}; the sign-in pays nothing");
        CollectInfoEvent.SendEvent(EventType.Sign_Day, "dailyIndex", index.ToString(CultureInfo.InvariantCulture));
        pd.SignInDailyLastDate = SignInDate.Write(LocalClock.Now);
        pd.SignInDailyIndex = index + 1;
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.SignRoot, false);
        if (BuildSetting.Instance.IsSundraAD)
        {
            // The form with a result passes only rewarded videos on, so none of these shows anything.
            AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.GiftClick, null, FixType.Sundra);
            var channel = BuildSetting.Instance.adChannel;
            if (channel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.GiftClick, null, FixType.None);
            else if (channel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.GiftClick, null, FixType.None);
        }
    }

    public void OnCloseBtnClick() => Close();

    /// <summary>Off the stack when it is on top, so the panel it covered comes back; else just hidden.</summary>
    private void Close()
    {
        var ui = UIManager.Instance;
        if (ui.panelStack.Count > 0 && ui.panelStack.Peek() == this) ui.HidePanel();
        else Hide();
    }
}
