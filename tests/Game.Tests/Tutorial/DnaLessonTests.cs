using Kravelith.Game.Tests.Guide;
using Kravelith.Progression.Missions;
using Kravelith.UI.Guide;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Tutorial;

/// <summary>
/// The DNA lesson after the first hunt: the hunt's reward alone buys the first upgrade, so the
/// upgrade step spotlights the paid upgrade button rather than finding it replaced by the video one.
/// </summary>
public class DnaLessonTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_first_hunts_reward_buys_the_upgrade_that_step_206_spotlights(int species)
    {
        using var rig = new GuideRig();
        rig.Enter(0, species);
        rig.WaitFor(101);
        rig.PastFirstSteps();
        // The hunt as the mission counts it, without the DNA of the kill itself.
        MissionCheckManager.Instance.MissionCheck(MissionType.Guide, MissionData.Instance.GetTargetAnimalID(1)[0], 1);
        rig.WaitFor(105);
        rig.Step(2);
        rig.Click();
        rig.WaitFor(201);
        rig.ClickThrough(201, 202, 203, 204, 205);
        rig.WaitFor(206);
        rig.Step(30);

        Assert.False(rig.Panel.IsWaitingForTarget);
        Assert.True(rig.Panel.maskContainer!.ActiveSelf, "step 206 shows its spotlight");
        Assert.True(rig.Panel.rectMask!.Owner.ActiveSelf);
        var target = GuideEvent.Instance.GetGuideInfo(206).LiveTarget;
        Assert.True(target is { Owner.ActiveInHierarchy: true }, "the upgrade button is on screen");
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains("tutorial step 206", StringComparison.Ordinal));
    }
}
