/*
 * Runs short text scripts against a headless DinoWorld and checks what they did to the world, the
 * save and the log. Run parses the script and drives it frame by frame, and the tests then inspect
 * the returned runner together with the world's own lists. Counts come back only as log text, so a
 * test that needs them captures the log first and has Count turn the message into numbers. Bad
 * arguments are expected to throw while the script is parsed, whereas a missing slot is expected
 * to fail the script as it runs.
 */
using System.Text.RegularExpressions;
using Kravelith.Game.Tests.Animals;
using Kravelith.World.Props;

namespace Kravelith.Game.Tests.World;

/// <summary>The script actions that drive the world from a headless run: counting, the world level, and the props.</summary>
public sealed class WorldScriptTests
{
    /// <summary>
    /// Stops at the frame limit, at a quit request or when the script finishes, and asserts nothing
    /// itself. Callers have to check Finished and Failed, or a script that ran out of frames would
    /// go unnoticed.
    /// </summary>
    private static ScriptRunner Run(DinoWorld w, string text, int frames = 4000)
    {
        var script = ScriptRunner.FromText(text, w.Runtime, w.DataDir);
        for (int i = 0; i < frames && !script.Finished && !w.Runtime.QuitRequested; i++)
        {
            // The script acts first and the world then steps, so an action's effect gets a frame
            // before the next tick looks at it.
            script.Tick();
            w.Step();
        }
        return script;
    }

    private static (int Animals, int Plants, int Chests) Count(LogEntry e)
    {
        var m = Regex.Match(e.Message, @"(\d+) animals, (\d+) plants, (\d+) egg chests within");
        // Passing the message shows the actual log text when the wording no longer fits the
        // pattern.
        Assert.True(m.Success, e.Message);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
    }

    [Fact]
    public void A_headless_run_enters_a_slot_counts_the_world_round_the_start_and_refills_it_for_a_new_level()
    {
        using var w = new DinoWorld(populated: true);
        using var log = new Log.Capture();
        var script = Run(w, """
            enter-slot 0 4 Normal
            world-count
            world-level 3
            world-refill
            world-count 1000
            """);
        Assert.True(script.Finished);
        Assert.False(script.Failed);
        // Entries stay in logged order, so index 0 is the count before world-level 3 and index 1
        // the one after the refill.
        var counts = log.Entries.Where(e => e.Message.StartsWith("world at level", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, counts.Count);
        Assert.StartsWith("world at level 1:", counts[0].Message);
        Assert.StartsWith("world at level 3:", counts[1].Message);
        var start = Count(counts[0]);
        Assert.True(start.Animals > 0 && start.Plants > 0 && start.Chests > 0, counts[0].Message);
        Assert.True(Count(counts[1]).Animals > start.Animals);
        Assert.Equal(3, w.Save.WorldLevel);
    }

    [Fact]
    public void The_prop_actions_walk_to_a_plant_eat_it_and_open_an_egg_after_its_video()
    {
        using var w = new DinoWorld(populated: true, boot: true);
        var script = Run(w, """
            enter-slot 0 4 Normal
            prop-goto plant 2
            wait 1.1
            prop-eat
            wait 2
            prop-goto chest 2.5
            wait 1.1
            chest-open
            wait 1.5
            expect PopPanel/PopTipsPanel/PopTipsCommon
            press PopPanel/PopTipsPanel/PopTipsCommon/Box/ConfirmBtn
            wait 2
            """);
        Assert.False(script.Failed);
        Assert.True(script.Finished);
        Assert.True(w.Save.Evolution >= 30 + 1, $"evolution {w.Save.Evolution}");
        Assert.Contains(w.Props().GetPropList().OfType<Chest>(), c => c.isOpen);
        Assert.Equal(GameMgr.State.Live, w.Mgr.gameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_world_can_be_left_empty_for_a_scene_of_its_own_before_or_after_the_slot_is_entered(bool before)
    {
        using var w = new DinoWorld(populated: true);
        // Both orders must leave the world empty: entering the slot must not fill it after
        // world-empty, and world-empty must clear what entering brought in.
        var script = Run(w, before
            ? "world-empty\nenter-slot 0 4 Normal\nworld-level 2\nframes 30\n"
            : "enter-slot 0 4 Normal\nworld-level 2\nworld-empty\nframes 30\n");
        Assert.False(script.Failed);
        Assert.True(script.Finished);
        Assert.Empty(w.Registry.GetEnemyAnimalList());
        Assert.Empty(w.Props().GetPropList());
        // Empty lists alone could be a moment before new spawns arrive, so no refill may be under
        // way either.
        Assert.False(Kravelith.World.Population.MapMgr.Instance.IsRefilling);
    }

    [Theory]
    [InlineData("world-level 0", "the world level is a whole number from 1")]
    [InlineData("world-level 2.5", "the world level is a whole number from 1")]
    [InlineData("prop-goto tree", "'tree' is not a prop kind")]
    public void A_bad_world_line_is_refused_with_the_reason(string line, string reason)
    {
        using var w = new DinoWorld();
        // No frame is run here; the exception has to come from parsing alone.
        var e = Assert.Throws<ScriptException>(() => ScriptRunner.FromText(line, w.Runtime, w.DataDir));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("world-count")]
    [InlineData("prop-eat")]
    public void A_world_action_without_a_slot_fails_the_run(string line)
    {
        using var w = new DinoWorld();
        using var log = new Log.Capture();
        var script = Run(w, line, 5);
        Assert.True(script.Failed);
        // Either wording passes, as the two actions may report the missing slot differently.
        Assert.Contains(log.Errors, e => e.Message.Contains("enter a slot first", StringComparison.Ordinal) || e.Message.Contains("no slot is entered", StringComparison.Ordinal));
    }
}
