using Kravelith.Core.Flow.Autopilot;
using Kravelith.Game.Tests.Controls;

namespace Kravelith.Game.Tests.Autopilot;

/// <summary>The free-play check that the dinosaur walks again after an action, with the stick held by the keys.</summary>
public class AutopilotChecksTests
{
    public enum After { Walks, HeldByAnAction, WalksIntoAWall, FreedUnderADialog }

    [Theory]
    [InlineData(After.Walks, 0f, false)]
    [InlineData(After.HeldByAnAction, 0f, true)]
    [InlineData(After.WalksIntoAWall, 0f, false)]
    // A dialog takes the stick for longer than the check allows and the action ends under it:
    // the wait under it is no hold...
    [InlineData(After.FreedUnderADialog, 4f, false)]
    // ...while a real hold is still found once the stick is back.
    [InlineData(After.HeldByAnAction, 4f, true)]
    public void Only_an_action_that_keeps_holding_the_dinosaur_breaks_the_walk_again_check(After after, float letGoFor, bool breaks)
    {
        using var w = new HudWorld();
        using var checks = new AutopilotChecks(w.Runtime, new AutopilotEyes(w.Runtime));
        // Legs that take the stick and get nowhere: as a wall in front does.
        if (after == After.WalksIntoAWall) w.Dino.animalAttr!.walkSpeedValue = 0;
        double start = w.Runtime.Clock.TimePrecise;
        checks.ActionPressed("bite", start);
        // The stick is let go (a dialog in front) from a second after the action until letGoFor later.
        double letGoAt = start + AutopilotChecks.ActionTime + 1, backAt = letGoAt + letGoFor;
        bool broken = false;
        string what = "";
        double until = backAt + AutopilotChecks.WalkAgainTime + 2;
        while (!broken && w.Runtime.Clock.TimePrecise < until)
        {
            double now = w.Runtime.Clock.TimePrecise;
            bool held = now < letGoAt || now >= backAt;
            if (after == After.HeldByAnAction || after == After.FreedUnderADialog && now < letGoAt) w.Dino.isForceStopMove = true;
            else if (after == After.FreedUnderADialog) w.Dino.isForceStopMove = false;
            w.Input.SetScriptedKey(Key.W, held);
            if (held) checks.Walking(now);
            broken = checks.Broken(out what);
            w.Step();
        }
        w.Input.SetScriptedKey(Key.W, false);
        Assert.True(broken == breaks, what);
    }
}
