using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.UI;

namespace Kravelith.Progression.Signin;

/// <summary>
/// Script actions for the sign-in: "clock YYYY-MM-DD [HH:MM]" sets the game's local date and time
/// (it then stands still), and "sign-expect DAYS" fails the run unless the entered slot has signed
/// in that many times, "sign-close" closes the sign-in panel when it is open (runs about other
/// things use it after entering a slot). The panel itself is driven with "press" on its buttons.
/// </summary>
internal static class SignInScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("clock", a => new ClockStep(ParseTime(a)));
        ScriptRunner.Define("sign-close", _ => new SignCloseStep());
        ScriptRunner.Define("sign-expect", a => new SignExpectStep(
            int.TryParse(ScriptRunner.Arg(a, 0, "sign-in count"), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                ? n : throw new ScriptException($"'{a[0]}' is not a whole number")));
    }

    private static DateTime ParseTime(string[] a)
    {
        string text = string.Join(' ', a);
        string[] forms = { "yyyy-MM-dd", "yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss" };
        return DateTime.TryParseExact(text, forms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : throw new ScriptException($"'{text}' is not a time of the form YYYY-MM-DD [HH:MM]");
    }

    private sealed class ClockStep(DateTime time) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            LocalClock.Use(() => time);
            return true;
        }
    }

    private sealed class SignCloseStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (SignPanel.Instance is { Owner.ActiveInHierarchy: true } panel) panel.OnCloseBtnClick();
            return true;
        }
    }

    private sealed class SignExpectStep(int count) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("the sign-in belongs to a slot: enter one first");
            int done = PlayerData.Instance.SignInDailyIndex;
            if (done != count) throw new ScriptException($"the slot has signed in {done} times, not {count}");
            return true;
        }
    }
}
