using Kravelith.OrnixSDK;

namespace Kravelith.Publisher;

/// <summary>
/// Script actions for smoke runs of the ad path: "ad-video SPOT" asks for a rewarded video at a
/// placement, "expect-ad true|false|none" fails the run unless the last such request was answered so,
/// "ad-request TYPE SPOT" passes a request on without a result (the banner, an interstitial), and
/// "platform MESSAGE [TEXT]" sends a build-setting message the way the host activity does.
/// </summary>
internal static class PublisherScriptActions
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public bool? LastAnswer;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    /// <summary>The answer to the last scripted video request; none while it is awaited.</summary>
    public static bool? LastAnswer { get => S.LastAnswer; set => S.LastAnswer = value; }

    public static void Define()
    {
        ScriptRunner.Define("ad-video", a => new AdVideoStep(ParseSpot(ScriptRunner.Arg(a, 0, "ad placement"))));
        ScriptRunner.Define("expect-ad", a => new ExpectAdStep(ParseExpected(ScriptRunner.Arg(a, 0, "true, false or none"))));
        ScriptRunner.Define("platform", a => new PlatformStep(ScriptRunner.Arg(a, 0, "message"), string.Join(' ', a.Skip(1))));
        ScriptRunner.Define("ad-request", a => new AdRequestStep(ParseType(ScriptRunner.Arg(a, 0, "ad type")), ParseSpot(ScriptRunner.Arg(a, 1, "ad placement"))));
    }

    private static ADSpot ParseSpot(string name) =>
        Enum.TryParse<ADSpot>(name, ignoreCase: true, out var spot) && Enum.IsDefined(spot) && !char.IsDigit(name[0])
            ? spot
            : throw new ScriptException($"'{name}' is not an ad placement");

    private static ADType ParseType(string name) =>
        Enum.TryParse<ADType>(name, ignoreCase: true, out var type) && Enum.IsDefined(type) && !char.IsDigit(name[0])
            ? type
            : throw new ScriptException($"'{name}' is not an ad type");

    private static bool? ParseExpected(string s) => s.ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        "none" => null,
        _ => throw new ScriptException($"expected true, false or none, not '{s}'"),
    };

    private sealed class AdVideoStep(ADSpot spot) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            LastAnswer = null;
            AdManager.Instance.ShowAD(ADType.RewardVideoAD, spot, watched =>
            {
                LastAnswer = watched;
                Log.Info($"ad-video {spot}: watched {watched}");
            }, FixType.None);
            return true;
        }
    }

    private sealed class PlatformStep(string method, string text) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            r.Runtime.Bridge.SendMessage(PlatformSetting.ObjectName, method, text);
            return true;
        }
    }

    private sealed class AdRequestStep(ADType type, ADSpot spot) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            AdManager.Instance.ShowAD(type, spot, true);
            return true;
        }
    }

    private sealed class ExpectAdStep(bool? expected) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (LastAnswer != expected)
                throw new ScriptException($"the last video request answered {Show(LastAnswer)}, not {Show(expected)}");
            return true;
        }

        private static string Show(bool? b) => b switch { true => "true", false => "false", _ => "none" };
    }
}
