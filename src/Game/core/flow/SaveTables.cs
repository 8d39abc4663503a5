/*
 * Forwards each lookup to a table singleton at the moment of the call and keeps no state, so
 * answers follow whatever those tables hold then.
 */
using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Animals.Enemies;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.Progression.Signin;
using Kravelith.UI.Guide;
using Kravelith.Core.Tables;

namespace Kravelith.Core.Flow;

/// <summary>The game's tables, answering what the save asks of the ids it holds.</summary>
public sealed class SaveTables : ISaveTables
{
    public bool IsItem(string id) => ItemData.Instance.HasRow(id);

    public bool IsMission(int id) => MissionData.Instance.HasMission(id);

    /// <summary>
    /// The egg list holds text ids, so the number must match exactly as plain digits: 7 finds "7",
    /// not "07".
    /// </summary>
    public bool IsEgg(int id) => DinosaurEggData.Instance.idList.Contains(Text(id));

    /// <summary>
    /// Scales the table's time by 60, so an entry of 30 gives 1800 seconds.
    /// </summary>
    public int EggWaitSeconds(int id) => DinosaurEggData.Instance.GetUnLockTime(id) * 60;

    /// <summary>
    /// Bosses have their own table; an id in either one counts.
    /// </summary>
    public bool IsCodexSpecies(string id) => EnemyAnimalData.Instance.idList.Contains(id) || BossEnemyAnimalData.Instance.idList.Contains(id);

    public bool IsTutorialStep(int id) => GuideTextData.Instance.HasRow(id);

    public int SignInDays => SignPanel.Days;

    private static string Text(int id) => id.ToString(CultureInfo.InvariantCulture);
}
