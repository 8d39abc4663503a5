using Kravelith.Core.Tables;

namespace Kravelith.Animals.Enemies;

/// <summary>
/// A boss: an enemy species placed as its boss. It keeps the species id, reads its stats, size
/// and reach from the boss row and its sounds from the species row, fights with its skill object
/// and measures its reach from a point one unit in front of it.
/// </summary>
public sealed class BossAnimal : EnemyAnimal
{
    public override bool IsBossOnMap => true;

    /// <summary>The stats of the boss row; the level is drawn with the species' lowest level.</summary>
    public override void SetData()
    {
        isDead = false;
        isWaitForReborn = false;
        SizeCapsule(1.5f, 3f);
        var species = EnemyAnimalData.Instance;
        var boss = BossEnemyAnimalData.Instance;
        string row = id;
        string bossRow = IdTool.EnemyIdToBossId(id);
        var attr = animalAttr!;
        enemyAnimalAttr ??= new EnemyAnimalAttribute();
        attr.lv = EnemyWorldLvData.Instance.GetRandomEnemyLv(id_int);
        attr.isEatPlant = species.GetIsEatPlant(row);
        attr.isTwoFeet = species.GetIsTwoFeet(row);
        deadSound = species.GetDeadSound(row);
        attackSound = species.GetAttackSound(row);
        attr.name = boss.GetName(bossRow);
        modelScale = boss.GetModelScale(bossRow);
        attr.animalSizeType = boss.GetAnimaleSizeType(bossRow);
        enemyAnimalType = boss.GetEnemyAnimalType(bossRow);
        attr.attackRange = boss.GetAttackRange(bossRow);
        attr.attackAngle = boss.GetAttackAngle(bossRow);
        attr.walkSpeedValue = boss.GetWalkSpeed(bossRow);
        attr.runSpeedValue = boss.GetRunSpeed(bossRow);
        attr.rotateSpeed = boss.GetRotateSpeed(bossRow);
        attr.moveSpeedAddPercent = 1;
        enemyAnimalAttr.hpSliderYOffset = boss.GetHpSliderOffset(bossRow);
        enemyAnimalAttr.eatRecoverHp = boss.GetRecoverHp(bossRow);
        enemyAnimalAttr.eatRecoverHunger = boss.GetRecoverHunger(bossRow);
        enemyAnimalAttr.deadDnaDropFactor = DnaDropData.Instance.GetDNA(bossRow, attr.lv);
        ApplyLevel(attr.lv);
    }

    public override void ApplyLevel(int lv)
    {
        var boss = BossEnemyAnimalData.Instance;
        string bossRow = IdTool.EnemyIdToBossId(id);
        SetStats(lv, boss.GetHpFactor(bossRow), boss.GetAtkFactor(bossRow), boss.GetDefFactor(bossRow));
    }

    public override void LoadSkill(string name) => LoadSkillObject(name);

    /// <summary>One unit in front of the boss.</summary>
    public override Vector3 GetDetectPos() => Transform.Position + Transform.TransformDirection(new Vector3(0, 0, 1));

    public override void AfterReleaseSkill() => aiBehaviour?.AfterReleaseSkill();
}
