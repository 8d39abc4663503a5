using System.Globalization;

namespace Kravelith.Publisher.Money;

/// <summary>
/// The numbers behind one red-packet dialog: the withdraw target, the day's cap on the balance,
/// and what the packet pays when it is opened. The amounts follow the day of the seven-day cycle,
/// the packets already opened that day and why the dialog opened (a rain, the first rain ever).
/// Every amount paid is whole cents, and one dialog pays at most once.
/// </summary>
public sealed class RedPacketDraw
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public float targetMoney;
    public int index_TargetMoney;
    public int m_CumulativeDays;
    public int index_UpperLimit;
    public float today_UpperLimit;
    public double maxMoney_Today;
    public float m_HaveMoney;
    public double redPacketAmount;
    public float resultRewardCash;
    /// <summary>What is still missing to the target after the packet paid.</summary>
    public float deltaCash;
    /// <summary>Whether the packet has paid.</summary>
    public bool result;

    /// <summary>Reads the edition's state for a dialog opened at <paramref name="now"/>.</summary>
    public static RedPacketDraw Open(DateTime now)
    {
        var d = new RedPacketDraw();
        d.m_CumulativeDays = GlobalVariableInfor.Days = PlayDays.Advance(now);

        var targets = GlobalVariableInfor.G_TargetMoney;
        int index = MoneyPrefs.GetInt(MoneyPrefs.TargetIndexKey, 0);
        if (index < 0 || index >= targets.Count)
        {
            Log.Warning($"preference {MoneyPrefs.TargetIndexKey}: {index} is not a withdraw target (0 to {targets.Count - 1}); 0 is used");
            index = 0;
        }
        d.index_TargetMoney = index;
        d.targetMoney = targets[index];
        Log.Info("当前进度目标线 ： " + d.targetMoney.ToString(Invariant));

        d.index_UpperLimit = Math.Min(d.m_CumulativeDays - 1, GlobalVariableInfor.GP_UpperLimit.Count - 1);
        d.today_UpperLimit = GlobalVariableInfor.GP_UpperLimit[d.index_UpperLimit];
        Log.Info("今天的目标上限比例 ： " + d.today_UpperLimit.ToString(Invariant));

        d.maxMoney_Today = Cents((double)d.targetMoney * d.today_UpperLimit);
        Log.Info("今天能达到的最大目标线  :" + d.maxMoney_Today.ToString(Invariant));

        GlobalVariableInfor.RewardCount_Toady = MoneyPrefs.GetInt(MoneyPrefs.TodayCountKey(d.m_CumulativeDays), 0);
        Log.Info("今天累计获取奖励次数 " + GlobalVariableInfor.RewardCount_Toady.ToString(Invariant));

        d.m_HaveMoney = MoneyPrefs.GetBalance();
        Log.Info("当前拥有金额 ：" + d.m_HaveMoney.ToString(Invariant));
        return d;
    }

    /// <summary>The balance has reached the target or today's cap: the dialog closes at once and pays nothing.</summary>
    public bool ClosesAtOnce => m_HaveMoney >= 0.99f * targetMoney || m_HaveMoney >= maxMoney_Today;

    /// <summary>A rain was just played: the dialog opens already paid.</summary>
    public static bool OpensPaid => GlobalVariableInfor.isPlayRedPacketRain || GlobalVariableInfor.isTaskRevive;

    public static bool NewUserTaken => MoneyPrefs.GetInt(MoneyPrefs.NewUserKey, 0) > 0;

    /// <summary>What is still missing to the target.</summary>
    public double StillToEarn => targetMoney - m_HaveMoney;

    /// <summary>
    /// A dialog closed at once: the rain it would have paid for is over too, so the next dialog
    /// does not pay for it.
    /// </summary>
    public static void Discard()
    {
        GlobalVariableInfor.isPlayRedPacketRain = false;
        GlobalVariableInfor.isTaskRevive = false;
    }

    /// <summary>
    /// Opens the packet: the new-user packet the first time, else the cash amount; the balance and
    /// the day's count are stored. Answers the amount paid; a second call pays nothing.
    /// </summary>
    public double Pay()
    {
        if (result)
        {
            Log.Warning("this red packet has already paid; it pays once");
            return 0;
        }
        result = true;
        // Read again: another dialog may have paid since this one opened.
        m_HaveMoney = MoneyPrefs.GetBalance();
        string countKey = MoneyPrefs.TodayCountKey(m_CumulativeDays);
        GlobalVariableInfor.RewardCount_Toady = MoneyPrefs.GetInt(countKey, 0);

        double amount;
        if (NewUserTaken)
        {
            amount = CashAmount();
        }
        else
        {
            MoneyPrefs.SetInt(MoneyPrefs.NewUserKey, 1);
            amount = Cents((double)targetMoney * GlobalVariableInfor.Init_PerCent);
            Log.Info("新人红包金额 ：" + amount.ToString("0.00", Invariant));
            CollectInfoEvent.SendEvent(EventType.StarterPacket, "新手红包领取", "0");
            GameInfoEvent.SendGameEvent(GameEventType.StarterPacket, "新手红包领取", "0");
        }
        amount = Math.Max(0, Cents(amount));
        redPacketAmount = amount;

        GlobalVariableInfor.RewardCount_Toady++;
        MoneyPrefs.SetInt(countKey, GlobalVariableInfor.RewardCount_Toady);
        MoneyPrefs.SetFloat(MoneyPrefs.HaveMoneyKey, (float)Cents(m_HaveMoney + amount));
        m_HaveMoney = MoneyPrefs.GetBalance();
        deltaCash = targetMoney - m_HaveMoney;
        return amount;
    }

    /// <summary>The cash packet's amount for the balance now and the packets opened today.</summary>
    public double CashAmount()
    {
        double have = MoneyPrefs.GetBalance();
        m_HaveMoney = (float)have;
        int n = GlobalVariableInfor.RewardCount_Toady;
        double amount;
        if (have >= 0.99 * targetMoney)
        {
            amount = 0;
        }
        else if (m_CumulativeDays <= 7 && n > 5)
        {
            amount = Random(0.1f, 0.2f);
        }
        else
        {
            bool large = m_CumulativeDays > 7 || n <= 2;
            float share = m_CumulativeDays > 7 ? GlobalVariableInfor.GP_UpperLimit[^1] : today_UpperLimit;
            float multiplier = GetMultiplyPercent(large);
            resultRewardCash = (float)Cents(Math.Abs(((double)targetMoney * share - have) * multiplier));
            amount = Math.Max(Random(0.1f, 0.2f), resultRewardCash);
        }

        if (GlobalVariableInfor.isPlayRedPacketRain)
        {
            amount = GlobalVariableInfor.GetRedPacketCount * (double)GlobalVariableInfor.RainPacketValue;
            GlobalVariableInfor.isPlayRedPacketRain = false;
        }
        if (GlobalVariableInfor.isTaskRevive)
        {
            amount = Random(0.6f, 0.8f);
            GlobalVariableInfor.isTaskRevive = false;
        }
        if (have + amount >= maxMoney_Today) amount = Math.Abs(maxMoney_Today - have);
        return amount;
    }

    /// <summary>
    /// A multiplier of the rest to the cap: the first three large ones of a launch from 0.1 to 0.2
    /// and the first six small ones from 0.05 to 0.1; after them both from 0.01 to 0.1.
    /// </summary>
    public static float GetMultiplyPercent(bool isLp)
    {
        if (isLp)
        {
            if (GlobalVariableInfor.LTs_Count > GlobalVariableInfor.LTs_MaxCount) return Random(0.01f, 0.1f);
            GlobalVariableInfor.LTs_Count++;
            return Random(0.1f, 0.2f);
        }
        if (GlobalVariableInfor.STs_Count > GlobalVariableInfor.STs_MaxCount) return Random(0.01f, 0.1f);
        GlobalVariableInfor.STs_Count++;
        return Random(0.05f, 0.1f);
    }

    /// <summary>Rounded to whole cents, halves to the even cent.</summary>
    public static double Cents(double yuan) => Math.Round(yuan, 2, MidpointRounding.ToEven);

    private static float Random(float min, float max) => GameRandom.Range(min, max);
}
