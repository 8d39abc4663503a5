using Kravelith.AndroidSide;
using Kravelith.Core.Flow.Autopilot;
using Kravelith.Game.Tests.Controls;
using Kravelith.Publisher;
using Pilot = Kravelith.Core.Flow.Autopilot.Autopilot;

namespace Kravelith.Game.Tests.Autopilot;

/// <summary>A full-screen ad over the game: the autopilot lets go of the stick while it shows, as a player does, and plays on after.</summary>
public class AutopilotOverlayTests
{
    [Fact]
    public void Under_an_interstitial_the_autopilot_lets_go_of_the_stick_and_takes_it_again_once_it_closes()
    {
        using var w = new HudWorld();
        using var pilot = new Pilot(w.Runtime, AutopilotCourse.Play, 5, "");
        var ad = ((DesktopAndroidHost)w.Runtime.Bridge.Host!).Interstitial;
        // Out in an empty world it explores: the stick is held.
        Play(w, pilot, 1.0, () => { });
        Assert.True(pilot.HoldsTheStick, "the autopilot did not walk off to explore");

        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.TimeLimitReward, true);
        w.Step();
        Assert.True(ad.Visible);
        int heldUnderIt = 0;
        Play(w, pilot, InterstitialOverlay.Seconds + 0.5, () => { if (ad.Visible && pilot.HoldsTheStick) heldUnderIt++; });
        Assert.False(ad.Visible);
        Assert.Equal(0, heldUnderIt);

        Play(w, pilot, 1.0, () => { });
        Assert.True(pilot.HoldsTheStick, "the autopilot did not play on after the ad");
    }

    private static void Play(HudWorld w, Pilot pilot, double seconds, Action afterEach)
    {
        double until = w.Runtime.Clock.TimePrecise + seconds;
        while (w.Runtime.Clock.TimePrecise < until)
        {
            Assert.False(pilot.Tick());
            afterEach();
            w.Step();
        }
    }
}
