using Kravelith.Core.Tables;

namespace Kravelith.Animals.Enemies;

/// <summary>
/// The table "BossEnemyAnimalData": one row per boss id (the enemy id followed by "000"), with
/// the boss's own model, size, speeds, reach, eat gains and stat factors.
/// </summary>
public sealed class BossEnemyAnimalData : AnimalData<BossEnemyAnimalData>
{
    public const string FileName = "BossEnemyAnimalData";

    public BossEnemyAnimalData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public float GetModelScale(string id) => GetPropertyToFloat("ModelScale", id);
    public AnimalSizeType GetAnimaleSizeType(string id) => EnemyAnimalData.ParseValue<AnimalSizeType>(GetProperty("AnimalSizeType", id));
    public EnemyAnimalType GetEnemyAnimalType(string id) => EnemyAnimalData.ParseValue<EnemyAnimalType>(GetProperty("EnemyAnimalType", id));
    public float GetHpSliderOffset(string id) => GetPropertyToFloat("HpSliderOffset", id);
    public float GetRecoverHp(string id) => GetPropertyToFloat("RecoverHp", id);
    public float GetRecoverHunger(string id) => GetPropertyToFloat("RecoverHunger", id);
    public float GetHpFactor(string id) => GetPropertyToFloat("HpFactor", id);
    public float GetAtkFactor(string id) => GetPropertyToFloat("AtkFactor", id);
    public float GetDefFactor(string id) => GetPropertyToFloat("DefFactor", id);

    /// <summary>Whether the enemy species has a boss row (the world offers boss placements for it).</summary>
    public bool IsBossId(int enemyId) => GetIDList().Contains(IdTool.EnemyIdToBossId(enemyId));
}
