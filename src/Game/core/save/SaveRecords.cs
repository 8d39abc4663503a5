using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Formulas;
using Kravelith.Core.Tables;

namespace Kravelith.Core.Save;

// The records of the save file "GameData". The JSON writer puts the public fields in the
// order declared here, so the order below is the file's member order: keep it.
// A member that a file lacks keeps the value that the record's constructor gives.

/// <summary>The root of the save: settings shared by all slots and exactly three slots.</summary>
public sealed class GameDataParam
{
    public CommonDataParam commonData = new();
    /// <summary>Slot indexes 0, 1, 2; null is an empty slot. None in a new record (filled at load).</summary>
    public List<PlayerDataParam?>? playerDatas;
}

public sealed class CommonDataParam
{
    /// <summary>The chosen language by its name, "CN" or "EN"; none until the first start.</summary>
    public string? languageType;
    public bool firstClickModeBtn = true;
}

/// <summary>One save slot.</summary>
public sealed class PlayerDataParam
{
    public const int EggSlots = 3;

    public PlayerInfoParam playerInfo = new();
    public MissionInfoParam missionInfo = new();
    public SelfDinosaurInfoParam selfDinosaurInfo = new();
    public GuideDataParam guideInfo = new();
    public EnvironmentParam environmentInfo = new();
    public GiftDataParam giftInfo = new();
    public ArchiveDataParam archiveDataParam = new();
    public ItemDataParam itemDataParam = new();
    public DNADataParam dnaDataParam = new();
    public SignInParam signInParam = new();

    /// <summary>
    /// The record that a saved slot is read into: the slot of species 0, with health, energy,
    /// hunger and thirst at 0. A new slot of a chosen species is made by <c>PlayerData.NewSlot</c>.
    /// </summary>
    public PlayerDataParam()
    {
        while (playerInfo.eggDatas.Count < EggSlots) playerInfo.eggDatas.Add(new EggData());
    }

}

public sealed class PlayerInfoParam
{
    /// <summary>The world levels run 1 to this (the rows of "WorldLevelData").</summary>
    public const int MaxWorldLevel = 10;

    public GameMode gameMode = GameMode.Normal;
    public bool hasRebornInSurvival;
    public bool isDeadInSurvival;
    public int adTimeInSurvival;
    public int coin;
    public int jewel;
    public float dna;
    public float evolution;
    public float playingTime;
    public int hpRecoverProp = 1;
    /// <summary>Positions as "(x, y, z)" with one decimal each; see <see cref="Util.ParseVector3"/>.</summary>
    public string lastQuitPos = "(0,0,0)";
    public string lastDeadPos = "(0,0,0)";
    public string? lastGetGiftDateTime;
    public string? lastLoginDateTime;
    public int dailyGiftTimes;
    public float killCount;
    public float liveTime;
    public float moveLength;
    public Vector3 markWroldPos;
    public Vector3 markBigMapPos;
    public float missionCount;
    public float coinCount;
    public int worldLevel = 1;
    public bool showArchiveRedDot;
    public bool showItemPageRedDot;
    public int evoPointGetIndex;
    public List<EggData> eggDatas = new();
    public int missionFinishCount;
    public int clickUpgradeNum;
    public int clickPropUseOrRemoveNum;
    public int clickConfirmHatchSuccessfulNum;
}

public sealed class SelfDinosaurInfoParam
{
    public int dinosaurId;
    /// <summary>Growth stage 1 to 3.</summary>
    public int level = 1;
    public float curHp;
    public float curEnergy;
    public float curThirsty;
    public float curHunger;
}

public sealed class GuideDataParam
{
    public int guideId;
    public bool firstEnterGame;
    public bool firstEnterItemPage;
    public bool firstWorldLevelUpGrade;
}

public sealed class EnvironmentParam
{
    /// <summary>Seconds into the current phase.</summary>
    public float countTime;
    public EnvironmentState state = EnvironmentState.Day;
}

public sealed class GiftDataParam
{
    public bool recoverGiftBuyState;
    public bool propertyGiftBuyState;
    public bool coinGiftBuyState;
}

public sealed class ArchiveDataParam
{
    /// <summary>Kill counts by enemy id; a key present means the codex entry is unlocked.</summary>
    public Dictionary<string, int> archiveDic = new();
}

public sealed class ItemDataParam
{
    /// <summary>The five wear slots (item ids; "" is an empty slot).</summary>
    public List<string> itemsInUse = new();
    /// <summary>Owned items by id.</summary>
    public List<string> items = new();
}

/// <summary>The slot's four DNA upgrade levels; each starts at 1.</summary>
public sealed class DNADataParam
{
    /// <summary>The top level of the health, attack and DNA-gain upgrades.</summary>
    public const int MaxLevel = 100;
    /// <summary>The top level of the defence upgrade.</summary>
    public const int MaxDefLevel = 50;

    public int hpLevel = 1;
    public int atkLevel = 1;
    public int defLevel = 1;
    public int dnaLevel = 1;
}

public sealed class SignInParam
{
    public int dailySignIndex;
    public string? lastDailySignDate;
}

public sealed class MissionInfoParam
{
    public MissionItemData? missionData;
}

/// <summary>The current mission and its progress.</summary>
public sealed class MissionItemData
{
    public int curMissionID;
    public MissionType missionType;
    /// <summary>Target species; 0 means any animal.</summary>
    public List<int>? targetAnimalIdList;
    public List<int>? curMissionAccomplishCountList;
    public MissionFinishState finishState;

    /// <summary>The empty record (mission 0), which a saved mission is read into.</summary>
    public MissionItemData() { }

    public MissionItemData(int missionId)
    {
        if (missionId == 0) return;
        curMissionID = missionId;
        var table = MissionData.Instance;
        missionType = table.GetMissionType(missionId);
        targetAnimalIdList = table.GetTargetAnimalID(missionId);
        curMissionAccomplishCountList = table.GetTargetCount(missionId).Count > 1 ? new List<int> { 0, 0 } : new List<int> { 0 };
    }
}

/// <summary>One egg slot.</summary>
public sealed class EggData
{
    public int id;
    public EggState eggState = EggState.None;
    public DateTime openDataTime;
    public int leftSeconds;
}
