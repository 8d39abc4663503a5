using Kravelith.Assets;
using Kravelith.Core.Services;
using Kravelith.World.Maps;

namespace Kravelith.World.Props;

/// <summary>
/// The templates of the prop pool: the two holders ("Plant" and "Chest") and a model per plant and
/// egg, each model with its outline and, for eggs, the clip that opens it.
/// </summary>
public static class PropTemplates
{
    public static void RegisterAll(AssetStore assets)
    {
        string pool = ResourcesManager.PropPoolName + "/";
        assets.RegisterTemplate(pool + PropMgr.PlantHolder, parent => Holder<Plant>(PropMgr.PlantHolder, parent, withMapIcon: true));
        assets.RegisterTemplate(pool + PropMgr.ChestHolder, parent => Holder<Chest>(PropMgr.ChestHolder, parent, withMapIcon: false));

        // One mesh set per runtime, made the first time a model is asked for and shared by its copies.
        var plantMaterial = new Lazy<Material>(PropArt.PlantMaterial);
        var eggMaterial = new Lazy<Material>(PropArt.EggMaterial);
        foreach (var name in PropArt.PlantModels)
        {
            string model = name;
            var mesh = new Lazy<Mesh>(() => PropArt.Plant(model));
            assets.RegisterTemplate(pool + model, parent => PlantModel(model, mesh.Value, plantMaterial.Value, parent));
        }
        foreach (var name in PropArt.EggModels)
        {
            string model = name;
            var meshes = new Lazy<(Mesh Body, Mesh Cap, Vector3 Hinge)>(() =>
            {
                var body = PropArt.Egg(model, out var cap, out var hinge);
                return (body, cap, hinge);
            });
            assets.RegisterTemplate(pool + model, parent => EggModel(model, meshes.Value, eggMaterial.Value, parent));
        }
    }

    /// <summary>A holder: an empty object that carries its prop (and, for plants, a map mark no map shows).</summary>
    private static SceneObject Holder<T>(string name, SceneObject? parent, bool withMapIcon) where T : Prop, new()
    {
        var holder = new SceneObject(name, parent);
        holder.AddComponent<T>();
        if (withMapIcon) holder.AddComponent<MapIcon>();
        return holder;
    }

    private static SceneObject PlantModel(string name, Mesh mesh, Material material, SceneObject? parent)
    {
        var root = new SceneObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        root.AddComponent<Outline>();
        return root;
    }

    /// <summary>An egg: the nest and shell, the cap on its hinge, the opening clip (played only when asked) and the outline.</summary>
    private static SceneObject EggModel(string name, (Mesh Body, Mesh Cap, Vector3 Hinge) m, Material material, SceneObject? parent)
    {
        var root = new SceneObject(name, parent);
        var body = root.AddComponent<MeshRenderer>();
        body.Mesh = m.Body;
        body.SharedMaterial = material;
        var cap = new SceneObject(PropArt.CapPart, root);
        cap.Transform.LocalPosition = m.Hinge;
        var capRenderer = cap.AddComponent<MeshRenderer>();
        capRenderer.Mesh = m.Cap;
        capRenderer.SharedMaterial = material;
        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(PropArt.EggOpenClip(), ClipWrap.Once);
        root.AddComponent<Outline>();
        return root;
    }
}
