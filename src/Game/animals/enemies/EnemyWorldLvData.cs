using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;

namespace Kravelith.Animals.Enemies;

/// <summary>
/// The table "EnemyWorldLvData": for each world level 1 to 10 (rows), a weight per enemy level 1
/// to 10 (columns "1" to "10"). The running sums are laid out once into a grid, so drawing a
/// level is a walk of at most ten cells.
/// </summary>
public sealed class EnemyWorldLvData : ICSVData<EnemyWorldLvData>
{
    public const string FileName = "EnemyWorldLvData";
    public const int MAX_WORLD_LV = 10;
    public const int MAX_ENEMY_LV = 10;

    /// <summary>[world level − 1, enemy level − 1]: the running sum of the weights, or 0 where the level's own weight is 0.</summary>
    public readonly int[,] worldlv_sunweight = new int[MAX_WORLD_LV, MAX_ENEMY_LV];

    public EnemyWorldLvData()
    {
        InitData(FileName);
        BuildGrid();
    }

    public int GetWeight(int worldlv, int enemylv) =>
        GetPropertyToInt(enemylv.ToString(CultureInfo.InvariantCulture), worldlv.ToString(CultureInfo.InvariantCulture));

    private void BuildGrid()
    {
        for (int w = 1; w <= MAX_WORLD_LV; w++)
        {
            int sum = 0;
            for (int e = 1; e <= MAX_ENEMY_LV; e++)
            {
                int weight = GetWeight(w, e);
                sum += weight;
                worldlv_sunweight[w - 1, e - 1] = weight != 0 ? sum : 0;
            }
        }
    }

    /// <summary>The level of a new enemy of the species at the slot's world level, never below the species' own lowest level.</summary>
    public int GetRandomEnemyLv(int enemy_id)
    {
        int wl = PlayerData.Instance.IsDataLoaded() ? PlayerData.Instance.WorldLevel : 1;
        int r = GameRandom.Range(1, 100);
        int lv = LevelFor(wl, r);
        return Math.Max(lv, EnemyAnimalData.Instance.GetWorldlevel(enemy_id.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The first enemy level whose cell in the world level's row reaches <paramref name="r"/>; 1 when none does.</summary>
    public int LevelFor(int worldLevel, int r)
    {
        // The grid covers world levels 1 to 10; a level beyond draws as the nearest row.
        int row = Math.Clamp(worldLevel, 1, MAX_WORLD_LV) - 1;
        for (int e = 0; e < MAX_ENEMY_LV; e++)
            if (worldlv_sunweight[row, e] >= r) return e + 1;
        return 1;
    }
}
