/*
 * Turns the words of a script line into steps that drive the pop-tip panel and the red dots. The
 * words are checked while a step is being made, so a bad kind or number throws a ScriptException
 * before that step runs, but the game's state is read only when the step ticks. ParseTip therefore
 * answers a function that makes the record, and TipStep calls it to queue the tip. Both steps look
 * up their target at the tick and fail the run when it is missing.
 */
using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Animals.Feedback;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Feedback;

/// <summary>
/// Script actions for smoke runs of the feedback widgets:
/// "pop-tip text WORDS…" queues a text tip (WORDS is a text key when the texts have it, else shown as written), "pop-tip world LEVEL" the world-level tip of a rise
/// from LEVEL, "pop-tip award COUNT" and "pop-tip evolution COUNT" an award tip of COUNT DNA,
/// "pop-tip confirm" the survival save's question;
/// "red-dot KIND on|off" shows or hides the registered red dot of a kind (the run fails when none is registered).
/// </summary>
internal static class FeedbackScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("pop-tip", a => new TipStep(ParseTip(a)));
        ScriptRunner.Define("red-dot", a => new RedDotStep(ParseKind(ScriptRunner.Arg(a, 0, "red-dot kind")), ParseOn(ScriptRunner.Arg(a, 1, "on or off"))));
    }

    /// <summary>
    /// A missing number comes back as null and throws in its own arm, while a malformed one has
    /// already thrown in Whole. "award 30" gives a function that builds an award of 30; "award"
    /// alone fails with "missing DNA count".
    /// </summary>
    private static Func<PopTipsParamBase> ParseTip(string[] a)
    {
        string kind = ScriptRunner.Arg(a, 0, "tip kind (text, world, award, evolution, confirm)").ToLowerInvariant();
        return kind switch
        {
            "text" => () => new PopTipsTargetParam { tipsText = TipsButton.Localised(string.Join(' ', a[1..])) },
            "world" => Level(a) is int level ? () => new PopTipsWorldLevelParam { worldLevel = level } : throw new ScriptException("missing world level"),
            "award" => Count(a) is int n ? () => WorldLevelAward(n) : throw new ScriptException("missing DNA count"),
            "evolution" => Count(a) is int e ? () => EvolutionAward(e) : throw new ScriptException("missing DNA count"),
            "confirm" => () => new PopTipsConfirmParam
            {
                tip1 = LocalizationManager.Instance.GetText("确认是否创建生存模式存档?"),
                tip2 = LocalizationManager.Instance.GetText("(生存模式死亡后将无法正常复活！)"),
            },
            _ => throw new ScriptException($"'{kind}' is not a tip kind (text, world, award, evolution, confirm)"),
        };
    }

    private static int? Level(string[] a) => a.Length > 1 ? Whole(a[1], "world level") : null;
    private static int? Count(string[] a) => a.Length > 1 ? Whole(a[1], "DNA count") : null;

    /// <summary>
    /// NumberStyles.None takes digits only: "12" passes, while "-1", "+3", "1,000" and a number too
    /// large for an int are refused.
    /// </summary>
    private static int Whole(string s, string what) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : throw new ScriptException($"{what} must be a whole number, not '{s}'");

    private static PopTipsUpGradeParam WorldLevelAward(int count)
    {
        var pd = PlayerData.Instance;
        // The text names the level reached, so a loaded player at level 4 reads 5. With no data
        // loaded it reads 2, and the tip can still be shown.
        int level = pd.IsDataLoaded() ? pd.WorldLevel + 1 : 2;
        return new PopTipsUpGradeParam
        {
            type = PopTipsUpGradeType.WorldLevel,
            count = count,
            tipsText = string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetText("世界等级升至{0}级"), level),
        };
    }

    private static PopTipsUpGradeParam EvolutionAward(int count)
    {
        var pd = PlayerData.Instance;
        // The species is looked up only once the player's data is loaded; until then the sentence
        // is formatted with an empty name.
        string name = pd.IsDataLoaded() ? LocalizationManager.Instance.GetText(SelfAnimalData.Instance.GetName(pd.GetSelfDinosaurId())) : "";
        return new PopTipsUpGradeParam
        {
            type = PopTipsUpGradeType.Evolution,
            count = count,
            tipsText = string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetText("成功进化成{0}"), name),
        };
    }

    /// <summary>
    /// Enum.TryParse also reads numbers, so a word that starts with a digit is refused and
    /// IsDefined drops values without a member. An empty word fails in TryParse, before s[0] is
    /// read.
    /// </summary>
    private static TrackPointType ParseKind(string s) =>
        Enum.TryParse<TrackPointType>(s, ignoreCase: true, out var kind) && Enum.IsDefined(kind) && !char.IsDigit(s[0]) && kind != TrackPointType.None
            ? kind
            : throw new ScriptException($"'{s}' is not a red-dot kind");

    private static bool ParseOn(string s) => s.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new ScriptException($"expected on or off, not '{s}'"),
    };

    private sealed class TipStep(Func<PopTipsParamBase> make) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var panel = PopTipsPanel.Instance ?? throw new ScriptException("the pop-tip panel is not built yet");
            panel.Show(make());
            return true;
        }
    }

    private sealed class RedDotStep(TrackPointType kind, bool on) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var mgr = TrackPointMgr.Instance;
            // Checked at the tick, not when the script is read, so a dot registered in between
            // counts.
            if (!mgr.trackPointDic.ContainsKey(kind)) throw new ScriptException($"no red dot of kind {kind} is registered");
            mgr.SetTrackPoint(kind, on);
            return true;
        }
    }
}
