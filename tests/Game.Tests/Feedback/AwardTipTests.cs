using Kravelith.AndroidSide;
using Kravelith.UI.Feedback;
using Kravelith.Animals.Feedback;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>The award tip: the claim pays the award, the triple claim three times after a full video, and the award as it is otherwise.</summary>
public class AwardTipTests
{
    private const string Box = "PopPanel/PopTipsPanel/PopTipsUpGrade/Box/";

    // A new slot's DNA level of 1 adds 1 % to every DNA gain: 40 pays 40.4.
    [Theory]
    [InlineData("claim", "watch", true, 40, 40.4f)]
    [InlineData("triple", "watch", true, 120, 121.2f)]
    // A video skipped, failed or not there leaves the player the award as it is.
    [InlineData("triple", "skip", true, 40, 40.4f)]
    [InlineData("triple", "fail", true, 40, 40.4f)]
    [InlineData("triple", "watch", false, 40, 40.4f)]
    public void The_award_is_paid_once_as_dna_with_its_floating_text_and_the_tip_closes(string button, string video, bool ready, int award, float dna)
    {
        using var rig = new FeedbackRig(new DesktopSettings { video = video, videoReady = ready, videoDelay = 0.5f });
        rig.Enter(0, 1);
        var record = new PopTipsUpGradeParam { type = PopTipsUpGradeType.WorldLevel, tipsText = "u", count = 40 };
        rig.Tips.Show(record);
        rig.Tips.Show(new PopTipsConfirmParam { tip1 = "next" });
        Assert.True(rig.Active(Box + "TripleBtn"));
        Assert.Equal("x40", rig.Tips.popTipsUpGrade!.textAwardCount!.Value);

        rig.Press(Box + (button == "claim" ? "ClaimBtn" : "TripleBtn"));
        // While the video plays, another press pays nothing more.
        if (button == "triple" && ready) rig.Press(Box + "ClaimBtn");
        for (int i = 0; i < 60 && rig.Save.Dna == 0; i++) rig.Step();
        // The floating text shows the award before the gain.
        Assert.Contains(PopUpManager.Instance.Lent, t => t.tipText!.Value == "DNA+" + award.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.Run(2);

        Assert.Equal(dna, rig.Save.Dna, 3);
        Assert.False(rig.Active(Box));
        Assert.Equal("next", (Assert.Single(rig.Tips.popQueue) as PopTipsConfirmParam)?.tip1);
    }

    [Theory]
    [InlineData(PopTipsUpGradeType.Evolution, true, false)]
    [InlineData(PopTipsUpGradeType.WorldLevel, false, true)]
    public void The_award_shows_why_it_is_paid(PopTipsUpGradeType type, bool evolution, bool world)
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        rig.Tips.Show(new PopTipsUpGradeParam { type = type, tipsText = "u", count = 1 });
        Assert.Equal((evolution, world), (rig.Active(Box + "Reason/Evolution"), rig.Active(Box + "Reason/WorldLevel")));
        Assert.Equal("<sprite=\"Ad\" index=0>三倍领取", rig.Tips.popTipsUpGrade!.textTripleBtn!.Value);
    }

    [Fact]
    public void Without_a_video_placement_only_the_claim_is_offered()
    {
        var settings = new DesktopSettings();
        settings.placements[nameof(ADSpot.UpGradeAward)] = false;
        using var rig = new FeedbackRig(settings);
        rig.Enter(0, 1);
        rig.Tips.Show(new PopTipsUpGradeParam { tipsText = "u", count = 7 });
        Assert.False(rig.Active(Box + "TripleBtn"));
        rig.Press(Box + "ClaimBtn");
        Assert.Equal(7.07f, rig.Save.Dna, 3);
    }

    [Fact]
    public void A_video_that_answers_after_the_slot_was_left_pays_no_slot()
    {
        using var rig = new FeedbackRig(new DesktopSettings { video = "watch", videoDelay = 2f });
        rig.Enter(0, 1);
        rig.Tips.Show(new PopTipsUpGradeParam { tipsText = "u", count = 40 });
        rig.Press(Box + "TripleBtn");
        rig.Leave();
        rig.Enter(1, 4);
        rig.Run(3);

        Assert.Equal(0f, rig.Save.Dna);
        Assert.Equal(0f, rig.Save.GetDataList()[0]!.playerInfo.dna);
    }
}
