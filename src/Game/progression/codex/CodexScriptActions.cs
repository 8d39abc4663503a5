using System.Globalization;
using Kravelith.Core.Save;

namespace Kravelith.Progression.Codex;

/// <summary>
/// Script actions for the codex: "codex-expect SPECIES unseen|seen|KILLS" fails the run unless the
/// entered slot's codex lacks that species, holds it, or holds it with exactly KILLS hunted. The page
/// itself is opened with "menu codex" and worked with "press" on its entries
/// ("ArchivePage/.../ArchiveItem7") and the species page's "CloseBtn".
/// </summary>
internal static class CodexScriptActions
{
    public static void Define() =>
        ScriptRunner.Define("codex-expect", a => new ExpectStep(ScriptRunner.Arg(a, 0, "species"), ScriptRunner.Arg(a, 1, "unseen, seen or a kill count")));

    private sealed class ExpectStep(string species, string what) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var pd = PlayerData.Instance;
            if (!pd.IsDataLoaded()) throw new ScriptException("the codex belongs to a slot: enter one first");
            bool known = pd.IsUnLockArchive(species);
            int kills = pd.GetKillAmount(species);
            bool ok = what switch
            {
                "unseen" => !known,
                "seen" => known,
                _ when int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out int n) => known && kills == n,
                _ => throw new ScriptException($"'{what}' is not unseen, seen or a kill count"),
            };
            if (!ok) throw new ScriptException($"species {species} is {(known ? $"known with {kills} hunted" : "not in the codex")}, not {what}");
            return true;
        }
    }
}
