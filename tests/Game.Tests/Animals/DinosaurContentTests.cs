/*
 * Checks the shipped species tables against the models, sounds and texts they refer to. The
 * species list is read from the stage table itself, so a newly added species gets the per-species
 * theories without a change here. Those theories build a DinoWorld for each species, one reading
 * table rows and the other playing the model's animations stage by stage. The animation events are
 * gathered by a probe component on the model and compared at the end.
 */
using System.Globalization;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Animals;

/// <summary>The playable species as the tables and the models give them.</summary>
public class DinosaurContentTests
{
    /// <summary>
    /// Takes the stage-one rows and cuts the last two characters, so a row "12-1" yields species 12
    /// once, while "12-2" and "12-3" are passed over.
    /// </summary>
    public static IEnumerable<object[]> Species()
    {
        using var rt = new HeadlessScope();
        foreach (var row in SelfAnimalData.Instance.GetIDList().Where(r => r.EndsWith("-1", StringComparison.Ordinal)))
            yield return new object[] { int.Parse(row[..^2], CultureInfo.InvariantCulture) };
    }

    [Fact]
    public void Both_diets_have_at_least_three_species()
    {
        using var w = new DinoWorld();
        // ToList runs the lazy iterator to its end here, so its own runtime is built after the
        // world and before the diet lookups below.
        var ids = Species().Select(s => ((int)s[0]).ToString(CultureInfo.InvariantCulture)).ToList();
        Assert.True(ids.Count(i => EnemyAnimalData.Instance.GetIsEatPlant(i)) >= 3);
        Assert.True(ids.Count(i => !EnemyAnimalData.Instance.GetIsEatPlant(i)) >= 3);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_species_has_three_stages_a_model_and_names_in_both_languages(int species)
    {
        using var w = new DinoWorld();
        string id = species.ToString(CultureInfo.InvariantCulture);
        var self = SelfAnimalData.Instance;
        var enemy = EnemyAnimalData.Instance;
        Assert.NotEmpty(enemy.GetProperty("NameCN", id));
        Assert.NotEmpty(enemy.GetProperty("NameEN", id));
        string prefab = enemy.GetPrefabName(id);
        Assert.True(ResourcesManager.Instance.animalPool!.HasTemplate(prefab), prefab);
        // Starting from zero makes stage one need a positive health factor, and each later stage a
        // strictly greater one.
        float lastHp = 0;
        for (int stage = 1; stage <= 3; stage++)
        {
            string row = $"{id}-{stage}";
            Assert.Contains(row, self.GetIDList());
            Assert.NotEmpty(self.GetProperty("NameCN", row));
            Assert.NotEmpty(self.GetProperty("NameEN", row));
            Assert.NotEmpty(self.GetProperty("DesCN", row));
            Assert.NotEmpty(self.GetProperty("DesEN", row));
            Assert.True(self.GetBaseHpFactor(row) > lastHp, $"{row} is not stronger than the stage before");
            lastHp = self.GetBaseHpFactor(row);
            // A new dinosaur lives several minutes before it must eat or drink, and never an hour.
            float lasts = MathF.Min(self.GetHunger(row) / self.GetHungerReduceValue(row) * 7, self.GetThirsty(row) / self.GetThirstyReduceValue(row) * 10);
            // The bounds are seconds, 240 to 900, and the need that runs out first decides. Hunger
            // 100 losing 1 gives 100 / 1 × 7 = 700, thirst 100 losing 2 gives 100 / 2 × 10 = 500,
            // so 500 is tested.
            Assert.InRange(lasts, 4 * 60, 15 * 60);
        }
        Assert.NotEmpty(enemy.GetAttackSound(id));
        _ = AudioManager.Instance;                  // the container registers the tables' sounds
        Assert.True(Runtime.Current.Audio.HasItem(enemy.GetAttackSound(id)));
        Assert.True(Runtime.Current.Audio.HasItem(enemy.GetDeadSound(id)));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_stage_of_a_model_plays_every_state_with_parts_it_has(int species)
    {
        using var w = new DinoWorld();
        using var log = new Log.Capture();
        var prefab = EnemyAnimalData.Instance.GetPrefabName(species.ToString(CultureInfo.InvariantCulture));
        var model = ResourcesManager.Instance.LoadPoolAnimal(prefab, null)!.Owner;
        var look = model.GetComponent<DinoModel>()!;
        var anim = model.GetComponent<AnimatorMgr>()!;
        anim.Init(model.GetComponent<Animator>());
        var events = new List<string>();
        var probe = model.AddComponent<EventProbe>();
        // The probe writes into this same list, and drops events that arrive before it is set.
        probe.Seen = events;
        float lastHeight = 0;
        for (int stage = 1; stage <= 3; stage++)
        {
            look.ApplyStage(stage);
            float height = model.FindChild("rig")!.Transform.LocalScale.Y;
            Assert.True(height > lastHeight, "each stage is bigger");
            lastHeight = height;
            // The order matters at the end: Reborn follows Die, so the next stage does not begin
            // on a dead model.
            foreach (var act in new Action[] { anim.Walk, anim.Run, anim.WalkBack, anim.Idle, anim.DoAttack, anim.DoYell, anim.DoHurt, anim.DoEat, anim.DoMotion, anim.DoFinishSkill1, anim.DoFinishSkill2, anim.DoFinishSkill3, anim.Die, anim.Reborn })
            {
                act();
                // About 54 frames per action, time for its events to fire before the next action
                // is asked for.
                w.Run(1.8);
            }
        }
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("animator", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("moves part", StringComparison.Ordinal));
        // The list is never cleared between stages, so this proves each event came at least once
        // over the three stages together, not once in each.
        foreach (var e in new[] { "AttackStart", "Attack", "AttackEnd", "YellStart", "Yell", "YellEnd", "HurtEnd", "EatStart", "Eat", "EatEnd", "MotionEnd", "Skill1Start", "Skill1End", "Skill2End", "Skill3End", "SkillEvent:Hit" })
            Assert.Contains(e, events);
    }

    [Fact]
    public void The_dinosaur_info_labels_exist_in_both_languages()
    {
        using var w = new DinoWorld();
        var props = SelfPropertyData.Instance;
        Assert.Equal(10, props.GetDataRow());
        foreach (var id in props.GetIDList())
        {
            // The table holds a localization key rather than the label, so the text is looked up
            // per language.
            string key = props.GetName(int.Parse(id, CultureInfo.InvariantCulture));
            Assert.NotEmpty(LocalizationData.Instance.GetText(key, LanguageType.CN));
            Assert.NotEmpty(LocalizationData.Instance.GetText(key, LanguageType.EN));
        }
    }

    private sealed class EventProbe : Component, IAnimationEventReceiver
    {
        public List<string>? Seen;
        /// <summary>
        /// An argument is joined on with a colon, which is how "SkillEvent:Hit" comes to be in the
        /// expected names.
        /// </summary>
        public void OnAnimationEvent(string name, string? argument) => Seen?.Add(argument == null ? name : name + ":" + argument);
    }

    /// <summary>A bare runtime on the game's content, for reading tables outside a test body.</summary>
    private sealed class HeadlessScope : IDisposable
    {
        /// <summary>
        /// Built only for its effect on the table reads; no scene is loaded.
        /// </summary>
        public HeadlessScope() { _ = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot); }
        public void Dispose() { }
    }
}
