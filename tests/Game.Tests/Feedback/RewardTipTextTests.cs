/*
 * Sends a counted reward through the tips panel and compares the whole finished line, colour
 * markup included, for three item ids, two of them in both languages.
 */
using Kravelith.AndroidSide;
using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Feedback;

/// <summary>The reward tip's line names the reward, in the game's language.</summary>
public class RewardTipTextTests
{
    [Theory]
    [InlineData("CN", "46", 100, "恭喜获得  <color=yellow>DNA x100</color>")]
    [InlineData("EN", "46", 100, "You got  <color=yellow>DNA x100</color>")]
    [InlineData("CN", "47", 20, "恭喜获得  <color=yellow>进化点数 x20</color>")]
    [InlineData("EN", "47", 20, "You got  <color=yellow>Evolution points x20</color>")]
    [InlineData("EN", "48", 2, "You got  <color=yellow>Health bottle x2</color>")]
    public void A_counted_reward_reads_its_name_and_count(string language, string id, int count, string expected)
    {
        // The language arrives as a startup message, so it has to be in the settings before the
        // rig is built.
        var settings = new DesktopSettings { startupMessages = { new StartupMessage { @object = "PlatformSetting", method = "SetLanguage", text = language } } };
        using var rig = new FeedbackRig(settings);
        rig.Enter(0, 1);

        rig.Tips.Show(new PopTipsItemParam { itemId = id, itemCount = count });

        // Read with no step in between: Show fills in the text of the first queued tip at once.
        Assert.Equal(expected, rig.Tips.popTipsItem!.textTips!.Value);
    }
}
