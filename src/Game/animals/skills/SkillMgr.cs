using System.Globalization;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;

namespace Kravelith.Animals.Skills;

/// <summary>
/// The skill object of one caster: up to three skills in slots, at most one running. It releases a
/// slot (refusing while one runs), ends a skill that never sends its end after 5 s, and passes the
/// caster's frame steps to the running skill. Energy and cool-downs belong to the callers.
/// </summary>
public sealed class SkillMgr : Component
{
    public const float ForceStopTime = 5f;
    public const int SlotCount = 3;

    public List<ISkill> skillList = new();
    public Animal? animal;
    public ISkill? curSkill;
    public float forceStopCT;
    public string[] soundStr = Array.Empty<string>();
    public int[] skillids = new int[SlotCount];
    public int[] skillCostEnergys = new int[SlotCount];
    public int attackDetectLayer;
    public Collider[] detectObjList = new Collider[5];

    public void Init(Animal a)
    {
        animal = a;
        curSkill = null;
        if (skillList.Count > SlotCount) skillList.RemoveRange(SlotCount, skillList.Count - SlotCount);
        soundStr = new string[skillList.Count];
        Array.Clear(skillids);
        Array.Clear(skillCostEnergys);
        if (a is ISkillCaster { IsPlayer: true })
        {
            // The stage's row lists its skills last slot first.
            var rows = SelfAnimalData.Instance;
            skillids[0] = rows.GetSkill3(a.id);
            skillids[1] = rows.GetSkill2(a.id);
            skillids[2] = rows.GetSkill1(a.id);
            for (int i = 0; i < SlotCount; i++) skillCostEnergys[i] = skillids[i] == 0 ? 0 : SkillData.Instance.GetCostEnergy(skillids[i]);
        }
        string species = a.id_int.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < skillList.Count; i++)
        {
            skillList[i].Init(a, this, i, skillids[i]);
            soundStr[i] = EnemyAnimalData.Instance.GetSkillSound(species, i + 1);
        }
        attackDetectLayer = a.Owner.Layer == Animal.PlayerLayer ? Animal.EnemyLayer : Animal.PlayerLayer;
        detectObjList = new Collider[5];
    }

    /// <summary>Releases slot <paramref name="index"/>; false when there is no such slot, one is running, or it finds no target.</summary>
    public bool ReleaseSkill(int index)
    {
        if (index < 0 || index >= skillList.Count || curSkill != null) return false;
        var skill = skillList[index];
        curSkill = skill;
        if (!skill.BeforeReleaseSkill())
        {
            curSkill = null;
            animal?.AfterReleaseSkill();
            return false;
        }
        forceStopCT = 0;
        skill.ReleaseSkill();
        if (index < soundStr.Length) AudioManager.Instance.PlaySound(soundStr[index], 1, 0);
        return true;
    }

    public bool ReleaseRandomSkill() => skillList.Count > 0 && ReleaseSkill(GameRandom.Range(0, skillList.Count));

    public ISkill? GetRandomSkill() => skillList.Count == 0 ? null : skillList[GameRandom.Range(0, skillList.Count)];

    public int GetNeedEnergy(int index) => index >= 0 && index < skillList.Count ? skillCostEnergys[index] : 0;

    /// <summary>The running skill is over: the caster hears of it.</summary>
    public void StopSkill()
    {
        curSkill = null;
        animal?.AfterReleaseSkill();
    }

    public void LateUpdateFrame(float dt)
    {
        var s = curSkill;
        if (s == null) return;
        s.LateUpdateFrame(dt);
        forceStopCT += dt;
        if (forceStopCT > ForceStopTime) s.AfterReleaseSkill();
    }

    public void FixedUpdateFrame(float dt) => curSkill?.FixedUpdateFrame(dt);

    public void Dead() => curSkill?.AfterReleaseSkill();

    public void Recycle() => curSkill?.AfterReleaseSkill();
}
