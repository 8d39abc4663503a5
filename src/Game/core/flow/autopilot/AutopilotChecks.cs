using System.Globalization;
using System.Text.RegularExpressions;
using Kravelith.Animals;
using Kravelith.Animals.Control;
using Kravelith.Core.Texts;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// What a player relies on, checked while the autopilot plays freely: the dinosaur walks again
/// within <see cref="WalkAgainTime"/> of the stick being held after any action (one that walks
/// into something in the way is not held; seconds without the stick, under a dialog, do not
/// count), the mission on the card can progress for the
/// dinosaur's species (a meal eaten under a meal card is counted), no text on screen is in the other language, and the log holds no error.
/// (A panel without a way out is found by the autopilot as it tries to leave it.)
/// </summary>
internal sealed class AutopilotChecks : IDisposable
{
    public const float WalkAgainTime = 3f;
    /// <summary>The longest action (a bite, a meal, a drink) before the dinosaur is free again.</summary>
    public const float ActionTime = 2.5f;
    public const float WalkedDistance = 0.3f;
    public const float TextCheckEvery = 1f;

    private readonly Runtime runtime;
    private readonly AutopilotEyes eyes;
    private readonly IDisposable sink;
    private readonly LanguageType language;
    private readonly HashSet<string> latinInChinese = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<(SceneObject owner, string text)> texts = new();
    private volatile string? error;
    private string? broken;

    private string action = "";
    private double actionAt = -1, lastWalkOrder = -1, watchFrom, nextTextCheck;
    private Vector3 walkFrom;
    private bool watching;
    private string mealCard = "";
    private double mealAt = -1;
    /// <summary>How long a meal may take before the card must have counted it.</summary>
    public const float MealCountTime = 4f;

    public AutopilotChecks(Runtime runtime, AutopilotEyes eyes)
    {
        this.runtime = runtime;
        this.eyes = eyes;
        language = LocalizationManager.Instance.curLanguage;
        sink = runtime.Logs.AddSink(e => { if (e.Level == LogLevel.Error && error == null) error = e.Message; });
        // The Latin words that the Chinese texts use themselves (DNA, the key names) are not English on a Chinese screen.
        var table = LocalizationData.Instance;
        foreach (string key in table.GetIDList())
            foreach (Match m in LatinWord().Matches(table.GetText(key, LanguageType.CN)))
                latinInChinese.Add(m.Value);
        foreach (var b in Kravelith.UI.Hud.HudKeys.Buttons) latinInChinese.Add(b.Label);
        latinInChinese.Add(Kravelith.UI.Hud.HudKeys.StickLabel);
    }

    public void Dispose() => sink.Dispose();

    // Plain compiled patterns: the layer check compiles the game's source without its generators.
    private static readonly Regex LatinWordPattern = new("[A-Za-z]{3,}", RegexOptions.Compiled);
    private static Regex LatinWord() => LatinWordPattern;

    /// <summary>True with what broke once a check has failed.</summary>
    public bool Broken(out string what)
    {
        if (broken == null && error != null) broken = $"the log took an error: \"{error}\"";
        if (broken == null) CheckWalkAgain();
        if (broken == null) CheckMealCounted();
        if (broken == null && runtime.Clock.TimePrecise >= nextTextCheck)
        {
            nextTextCheck = runtime.Clock.TimePrecise + TextCheckEvery;
            CheckLanguage();
        }
        what = broken ?? "";
        return broken != null;
    }

    public void ActionPressed(string name, double now)
    {
        action = name;
        actionAt = now;
        watching = false;
    }

    /// <summary>The autopilot holds the stick: after an action, the dinosaur must now get moving.</summary>
    public void Walking(double now)
    {
        lastWalkOrder = now;
        if (actionAt < 0 || now < actionAt + ActionTime || watching) return;
        watching = true;
        watchFrom = now;
        walkFrom = eyes.Self;
    }

    private void CheckWalkAgain()
    {
        if (!watching) return;
        double now = runtime.Clock.TimePrecise;
        if (Vector3.Distance(eyes.Self, walkFrom) >= WalkedDistance)
        {
            watching = false;
            actionAt = -1;
            return;
        }
        // Only while the stick is held all along: a new action or a dialog restarts the watch, and
        // the time counts from the restart, since the dinosaur cannot walk on a stick let go.
        if (now - lastWalkOrder > 0.2) { watching = false; return; }
        if (now <= watchFrom + WalkAgainTime) return;
        if (LegsTakeTheStick())
        {
            // Free and walking, but into a rock, a bank or a crowd: the world stops it, no action holds it.
            watching = false;
            actionAt = -1;
            return;
        }
        broken = $"the dinosaur did not walk again within {WalkAgainTime.ToString(CultureInfo.InvariantCulture)} s of the action \"{action}\" ending, the stick held";
    }

    /// <summary>
    /// Whether the dinosaur is free of every action and stun and its legs take the held stick:
    /// then standing still means something in the way, as it does for a player walking into a wall.
    /// </summary>
    private static bool LegsTakeTheStick() =>
        CharacterMgr.Instance?.selfAnimal is { isForceStopMove: false, isBeControl: false, isDead: false }
        && PlayerMoveMgr.Instance is { isMoving: true };

    /// <summary>
    /// A meal eaten while the card asks for meals: the card must count it. A plant eater's meals
    /// are plants, and its meal cards count them; a card that does not has a mission the species
    /// can never finish.
    /// </summary>
    public void MealEaten(MissionReading reading, double now)
    {
        if (reading.Ask != MissionAsk.Eat || Full(eyes.MissionCard())) return;
        mealCard = eyes.MissionCard();
        mealAt = now;
    }

    /// <summary>The eat press filled nothing (the plant was gone, the jaws busy): there was no meal for the card to count.</summary>
    public void MealNotEaten() => mealAt = -1;

    /// <summary>Whether every count on the card ("1/2") is reached: it counts nothing more.</summary>
    public static bool Full(string card)
    {
        bool any = false;
        foreach (Match m in CountPattern().Matches(card))
        {
            any = true;
            if (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) < int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)) return false;
        }
        return any;
    }

    private static readonly Regex CountPatternRegex = new(@"(\d+)/(\d+)", RegexOptions.Compiled);
    private static Regex CountPattern() => CountPatternRegex;

    private void CheckMealCounted()
    {
        if (mealAt < 0 || runtime.Clock.TimePrecise < mealAt + MealCountTime) return;
        mealAt = -1;
        string card = eyes.MissionCard();
        if (card == mealCard && eyes.Hud != null)
            broken = $"the mission \"{card}\" did not count the meal: it cannot progress for this species";
    }

    private void CheckLanguage()
    {
        eyes.TextsOnScreen(texts);
        foreach (var (owner, text) in texts)
        {
            string? foreign = language == LanguageType.EN ? FirstChinese(text) : FirstEnglish(text);
            if (foreign == null) continue;
            broken = $"the text \"{text}\" of {owner.Path} is in the other language (\"{foreign}\")";
            return;
        }
    }

    /// <summary>The first Chinese character; full-width punctuation alone belongs to no language.</summary>
    private static string? FirstChinese(string text)
    {
        foreach (char c in text)
            if (c is >= '\u4e00' and <= '\u9fff') return c.ToString();
        return null;
    }

    private string? FirstEnglish(string text)
    {
        foreach (Match m in LatinWord().Matches(text))
            if (!latinInChinese.Contains(m.Value)) return m.Value;
        return null;
    }
}
