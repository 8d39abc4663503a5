using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Progression.Dna;
using Kravelith.Progression.Evolution;
using Kravelith.UI;
using Kravelith.UI.Hud;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;

namespace Kravelith.Progression;

/// <summary>
/// Script actions for runs of the progression screens:
/// "evo-points N" and "dna-points N" add evolution points or DNA to the entered slot;
/// "evolution-dialog SPECIES" opens the grow-or-evolve dialog for a species, as its cell on the evolution page does;
/// "dna-level HP|ATK|DEF|DNA LEVEL" raises an upgrade to LEVEL through the upgrade step (no DNA taken) and checks the world level;
/// "timed-reward" opens the timed DNA reward the way the game's flow does; "timed-gift" runs the HUD's gift clock to its
/// offer and taps the offer's entry;
/// "expect-dino SPECIES STAGE" and "expect-dino-stats" fail the run unless the dinosaur is that species and stage, or its
/// stats are those of its tables; "save" writes the save file as a save point does, and "expect-saved-dino SLOT SPECIES STAGE"
/// fails the run unless the file on disk holds that species and stage in that slot.
/// </summary>
internal static class EvolutionScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("evo-points", a => new SlotStep(() => PlayerData.Instance.Evolution += Number(a, 0, "points")));
        ScriptRunner.Define("dna-points", a => new SlotStep(() => PlayerData.Instance.Dna += Number(a, 0, "DNA")));
        ScriptRunner.Define("evolution-dialog", a =>
        {
            string species = Whole(a, 0, "species").ToString(CultureInfo.InvariantCulture);
            return new SlotStep(() => OpenDialog(species));
        });
        ScriptRunner.Define("dna-level", a =>
        {
            var kind = Kind(ScriptRunner.Arg(a, 0, "HP, ATK, DEF or DNA"));
            int level = Whole(a, 1, "level");
            return new SlotStep(() => RaiseTo(kind, level));
        });
        ScriptRunner.Define("timed-reward", _ => new SlotStep(() => UIManager.Instance.ShowPanel(PanelType.TimeLimitRewardPanel)));
        ScriptRunner.Define("timed-gift", _ => new SlotStep(OpenGift));
        ScriptRunner.Define("expect-dino", a =>
        {
            int species = Whole(a, 0, "species"), stage = Whole(a, 1, "stage");
            return new SlotStep(() => ExpectDino(species, stage));
        });
        ScriptRunner.Define("expect-dino-stats", _ => new SlotStep(ExpectStats));
        ScriptRunner.Define("save", _ => new SlotStep(() => PlayerData.Instance.SaveData()));
        ScriptRunner.Define("expect-saved-dino", a =>
        {
            int slot = Whole(a, 0, "slot"), species = Whole(a, 1, "species"), stage = Whole(a, 2, "stage");
            return new SlotStep(() => ExpectSaved(slot, species, stage));
        });
    }

    /// <summary>An instant action on the entered slot.</summary>
    private sealed class SlotStep(Action act) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("no slot is entered: enter one first");
            act();
            return true;
        }
    }

    private static float Number(string[] a, int i, string what)
    {
        string s = ScriptRunner.Arg(a, i, what);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{what} must be a number, not '{s}'");
    }

    private static int Whole(string[] a, int i, string what)
    {
        string s = ScriptRunner.Arg(a, i, what);
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : throw new ScriptException($"{what} must be a whole number, not '{s}'");
    }

    private static DNAType Kind(string s) =>
        Enum.TryParse<DNAType>(s, ignoreCase: true, out var t) && Enum.IsDefined(t) && !char.IsDigit(s[0])
            ? t
            : throw new ScriptException($"'{s}' is not an upgrade (HP, ATK, DEF or DNA)");

    private static void OpenDialog(string species)
    {
        var node = AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId(species)
                   ?? throw new ScriptException($"species {species} is not in its evolution tree");
        UIManager.Instance.ShowPanel(PanelType.EvolutionPanel, node.data);
    }

    /// <summary>The HUD's gift clock brought to its offer, and the offer's entry tapped.</summary>
    private static void OpenGift()
    {
        var hud = GameUIPanel.Instance ?? throw new ScriptException("the HUD has not been built");
        if (!hud.isShowEntry) hud.UpdateTimeLimitGift(GameUIPanel.GiftEvery - hud.curTime);
        hud.OnTimeLimitGiftEntryClick();
    }

    private static void RaiseTo(DNAType kind, int level)
    {
        if (level > DnaUpgrade.MaxLevel(kind)) throw new ScriptException($"{kind} stops at level {DnaUpgrade.MaxLevel(kind)}");
        while (DnaUpgrade.GetPropertyByType(kind) < level) DnaUpgrade.Step(kind);
        EventMgr.Emit(new CheckPowerEvent());
    }

    private static void ExpectDino(int species, int stage)
    {
        var d = PlayerData.Instance.playerData!.selfDinosaurInfo;
        if (d.dinosaurId != species || d.level != stage)
            throw new ScriptException($"the dinosaur is species {d.dinosaurId} at stage {d.level}, not {species} at {stage}");
        var dino = CharacterMgr.Instance?.selfAnimal;
        string row = PlayerData.Instance.GetSelfDinosaurId();
        if (dino == null || dino.id != row) throw new ScriptException($"the live dinosaur is {dino?.id ?? "none"}, not {row}");
    }

    /// <summary>The live dinosaur's stats against its DNA levels and its stage's row.</summary>
    private static void ExpectStats()
    {
        var dino = CharacterMgr.Instance?.selfAnimal ?? throw new ScriptException("no dinosaur");
        var attr = dino.animalAttr!;
        var dna = PlayerData.Instance.playerData!.dnaDataParam;
        var data = Core.Formulas.DataManager.Instance;
        var row = SelfAnimalData.Instance;
        string id = PlayerData.Instance.GetSelfDinosaurId();
        var checks = new (string what, float live, float table)[]
        {
            ("maximum health", attr.maxHp, data.GetSelfMaxHpValue(dna.hpLevel)),
            ("attack", attr.apValue, data.GetSelfAttackValue(dna.atkLevel)),
            ("defence", attr.dfValue, data.GetSelfDefValue(dna.defLevel)),
            ("maximum energy", dino.maxEnergy, row.GetEnergy(id)),
            ("maximum hunger", dino.maxHunger, row.GetHunger(id)),
            ("maximum thirst", dino.maxThirsty, row.GetThirsty(id)),
            ("walk speed", attr.walkSpeedValue, row.GetWalkSpeed(id)),
            ("run speed", attr.runSpeedValue, row.GetRunSpeed(id)),
        };
        foreach (var (what, live, table) in checks)
            if (MathF.Abs(live - table) > 0.001f) throw new ScriptException($"{id}: {what} is {live}, the tables give {table}");
        Log.Info($"dinosaur {id}: its stats are those of its tables");
    }

    private static void ExpectSaved(int slot, int species, int stage)
    {
        string? text = FileTool.ReadAllFile(PlayerData.FileName) ?? throw new ScriptException($"there is no save file {PlayerData.FileName}");
        var save = GameJson.Deserialize<GameDataParam>(text) ?? throw new ScriptException("the save file holds no save");
        if (save.playerDatas is not { } slots || slot >= slots.Count || slots[slot] is not { } saved)
            throw new ScriptException($"the save file has no slot {slot}");
        var d = saved.selfDinosaurInfo;
        if (d.dinosaurId != species || d.level != stage)
            throw new ScriptException($"slot {slot} of the save file holds species {d.dinosaurId} at stage {d.level}, not {species} at {stage}");
        Log.Info($"the save file holds species {species} at stage {stage} in slot {slot}");
    }
}
