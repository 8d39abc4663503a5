namespace Kravelith.Game.Tests.Animals;

/// <summary>A new dinosaur left alone in the world: its needs run down, it heals, it starves, and the run ends once.</summary>
public class StarvationRunTests
{
    [Fact]
    public void A_dinosaur_left_alone_starves_within_twenty_minutes_and_the_run_ends_once()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        // Left alone for twenty minutes: no timed reward stops the world to wait for an answer.
        w.Mgr.InitTimeLimitRewardData("86400_86400");
        var dino = w.Dino;
        dino.BeAttack(40, null);                    // hurt once, so that it heals on its own
        float hurt = dino.curHp;
        var healed = new List<float>();
        dino.HpChangeAction += (hp, max) => { if (hp > hurt && hp <= max) healed.Add(hp); };

        var hunger = new List<float> { dino.curHunger };
        var thirst = new List<float> { dino.curThirsty };
        int ends = 0;
        var last = w.Mgr.gameState;
        double died = -1;
        double start = w.Runtime.Clock.TimePrecise;
        for (int minute = 1; minute <= 20 && died < 0; minute++)
        {
            for (int f = 0; f < 60 * 30 && died < 0; f++)
            {
                w.Step();
                if (w.Mgr.gameState == GameMgr.State.End && last != GameMgr.State.End) ends++;
                last = w.Mgr.gameState;
                if (dino.isDead && died < 0) died = w.Runtime.Clock.TimePrecise - start;
            }
            // The needs as they stood at the end of each minute, or at the death.
            hunger.Add(dino.curHunger);
            thirst.Add(dino.curThirsty);
        }

        Assert.True(died > 4 * 60, $"it died after {died:0} s, before it could look for food");
        Assert.True(died < 20 * 60, "it never starved");
        Assert.Contains(120f, healed);               // back to full by regeneration
        for (int i = 1; i < hunger.Count; i++)
        {
            Assert.True(hunger[i] < hunger[i - 1] || hunger[i] == 0, $"hunger did not fall in minute {i}");
            Assert.True(thirst[i] < thirst[i - 1] || thirst[i] == 0, $"thirst did not fall in minute {i}");
        }
        Assert.True(hunger[^1] == 0 || thirst[^1] == 0);
        Assert.Equal(0f, dino.curHp);
        Assert.Equal(1, ends);
        Assert.Equal(GameMgr.State.End, w.Mgr.gameState);
        Assert.True(w.Mgr.IsCallPending(GameMgr.ShowGameEndCall));
        Assert.Equal(new[] { "dinasourId-1.1" }, w.Analytics("Dead_DioId"));

        // The revive offer runs out and the summary restores its needs; resumed while it still lies dead,
        // nothing starves it again, nothing runs its needs down and nothing is earned.
        w.Run(15);
        Assert.True(dino.isDead);
        Assert.Equal((dino.maxHunger, dino.maxThirsty), (dino.curHunger, dino.curThirsty));
        float points = w.Save.Evolution;
        w.Mgr.GameResume();
        w.Run(90);
        Assert.Equal(GameMgr.State.Live, w.Mgr.gameState);
        Assert.Single(w.Analytics("Dead_DioId"));
        Assert.Equal(points, w.Save.Evolution);
        Assert.Equal((dino.maxHunger, dino.maxThirsty), (dino.curHunger, dino.curThirsty));
        Assert.True(dino.isDead);
    }
}
