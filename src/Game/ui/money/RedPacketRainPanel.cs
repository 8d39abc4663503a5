using System.Collections;
using System.Globalization;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>
/// The red-packet rain: after a three-second countdown, packets fall for ten seconds; each one
/// tapped is worth 0.05 yuan, paid by the red-packet dialog that opens when the time is up. The
/// screen is an object of the game scene that the overlay activates; it closes itself, and its
/// end starts the rain button's cool-down.
/// </summary>
public sealed partial class RedPacketRainPanel : BasePanel
{
    /// <summary>Seconds of play.</summary>
    public float m_GameTime = 10;
    /// <summary>The authored play time, kept when the screen is created.</summary>
    public float recordGameCooltime = 10;
    /// <summary>Seconds between two packets.</summary>
    public float m_InitSpanTime = 0.5f;
    /// <summary>Seconds a packet takes to fall.</summary>
    public float m_Duration = 6;
    /// <summary>How far above the top edge of the screen a packet starts; it falls as far below the bottom one.</summary>
    public float m_StartMargin = 80;
    public bool startGame;
    public Text? m_RemainingTimeText;
    public Text? m_GetCountText;
    public Text? m_CountDownTimeText;
    public SceneObject? m_InitObjTrans;
    public string packetTemplate = RedPacketPool.PacketTemplate;

    public const string RemainingKey = "剩余时间：{0} 秒";
    public const string CaughtKey = "已经接到{0}个红包";
    public const float CountFontSize = 150;
    public const float StartFontSize = 110;

    private static readonly WaitSeconds Second = new(1f);
    private static readonly WaitSeconds HalfSecond = new(0.5f);
    private WaitSeconds? between;
    private int shownCount = -1;
    private int shownTenths = -1;

    protected override void OnEnabled()
    {
        CollectInfoEvent.SendEvent(EventType.PacketRain_Finish, "红包雨完成", "0");
        GameInfoEvent.SendGameEvent(GameEventType.PacketRain_Finish, "红包雨完成", "0");
        int n = MoneyPrefs.GetInt(MoneyPrefs.RainNumberKey, 0);
        MoneyPrefs.SetInt(MoneyPrefs.RainNumberKey, n + 1);
        if (n == 0) GlobalVariableInfor.isTaskRevive = true;
        m_GameTime = recordGameCooltime;
        startGame = false;
        shownCount = shownTenths = -1;
        // The HUD's keys would press buttons under the rain: they wait until it is over.
        Runtime.Ui.Touch.HoldKeys(this);
        StartRoutine(CountDown(), "CountDown");
    }

    protected override void OnDisabled()
    {
        startGame = false;
        StopAllRoutines();
        Runtime.Ui.Touch.ReleaseKeys(this);
        RainCooldown.Start(LocalClock.Now);
    }

    private IEnumerator CountDown()
    {
        GlobalVariableInfor.GetRedPacketCount = 0;
        for (int i = 0; i < Owner.ChildCount; i++) Owner.GetChild(i).SetActive(false);
        var texts = LocalizationManager.Instance;
        if (m_CountDownTimeText != null)
        {
            m_CountDownTimeText.FontSize = CountFontSize;
            m_CountDownTimeText.Value = "3";
            m_CountDownTimeText.Owner.SetActive(true);
        }
        yield return Second;
        SetCountDown("2");
        yield return Second;
        SetCountDown("1");
        yield return Second;
        if (m_CountDownTimeText != null) m_CountDownTimeText.FontSize = StartFontSize;
        SetCountDown(texts.GetText("开始"));
        yield return HalfSecond;
        m_CountDownTimeText?.Owner.SetActive(false);
        for (int i = 0; i < Owner.ChildCount - 1; i++) Owner.GetChild(i).SetActive(true);
        startGame = true;
        StartRoutine(Packets(), "Packets");
    }

    private void SetCountDown(string text)
    {
        if (m_CountDownTimeText != null) m_CountDownTimeText.Value = text;
    }

    private IEnumerator Packets()
    {
        if (between == null || between.Duration != m_InitSpanTime) between = new WaitSeconds(m_InitSpanTime);
        while (Owner.ActiveInHierarchy)
        {
            if (m_InitObjTrans != null && RedPacketPool.Instance?.Spawn(packetTemplate, m_InitObjTrans) is { } packet)
            {
                // From just above the top of the screen, whatever its shape.
                float height = m_InitObjTrans.GetComponent<RectTransform>() is { } area ? area.Rect.Height / 2 + m_StartMargin : 620;
                packet.Transform.LocalPosition = new Vector3(GameRandom.Range(-800f, 800f), height, 0);
                packet.Transform.LocalRotation = Quaternion.Identity;
                packet.GetComponent<RedPacketPrefabCtrl>()?.Launch(m_Duration);
            }
            yield return between;
        }
    }

    protected override void OnFrame()
    {
        if (!startGame) return;
        ShowCount(GlobalVariableInfor.GetRedPacketCount);
        if (m_GameTime > 0)
        {
            m_GameTime -= Clock.DeltaTime;
            ShowRemaining(Math.Max(0, m_GameTime));
        }
        if (m_GameTime > 0) return;
        m_GameTime = 0;
        if (m_RemainingTimeText != null) m_RemainingTimeText.Value = "";
        RedGiftPanel.ShowRedPacket();
        startGame = false;
        Owner.SetActive(false);
    }

    private void ShowCount(int count)
    {
        if (count == shownCount || m_GetCountText == null) return;
        shownCount = count;
        m_GetCountText.Value = string.Format(LocalizationManager.Instance.GetText(CaughtKey), count);
    }

    private void ShowRemaining(float seconds)
    {
        int tenths = (int)MathF.Round(seconds * 10);
        if (tenths == shownTenths || m_RemainingTimeText == null) return;
        shownTenths = tenths;
        m_RemainingTimeText.Value = string.Format(LocalizationManager.Instance.GetText(RemainingKey), (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture));
    }
}
