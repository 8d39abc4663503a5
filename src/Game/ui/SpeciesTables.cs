namespace Kravelith;

/// <summary>What the front screens read of the species tables.</summary>
internal static class SpeciesTables
{
    // seam: EnemyAnimalData.GetName(id) lands with the species tables
    public static string EnemyName(string id) => "";

    // seam: EnemyAnimalData.GetIsEatPlant(id) lands with the species tables
    public static bool IsEatPlant(string id) => false;

    // seam: SelfAnimalData.GetName(row) lands with the species tables
    public static string SelfName(string row) => "";

    // seam: SelfAnimalData.GetTextureName(row) lands with the species tables
    public static string TextureName(string row) => "";
}
