using Kravelith.Core.Flow.Autopilot;
using Kravelith.Game.Tests.Controls;

namespace Kravelith.Game.Tests.Autopilot;

/// <summary>The free-play check that the dinosaur walks again after an action, with the stick held by the keys.</summary>
public class AutopilotChecksTests
{
    public enum After { Walks, HeldByAnAction, WalksIntoAWall }

    [Theory]
    [InlineData(After.Walks, false)]
    [InlineData(After.HeldByAnAction, true)]
    [InlineData(After.WalksIntoAWall, false)]
    public void Only_an_action_that_keeps_holding_the_dinosaur_breaks_the_walk_again_check(After after, bool breaks)
    {
        using var w = new HudWorld();
        using var checks = new AutopilotChecks(w.Runtime, new AutopilotEyes(w.Runtime));
        // Legs that take the stick and get nowhere: as a wall in front does.
        if (after == After.WalksIntoAWall) w.Dino.animalAttr!.walkSpeedValue = 0;
        checks.ActionPressed("bite", w.Runtime.Clock.TimePrecise);
        w.Input.SetScriptedKey(Key.W, true);
        bool broken = false;
        string what = "";
        double until = w.Runtime.Clock.TimePrecise + AutopilotChecks.ActionTime + AutopilotChecks.WalkAgainTime + 2;
        while (!broken && w.Runtime.Clock.TimePrecise < until)
        {
            if (after == After.HeldByAnAction) w.Dino.isForceStopMove = true;
            checks.Walking(w.Runtime.Clock.TimePrecise);
            broken = checks.Broken(out what);
            w.Step();
        }
        w.Input.SetScriptedKey(Key.W, false);
        Assert.True(broken == breaks, what);
    }
}
