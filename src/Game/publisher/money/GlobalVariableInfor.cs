namespace Kravelith.Publisher.Money;

/// <summary>
/// The money-earning edition's shared state: the fixed amounts and limits, and what lasts one
/// launch (the multiplier counters, why the next red packet opens, the rain and withdraw state).
/// What lasts across launches lives in the preference store (<see cref="MoneyPrefs"/>).
/// </summary>
public static class GlobalVariableInfor
{
    /// <summary>The share of the target that the new-user packet pays.</summary>
    public const float Init_PerCent = 0.27f;
    public const int LTs_MaxCount = 2;
    public const int STs_MaxCount = 5;
    /// <summary>Yuan paid for each packet caught in a rain.</summary>
    public const float RainPacketValue = 0.05f;

    /// <summary>The withdraw targets in yuan.</summary>
    public static readonly IReadOnlyList<float> G_TargetMoney = Array.AsReadOnly(new[] { 50f, 100f, 200f, 300f });
    /// <summary>The share of the target the balance may reach on day 1 to 7 of the cycle (the last one from then on).</summary>
    public static readonly IReadOnlyList<float> GP_UpperLimit = Array.AsReadOnly(new[] { 0.52f, 0.70f, 0.82f, 0.90f, 0.94f, 0.96f, 0.98f });

    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public int LTs_Count, STs_Count, RewardCount_Toady, GetRedPacketCount, Days;
        public bool isPlayRedPacketRain, isTaskRevive, IsOnCooldown;
        public bool OpenRedPackerRainFX = true;
        public int SelectWithdrawId;
        public float WithdrawTargetMoney;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    /// <summary>Large multipliers handed out this launch.</summary>
    public static int LTs_Count { get => S.LTs_Count; set => S.LTs_Count = value; }
    /// <summary>Small multipliers handed out this launch.</summary>
    public static int STs_Count { get => S.STs_Count; set => S.STs_Count = value; }
    /// <summary>The day's opened packets, as the last dialog read them.</summary>
    public static int RewardCount_Toady { get => S.RewardCount_Toady; set => S.RewardCount_Toady = value; }
    /// <summary>Packets caught in the current rain.</summary>
    public static int GetRedPacketCount { get => S.GetRedPacketCount; set => S.GetRedPacketCount = value; }
    /// <summary>The day of the cycle the last dialog read.</summary>
    public static int Days { get => S.Days; set => S.Days = value; }
    /// <summary>The next dialog pays for the rain just played.</summary>
    public static bool isPlayRedPacketRain { get => S.isPlayRedPacketRain; set => S.isPlayRedPacketRain = value; }
    /// <summary>The next dialog pays for the first rain ever.</summary>
    public static bool isTaskRevive { get => S.isTaskRevive; set => S.isTaskRevive = value; }
    /// <summary>The rain button is cooling down.</summary>
    public static bool IsOnCooldown { get => S.IsOnCooldown; set => S.IsOnCooldown = value; }
    /// <summary>The rain button's falling-packet effect may start.</summary>
    public static bool OpenRedPackerRainFX { get => S.OpenRedPackerRainFX; set => S.OpenRedPackerRainFX = value; }
    public static int SelectWithdrawId { get => S.SelectWithdrawId; set => S.SelectWithdrawId = value; }
    public static float WithdrawTargetMoney { get => S.WithdrawTargetMoney; set => S.WithdrawTargetMoney = value; }
}
