/*
 * Registers two script actions with ScriptRunner and carries them out as steps. The lambdas in
 * Define check the arguments while building a step, so a malformed line fails before any Tick.
 * Entering a slot spans several ticks: it waits for the start-up panels, makes one request to
 * SlotEntry, then polls until the callback or a failure. Going back to the title finishes in a
 * single tick.
 */
using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.UI;
using Kravelith.UI.End;

namespace Kravelith.Core.Flow;

/// <summary>Script actions that drive the game's flow: entering a slot and going back to the title.</summary>
internal static class FlowScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("enter-slot", a => new EnterSlotStep(ParseSlot(a), ParseSpecies(a), ParseMode(a)));
        ScriptRunner.Define("back-to-title", _ => new BackToTitleStep());
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-1" and " 1" fail to parse and no lower bound needs
    /// testing.
    /// </summary>
    private static int ParseSlot(string[] a)
    {
        string s = ScriptRunner.Arg(a, 0, "slot index");
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= PlayerData.SlotCount)
            throw new ScriptException($"the slot index is 0, 1 or 2, not '{s}'");
        return i;
    }

    /// <summary>
    /// Gives null when only the slot is named. "0 5" is refused because species and mode come as a
    /// pair, while "0 5 survival" gives 5.
    /// </summary>
    private static int? ParseSpecies(string[] a)
    {
        if (a.Length < 2) return null;
        if (a.Length < 3) throw new ScriptException("a new slot needs a species and a mode");
        if (!int.TryParse(a[1], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id <= 0)
            throw new ScriptException($"'{a[1]}' is not a species id");
        return id;
    }

    /// <summary>
    /// Runs after ParseSpecies, which has already refused two arguments, so Normal is the default
    /// for the slot-only form. A name matches in any case, a number only as written without
    /// padding.
    /// </summary>
    private static GameMode ParseMode(string[] a)
    {
        if (a.Length < 3) return GameMode.Normal;
        string s = a[2];
        foreach (var m in Enum.GetValues<GameMode>())
            if (string.Equals(m.ToString(), s, StringComparison.OrdinalIgnoreCase) || s == ((int)m).ToString(CultureInfo.InvariantCulture)) return m;
        throw new ScriptException($"'{s}' is not a game mode (Normal or Survival)");
    }

    private sealed class EnterSlotStep(int index, int? species, GameMode mode) : ScriptStep
    {
        private const int LoadingWait = 60;
        private bool requested, done;
        /// <summary>
        /// Negative means the deadline is not set yet; the first Tick sets it, so the wait counts
        /// from when the step starts running, not from when it was built.
        /// </summary>
        private double until = -1;

        public override bool Tick(ScriptRunner r)
        {
            if (!requested)
            {
                // A player reaches the slots only past the loading bar: every start-up panel (the tutorial's overlay among them) is built.
                if (until < 0) until = r.Runtime.Clock.TimePrecise + LoadingWait;
                var ui = UIManager.Exists ? UIManager.Instance : null;
                if (ui == null || ui.loadingPanelIndex < ui.loadingPanelCount || ui.panelStack.Count == 0)
                {
                    // Tested only while the UI is not ready, so panels that finish on a late tick
                    // still pass.
                    if (r.Runtime.Clock.TimePrecise > until) throw new ScriptException($"the loading did not end in {LoadingWait} s");
                    return false;
                }
                // Set before the call, so later ticks only poll and the slot is requested once.
                requested = true;
                if (!SlotEntry.Enter(index, species, mode, () => done = true))
                    throw new ScriptException($"slot {index} could not be entered");
                return false;
            }
            // A completed entry is recognised by done first; neither done nor still entering means
            // it stopped without calling back.
            if (!done && !SlotEntry.IsEntering) throw new ScriptException($"entering slot {index} failed (see the log)");
            return done;
        }
    }

    private sealed class BackToTitleStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var mgr = GameMgr.Instance ?? throw new ScriptException("the game scene is not running");
            if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("no slot is entered");
            // The save must come before GameUnStart, which clears PlayerData, and WriteOwed before
            // the save so that what it adds to the slot's data is written too.
            DeathRecord.WriteOwed();
            PlayerData.Instance.SaveData();
            mgr.GameUnStart();
            UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
            return true;
        }
    }
}
