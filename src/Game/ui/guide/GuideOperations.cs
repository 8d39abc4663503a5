/*
 * Turns an operation name held as text into a call on a GuideEvent passed in by the caller, so
 * step data can choose behaviour without reflection. GuidePanel passes such names to
 * GuideEvent.Run at two moments: a step's start event after StartActionDelay, skipped when the
 * name is empty, and its click action on a click. With a next step, the click action runs before
 * that step is filled in; at the chain's end it runs after the overlay is closed. An operation
 * therefore meets a different overlay state in each case.
 */
using System.Collections.Frozen;

namespace Kravelith.UI.Guide;

/// <summary>
/// The names the step table may write in "Event" and "ClickAction", each bound to its operation.
/// A fixed list: the table cannot reach any other method, and the data checks hold every row to it.
/// </summary>
public static class GuideOperations
{
    /// <summary>
    /// Keys come from nameof, so renaming a GuideEvent method also changes the text that step rows
    /// must carry, while the compiler reports only the code side. Matching is ordinal: "ShowArrow"
    /// finds its entry, "showarrow" does not. The comparer is given twice because the frozen copy
    /// does not take it over from the source dictionary. Index initialisers overwrite, so a name
    /// listed twice keeps its last delegate without an error. The lambdas capture nothing and get
    /// their GuideEvent as an argument, so this static table ties itself to no instance.
    /// </summary>
    public static readonly FrozenDictionary<string, Action<GuideEvent>> Table = new Dictionary<string, Action<GuideEvent>>(StringComparer.Ordinal)
    {
        [nameof(GuideEvent.FirstEnterUIGuideCheck)] = g => g.FirstEnterUIGuideCheck(),
        [nameof(GuideEvent.ShowArrow)] = g => g.ShowArrow(),
        [nameof(GuideEvent.HideArrow)] = g => g.HideArrow(),
        [nameof(GuideEvent.FirstEnterUIGuideOver)] = g => g.FirstEnterUIGuideOver(),
        [nameof(GuideEvent.CheckGuide105)] = g => g.CheckGuide105(),
        [nameof(GuideEvent.ClickAction105)] = g => g.ClickAction105(),
        [nameof(GuideEvent.FirstDNAUpGradeCheck)] = g => g.FirstDNAUpGradeCheck(),
        [nameof(GuideEvent.ClickAction202)] = g => g.ClickAction202(),
        [nameof(GuideEvent.ClickAction204)] = g => g.ClickAction204(),
        [nameof(GuideEvent.ClickAction205)] = g => g.ClickAction205(),
        [nameof(GuideEvent.ClickAction206)] = g => g.ClickAction206(),
        [nameof(GuideEvent.CheckGuide207)] = g => g.CheckGuide207(),
        [nameof(GuideEvent.ClickAction207)] = g => g.ClickAction207(),
        [nameof(GuideEvent.ClickAction208)] = g => g.ClickAction208(),
        [nameof(GuideEvent.CheckGuide301)] = g => g.CheckGuide301(),
        [nameof(GuideEvent.ClickAction302)] = g => g.ClickAction302(),
        [nameof(GuideEvent.ClickAction303)] = g => g.ClickAction303(),
        [nameof(GuideEvent.CheckGuide303)] = g => g.CheckGuide303(),
        [nameof(GuideEvent.ClickAction304)] = g => g.ClickAction304(),
        [nameof(GuideEvent.CheckGuide401)] = g => g.CheckGuide401(),
        [nameof(GuideEvent.ClickAction402)] = g => g.ClickAction402(),
        [nameof(GuideEvent.ClickAction403)] = g => g.ClickAction403(),
        [nameof(GuideEvent.CheckGuide403)] = g => g.CheckGuide403(),
        [nameof(GuideEvent.ClickAction404)] = g => g.ClickAction404(),
        [nameof(GuideEvent.CheckGuide501)] = g => g.CheckGuide501(),
        [nameof(GuideEvent.ClickAction501)] = g => g.ClickAction501(),
        [nameof(GuideEvent.ClickAction502)] = g => g.ClickAction502(),
        [nameof(GuideEvent.ClickAction503)] = g => g.ClickAction503(),
        [nameof(GuideEvent.ClickAction505)] = g => g.ClickAction505(),
        [nameof(GuideEvent.ClickAction507)] = g => g.ClickAction507(),
        [nameof(GuideEvent.CheckGuide508)] = g => g.CheckGuide508(),
        [nameof(GuideEvent.ClickAction508)] = g => g.ClickAction508(),
        [nameof(GuideEvent.ClickAction509)] = g => g.ClickAction509(),
        [nameof(GuideEvent.CheckGuide601)] = g => g.CheckGuide601(),
        [nameof(GuideEvent.CheckGuide602)] = g => g.CheckGuide602(),
        [nameof(GuideEvent.ClickAction601)] = g => g.ClickAction601(),
        [nameof(GuideEvent.ClickAction603)] = g => g.ClickAction603(),
        [nameof(GuideEvent.ClickAction604)] = g => g.ClickAction604(),
        [nameof(GuideEvent.ClickAction606)] = g => g.ClickAction606(),
        [nameof(GuideEvent.CheckGuide607)] = g => g.CheckGuide607(),
        [nameof(GuideEvent.ClickAction607)] = g => g.ClickAction607(),
        [nameof(GuideEvent.CheckGuide701)] = g => g.CheckGuide701(),
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
