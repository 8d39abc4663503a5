using Kravelith.Assets;
using Kravelith.Core.Services;

namespace Kravelith.World.Grass;

/// <summary>The grass tile template of the prop pool: a tile over one 30 × 30 cell with its grass and flower variants.</summary>
public static class GrassTemplates
{
    public static string TilePath => ResourcesManager.PropPoolName + "/" + GrassMgr.TileName;

    public static void Register(AssetStore assets)
    {
        // One set of meshes and materials for every tile of the runtime.
        var grassMaterial = GrassArt.GrassMaterial();
        var flowerMaterial = GrassArt.FlowerMaterial();
        var grass = new Mesh[GrassArt.GrassVariants];
        for (int i = 0; i < grass.Length; i++) grass[i] = GrassArt.GrassClump(i);
        var flowers = new Mesh[GrassArt.FlowerVariants];
        for (int i = 0; i < flowers.Length; i++) flowers[i] = GrassArt.Flower(i);
        assets.RegisterTemplate(TilePath, parent => BuildTile(parent, grass, grassMaterial, flowers, flowerMaterial));
    }

    private static SceneObject BuildTile(SceneObject? parent, Mesh[] grass, Material grassMaterial, Mesh[] flowers, Material flowerMaterial)
    {
        var root = new SceneObject(GrassMgr.TileName, parent);
        var tile = root.AddComponent<DrawGrass>();
        tile.grassContainer = Variants(root, "Grass", grass, grassMaterial);
        tile.flowerContainer = Variants(root, "Flowers", flowers, flowerMaterial);
        // Half a cell each way covers the cell; rays start above the highest hills.
        tile.xRange = 15;
        tile.zRange = 15;
        tile.drawGrassHeight = 40;
        tile.limitHeight = 29;
        return root;
    }

    // The variants only hold a mesh and a material: their container stays switched off, so they never draw themselves.
    private static SceneObject Variants(SceneObject root, string name, Mesh[] meshes, Material material)
    {
        var container = new SceneObject(name, root);
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = new SceneObject(meshes[i].Name, container).AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.SharedMaterial = material;
        }
        container.SetActive(false);
        return container;
    }
}
