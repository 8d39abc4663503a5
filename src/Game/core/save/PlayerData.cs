using Kravelith.Animals;
using System.Globalization;
using Kravelith.Core.Formulas;
using Kravelith.Core.Tables;

namespace Kravelith.Core.Save;

/// <summary>
/// The whole save in memory: read once at start-up from "GameData" in the data folder, one slot
/// made current when the player enters it, and written whole at the save points. Every part of
/// the game edits the current slot's records in place through this object.
/// </summary>
public sealed class PlayerData : IJsonData<PlayerData>
{
    public const string FileName = "GameData";
    public const int SlotCount = 3;

    public GameDataParam gameData = NewSave();
    /// <summary>The current slot, or none while no slot is entered.</summary>
    public PlayerDataParam? playerData;

    // Raised right after the value is stored, in the order the listeners were added.
    public event Action<int>? CoinChangeEvent;
    public event Action<int>? JewelChangeEvent;
    public event Action<int>? LevelChangeEvent;
    public event Action<int>? HpRecoverCountChangeEvent;
    public event Action<int>? DnaChangeEvent;
    public event Action<int>? EvolutionChangeEvent;

    public PlayerData()
    {
        // A save point before Init still writes the right file.
        path = FileName;
        IsCreateAnotherData = true;
    }

    /// <summary>What the save's ids are checked against; none checks ranges only.</summary>
    public ISaveTables? Tables { get; set; }

    // The members that the last text read could not take as their types, as warnings.
    private readonly List<string> readProblems = new();

    /// <summary>
    /// Reads the save. A member of the wrong type or out of its range takes its default, a slot
    /// whose shape is broken is mended or emptied alone (see <see cref="SaveValues"/>), each with a
    /// warning, and a copy of the file as it was is kept aside. Only a file that is not JSON, or not
    /// a save, is set aside whole, and then the backup or a fresh save is used.
    /// </summary>
    public override void Init()
    {
        playerData = null;
        readProblems.Clear();
        gameData = ReadRecord(FileName, Parse) ?? new GameDataParam();
        gameData.playerDatas ??= EmptySlots();
        var mended = new List<string>(readProblems);
        mended.AddRange(SaveValues.Mend(gameData, Tables));
        if (mended.Count == 0) return;
        foreach (var line in mended) Log.Warning($"{FileName}: {line}");
        if (FileTool.IsFileExists(FileName) && FileTool.CopyAside(FileName) is string copy)
            Log.Warning($"{FileName}: the file as it was is kept as {copy}; the mended values are written at the next save");
    }

    /// <summary>Writes the whole save, all three slots.</summary>
    public void SaveData()
    {
        // The character hub copies the dinosaur's live values into the slot first.
        if (playerData != null) EventMgr.Emit(new SaveDataEvent());
        string text = GameJson.Serialize(gameData);
        // The text written, for whoever reads the log file after a lost or odd save; a save is no fault.
        Log.Info(text);
        SaveData(text);
    }

    // ---- slots ----

    /// <summary>A new slot for the chosen species, at full stage-1 values.</summary>
    public static PlayerDataParam NewSlot(int dinosaurId)
    {
        var slot = new PlayerDataParam();
        var info = slot.selfDinosaurInfo;
        info.dinosaurId = dinosaurId;
        info.curHp = DataManager.Instance.GetInitSelfMaxHpValue(dinosaurId.ToString(CultureInfo.InvariantCulture));
        string row = string.Concat(dinosaurId.ToString(CultureInfo.InvariantCulture), "-1");
        var table = SelfAnimalData.Instance;
        info.curEnergy = table.GetEnergy(row);
        info.curHunger = table.GetHunger(row);
        info.curThirsty = table.GetThirsty(row);
        return slot;
    }

    /// <summary>A new slot for the species in slot <paramref name="index"/> (replacing what was there), in its mode, then a save.</summary>
    public void CreateData(int index, int dinosaurId, GameMode gameMode = GameMode.Normal)
    {
        var slot = NewSlot(dinosaurId);
        slot.playerInfo.gameMode = gameMode;
        Slots[index] = slot;
        SaveData();
    }

    /// <summary>Makes slot <paramref name="index"/> current (none when it is empty). No copy is made.</summary>
    public void LoadData(int index) => playerData = Slots[index];

    public void DeleteData(int index)
    {
        Slots[index] = null;
        SaveData();
    }

    /// <summary>No slot is current; the records stay in the save as they are.</summary>
    public void Clear() => playerData = null;

    public bool IsDataLoaded() => playerData != null;

    public List<PlayerDataParam?> GetDataList() => Slots;

    /// <summary>Zeroes the run statistics of the current slot (a restart).</summary>
    public void ResetRoundData()
    {
        var info = Slot.playerInfo;
        info.killCount = 0;
        info.liveTime = 0;
        info.moveLength = 0;
        info.missionCount = 0;
        info.coinCount = 0;
    }

    // ---- DNA ----

    /// <summary>Adds <paramref name="value"/> raised by the DNA level and the owned items; answers the amount added.</summary>
    public float AddDna(float value)
    {
        float added = value * (1 + 0.01f * Slot.dnaDataParam.dnaLevel + GetDnaAdd());
        Dna += added;
        return added;
    }

    /// <summary>Half a percent more DNA per owned item.</summary>
    public float GetDnaAdd() => 0.005f * Slot.itemDataParam.items.Count;

    // ---- the dinosaur and its stage ----

    /// <summary>The species-table row of the current dinosaur and stage, "{species}-{stage}".</summary>
    public string GetSelfDinosaurId()
    {
        var d = Slot.selfDinosaurInfo;
        return string.Create(CultureInfo.InvariantCulture, $"{d.dinosaurId}-{d.level}");
    }

    /// <summary>The stage name (a text key).</summary>
    public string GetEvolutionStrByLv(int level) => level switch { 3 => "成年期", 2 => "亚年期", _ => "幼年期" };

    /// <summary>The one-character stage name (a text key).</summary>
    public string GetEvolutionSimpleStrByLv(int level) => level switch { 3 => "成", 2 => "亚", _ => "幼" };

    // ---- missions ----

    /// <summary>The current mission; a slot without one starts mission 1.</summary>
    public MissionItemData GetMissionItemData()
    {
        var info = Slot.missionInfo;
        if (info.missionData == null)
        {
            Log.Info("初始化任务");
            info.missionData = new MissionItemData(1);
        }
        return info.missionData;
    }

    public void SetMissionItemData(int missionID) => Slot.missionInfo.missionData = new MissionItemData(missionID);

    public void ResetMissionData() => Slot.missionInfo.missionData = null;

    /// <summary>Whether the current mission counts <paramref name="animalID"/> (a target of 0 counts every animal).</summary>
    public bool IsMissionAnimal(int animalID)
    {
        var targets = Slot.missionInfo.missionData?.targetAnimalIdList;
        return targets != null && (targets.Contains(0) || targets.Contains(animalID));
    }

    // ---- hunting codex ----

    public void AddArchive(string id)
    {
        var archive = Slot.archiveDataParam.archiveDic;
        if (archive.ContainsKey(id)) return;
        Slot.playerInfo.showArchiveRedDot = true;
        CodexRedDot.Current?.Light();
        archive[id] = 0;
    }

    public bool IsUnLockArchive(string id) => Slot.archiveDataParam.archiveDic.ContainsKey(id);

    public void AddKillAmount(string id, int num)
    {
        var archive = Slot.archiveDataParam.archiveDic;
        archive[id] = archive.TryGetValue(id, out int count) ? count + num : num;
    }

    public int GetKillAmount(string id) => Slot.archiveDataParam.archiveDic.TryGetValue(id, out int count) ? count : 0;

    // ---- eggs ----

    /// <summary>No egg slot is free.</summary>
    public bool IsEggsMax()
    {
        foreach (var egg in Slot.playerInfo.eggDatas)
            if (egg.eggState == EggState.None) return false;
        return true;
    }

    // ---- values of the current slot ----

    public int Coin
    {
        get => Slot.playerInfo.coin;
        set { Slot.playerInfo.coin = value; CoinChangeEvent?.Invoke(value); }
    }

    public int Jewel
    {
        get => Slot.playerInfo.jewel;
        set { Slot.playerInfo.jewel = value; JewelChangeEvent?.Invoke(value); }
    }

    public float Dna
    {
        get => Slot.playerInfo.dna;
        set { Slot.playerInfo.dna = value; DnaChangeEvent?.Invoke((int)MathF.Floor(value)); }
    }

    public float Evolution
    {
        get => Slot.playerInfo.evolution;
        set { Slot.playerInfo.evolution = value; EvolutionChangeEvent?.Invoke((int)MathF.Floor(value)); }
    }

    /// <summary>The growth stage. A failing listener is logged so that the stage still changes.</summary>
    public int PlayerLevel
    {
        get => Slot.selfDinosaurInfo.level;
        set
        {
            Slot.selfDinosaurInfo.level = value;
            try { LevelChangeEvent?.Invoke(value); }
            catch (Exception e) { Log.Error(e.Message + " " + e.StackTrace); }
        }
    }

    public int HpRecoverCount
    {
        get => Slot.playerInfo.hpRecoverProp;
        set { Slot.playerInfo.hpRecoverProp = value; HpRecoverCountChangeEvent?.Invoke(value); }
    }

    public int WorldLevel
    {
        get => Slot.playerInfo.worldLevel;
        set => Slot.playerInfo.worldLevel = value;
    }

    /// <summary>The current mission's id; 0 while the slot has no mission.</summary>
    public int CurMissionId => Slot.missionInfo.missionData?.curMissionID ?? 0;

    public Vector3 lastQuitPos
    {
        get => Util.ParseVector3(Slot.playerInfo.lastQuitPos);
        set => Slot.playerInfo.lastQuitPos = PositionText(value);
    }

    public Vector3 lastDeadPos
    {
        get => Util.ParseVector3(Slot.playerInfo.lastDeadPos);
        set => Slot.playerInfo.lastDeadPos = PositionText(value);
    }

    public float environmentCountTime
    {
        get => Slot.environmentInfo.countTime;
        set => Slot.environmentInfo.countTime = value;
    }

    public EnvironmentState environmentState
    {
        get => Slot.environmentInfo.state;
        set => Slot.environmentInfo.state = value;
    }

    public int SignInDailyIndex
    {
        get => Slot.signInParam.dailySignIndex;
        set => Slot.signInParam.dailySignIndex = value;
    }

    public string? SignInDailyLastDate
    {
        get => Slot.signInParam.lastDailySignDate;
        set => Slot.signInParam.lastDailySignDate = value;
    }

    // ---- helpers ----

    private PlayerDataParam Slot => playerData ?? throw new InvalidOperationException("no save slot is entered");

    private List<PlayerDataParam?> Slots => gameData.playerDatas ??= EmptySlots();

    /// <summary>A position as the save keeps it: "(x, y, z)" with one decimal each.</summary>
    internal static string PositionText(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z);

    private static GameDataParam NewSave() => new() { playerDatas = EmptySlots() };

    private static List<PlayerDataParam?> EmptySlots() => new() { null, null, null };

    /// <summary>
    /// The save's text as records, read member by member; what could not be read is noted for
    /// <see cref="Init"/>. Anything that is not a save of this game is rejected.
    /// </summary>
    private GameDataParam Parse(string text)
    {
        var problems = new List<MendedMember>();
        var data = MendingJson.Read<GameDataParam>(text, problems);
        readProblems.Clear();
        foreach (var p in problems) readProblems.Add($"{Where(p.Path)} {p.Was} is not of its type; it becomes {p.Becomes}");
        var slots = data.playerDatas;
        if (slots == null) return data;
        if (slots.Count > SlotCount)
        {
            readProblems.Add($"the save holds {slots.Count.ToString(CultureInfo.InvariantCulture)} slots; those after the third are dropped");
            slots.RemoveRange(SlotCount, slots.Count - SlotCount);
        }
        else if (slots.Count < SlotCount)
        {
            readProblems.Add($"the save holds {slots.Count.ToString(CultureInfo.InvariantCulture)} slots; the missing ones are empty");
            while (slots.Count < SlotCount) slots.Add(null);
        }
        return data;
    }

    /// <summary>"playerDatas[1].playerInfo.coin" as the save's warnings name it: "slot 1: playerInfo.coin".</summary>
    private static string Where(string path)
    {
        const string slots = "playerDatas[";
        if (path.StartsWith(slots, StringComparison.Ordinal))
        {
            int close = path.IndexOf(']', slots.Length);
            if (close > 0)
            {
                string index = path[slots.Length..close];
                string rest = close + 2 <= path.Length ? path[(close + 2)..] : "";
                return rest.Length == 0 ? "slot " + index + ":" : "slot " + index + ": " + rest;
            }
        }
        int dot = path.IndexOf('.');
        return dot > 0 ? path[..dot] + ": " + path[(dot + 1)..] : path + ":";
    }
}
