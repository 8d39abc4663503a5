/*
 * Checks how the resource manager hands out interface objects, animals, skill objects and props,
 * and how it takes the pooled ones back. Setup builds a game world, registers small templates
 * under the paths the manager looks them up by, and returns the manager of that world. Interface
 * objects are plain copies of a template. Animals, skill objects and props come from pools:
 * recycling switches them off and keeps them for the next load.
 */
namespace Kravelith.Game.Tests;

public class ResourcesManagerTests
{
    /// <summary>
    /// The world has to exist before Instance is read, because the manager belongs to the current
    /// runtime. The panel and cell templates are named "Panel" and "Item" on purpose: a loaded copy
    /// named "BagPanel" or "Cell" then proves that the manager renamed it.
    /// </summary>
    private static (GameWorld w, ResourcesManager res) Setup()
    {
        var w = new GameWorld();
        var assets = w.Runtime.Assets;
        assets.RegisterTemplate("AnimalPool/Raptor_1", p => new SceneObject("Raptor_1", p));
        assets.RegisterTemplate("AnimalPool/Raptor_1_Skill", p => new SceneObject("Raptor_1_Skill", p));
        assets.RegisterTemplate("PropPool/Fern", p => new SceneObject("Fern", p));
        assets.RegisterTemplate("UI/Panel/BagPanel", p => new SceneObject("Panel", p));
        assets.RegisterTemplate("UI/Item/Cell", p => new SceneObject("Item", p));
        return (w, ResourcesManager.Instance);
    }

    [Fact]
    public void Start_up_takes_the_three_pools_of_the_scene()
    {
        var (w, res) = Setup();
        Assert.Same(w.Runtime.Pools.Get("AnimalPool"), res.animalPool);
        Assert.Same(w.Runtime.Pools.Get("UIItemPool"), res.uiItemPool);
        Assert.Same(w.Runtime.Pools.Get("PropPool"), res.propPool);
        // Two nulls would also pass as the same object, so the pools are checked for null
        // separately.
        Assert.NotNull(res.animalPool);
        Assert.NotNull(res.uiItemPool);
        Assert.NotNull(res.propPool);
    }

    [Theory]
    [InlineData("panel", "BagPanel", "BagPanel")]
    [InlineData("item", "Cell", "Cell")]
    public void Ui_templates_load_by_name_and_the_copy_takes_the_name(string kind, string name, string expected)
    {
        var (_, res) = Setup();
        var obj = kind == "panel" ? res.LoadUIPanel(name) : res.LoadUIItem(name);
        Assert.NotNull(obj);
        Assert.Equal(expected, obj!.Name);
        Assert.Null(obj.Parent);
    }

    [Fact]
    public void A_missing_template_warns_path_load_fail_and_gives_none()
    {
        var (_, res) = Setup();
        using var log = new Log.Capture();
        Assert.Null(res.LoadUIPanel("NoSuchPanel"));
        // The warning names the full path, the folder "UI/Panel/" plus the requested name. A
        // missing template is a warning and a null result, not an error.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "UI/Panel/NoSuchPanel load fail");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Animals_come_from_the_animal_pool_and_go_back_under_the_pools_object()
    {
        var (_, res) = Setup();
        var parent = new SceneObject("Enemies").Transform;

        var animal = res.LoadPoolAnimal("Raptor_1", parent)!;
        Assert.Same(parent, animal.Parent);
        Assert.True(animal.Owner.ActiveInHierarchy);

        res.RecyclePoolAnimal(animal);
        Assert.False(animal.Owner.ActiveSelf);
        Assert.Same(res.animalPool!.Owner, animal.Owner.Parent);
        // Recycling an animal already in the pool, or null, must do no harm. The next load then
        // returns this same object, which shows that the pool reuses it.
        res.RecyclePoolAnimal(animal);
        res.RecyclePoolAnimal(null);
        Assert.Same(animal, res.LoadPoolAnimal("Raptor_1", parent));
    }

    [Fact]
    public void A_skill_object_spawns_only_when_the_pool_has_it_and_without_an_error_otherwise()
    {
        var (_, res) = Setup();
        var animal = res.LoadPoolAnimal("Raptor_1", null)!;
        using var log = new Log.Capture();

        // No template is registered for this name, so the pool cannot supply it. The caller gets
        // null and must check for it, since no error is logged.
        Assert.Null(res.LoadPoolSkillMgr("Trex_1_Skill", animal));
        Assert.Empty(log.Errors);

        var skill = res.LoadPoolSkillMgr("Raptor_1_Skill", animal)!;
        // The skill object hangs under the animal it was loaded for and is recycled by its own
        // call.
        Assert.Same(animal, skill.Parent);
        res.RecyclePoolSkillMgr(skill);
        Assert.False(skill.Owner.ActiveSelf);
    }

    [Fact]
    public void Props_come_from_the_prop_pool()
    {
        var (_, res) = Setup();
        var field = new SceneObject("Field").Transform;
        var fern = res.LoadPoolProp("Fern", field)!;
        Assert.Same(field, fern.Parent);
        res.RecyclePoolProp(fern);
        res.RecyclePoolProp(null);
        Assert.Same(res.propPool!.Owner, fern.Owner.Parent);
        // Both pools hold scene objects, so this makes sure that the prop did not come from the
        // animal pool.
        Assert.False(res.animalPool!.Owns(fern.Owner));
    }

    [Fact]
    public void Leaving_a_slot_takes_every_animal_and_skill_object_back_and_leaves_props()
    {
        var (w, res) = Setup();
        var animals = new SceneObject("Animals").Transform;
        var a = res.LoadPoolAnimal("Raptor_1", animals)!;
        var b = res.LoadPoolAnimal("Raptor_1", animals)!;
        var skill = res.LoadPoolSkillMgr("Raptor_1_Skill", a)!;
        // The prop shares its parent with the animals. It stays active at the end only if objects
        // are taken back by pool and not by clearing the parent.
        var fern = res.LoadPoolProp("Fern", animals)!;
        w.Mgr.GameStart();

        // Leaving the slot recycles without being handed the objects: the animal pool itself knows
        // what it has spawned, skill objects included.
        w.Mgr.GameUnStart();

        Assert.Empty(res.animalPool!.Spawned);
        Assert.All(new[] { a, b, skill }, t => Assert.False(t.Owner.ActiveSelf));
        Assert.True(fern.Owner.ActiveInHierarchy);
    }
}
