using System.Globalization;
using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>
/// Script actions for runs of the money-earning edition: "red-packet" opens a red-packet dialog as
/// the game's callers do, "rain-catch N" taps N falling packets of the rain, "expect-balance X"
/// fails the run unless the balance is X yuan, and "clock-ahead SECONDS" moves the local clock on.
/// </summary>
internal static class MoneyScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("red-packet", _ => new InstantStep(() => RedGiftPanel.ShowRedPacket()));
        ScriptRunner.Define("rain-catch", a => new CatchStep((int)ScriptRunner.ParseFloat(a, 0, "packet count")));
        ScriptRunner.Define("expect-balance", a => new ExpectBalanceStep(ScriptRunner.ParseFloat(a, 0, "yuan")));
        ScriptRunner.Define("clock-ahead", a => new ClockStep(ScriptRunner.ParseFloat(a, 0, "seconds")));
    }

    /// <summary>Presses the lowest falling packet on screen, one each two frames (down, then up), until N are caught.</summary>
    private sealed class CatchStep(int count) : ScriptStep
    {
        private int caught;
        private bool down;
        private int waited;

        public override bool Tick(ScriptRunner r)
        {
            if (down)
            {
                r.Runtime.Input.ReleaseScriptedPointer();
                down = false;
                return caught >= count;
            }
            if (caught >= count) return true;
            var rain = MainSceneManager.Instance?.m_RedPacketRainPanel;
            if (rain == null || !rain.Owner.ActiveInHierarchy) throw new ScriptException("the red-packet rain is not playing");
            r.Runtime.Ui.UpdateLayout();
            RectTransform? lowest = null;
            foreach (var packet in rain.Owner.GetComponentsInChildren<RedPacketPrefabCtrl>())
            {
                if (!packet.IsFalling || packet.GetComponent<RectTransform>() is not { IsOnScreen: true } rt) continue;
                var c = rt.ScreenCenter;
                if (c.Y < 80 || c.Y > r.Runtime.Backend.ScreenHeight - 80) continue;
                if (lowest == null || c.Y < lowest.ScreenCenter.Y) lowest = rt;
            }
            if (lowest == null)
            {
                if (++waited > 600) throw new ScriptException($"no packet came to catch ({caught} of {count} caught)");
                return false;
            }
            r.Runtime.Input.SetScriptedPointer(lowest.ScreenCenter, true);
            down = true;
            caught++;
            return false;
        }
    }

    private sealed class ExpectBalanceStep(float expected) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            float actual = MoneyPrefs.GetBalance();
            if (MathF.Abs(actual - expected) > 0.005f)
                throw new ScriptException($"the balance is {actual.ToString("0.00", CultureInfo.InvariantCulture)} yuan, not {expected.ToString("0.00", CultureInfo.InvariantCulture)}");
            Log.Info($"expect-balance: {actual.ToString("0.00", CultureInfo.InvariantCulture)}");
            return true;
        }
    }

    private sealed class ClockStep(float seconds) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var clock = r.Runtime.LocalClock;
            var from = clock.Now;
            var offset = TimeSpan.FromSeconds(seconds);
            var start = LocalClockSource.SystemNow();
            clock.Use(() => from + offset + (LocalClockSource.SystemNow() - start));
            return true;
        }
    }
}
