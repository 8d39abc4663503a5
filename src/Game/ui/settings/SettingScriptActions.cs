/*
 * Registers one script action that checks a stored setting against an expected value. Define gives
 * ScriptRunner a factory that turns the two arguments into a step; the step's Tick reads the
 * settings in force, compares by number or by enum name, and throws a ScriptException on a
 * mismatch. Nothing is written, so the check can stand anywhere in a script.
 */
using System.Globalization;
using Kravelith.Core.Save;

namespace Kravelith.UI.Settings;

/// <summary>
/// Script actions for the settings: "expect-setting NAME VALUE" fails the run unless the setting
/// in force has that value; NAME is music, sound or sensitivity (a number), quality (Low, Mid,
/// High) or camera (Free, Lock).
/// </summary>
internal static class SettingScriptActions
{
    public static void Define()
    {
        // The name is lowercased here because the switches below match lowercase literals; the
        // value keeps its case for the error messages.
        ScriptRunner.Define("expect-setting", a => new ExpectSettingStep(ScriptRunner.Arg(a, 0, "setting name").ToLowerInvariant(), ScriptRunner.Arg(a, 1, "value")));
    }

    private sealed class ExpectSettingStep(string name, string expected) : ScriptStep
    {
        /// <summary>
        /// Decides on the first tick: it does not wait for a setting to reach the value.
        /// </summary>
        public override bool Tick(ScriptRunner r)
        {
            var s = SettingData.Instance.settingData;
            // Sensitivity is compared as stored, with MinSensitivity included, so it differs from
            // the slider position SettingPage shows.
            bool ok = name switch
            {
                "music" => Near(s.musicVol),
                "sound" => Near(s.soundVol),
                "sensitivity" => Near(s.sensitivity),
                "quality" => Same(s.forceSetQualityLevel),
                "camera" => Same(s.cameraVisual),
                _ => throw new ScriptException($"'{name}' is not a setting (music, sound, sensitivity, quality, camera)"),
            };
            if (!ok) throw new ScriptException($"the setting {name} is {Shown(s)}, not {expected}");
            return true;
        }

        private bool Near(float value)
        {
            // Parsed with the invariant culture, so a script's "0.5" means the same on any
            // machine.
            if (!float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) throw new ScriptException($"'{expected}' is not a number");
            // The tolerance absorbs float rounding, as when a volume was reached in steps of 0.1.
            return MathF.Abs(value - v) < 0.001f;
        }

        /// <summary>
        /// TryParse also accepts digits, even for undefined values; IsDefined turns those into the
        /// error that lists the valid names.
        /// </summary>
        private bool Same<T>(T value) where T : struct, Enum =>
            Enum.TryParse<T>(expected, ignoreCase: true, out var v) && Enum.IsDefined(v)
                ? v.Equals(value)
                : throw new ScriptException($"'{expected}' is not one of {string.Join(", ", Enum.GetNames<T>())}");

        /// <summary>
        /// The default arm can stand for camera because Tick has already thrown on an unknown name.
        /// </summary>
        private string Shown(SettingDataParam s) => name switch
        {
            "music" => s.musicVol.ToString(CultureInfo.InvariantCulture),
            "sound" => s.soundVol.ToString(CultureInfo.InvariantCulture),
            "sensitivity" => s.sensitivity.ToString(CultureInfo.InvariantCulture),
            "quality" => s.forceSetQualityLevel.ToString(),
            _ => s.cameraVisual.ToString(),
        };
    }
}
