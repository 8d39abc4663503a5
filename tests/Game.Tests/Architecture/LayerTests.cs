using System.Reflection;
using Kravelith.Architecture;

namespace Kravelith.Game.Tests.Architecture;

/// <summary>
/// The game reads in one direction (the steps are in <see cref="GameLayers"/>, the README states the
/// same): a folder uses its own step and those below, never one above. The check reads the source
/// with the compiler, so an enum member, a constant or a nameof from above counts like a call; the
/// few uses that run the other way today are listed below by source and target, each with why.
/// </summary>
public sealed class LayerTests
{
    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    private static readonly string GameRoot = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game"));

    private static readonly List<string> References = SourceScan.PlatformReferences(typeof(Runtime).Assembly.Location);

    // One compilation of the game's source serves every check here.
    private static readonly Lazy<SourceScan> Source = new(() => SourceScan.OfFolder(GameRoot, References));

    /// <summary>
    /// Uses against the direction that the game makes today, by source and target type, each with why.
    /// Each one goes once its layer speaks upward through what it owns (an event, or an interface of its own).
    /// </summary>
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
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.UIManager", "the stage-change award waits while a tutorial step shows"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.Core.Flow.GameMgr", "the player's death ends the run"),
        ("Kravelith.UI.CharacterPanel", "Kravelith.Core.Flow.SlotEntry", "a new save enters its slot"),
        ("Kravelith.UI.Hud.GameUIPanel", "Kravelith.Core.Flow.GameMgr", "the bottle's video pauses the game while it shows"),
        ("Kravelith.Core.Save.PlayerData", "Kravelith.UI.Feedback.TrackPointMgr", "a codex entry seen for the first time lights the codex tab's red dot"),
        ("Kravelith.Core.Save.PlayerData", "Kravelith.UI.Feedback.TrackPointType", "the red dot it lights: the codex tab's"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopUpManager", "the dinosaur's hits and gains float over it, and a weakening hit flushes the screen"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopUpType", "the kind of each floating text"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.PopUpType", "the kind of each floating text: the damage of a hit"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopTipsPanel", "the golden egg chest is offered in a tip"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.UI.Feedback.PopTipsCommonParam", "the chest's tip with its video button"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.HeadHpSlider", "an enemy keeps the head bar it took at its first damage"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.HpSliderManager", "the head bar comes from and goes back to its pool"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.UI.Feedback.PopUpManager", "the damage of each hit and the DNA of a kill float up"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsPanel", "a world-level change and its award, and the award of a growth step, are shown as tips"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsWorldLevelParam", "the world-level tip"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsUpGradeParam", "the award tip"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Feedback.PopTipsUpGradeType", "the award tip says whether a world level or an evolution step earned it"),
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
        ("Kravelith.Publisher.Payments.GiftCheckManager", "Kravelith.UI.PanelType", "the pack's panel it opens"),
        ("Kravelith.Publisher.Payments.PayBuildPayManage", "Kravelith.UI.UIManager", "the wait overlay covers the game while the store answers a purchase"),
        ("Kravelith.UI.Payments.RebornGiftPanel", "Kravelith.Core.Flow.GameMgr", "the paid revive brings the dinosaur back"),
        ("Kravelith.Core.Save.MissionItemData", "Kravelith.Progression.Missions.MissionData", "a new mission record takes its kind and targets from the mission table"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.Progression.Items.ItemMgr", "a kill rolls for an item or an egg"),
        ("Kravelith.Animals.EnemyAnimal", "Kravelith.Progression.Missions.MissionCheckManager", "a kill is reported to the mission"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Missions.MissionCheckManager", "prey eaten, or a plant eater's plant, is reported to the mission"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Items.ItemMgr", "an opened chest rolls for an item or an egg"),
        ("Kravelith.Animals.SelfAnimal", "Kravelith.Progression.Items.ItemPage", "a full restore takes the items' buffs off and gives them again"),
        ("Kravelith.Progression.Missions.MissionAccomplishPanel", "Kravelith.Core.Flow.GameMgr", "the reward dialog pauses the game while it shows"),
        ("Kravelith.UI.Menu.PropertyPanel", "Kravelith.Core.Flow.GameMgr", "the menu pauses the game while it shows"),
        ("Kravelith.UI.Settings.SettingPage", "Kravelith.Core.Flow.GameMgr", "back to the title leaves the slot"),
        ("Kravelith.UI.End.RebornPanel", "Kravelith.Core.Flow.GameMgr", "a watched video revives the dinosaur"),
        ("Kravelith.UI.End.GameEndPanel", "Kravelith.Core.Flow.GameMgr", "the summary restarts the run or leaves the slot"),
        ("Kravelith.UI.Guide.GuidePanel", "Kravelith.Core.Flow.GameMgr", "a tutorial step holds the game paused while it shows"),
        ("Kravelith.Animals.CharacterMgr", "Kravelith.UI.Guide.GuideEvent", "the first rise of the world level opens its tutorial step"),
        ("Kravelith.Progression.Signin.SignPanel", "Kravelith.Core.Flow.GameMgr", "the sign-in pauses the game while it shows"),
    };

    [Fact]
    public void The_game_source_compiles_for_the_scan()
    {
        // Names in code that does not compile bind to nothing, and their uses would go unseen.
        Assert.True(Source.Value.Errors.Count == 0, string.Join("\n", Source.Value.Errors.Take(20)));
    }

    [Fact]
    public void Every_namespace_stands_on_a_step()
    {
        var loose = Source.Value.FileNamespaces
            .SelectMany(f => f.Value.Select(ns => (File: f.Key, Namespace: ns)))
            .Where(f => GameLayers.StepOf(f.Namespace) < 0)
            .Select(f => $"{f.File}: {f.Namespace}")
            .ToList();
        Assert.True(loose.Count == 0, "namespaces on no step:\n" + string.Join("\n", loose));
    }

    public static TheoryData<string> StepNames()
    {
        var data = new TheoryData<string>();
        foreach (var step in GameLayers.Steps) data.Add(step.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(StepNames))]
    public void A_step_uses_nothing_above_it_but_the_listed_uses(string step)
    {
        var listed = Exceptions.Select(e => (e.Source, e.Target)).ToHashSet();
        int index = Array.FindIndex(GameLayers.Steps, s => s.Name == step);
        var unexpected = Source.Value.Uses
            .Where(u => GameLayers.StepOf(u.SourceNamespace) == index && GameLayers.IsUpward(u) && !listed.Contains((u.SourceType, u.TargetType)))
            .Select(u => $"{u.File}:{u.Line}: {u.SourceType} uses {u.TargetType}")
            .ToList();
        Assert.True(unexpected.Count == 0, $"{step} reaches upward:\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Each_listed_use_runs_upward_and_still_happens()
    {
        var upward = Source.Value.Uses.Where(GameLayers.IsUpward).Select(u => (u.SourceType, u.TargetType)).ToHashSet();
        var stale = Exceptions
            .Where(e => !upward.Contains((e.Source, e.Target)))
            .Select(e => $"{e.Source} no longer uses {e.Target} upward: take it off the list")
            .ToList();
        Assert.True(stale.Count == 0, string.Join("\n", stale));
    }

    public static TheoryData<string, string> UsesCompiledCodeForgets() => new()
    {
        { "an enum member", "var kind = PopUpType.Damage;" },
        { "a constant", "int most = PopUpManager.Most;" },
        { "a nameof", "string name = nameof(PopUpManager);" },
        { "a type only inferred", "var manager = Find(); manager.ToString();" },
        { "a target-typed new", "PopUpManager made = new(); made.ToString();" },
        { "a type argument", "var list = new List<PopUpType>(); list.Clear();" },
    };

    [Theory]
    [MemberData(nameof(UsesCompiledCodeForgets))]
    public void The_scan_sees_a_use_from_above_that_compiled_code_forgets(string what, string statement)
    {
        const string above = """
            namespace Kravelith.UI.Feedback;
            public enum PopUpType { Damage, Heal }
            public sealed class PopUpManager { public const int Most = 8; }
            """;
        string below = $$"""
            namespace Kravelith.Animals;
            using Kravelith.UI.Feedback;
            public sealed class Enemy
            {
                private static PopUpManager Find() => null!;
                public void Hit()
                {
                    {{statement}}
                }
            }
            """;
        var scan = SourceScan.OfSources(new[] { ("ui/feedback/PopUps.cs", above), ("animals/Enemy.cs", below) }, References);
        Assert.True(scan.Errors.Count == 0, string.Join("\n", scan.Errors));
        var line8 = scan.Uses.Where(u => u.File == "animals/Enemy.cs" && u.Line == 8 && GameLayers.IsUpward(u)).ToList();
        Assert.True(line8.Count > 0, $"{what}: no upward use seen in '{statement}'");
        Assert.All(line8, u => Assert.Equal("Kravelith.Animals.Enemy", u.SourceType));
        Assert.All(line8, u => Assert.StartsWith("Kravelith.UI.Feedback.PopUp", u.TargetType, StringComparison.Ordinal));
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
        var root = GameRoot;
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
        "Game", "Kravelith.OrnixSDK", "Kravelith.OrnixSDK.NewReport.JsonProperties", "Tree",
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
}
