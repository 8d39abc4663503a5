/*
 * Covers the evolution trees from the rebuilding algorithm up to the shipped data. Flat pre-order
 * lists of records, each with a depth and a side, are turned into linked trees, and Shape prints a
 * tree as text so that structure and keys are compared in one string. Small invented lists
 * exercise the placing rules, and the shipped asset is then checked against fixed shapes, the
 * page's cells and the species tables. The last test looks up the record for the species in the
 * save.
 */
using System.Text.RegularExpressions;
using System.Globalization;
using Tree;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;

namespace Kravelith.Game.Tests.Progression;

public class EvolutionTreeTests
{
    /// <summary>
    /// The depth tells the rebuild which ancestor takes the record, and the side tells which child
    /// it becomes.
    /// </summary>
    private static AnimalEvolutionNode R(string id, int deep, bool left) => new() { animalId = id, deep = deep, isLeftChild = left };

    /// <summary>A tree as text: each node as "id:key" with its left and right subtrees in brackets.</summary>
    private static string Shape(BNode<AnimalEvolutionNode>? n) =>
        n == null ? "-" : $"{n.data.animalId}:{n.key}({Shape(n.leftchild)},{Shape(n.rightchild)})";

    /// <summary>
    /// Each item is an id, a one-digit depth and a side. The root has key 100, a left child its
    /// parent's key minus 1 and a right child plus 1. In the first list c is 100-1-1 = 98 and d is
    /// 99+1 = 100, the same as the root, so keys are not unique and cannot identify a node.
    /// </summary>
    public static TheoryData<string, string> Lists => new()
    {
        // A root with a left child that has two children, and a right child.
        { "a0 b1L c2L d2R e1R", "a:100(b:99(c:98(-,-),d:100(-,-)),e:101(-,-))" },
        // Too deep for its place: it climbs to the root, which takes it whatever its depth.
        { "a0 b1L c3R", "a:100(b:99(-,-),c:101(-,-))" },
        // A depth that an ancestor above the last one has.
        { "a0 b1L c2L d3L e2R", "a:100(b:99(c:98(d:97(-,-),-),e:100(-,-)),-)" },
        // A side already taken is replaced, with what hung below it.
        { "a0 b1L c2L d1L", "a:100(d:99(-,-),-)" },
        { "a0", "a:100(-,-)" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_pre_order_list_rebuilds_its_tree_with_keys_by_side(string list, string shape)
    {
        // "b1L" becomes id b, depth 1, left. "a0" has no third character, and the length check
        // keeps it from being read.
        var records = list.Split(' ').Select(t => R(t[..1], t[1] - '0', t.Length > 2 && t[2] == 'L')).ToList();
        var tree = AnimalEvolutionScriptableObj.CenterOrderListToTree(records)!;
        Assert.Equal(shape, Shape(tree.root));
        // The nodes hold the very records of the list.
        Assert.Same(records[0], tree.root.data);
    }

    /// <summary>
    /// A child of the root gets depth 1 and its own child depth 2. A null parent gives null back,
    /// as does an empty or null list, so callers must expect to get no tree.
    /// </summary>
    [Fact]
    public void Depths_and_sides_come_from_the_placing_and_a_missing_parent_places_nothing()
    {
        var tree = new BinaryTree<int>(100, 0);
        var left = tree.insertLeft(99, tree.root, 1)!;
        var right = tree.insertRight(101, left, 2)!;
        Assert.Equal((1, true, 2, false), (left.deep, left.isLeftChild, right.deep, right.isLeftChild));
        Assert.Same(left, right.parent);
        Assert.False(tree.root.isLeftChild);
        Assert.Null(tree.insertLeft(5, null, 3));
        Assert.Null(AnimalEvolutionScriptableObj.CenterOrderListToTree(new List<AnimalEvolutionNode>()));
        Assert.Null(AnimalEvolutionScriptableObj.CenterOrderListToTree(null));
    }

    /// <summary>
    /// One list is null and the other empty, and both take the same fallback: a lone root for
    /// species "1", even in the plant eaters' tree.
    /// </summary>
    [Fact]
    public void An_asset_without_lists_leaves_two_default_roots()
    {
        var asset = new AnimalEvolutionScriptableObj { animalEvolutionTreeCenterOrderList = null, eatPlantAnimalEvolutionTreeCenterOrderList = new() };
        asset.RebuildTrees();
        Assert.Equal("1", asset.animalEvolutionTree!.root.data.animalId);
        Assert.Equal("1", asset.eatPlantAnimalEvolutionTree!.root.data.animalId);
        Assert.Null(asset.animalEvolutionTree.root.leftchild);
    }

    /// <summary>
    /// Only the root has two children; below it each species continues to the left. So 13, the left
    /// child of 3, has key 101-1 = 100.
    /// </summary>
    public static TheoryData<string, string> ShippedTrees => new()
    {
        { "meat", "1:100(2:99(12:98(14:97(-,-),-),-),3:101(13:100(15:99(-,-),-),-))" },
        { "plant", "4:100(5:99(16:98(18:97(-,-),-),-),6:101(17:100(19:99(-,-),-),-))" },
    };

    /// <summary>Each tree lets a dinosaur evolve three times along either branch, and the page's cells have the same shape.</summary>
    [Theory]
    [MemberData(nameof(ShippedTrees))]
    public void The_shipped_trees_evolve_three_times_along_each_branch(string diet, string shape)
    {
        using var w = new Animals.DinoWorld();
        var asset = AnimalEvolutionScriptableObj.Instance;
        var tree = diet == "meat" ? asset.animalEvolutionTree! : asset.eatPlantAnimalEvolutionTree!;
        Assert.Equal(shape, Shape(tree.root));
        // Built without a parent object, since only the links between the cells are needed.
        var page = EvolutionPage.BuildEvolutionPage(null).GetComponent<EvolutionPage>()!;
        // Ids and keys are replaced by "x" so that structure alone is compared:
        // "1:100(2:99(-,-),-)" becomes "x(x(-,-),-)".
        Assert.Equal(CellShape(page.itemRoot), Regex.Replace(shape, @"[0-9]+:[0-9]+", "x"));
    }

    private static string CellShape(EvolutionItem? c) => c == null ? "-" : $"x({CellShape(c.leftItem)},{CellShape(c.rightItem)})";

    [Fact]
    public void Every_playable_species_is_in_the_tree_of_its_diet_with_its_own_three_stage_looks()
    {
        using var w = new Animals.DinoWorld();
        var asset = AnimalEvolutionScriptableObj.Instance;
        // Row ids such as "12-3" are cut at the dash, and Distinct folds the stage rows into one
        // entry per species.
        var species = SelfAnimalData.Instance.GetIDList().Select(r => r[..r.IndexOf('-')]).Distinct().ToList();
        Assert.Equal(14, species.Count);
        foreach (var id in species)
        {
            var node = asset.FindBNodeByAnimalId(id);
            Assert.True(node != null, $"species {id} is not in its tree");
            // The node's record must be found in the list that the species' diet selects, not
            // merely in one of the trees.
            Assert.Contains(node!.data, asset.ListOf(id)!);
            string prefab = EnemyAnimalData.Instance.GetPrefabName(id);
            for (int stage = 1; stage <= 3; stage++)
            {
                Assert.True(DinoSkins.TryParse(node.data.TextureOf(stage), out var skinPrefab, out var skinStage), $"{id}: look {stage}");
                // The look's name must parse back to the species' own prefab and this stage, which
                // catches a look copied from another species or stage.
                Assert.Equal((prefab, stage), (skinPrefab, skinStage));
                // The tree record and the species table both name the look, so a change to one
                // needs the same change in the other.
                Assert.Equal(node.data.TextureOf(stage), SelfAnimalData.Instance.GetTextureName($"{id}-{stage}"));
            }
        }
        // Every species of a tree is of that tree's diet.
        Assert.All(asset.animalEvolutionTreeCenterOrderList!, n => Assert.False(EnemyAnimalData.Instance.GetIsEatPlant(n.animalId)));
        // Together with the check above, this catches a species filed under the wrong diet.
        Assert.All(asset.eatPlantAnimalEvolutionTreeCenterOrderList!, n => Assert.True(EnemyAnimalData.Instance.GetIsEatPlant(n.animalId)));
    }

    /// <summary>
    /// 1 and 15 belong to the meat eaters' list and 18 to the plant eaters', so both lists are
    /// searched.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1")]
    [InlineData(15, 2, "15")]
    [InlineData(18, 3, "18")]
    public void The_slot_s_node_is_its_species_record_in_the_list_of_its_diet(int species, int stage, string expected)
    {
        using var w = new Animals.DinoWorld();
        w.Enter(0, 1);
        // The save is altered after entering, so the lookup has to read the current species and
        // not the one entered with.
        w.Save.playerData!.selfDinosaurInfo.dinosaurId = species;
        w.Save.playerData.selfDinosaurInfo.level = stage;
        var node = AnimalEvolutionScriptableObj.Instance.GetNodeByLevel();
        Assert.Equal(expected, node!.animalId);
        // No list holds species 99; both lookups must answer null and not fall back to a root.
        w.Save.playerData.selfDinosaurInfo.dinosaurId = 99;
        Assert.Null(AnimalEvolutionScriptableObj.Instance.GetNodeByLevel());
        Assert.Null(AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId("99"));
    }
}
