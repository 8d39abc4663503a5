using System.Globalization;
using System.Text.Json.Serialization;
using Kravelith.Core.Save;
using Tree;
using Kravelith.Core.Tables;

namespace Kravelith.Animals.Evolution;

/// <summary>
/// The evolution asset "Config/AnimalEvolutionScriptableObj": the meat eaters' and the plant
/// eaters' trees, each authored as a pre-order list (a node, then its left subtree, then its
/// right subtree) and rebuilt into a tree once, when the asset is first read. Every other part
/// finds a species in the tree of its diet here.
/// </summary>
public sealed class AnimalEvolutionScriptableObj
{
    public const string AssetPath = "Config/AnimalEvolutionScriptableObj";
    public const int RootKey = 100;

    public List<AnimalEvolutionNode>? animalEvolutionTreeCenterOrderList = new();
    public List<AnimalEvolutionNode>? eatPlantAnimalEvolutionTreeCenterOrderList = new();

    [JsonIgnore] public BinaryTree<AnimalEvolutionNode>? animalEvolutionTree;
    [JsonIgnore] public BinaryTree<AnimalEvolutionNode>? eatPlantAnimalEvolutionTree;

    /// <summary>The running runtime's asset, read on first use and kept; a missing asset leaves two single default roots.</summary>
    public static AnimalEvolutionScriptableObj Instance
    {
        get
        {
            var store = Runtime.Current.Assets;
            var asset = store.Load<AnimalEvolutionScriptableObj>(AssetPath);
            if (asset == null)
            {
                asset = new AnimalEvolutionScriptableObj();
                store.Provide(AssetPath, asset);
            }
            if (asset.animalEvolutionTree == null) asset.RebuildTrees();
            return asset;
        }
    }

    /// <summary>Each tree from its list; a missing or empty list leaves a single root of a fresh default record.</summary>
    public void RebuildTrees()
    {
        animalEvolutionTree = CenterOrderListToTree(animalEvolutionTreeCenterOrderList)
                              ?? new BinaryTree<AnimalEvolutionNode>(RootKey, new AnimalEvolutionNode());
        eatPlantAnimalEvolutionTree = CenterOrderListToTree(eatPlantAnimalEvolutionTreeCenterOrderList)
                                      ?? new BinaryTree<AnimalEvolutionNode>(RootKey, new AnimalEvolutionNode());
    }

    /// <summary>
    /// The tree of a pre-order list. Each record hangs under the nearest node, climbing from the last
    /// one placed, whose depth is one less than its own (or under the root when none is), on its side;
    /// a side already taken is replaced. The nodes hold the list's own records.
    /// </summary>
    public static BinaryTree<AnimalEvolutionNode>? CenterOrderListToTree(List<AnimalEvolutionNode>? list)
    {
        if (list == null || list.Count == 0) return null;
        var tree = new BinaryTree<AnimalEvolutionNode>(RootKey, list[0]);
        var current = tree.root;
        for (int i = 1; i < list.Count; i++)
        {
            var record = list[i];
            var parent = current;
            while (parent.deep != 0 && parent.deep + 1 != record.deep && parent.parent != null) parent = parent.parent;
            current = record.isLeftChild
                ? tree.insertLeft(parent.key - 1, parent, record)!
                : tree.insertRight(parent.key + 1, parent, record)!;
        }
        return tree;
    }

    /// <summary>The node of species <paramref name="id"/> in the tree of its diet; none when it is not there.</summary>
    public BNode<AnimalEvolutionNode>? FindBNodeByAnimalId(string id)
    {
        var tree = EnemyAnimalData.Instance.GetIsEatPlant(id) ? eatPlantAnimalEvolutionTree : animalEvolutionTree;
        BNode<AnimalEvolutionNode>? target = null;
        if (tree != null) PreOrder(id, tree.root, ref target);
        return target;
    }

    /// <summary>Searches a node, then its left subtree, then its right one; stops at the first match.</summary>
    public void PreOrder(string id, BNode<AnimalEvolutionNode>? node, ref BNode<AnimalEvolutionNode>? target)
    {
        if (node == null || target != null) return;
        if (node.data.animalId == id)
        {
            target = node;
            return;
        }
        PreOrder(id, node.leftchild, ref target);
        PreOrder(id, node.rightchild, ref target);
    }

    /// <summary>The record of the slot's species in the list of its diet; none when no slot is entered or the species is not listed.</summary>
    public AnimalEvolutionNode? GetNodeByLevel()
    {
        var slot = PlayerData.Instance.playerData;
        if (slot == null) return null;
        string id = slot.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture);
        var list = ListOf(id);
        if (list == null) return null;
        foreach (var node in list)
            if (node.animalId == id) return node;
        return null;
    }

    /// <summary>The pre-order list of the diet of species <paramref name="id"/>.</summary>
    public List<AnimalEvolutionNode>? ListOf(string id) =>
        EnemyAnimalData.Instance.GetIsEatPlant(id) ? eatPlantAnimalEvolutionTreeCenterOrderList : animalEvolutionTreeCenterOrderList;
}
