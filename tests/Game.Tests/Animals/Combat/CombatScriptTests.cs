/*
 * Combat script commands are run through ScriptRunner against a headless DinoWorld. One test plays
 * the whole combat.txt by alternating a script tick with a world step; the other feeds single bad
 * lines and expects each to be refused with its reason, either while parsing or while running.
 */
namespace Kravelith.Game.Tests.Animals.Combat;

/// <summary>The combat script of the smoke runs, played headless: a fight, a meal, a rebirth and a gentle animal's flight.</summary>
public class CombatScriptTests
{
    [Fact]
    public void The_combat_script_runs_to_its_end_without_a_failed_expectation()
    {
        // The smoke run's script clicks the tutorial's first steps through, so the real overlay plays here too.
        using var w = new DinoWorld(tutorial: true);
        using var log = new Log.Capture();
        var script = ScriptRunner.FromFile(Path.Combine(AppContext.BaseDirectory, "Smoke", "combat.txt"), w.Runtime, w.DataDir);
        // The cap of 9000 rounds turns a script that never finishes into a failed assertion
        // instead of a hang.
        for (int i = 0; i < 30 * 300 && !script.Finished; i++)
        {
            script.Tick();
            w.Step();
        }
        Assert.True(script.Finished, "the script did not finish");
        // Finishing is not passing: a script can end with Failed set, so both are checked and the
        // logged errors become the message.
        Assert.False(script.Failed, string.Join("\n", log.Errors.Select(e => e.Message)));
        Assert.Equal(1, w.Save.playerData!.playerInfo.killCount);
    }

    /// <summary>
    /// A line may be refused in two places: FromText throws a ScriptException, or the script
    /// starts, fails and logs the reason. Either passes, as long as the reason's text appears.
    /// </summary>
    [Theory]
    [InlineData("enemy-place 1 11 3", "the level is 1 to 10")]
    [InlineData("enemy-place 99 1 3", "species 99 is not in EnemyAnimalData")]
    [InlineData("enemy-place 7 1 3 boss", "species 7 has no boss")]
    [InlineData("enemy-expect Flying", "'Flying' is neither a behaviour state")]
    [InlineData("enemy-expect dead", "no enemy was placed")]
    [InlineData("dino-expect rich", "'rich' is not hurt, unhurt or alive")]
    public void A_bad_combat_line_is_refused_with_the_reason(string line, string reason)
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        using var log = new Log.Capture();
        ScriptRunner? script = null;
        try { script = ScriptRunner.FromText(line, w.Runtime, w.DataDir); }
        catch (ScriptException e)
        {
            Assert.Contains(reason, e.Message);
            // Nothing was built to run, so the parse error settles the case; past this point
            // script is not null.
            return;
        }
        for (int i = 0; i < 5 && !script.Finished; i++)
        {
            script.Tick();
            w.Step();
        }
        Assert.True(script.Failed);
        Assert.True(log.Contains(reason), string.Join("\n", log.Entries.Select(e => e.Message)));
    }
}
