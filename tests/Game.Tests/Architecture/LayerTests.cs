using System.Reflection;
using NetArchTest.Rules;

namespace Kravelith.Game.Tests.Architecture;

/// <summary>
/// The game reads in one direction: the flow (the game's spine, scenes, slot entry) over the
/// screens, over the animals and the world, over the publisher layer and the art made in code,
/// over the core services and data. One rule per layer names what it may not use; the few calls
/// that run the other way are listed below by source and target, each with why it is there.
/// </summary>
public sealed class LayerTests
{
    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    private const string Flow = "Kravelith.Core.Flow";
    private const string UI = "Kravelith.UI";
    private const string Progression = "Kravelith.Progression";
    private const string Animals = "Kravelith.Animals";
    private const string World = "Kravelith.World";
    private const string Publisher = "Kravelith.Publisher";
    private const string Sdk = "Kravelith.OrnixSDK";
    private const string Assets = "Kravelith.Assets";

    private static readonly string[] CoreBase =
    {
        "Kravelith.Core.Save", "Kravelith.Core.Tables", "Kravelith.Core.Texts", "Kravelith.Core.Services", "Kravelith.Core.Formulas", "Game",
    };

    /// <summary>A layer: its namespaces and the game namespaces above it that it must not use.</summary>
    public sealed record Layer(string Name, string[] Namespaces, string[] MustNotUse);

    private static readonly Layer[] Layers =
    {
        new("core services and data", CoreBase, new[] { Flow, UI, Progression, Animals, World, Publisher, Sdk, Assets }),
        new("art made in code", new[] { Assets }, new[] { Flow, UI, Progression, Animals, World, Publisher, Sdk }),
        new("publisher", new[] { Publisher, Sdk }, new[] { Flow, UI, Progression, Animals, World }),
        new("animals and world", new[] { Animals, World }, new[] { Flow, UI, Progression }),
        new("screens and progression", new[] { UI, Progression }, new[] { Flow }),
    };

    /// <summary>Calls against the direction that the game's own rules make, by source and target type.</summary>
    public static readonly (string Source, string Target, string Why)[] Exceptions =
    {
        ("Kravelith.Core.Save.PlayerData", "Kravelith.Animals.SelfAnimalData", "a new slot starts at its species' stage-1 energy, hunger and thirst"),
        ("Kravelith.Core.Formulas.DataManager", "Kravelith.Animals.SelfAnimalData", "the balance formulas read the species' factors"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Core.Flow.GameMgr", "the first health write after a load keeps the saved value (the flag lives on the game manager); the chest's video resumes the game"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Hud.GameUIPanel", "a growth or evolution step rebuilds the HUD for the new dinosaur"),
        ("Kravelith.Animals.Control.PlayerDetectMgr", "Kravelith.UI.Hud.GameUIPanel", "the surroundings switch the HUD's action buttons"),
        ("Kravelith.Animals.Buffs.Buff_SelfAttribute", "Kravelith.UI.Hud.GameUIPanel", "the buffs that shorten skill cooldowns shorten the HUD's running ones"),
        ("Kravelith.Animals.Control.PlayerInputMgr", "Kravelith.UI.Feedback.PopTipsPanel", "a sprint or skill short of energy says so in a tip"),
        ("Kravelith.Animals.Control.PlayerInputMgr", "Kravelith.UI.Feedback.PopTipsTargetParam", "the text tip it shows"),
        ("Kravelith.Animals.Control.PlayerMoveMgr", "Kravelith.UI.Settings.SettingData", "the steering follows the camera mode of the settings"),
        ("Kravelith.Animals.Camera.CameraController", "Kravelith.UI.Settings.SettingData", "the locked camera mode turns the rig with the dinosaur"),
        ("Kravelith.Animals.Camera.CameraFollow", "Kravelith.UI.Settings.SettingData", "swipes follow the camera mode and the swipe sensitivity"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.UIManager", "the stage-change award waits while a tutorial step shows"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.Core.Flow.GameMgr", "the player's death ends the run"),
        ("Kravelith.UI.CharacterPanel", "Kravelith.Core.Flow.SlotEntry", "a new save enters its slot"),
        ("Kravelith.UI.Hud.GameUIPanel", "Kravelith.Core.Flow.GameMgr", "the bottle's video pauses the game while it shows"),
        ("Kravelith.Core.Save.PlayerData", "Kravelith.UI.Feedback.TrackPointMgr", "a codex entry seen for the first time lights the codex tab's red dot"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopUpManager", "the dinosaur's hits and gains float over it, and a weakening hit flushes the screen"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopUpType", "the kind of each floating text"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopTipsPanel", "the golden egg chest is offered in a tip"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopTipsCommonParam", "the chest's tip with its video button"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.HeadHpSlider", "an enemy keeps the head bar it took at its first damage"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.HpSliderManager", "the head bar comes from and goes back to its pool"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.PopUpManager", "the damage of each hit and the DNA of a kill float up"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsPanel", "a world-level change and its award, and the award of a growth step, are shown as tips"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsWorldLevelParam", "the world-level tip"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsUpGradeParam", "the award tip"),
        ("Kravelith.UI.Feedback.TipsPanel", "Kravelith.Core.Flow.GameMgr", "the confirm dialog holds the game while it is open"),
        ("Kravelith.Animals.Skills.ISkill", "Kravelith.UI.Feedback.PopTipsPanel", "a skill of the dinosaur with no target in reach says so in a tip"),
        ("Kravelith.Animals.Skills.ISkill", "Kravelith.UI.Feedback.PopTipsTargetParam", "the text tip it shows"),
        ("Kravelith.UI.GameFileItem", "Kravelith.Core.Flow.SlotEntry", "a slot row enters its slot"),
        ("Game.EvolutionEvent", "Kravelith.Progression.Evolution.AnimalEvolutionNode", "the event carries the species reached, as its tree lists it"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.Progression.Evolution.AnimalEvolutionScriptableObj", "the dinosaur of a slot is dressed from its species' node"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.Progression.Evolution.AnimalEvolutionNode", "a node's stage looks dress the dinosaur"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.Progression.Worldlevel.WorldLevelData", "the world level follows the combat power and pays its award"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.Progression.Dna.DnaDropData", "a kill pays the DNA of its species and level"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Dna.DnaDropData", "an opened egg chest pays the DNA of its placement and world level"),
        ("Kravelith.Animals.Enemies.BossAnimal", "Kravelith.Progression.Dna.DnaDropData", "a boss pays the DNA of its boss row and level"),
        ("Kravelith.Progression.Rewards.PlayerUpgradeAwardPanel", "Kravelith.Core.Flow.GameMgr", "the stage award holds the game while it is open"),
        ("Kravelith.Progression.Rewards.TimeLimitRewardPanel", "Kravelith.Core.Flow.GameMgr", "the timed reward holds the game while it is open"),
        ("Kravelith.Publisher.Payments.GiftCheckManager", "Kravelith.UI.UIManager", "a pack is not offered while a tutorial step shows, and its panel opens on the panel stack"),
        ("Kravelith.Publisher.Payments.PayBuildPayManage", "Kravelith.UI.UIManager", "the wait overlay covers the game while the store answers a purchase"),
        ("Kravelith.UI.Payments.RebornGiftPanel", "Kravelith.Core.Flow.GameMgr", "the paid revive brings the dinosaur back"),
        ("Kravelith.Core.Save.MissionItemData", "Kravelith.Progression.Missions.MissionData", "a new mission record takes its kind and targets from the mission table"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.Progression.Items.ItemMgr", "a kill rolls for an item or an egg"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.Progression.Missions.MissionCheckManager", "a kill is reported to the mission"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Missions.MissionCheckManager", "prey eaten, or a plant eater's plant, is reported to the mission"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Items.ItemMgr", "an opened chest rolls for an item or an egg"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Items.ItemPage", "a full restore takes the items' buffs off and gives them again"),
        ("Kravelith.Progression.Missions.MissionAccomplishPanel", "Kravelith.Core.Flow.GameMgr", "the reward dialog pauses the game while it shows"),
        ("Kravelith.Core.Services.AudioManager", "Kravelith.UI.Settings.SettingData", "the audio asks the settings whether sound and music are on"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Settings.SettingData", "the ambient effects, the sprint smoke and the splash belong to the highest quality"),
        ("Kravelith.World.Environment.QualityInForce", "Kravelith.UI.Settings.SettingData", "the day cycle, the grass and the scenery follow the player's graphics quality and hear its changes"),
        ("Kravelith.UI.Menu.PropertyPanel", "Kravelith.Core.Flow.GameMgr", "the menu pauses the game while it shows"),
        ("Kravelith.UI.Settings.SettingPage", "Kravelith.Core.Flow.GameMgr", "back to the title leaves the slot"),
        ("Kravelith.UI.End.RebornPanel", "Kravelith.Core.Flow.GameMgr", "a watched video revives the dinosaur"),
        ("Kravelith.UI.End.GameEndPanel", "Kravelith.Core.Flow.GameMgr", "the summary restarts the run or leaves the slot"),
        ("Kravelith.UI.Guide.GuidePanel", "Kravelith.Core.Flow.GameMgr", "a tutorial step holds the game paused while it shows"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Guide.GuideEvent", "the first rise of the world level opens its tutorial step"),
        ("Kravelith.Progression.Signin.SignPanel", "Kravelith.Core.Flow.GameMgr", "the sign-in pauses the game while it shows"),
    };

    public static TheoryData<string> LayerNames()
    {
        var data = new TheoryData<string>();
        foreach (var l in Layers) data.Add(l.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_layer_uses_nothing_above_it_but_the_listed_calls(string name)
    {
        var layer = Layers.Single(l => l.Name == name);
        var allowedSources = Exceptions.Select(e => e.Source).ToHashSet(StringComparer.Ordinal);
        var result = InLayer(layer).Should().NotHaveDependencyOnAny(layer.MustNotUse).GetResult();
        var unexpected = (result.FailingTypes ?? Array.Empty<IType>())
            .Where(t => !allowedSources.Contains(Outermost(t.FullName)))
            .Select(t => $"{t.FullName}: {t.Explanation}")
            .ToList();
        Assert.True(unexpected.Count == 0, $"{name} reaches upward:\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Each_listed_call_reaches_only_its_own_target()
    {
        var problems = new List<string>();
        foreach (var group in Exceptions.GroupBy(e => e.Source))
        {
            string source = group.Key;
            var layer = Layers.Single(l => l.Namespaces.Any(ns => InNamespace(source, ns)));
            var targets = group.Select(e => e.Target).ToHashSet(StringComparer.Ordinal);
            var forbidden = TopLevelTypes().Where(t => layer.MustNotUse.Any(ns => InNamespace(t, ns)) && !targets.Contains(t)).ToArray();
            string ns = source[..source.LastIndexOf('.')];
            var result = Types.InAssembly(GameAssembly).That().ResideInNamespace(ns).And().HaveName(source[(ns.Length + 1)..])
                .Should().NotHaveDependencyOnAny(forbidden).GetResult();
            foreach (var t in result.FailingTypes ?? Array.Empty<IType>()) problems.Add($"{t.FullName}: {t.Explanation}");
            // A listed call that no longer happens is taken off the list.
            foreach (var target in targets)
            {
                bool stillUsed = !Types.InAssembly(GameAssembly).That().ResideInNamespace(ns).And().HaveName(source[(ns.Length + 1)..])
                    .Should().NotHaveDependencyOnAny(target).GetResult().IsSuccessful;
                if (!stillUsed) problems.Add($"{source} no longer uses {target}: remove it from the list");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_game_library_cannot_reach_the_backend_or_the_android_side()
    {
        var names = GameAssembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Raylib-cs", names);
        Assert.DoesNotContain("Kravelith.Engine.Raylib", names);
        Assert.DoesNotContain("Kravelith.AndroidSide", names);
        Assert.Contains("Kravelith.Engine", names);
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_game_nor_of_a_native_library()
    {
        var names = typeof(Runtime).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(names, n => n != null && (n.StartsWith("Kravelith.", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal)));
    }

    [Fact]
    public void Namespaces_follow_folders()
    {
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game"));
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file);
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            var ns = File.ReadLines(file).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            if (ns == null) continue;
            string declared = ns["namespace ".Length..].TrimEnd(';', ' ', '{');
            string expected = ExpectedNamespace(Path.GetDirectoryName(rel)!);
            if (declared != expected && !SpecNamespaces.Contains(declared)) wrong.Add($"{rel}: {declared}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Namespaces that the game's own interfaces name: the event bus, the publisher's bridge and the evolution tree's nodes.</summary>
    private static readonly HashSet<string> SpecNamespaces = new(StringComparer.Ordinal)
    {
        "Game", Sdk, Sdk + ".NewReport.JsonProperties", "Tree",
    };

    private static string ExpectedNamespace(string folder)
    {
        if (folder.Length == 0) return "Kravelith";
        var parts = folder.Split(Path.DirectorySeparatorChar).Select(p => p switch
        {
            "ui" => "UI",
            _ => char.ToUpperInvariant(p[0]) + p[1..],
        });
        return "Kravelith." + string.Join(".", parts);
    }


    private static PredicateList InLayer(Layer layer)
    {
        var p = Types.InAssembly(GameAssembly).That().ResideInNamespace(layer.Namespaces[0]);
        for (int i = 1; i < layer.Namespaces.Length; i++) p = p.Or().ResideInNamespace(layer.Namespaces[i]);
        return p;
    }

    private static bool InNamespace(string fullName, string ns) => fullName.StartsWith(ns + ".", StringComparison.Ordinal);

    private static string Outermost(string fullName)
    {
        int cut = fullName.IndexOfAny(new[] { '/', '+', '`' });
        return cut < 0 ? fullName : fullName[..cut];
    }

    private static IEnumerable<string> TopLevelTypes() =>
        GameAssembly.GetTypes().Where(t => !t.IsNested && t.FullName != null && !t.FullName.Contains('<')).Select(t => t.FullName!.Split('`')[0]).Distinct();
}
