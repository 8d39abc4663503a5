using Kravelith.Game.Tests.Feedback;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The first missions completed and claimed by a headless script (the tutorial's lessons reported as its steps report them); the save on disk holds the next mission.</summary>
public class MissionScriptTests
{
    [Fact]
    public void A_script_completes_the_tutorial_missions_claims_them_and_the_save_holds_the_next()
    {
        using var w = new FeedbackRig();
        const string claim = "press PopPanel/MissionAccomplishPanel/Box/GuideGetBtn";
        Scripted.Run(w, $"""
            enter-slot 0 1 Normal
            wait 1.5
            mission-expect 1
            enemy-place 7 1 3
            enemy-hit 9999
            frames 2
            mission-expect 1 finished
            {claim}
            mission-expect 2
            save-expect-mission 2
            mission-report Guide 999
            {claim}
            mission-report Guide 999
            {claim}
            mission-report Guide 999
            {claim}
            mission-report Guide 999
            {claim}
            item-expect 1 worn
            mission-report Guide 7
            mission-expect 6
            mission-report Guide 999
            mission-expect 6 finished
            {claim}
            mission-expect 7
            save-expect-mission 7
            """);
        Assert.Equal(6f, w.Save.playerData!.playerInfo.missionCount);
    }
}
