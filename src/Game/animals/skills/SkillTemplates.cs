/*
 * Turns the Slots table into factories that build each model's skill object on demand. RegisterAll
 * walks the table and hands the asset store one factory per model; a call of that factory makes a
 * SceneObject, puts a SkillMgr on it and fills its skillList with new skills in table order. The
 * result is not yet tied to an animal: SkillMgr.Init must run before a skill is released, to pass
 * each skill its caster, slot index and skill id. List position is the slot number throughout, so
 * the order in the table decides which id, cost and sound a skill gets.
 */
using Kravelith.Animals.Skills.Kinds;
using Kravelith.Assets;
using Kravelith.Core.Services;

namespace Kravelith.Animals.Skills;

/// <summary>
/// The skill objects "&lt;model&gt;_Skill" of the pool "AnimalPool": which kinds sit in which slot
/// and their authored numbers. Slot 0 plays the model's first skill clip (a lunge), slot 1 its
/// second (a sweep), slot 2 its third (rear up, leap and slam), so the kinds that move sit in
/// slot 2, whose clip starts and ends the move.
/// </summary>
public static class SkillTemplates
{
    /// <summary>The slots of every skill object by model name; each builds a fresh skill with its authored numbers.</summary>
    public static readonly IReadOnlyDictionary<string, Func<ISkill>[]> Slots = new Dictionary<string, Func<ISkill>[]>(StringComparer.Ordinal)
    {
        ["Sawfang"] = new Func<ISkill>[]
        {
            () => new Skill_Rip { damge = 1.6f, range = 3f, angle = 60, isNeedTarget = true, targetRange = 8, enemyBuffId = "104", psStr = SkillEffects.Bite },
            () => new Skill_HeadAttack { damge = 1.2f, range = 3f, angle = 50, isNeedTarget = true, targetRange = 8, dizzyTime = 1.5f, psStr = SkillEffects.Bite },
            () => new Skill_RunHit { damge = 2.0f, range = 3.5f, angle = 70, isNeedTarget = true, targetRange = 12, psStr = SkillEffects.Charge },
        },
        ["Emberhorn"] = new Func<ISkill>[]
        {
            () => new Skill_Rip { damge = 1.8f, range = 3.2f, angle = 60, isNeedTarget = true, targetRange = 8, enemyBuffId = "104", psStr = SkillEffects.Bite },
            () => new Skill_Scream { range = 8f, angle = 180, dizzyTime = 2f, enemyBuffId = "103", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 2.5f, range = 4.5f, angle = 180, isNeedTarget = true, targetRange = 14, psStr = SkillEffects.Dust },
        },
        ["Shadeclaw"] = new Func<ISkill>[]
        {
            () => new Skill_NormalAttack { damge = 1.5f, range = 3f, angle = 60, isNeedTarget = true, targetRange = 8, psStr = SkillEffects.Bite },
            () => new Skill_Angry { buffId = "101", psStr = SkillEffects.Rage },
            () => new Skill_KeepRunHit { damge = 1.2f, range = 3f, angle = 60, moveTime = 1.2f, buffId = "105", psStr = SkillEffects.Charge },
        },
        ["Mossback"] = new Func<ISkill>[]
        {
            () => new Skill_AroundHit { damge = 1.4f, range = 3.5f, angle = 180, psStr = SkillEffects.Sweep },
            () => new Skill_Shell { buffId = "102", psStr = SkillEffects.Shield },
            () => new Skill_ReduceDF_NormalHit { damge = 0.6f, range = 3f, angle = 60, isNeedTarget = true, targetRange = 8, attackTimes = 3, buffId = "107", psStr = SkillEffects.Bite },
        },
        ["Domehorn"] = new Func<ISkill>[]
        {
            () => new Skill_HeadAttack { damge = 1.5f, range = 3f, angle = 50, isNeedTarget = true, targetRange = 8, dizzyTime = 1.5f, psStr = SkillEffects.Bite },
            () => new Skill_Harden { buffId = "102", psStr = SkillEffects.Shield },
            () => new Skill_RunHit { damge = 2.2f, range = 3.5f, angle = 70, isNeedTarget = true, targetRange = 12, psStr = SkillEffects.Charge },
        },
        ["Cloudneck"] = new Func<ISkill>[]
        {
            () => new Skill_AroundHit { damge = 1.6f, range = 4f, angle = 180, psStr = SkillEffects.Sweep },
            () => new Skill_Scream { range = 9f, angle = 180, dizzyTime = 1.5f, enemyBuffId = "103", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 2.4f, range = 5f, angle = 180, isNeedTarget = true, targetRange = 14, psStr = SkillEffects.Dust },
        },
        ["Blazemaw"] = new Func<ISkill>[]
        {
            () => new Skill_Rip { damge = 2.0f, range = 3.4f, angle = 60, isNeedTarget = true, targetRange = 8, enemyBuffId = "104", psStr = SkillEffects.Bite },
            () => new Skill_Scream { range = 9f, angle = 180, dizzyTime = 2f, enemyBuffId = "103", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 2.7f, range = 4.8f, angle = 180, isNeedTarget = true, targetRange = 14, psStr = SkillEffects.Dust },
        },
        ["Stormcrown"] = new Func<ISkill>[]
        {
            () => new Skill_Rip { damge = 2.2f, range = 3.6f, angle = 60, isNeedTarget = true, targetRange = 9, enemyBuffId = "104", psStr = SkillEffects.Bite },
            () => new Skill_Scream { range = 10f, angle = 180, dizzyTime = 2.2f, enemyBuffId = "112", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 3.0f, range = 5.2f, angle = 180, isNeedTarget = true, targetRange = 16, psStr = SkillEffects.Dust },
        },
        ["Reefspine"] = new Func<ISkill>[]
        {
            () => new Skill_NormalAttack { damge = 1.7f, range = 3.2f, angle = 60, isNeedTarget = true, targetRange = 8, psStr = SkillEffects.Bite },
            () => new Skill_Angry { buffId = "101", psStr = SkillEffects.Rage },
            () => new Skill_KeepRunHit { damge = 1.4f, range = 3.2f, angle = 60, moveTime = 1.3f, buffId = "105", psStr = SkillEffects.Charge },
        },
        ["Tidereaver"] = new Func<ISkill>[]
        {
            () => new Skill_Rip { damge = 1.9f, range = 3.4f, angle = 60, isNeedTarget = true, targetRange = 9, enemyBuffId = "104", psStr = SkillEffects.Bite },
            () => new Skill_Angry { buffId = "111", psStr = SkillEffects.Rage },
            () => new Skill_KeepRunHit { damge = 1.6f, range = 3.4f, angle = 60, moveTime = 1.4f, buffId = "105", psStr = SkillEffects.Charge },
        },
        ["Ironbrow"] = new Func<ISkill>[]
        {
            () => new Skill_HeadAttack { damge = 1.7f, range = 3.2f, angle = 50, isNeedTarget = true, targetRange = 8, dizzyTime = 1.8f, psStr = SkillEffects.Bite },
            () => new Skill_Shell { buffId = "113", psStr = SkillEffects.Shield },
            () => new Skill_RunHit { damge = 2.4f, range = 3.6f, angle = 70, isNeedTarget = true, targetRange = 12, psStr = SkillEffects.Charge },
        },
        ["Bastionhorn"] = new Func<ISkill>[]
        {
            () => new Skill_HeadAttack { damge = 1.9f, range = 3.4f, angle = 50, isNeedTarget = true, targetRange = 8, dizzyTime = 2f, psStr = SkillEffects.Bite },
            () => new Skill_Harden { buffId = "113", psStr = SkillEffects.Shield },
            () => new Skill_ReduceDF_NormalHit { damge = 0.8f, range = 3.4f, angle = 60, isNeedTarget = true, targetRange = 8, attackTimes = 3, buffId = "107", psStr = SkillEffects.Bite },
        },
        ["Skyreach"] = new Func<ISkill>[]
        {
            () => new Skill_AroundHit { damge = 1.8f, range = 4.3f, angle = 180, psStr = SkillEffects.Sweep },
            () => new Skill_Scream { range = 9.5f, angle = 180, dizzyTime = 1.6f, enemyBuffId = "103", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 2.6f, range = 5.3f, angle = 180, isNeedTarget = true, targetRange = 14, psStr = SkillEffects.Dust },
        },
        ["Titanneck"] = new Func<ISkill>[]
        {
            () => new Skill_AroundHit { damge = 2.0f, range = 4.6f, angle = 180, psStr = SkillEffects.Sweep },
            () => new Skill_Scream { range = 10f, angle = 180, dizzyTime = 1.8f, enemyBuffId = "112", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 2.9f, range = 5.6f, angle = 180, isNeedTarget = true, targetRange = 15, psStr = SkillEffects.Dust },
        },
        ["Ironjaw"] = new Func<ISkill>[]
        {
            () => new Skill_Rip { damge = 1.8f, range = 3.5f, angle = 60, isNeedTarget = true, targetRange = 9, enemyBuffId = "104", psStr = SkillEffects.Bite },
            () => new Skill_Scream { range = 10f, angle = 180, dizzyTime = 1.5f, enemyBuffId = "112", psStr = SkillEffects.Roar },
            () => new Skill_JumpAttack { damge = 2.2f, range = 5f, angle = 180, isNeedTarget = true, targetRange = 16, buffId = "111", psStr = SkillEffects.Dust },
        },
    };

    /// <summary>
    /// Registers a factory for each entry of Slots, so a new model needs only a new entry there. An
    /// entry should hold no more than three makers, because SkillMgr.Init cuts skillList to
    /// SlotCount and a fourth skill could never be released. Fewer are accepted: ReleaseSkill
    /// answers false for an index past the end of the list. Keys are compared ordinally, so
    /// "Sawfang" and "sawfang" would be two different models.
    /// </summary>
    public static void RegisterAll(AssetStore assets)
    {
        // Only the arrays of makers are read in this loop. The skills themselves are made inside
        // the factory below, so registering creates no skill and no scene object.
        foreach (var (model, slots) in Slots)
        {
            // The suffix comes from Animal, so a change of the naming rule there reaches these
            // objects as well; code that looks them up must build the name in the same way.
            string name = model + Animal.SkillObjectSuffix;
            // The store's key is the pool name, a slash and the object name, while the object
            // itself carries only the name without the pool. The lambda captures name and slots,
            // which are new variables in each turn of the loop, so every factory keeps its own
            // model even when it is called long after the loop has ended.
            assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + name, parent =>
            {
                // A new object for each call, placed under the parent the caller passes in, so two
                // casters of the same model do not share one.
                var obj = new SceneObject(name, parent);
                // The manager starts with an empty skillList and no animal. Its ids and energy
                // costs stay 0 and its sound list stays empty until Init fills them, and Init
                // sizes the sounds by the number of skills, so the list must be complete before
                // Init runs.
                var mgr = obj.AddComponent<SkillMgr>();
                // Adding in array order makes the list index the slot. For Sawfang, Skill_Rip
                // becomes slot 0, Skill_HeadAttack slot 1 and Skill_RunHit slot 2; Init then gives
                // slot 0 the id from GetSkill3 when the caster is a SelfAnimal, and the sound
                // numbered 1. Calling make() here, once for each object, matters because skills
                // keep running state such as ismove and moveTime in their own fields: a shared
                // instance would let one caster disturb another's move.
                foreach (var make in slots) mgr.skillList.Add((ISkill)obj.AddComponent(make()));
                return obj;
            });
        }
    }
}
