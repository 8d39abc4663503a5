using System.Globalization;
using Kravelith.Core.Formulas;

namespace Kravelith.Core.Save;

/// <summary>
/// The ranges of the save's values, checked when the save is read. A file that parses can still
/// hold what no game wrote (a negative coin count, "NaN", a game mode 7, a position far outside
/// the world): each such member takes its default, or a level is clamped into its range, with a
/// warning that names it, and everything else of the slot and the other slots is kept. What is
/// mended reaches the file at the next save point.
/// </summary>
public sealed class SaveValues
{
    /// <summary>
    /// The world's ground spans 0 to 1000 on x and z; a position more than a tenth of that beyond
    /// it, or far above or below the ground, is no place the dinosaur can have been.
    /// </summary>
    public const float WorldMin = -100f, WorldMax = 1100f, HeightMin = -100f, HeightMax = 500f;
    /// <summary>The growth stages.</summary>
    public const int MinStage = 1, MaxStage = 3;
    /// <summary>A position text that means "none": the hub places the dinosaur at the rebirth point.</summary>
    public const string NoPosition = "(0,0,0)";

    /// <summary>The wear slots of the item page.</summary>
    public const int WearSlots = 5;

    private readonly List<string> problems = new();
    private readonly ISaveTables? tables;
    private string where = "";

    private SaveValues(ISaveTables? tables) => this.tables = tables;

    /// <summary>
    /// Mends <paramref name="data"/> in place; answers one line per member that was out of range or
    /// named what no table holds. Without <paramref name="tables"/> only the ranges are checked.
    /// </summary>
    public static IReadOnlyList<string> Mend(GameDataParam data, ISaveTables? tables = null)
    {
        var check = new SaveValues(tables);
        check.Common(data.commonData);
        var slots = data.playerDatas;
        if (slots != null)
            for (int i = 0; i < slots.Count; i++)
                if (slots[i] is { } slot) check.Slot(i, slot);
        return check.problems;
    }

    private void Common(CommonDataParam c)
    {
        where = "commonData";
        if (c.languageType is not (null or "CN" or "EN")) c.languageType = Bad("languageType", c.languageType, (string?)null);
    }

    private void Slot(int index, PlayerDataParam s)
    {
        where = "slot " + index.ToString(CultureInfo.InvariantCulture);
        var p = s.playerInfo;
        p.gameMode = Defined(p.gameMode, GameMode.Normal, "playerInfo.gameMode");
        p.adTimeInSurvival = AtLeast(p.adTimeInSurvival, 0, 0, "playerInfo.adTimeInSurvival");
        p.coin = AtLeast(p.coin, 0, 0, "playerInfo.coin");
        p.jewel = AtLeast(p.jewel, 0, 0, "playerInfo.jewel");
        p.dna = Amount(p.dna, "playerInfo.dna");
        p.evolution = Amount(p.evolution, "playerInfo.evolution");
        p.playingTime = Amount(p.playingTime, "playerInfo.playingTime");
        p.hpRecoverProp = AtLeast(p.hpRecoverProp, 0, 1, "playerInfo.hpRecoverProp");
        p.lastQuitPos = Position(p.lastQuitPos, "playerInfo.lastQuitPos");
        p.lastDeadPos = Position(p.lastDeadPos, "playerInfo.lastDeadPos");
        p.dailyGiftTimes = AtLeast(p.dailyGiftTimes, 0, 0, "playerInfo.dailyGiftTimes");
        p.killCount = Amount(p.killCount, "playerInfo.killCount");
        p.liveTime = Amount(p.liveTime, "playerInfo.liveTime");
        p.moveLength = Amount(p.moveLength, "playerInfo.moveLength");
        p.markWroldPos = FiniteVector(p.markWroldPos, "playerInfo.markWroldPos");
        p.markBigMapPos = FiniteVector(p.markBigMapPos, "playerInfo.markBigMapPos");
        p.missionCount = Amount(p.missionCount, "playerInfo.missionCount");
        p.coinCount = Amount(p.coinCount, "playerInfo.coinCount");
        p.worldLevel = Clamped(p.worldLevel, 1, PlayerInfoParam.MaxWorldLevel, "playerInfo.worldLevel");
        // One evolution point is counted a minute of play at most; a count past the seconds played is no count a game made.
        p.evoPointGetIndex = p.evoPointGetIndex >= 0 && p.evoPointGetIndex <= p.playingTime + 1
            ? p.evoPointGetIndex : Bad("playerInfo.evoPointGetIndex", p.evoPointGetIndex, 0);
        Eggs(p);
        p.missionFinishCount = AtLeast(p.missionFinishCount, 0, 0, "playerInfo.missionFinishCount");
        p.clickUpgradeNum = AtLeast(p.clickUpgradeNum, 0, 0, "playerInfo.clickUpgradeNum");
        p.clickPropUseOrRemoveNum = AtLeast(p.clickPropUseOrRemoveNum, 0, 0, "playerInfo.clickPropUseOrRemoveNum");
        p.clickConfirmHatchSuccessfulNum = AtLeast(p.clickConfirmHatchSuccessfulNum, 0, 0, "playerInfo.clickConfirmHatchSuccessfulNum");

        Mission(s.missionInfo);

        var d = s.selfDinosaurInfo;
        // The species is not mended here: no default would be the player's dinosaur. Entering refuses a slot whose species is unknown.
        d.level = Clamped(d.level, MinStage, MaxStage, "selfDinosaurInfo.level");
        d.curHp = Amount(d.curHp, "selfDinosaurInfo.curHp");
        d.curEnergy = Amount(d.curEnergy, "selfDinosaurInfo.curEnergy");
        d.curThirsty = Amount(d.curThirsty, "selfDinosaurInfo.curThirsty");
        d.curHunger = Amount(d.curHunger, "selfDinosaurInfo.curHunger");

        s.guideInfo.guideId = AtLeast(s.guideInfo.guideId, 0, 0, "guideInfo.guideId");
        s.environmentInfo.countTime = Amount(s.environmentInfo.countTime, "environmentInfo.countTime");
        s.environmentInfo.state = Defined(s.environmentInfo.state, EnvironmentState.Day, "environmentInfo.state");

        if (tables != null && s.guideInfo.guideId != 0 && !tables.IsTutorialStep(s.guideInfo.guideId))
            s.guideInfo.guideId = Bad("guideInfo.guideId", s.guideInfo.guideId, 0);

        var archive = s.archiveDataParam.archiveDic;
        foreach (var key in archive.Keys.ToList())
        {
            string name = "archiveDataParam.archiveDic[" + key + "]";
            if (tables != null && !tables.IsCodexSpecies(key))
            {
                problems.Add($"{where}: {name} names no species; it is dropped");
                archive.Remove(key);
                continue;
            }
            archive[key] = AtLeast(archive[key], 0, 0, name);
        }

        Items(s.itemDataParam);

        var dna = s.dnaDataParam;
        dna.hpLevel = Clamped(dna.hpLevel, 1, DNADataParam.MaxLevel, "dnaDataParam.hpLevel");
        dna.atkLevel = Clamped(dna.atkLevel, 1, DNADataParam.MaxLevel, "dnaDataParam.atkLevel");
        dna.defLevel = Clamped(dna.defLevel, 1, DNADataParam.MaxDefLevel, "dnaDataParam.defLevel");
        dna.dnaLevel = Clamped(dna.dnaLevel, 1, DNADataParam.MaxLevel, "dnaDataParam.dnaLevel");

        int days = tables?.SignInDays ?? int.MaxValue;
        s.signInParam.dailySignIndex = Clamped(s.signInParam.dailySignIndex, 0, days, "signInParam.dailySignIndex");
        if (s.signInParam.lastDailySignDate is { Length: > 0 } signed && !SignInDate.IsStored(signed))
            s.signInParam.lastDailySignDate = Bad("signInParam.lastDailySignDate", signed, (string?)null);
    }

    private void Eggs(PlayerInfoParam p)
    {
        var eggs = p.eggDatas;
        if (eggs.Count > PlayerDataParam.EggSlots)
        {
            problems.Add($"{where}: playerInfo.eggDatas holds {eggs.Count.ToString(CultureInfo.InvariantCulture)} eggs; those after the third are dropped");
            eggs.RemoveRange(PlayerDataParam.EggSlots, eggs.Count - PlayerDataParam.EggSlots);
        }
        for (int e = 0; e < eggs.Count; e++)
        {
            var egg = eggs[e];
            string name = "playerInfo.eggDatas[" + e.ToString(CultureInfo.InvariantCulture) + "]";
            egg.id = AtLeast(egg.id, 0, 0, name + ".id");
            if (tables != null && egg.id != 0 && !tables.IsEgg(egg.id))
            {
                Bad(name + ".id", egg.id, 0);
                eggs[e] = egg = new EggData();
                continue;
            }
            egg.eggState = Defined(egg.eggState, EggState.None, name + ".eggState");
            // A hatched egg keeps -1 until its reward is taken.
            egg.leftSeconds = AtLeast(egg.leftSeconds, -1, 0, name + ".leftSeconds");
            if (tables != null && egg.id != 0 && egg.leftSeconds > tables.EggWaitSeconds(egg.id))
                egg.leftSeconds = Bad(name + ".leftSeconds", egg.leftSeconds, tables.EggWaitSeconds(egg.id));
        }
    }

    /// <summary>Owned items are ids of the item table; the wear slots are five, each empty or a different owned kind.</summary>
    private void Items(ItemDataParam items)
    {
        var owned = items.items;
        for (int i = owned.Count - 1; i >= 0; i--)
        {
            if (tables == null || tables.IsItem(owned[i])) continue;
            problems.Add($"{where}: itemDataParam.items[{i.ToString(CultureInfo.InvariantCulture)}] \"{TextCut.Excerpt(owned[i], 40)}\" names no item; it is dropped");
            owned.RemoveAt(i);
        }
        var worn = items.itemsInUse;
        if (worn.Count == 0) return;                    // a slot that never opened its item page
        if (worn.Count != WearSlots)
        {
            problems.Add($"{where}: itemDataParam.itemsInUse holds {worn.Count.ToString(CultureInfo.InvariantCulture)} slots, not {WearSlots}");
            if (worn.Count > WearSlots) worn.RemoveRange(WearSlots, worn.Count - WearSlots);
            while (worn.Count < WearSlots) worn.Add("");
        }
        for (int i = 0; i < worn.Count; i++)
        {
            string id = worn[i];
            if (id.Length == 0) continue;
            string name = "itemDataParam.itemsInUse[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (tables != null && !tables.IsItem(id)) worn[i] = Bad(name, id, "");
            else if (worn.IndexOf(id) < i) worn[i] = Bad(name, id, "");
        }
    }

    private void Mission(MissionInfoParam info)
    {
        if (info.missionData is not { } m) return;
        if (m.curMissionID < 0 || (tables != null && m.curMissionID != 0 && !tables.IsMission(m.curMissionID)))
        {
            info.missionData = Bad("missionInfo.missionData.curMissionID", m.curMissionID, (MissionItemData?)null);
            return;
        }
        if (m.curMissionID != 0 && (m.targetAnimalIdList == null || m.curMissionAccomplishCountList == null))
        {
            // The mission's targets and counts come from its table row; the progress and state stay.
            var fresh = new MissionItemData(m.curMissionID);
            if (m.targetAnimalIdList == null) m.targetAnimalIdList = Bad("missionInfo.missionData.targetAnimalIdList", null, fresh.targetAnimalIdList);
            if (m.curMissionAccomplishCountList == null)
                m.curMissionAccomplishCountList = Bad("missionInfo.missionData.curMissionAccomplishCountList", null, fresh.curMissionAccomplishCountList);
        }
        m.missionType = Defined(m.missionType, MissionType.Kill, "missionInfo.missionData.missionType");
        m.finishState = Defined(m.finishState, MissionFinishState.UnFinish, "missionInfo.missionData.finishState");
        var progress = m.curMissionAccomplishCountList;
        if (progress != null)
            for (int i = 0; i < progress.Count; i++)
                progress[i] = AtLeast(progress[i], 0, 0, "missionInfo.missionData.curMissionAccomplishCountList[" + i.ToString(CultureInfo.InvariantCulture) + "]");
    }

    // ---- the checks ----

    private int AtLeast(int value, int min, int fallback, string member) => value >= min ? value : Bad(member, value, fallback);

    private int Clamped(int value, int min, int max, string member)
    {
        if (value >= min && value <= max) return value;
        return Bad(member, value, Math.Clamp(value, min, max));
    }

    /// <summary>A count, an amount or a time: a finite number of at least 0, else 0.</summary>
    private float Amount(float value, string member) => float.IsFinite(value) && value >= 0 ? value : Bad(member, value, 0f);

    private T Defined<T>(T value, T fallback, string member) where T : struct, Enum => Enum.IsDefined(value) ? value : Bad(member, value, fallback);

    private Vector3 FiniteVector(Vector3 v, string member) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Bad(member, v, Vector3.Zero);

    /// <summary>A position text that reads as a point inside the world, else none (the rebirth point).</summary>
    private string Position(string text, string member)
    {
        Vector3 v;
        try { v = Util.ParseVector3(text); }
        catch (FormatException) { return Bad(member, text, NoPosition); }
        bool inside = float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
                      && v.X >= WorldMin && v.X <= WorldMax && v.Z >= WorldMin && v.Z <= WorldMax
                      && v.Y >= HeightMin && v.Y <= HeightMax;
        return inside ? text : Bad(member, text, NoPosition);
    }

    private T Bad<T>(string member, object? value, T fallback)
    {
        string shown = value switch
        {
            null => "null",
            string s => "\"" + TextCut.Excerpt(s, 40) + "\"",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        string now = fallback switch
        {
            null => "none",
            string s => "\"" + s + "\"",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            System.Collections.ICollection list => "the table's " + list.Count.ToString(CultureInfo.InvariantCulture) + " entries",
            _ => fallback.ToString() ?? "",
        };
        problems.Add($"{where}: {member} {shown} is out of range; it becomes {now}");
        return fallback;
    }
}
