using Kravelith.Animals.Control;
using Kravelith.Assets;
using Kravelith.Core.Services;
using Kravelith.World.Maps;
using Kravelith.Animals.Enemies;
using Kravelith.Animals.Skills;

namespace Kravelith.Animals;

/// <summary>
/// The animal templates of the pool "AnimalPool": a model per species (by its model
/// name), the enemy and boss shells and the skill objects, plus the player object of the game scene.
/// </summary>
public static class AnimalTemplates
{
    public const string PlayerName = "Player";

    public static void RegisterAll(AssetStore assets)
    {
        foreach (var recipe in DinoRecipes.All.Concat(WildRecipes.All))
        {
            var r = recipe;
            assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + r.Prefab, parent => BuildModel(r, parent));
        }
        assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + AnimalMgr.EnemyShell, p => BuildEnemyShell<EnemyAnimal>(AnimalMgr.EnemyShell, p));
        assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + AnimalMgr.BossShell, p => BuildEnemyShell<BossAnimal>(AnimalMgr.BossShell, p));
        SkillTemplates.RegisterAll(assets);
        assets.RegisterTemplate(ResourcesManager.AnimalPoolName + "/" + DnaHelix.Name, DnaHelix.Build);
    }

    /// <summary>
    /// Makes every species' clips and its looks at every stage on a worker thread, the players'
    /// species first: plain data, kept for the process, that the first model of a species takes
    /// instead of making it in a frame of play.
    /// </summary>
    public static Task PrepareLooks() => Task.Run(() =>
    {
        foreach (var r in DinoRecipes.All.Concat(WildRecipes.All))
        {
            DinoAnimations.For(r);
            for (int stage = 1; stage <= 3; stage++) DinoGeometry.For(r, stage);
        }
    });

    /// <summary>
    /// A species' model: the rig of parts under "rig", the animator with the species' states,
    /// the bridge of its events, and the child "effect" that effects hang from. It starts adult.
    /// </summary>
    public static SceneObject BuildModel(DinoRecipe r, SceneObject? parent)
    {
        var root = new SceneObject(r.Prefab, parent);
        var rig = new SceneObject("rig", root);
        foreach (var bone in DinoGeometry.BoneNames(r))
        {
            string parentName = DinoGeometry.ParentOf(r, bone);
            var holder = parentName.Length == 0 ? rig : rig.FindChild(DinoGeometry.PathOf(r, parentName)["rig/".Length..])!;
            new SceneObject(bone, holder).AddComponent<MeshRenderer>();
        }
        new SceneObject("effect", root);
        var animator = root.AddComponent<Animator>();
        animator.Data = DinoAnimations.For(r);
        root.AddComponent<AnimatorMgr>();
        root.AddComponent<AnimatorEventMgr>();
        root.AddComponent<MapIcon>();
        var look = root.AddComponent<DinoModel>();
        look.Bind(r, rig.Transform);
        look.ApplyStage(3);
        return root;
    }

    /// <summary>An enemy's or a boss's shell on the enemies' layer: capsule, body, mover and the enemy itself.</summary>
    private static SceneObject BuildEnemyShell<T>(string name, SceneObject? parent) where T : EnemyAnimal, new()
    {
        var shell = new SceneObject(name, parent) { Layer = Animal.EnemyLayer };
        var capsule = shell.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0, 0.75f, 0);
        shell.AddComponent<KinematicBody>();
        shell.AddComponent<AnimalMoveMgr>();
        shell.AddComponent<T>();
        return shell;
    }

    /// <summary>The player object of the game scene, on the player's layer: capsule, body, the dinosaur and its hub.</summary>
    public static SceneObject BuildPlayer()
    {
        var player = new SceneObject(PlayerName) { Layer = Animal.PlayerLayer };
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1.5f;
        capsule.Center = new Vector3(0, 0.75f, 0);
        var body = player.AddComponent<KinematicBody>();
        body.Constraints = BodyConstraints.FreezeRotation;
        player.AddComponent<SelfAnimal>();
        // The hub takes the controls from its object when it is created: they come first.
        player.AddComponent<PlayerInputMgr>();
        player.AddComponent<PlayerMoveMgr>();
        player.AddComponent<PlayerDetectMgr>();
        player.AddComponent<CharacterMgr>();
        return player;
    }
}
