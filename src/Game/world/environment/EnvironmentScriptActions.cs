using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.World.Weather;

namespace Kravelith.World.Environment;

/// <summary>
/// Script actions for the world's look:
/// "day-time STATE COUNT" puts the day cycle at COUNT seconds into STATE (Day, DayToNight, Night,
/// NightToDay) as a slot entry restores it, so that moment's light shows at once;
/// "weather TYPE" starts a spell of TYPE (None, Foggy, Little, Normal, Big) as its turn would;
/// "quality LEVEL" sets the graphics quality (Low, Mid, High) the way the settings do;
/// "thunder DX DZ" strikes at DX, DZ from the dinosaur.
/// </summary>
internal static class EnvironmentScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("day-time", a =>
        {
            var state = Parse<EnvironmentState>(ScriptRunner.Arg(a, 0, "state"), "a day state (Day, DayToNight, Night, NightToDay)");
            float count = ScriptRunner.ParseFloat(a, 1, "count");
            return new SlotStep(() => EnvironmentMgr.Instance.Restore(state, MathF.Floor(count)));
        });
        ScriptRunner.Define("weather", a =>
        {
            var type = Parse<RainType>(ScriptRunner.Arg(a, 0, "weather"), "a weather (None, Foggy, Little, Normal, Big)");
            return new SlotStep(() =>
            {
                var rain = RainMgr.Instance;
                rain.BeforeChangeRain();
                rain.rainType = type;
                rain.ChangeRain();
            });
        });
        ScriptRunner.Define("quality", a =>
        {
            var level = Parse<DevicesQualityLevel>(ScriptRunner.Arg(a, 0, "quality"), "a quality (Low, Mid, High)");
            return new SlotStep(() => QualityInForce.Change(level), needsSlot: false);
        });
        ScriptRunner.Define("thunder", a =>
        {
            float dx = ScriptRunner.ParseFloat(a, 0, "dx"), dz = ScriptRunner.ParseFloat(a, 1, "dz");
            return new SlotStep(() =>
            {
                var at = CharacterMgr.Instance!.Transform.Position + new Vector3(dx, 0, dz);
                ThunderMgr.Instance.StrikeAt(at);
            });
        });
    }

    private static T Parse<T>(string s, string what) where T : struct, Enum =>
        Enum.TryParse<T>(s, ignoreCase: true, out var v) && Enum.IsDefined(v) && !int.TryParse(s, out _)
            ? v
            : throw new ScriptException($"'{s}' is not {what}");

    /// <summary>An instant action; most need an entered slot.</summary>
    private sealed class SlotStep(Action act, bool needsSlot = true) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (needsSlot && !PlayerData.Instance.IsDataLoaded()) throw new ScriptException("no slot: enter a slot first");
            act();
            return true;
        }
    }
}
