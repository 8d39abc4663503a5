/*
 * Forwards each lookup straight to a species table's shared instance and caches nothing, so an
 * answer is whatever that table returns at the call.
 */
using Kravelith.Animals;
using Kravelith.Core.Tables;

namespace Kravelith.UI;

/// <summary>What the front screens read of the species tables.</summary>
internal static class SpeciesTables
{
    public static string EnemyName(string id) => EnemyAnimalData.Instance.GetName(id);

    public static bool IsEatPlant(string id) => EnemyAnimalData.Instance.GetIsEatPlant(id);

    /// <summary>
    /// Takes a row of SelfAnimalData, not the EnemyAnimalData id that EnemyName and IsEatPlant
    /// take.
    /// </summary>
    public static string SelfName(string row) => SelfAnimalData.Instance.GetName(row);

    public static string TextureName(string row) => SelfAnimalData.Instance.GetTextureName(row);
}
