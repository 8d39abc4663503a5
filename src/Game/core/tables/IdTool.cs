namespace Kravelith.Core.Tables;

/// <summary>
/// What one number names. Below 100 an animal species; a boss is its enemy id followed by
/// "000"; 101 to 199 a plant; above 200 an egg chest. Reward ids: below 46 an item, 46 DNA,
/// 47 evolution points, 48 health-recover charges, 49 to 51 the three kinds of egg.
/// </summary>
public static class IdTool
{
    public static bool IsAnimalId(int id) => id < 100;
    public static string EnemyIdToBossId(int enemyId) => enemyId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "000";
    public static string EnemyIdToBossId(string enemyId) => enemyId + "000";
    public static bool IsPlantId(int id) => id > 100 && id < 200;
    public static bool IsItemId(int id) => id < 46;
    public static bool IsEggId(int id) => id >= 49 && id <= 51;
}
