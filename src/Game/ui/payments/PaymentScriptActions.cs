using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Publisher.Payments;

namespace Kravelith.UI.Payments;

/// <summary>
/// Script actions for runs of the paid packs: "gift-check TYPE" counts an occasion of a pack as
/// the game's callers do, "gift-show TYPE" offers it at once (in any language), "pay-answer TEXT" sends the store's answer the way the host activity
/// does, and "expect-slot recover|dna|coin N" fails the run unless the entered slot holds that much.
/// </summary>
internal static class PaymentScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("gift-check", a => new InstantStep(() => GiftCheckManager.Instance.CheckGift(ParseGift(ScriptRunner.Arg(a, 0, "gift type")))));
        ScriptRunner.Define("gift-show", a => new InstantStep(() => GiftCheckManager.Instance.ShowGiftPanel(ParseGift(ScriptRunner.Arg(a, 0, "gift type")))));
        ScriptRunner.Define("pay-answer", a => new PayAnswerStep(string.Join(' ', a)));
        ScriptRunner.Define("expect-slot", a => new ExpectSlotStep(ScriptRunner.Arg(a, 0, "recover, dna or coin"), ScriptRunner.ParseFloat(a, 1, "amount")));
    }

    private static GiftType ParseGift(string s)
    {
        foreach (var t in Enum.GetValues<GiftType>())
            if (string.Equals(t.ToString(), s, StringComparison.OrdinalIgnoreCase) || s == ((int)t).ToString(CultureInfo.InvariantCulture)) return t;
        throw new ScriptException($"'{s}' is not a gift type (RebornGift, RecoverGift, PropertyGift or CoinGift)");
    }

    private sealed class PayAnswerStep(string text) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            r.Runtime.Bridge.SendMessage(PayBuildPayManage.ObjectName, PayBuildPayManage.CallBackMethod, text);
            return true;
        }
    }

    private sealed class ExpectSlotStep(string what, float expected) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var data = PlayerData.Instance;
            if (!data.IsDataLoaded()) throw new ScriptException("no slot is entered");
            float actual = what.ToLowerInvariant() switch
            {
                "recover" => data.HpRecoverCount,
                "dna" => data.Dna,
                "coin" => data.Coin,
                _ => throw new ScriptException($"'{what}' is not recover, dna or coin"),
            };
            if (MathF.Abs(actual - expected) > 0.001f)
                throw new ScriptException($"the slot's {what} is {actual.ToString(CultureInfo.InvariantCulture)}, not {expected.ToString(CultureInfo.InvariantCulture)}");
            Log.Info($"expect-slot {what}: {actual.ToString(CultureInfo.InvariantCulture)}");
            return true;
        }
    }
}
