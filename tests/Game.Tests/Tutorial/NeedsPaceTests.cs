using Kravelith.Game.Tests.Controls;
using Kravelith.UI.Feedback;
using Kravelith.UI.Hud;

namespace Kravelith.Game.Tests.Tutorial;

/// <summary>
/// A new dinosaur of either starting species keeps its hunger and thirst long enough for the
/// first lessons before its first meal and drink, and is told it is getting hungry or thirsty
/// minutes before it would starve.
/// </summary>
public class NeedsPaceTests
{
    private const float LastsAtLeast = 10 * 60f;
    private const float WarnedAtLeast = 4 * 60f;

    [Theory]
    [InlineData(1, "hunger")]
    [InlineData(1, "thirst")]
    [InlineData(4, "hunger")]
    [InlineData(4, "thirst")]
    public void A_new_dinosaurs_need_lasts_the_first_lessons_and_warns_minutes_ahead(int species, string need)
    {
        using var w = new HudWorld(species);
        Func<float> value = need == "hunger" ? () => w.Dino.curHunger : () => w.Dino.curThirsty;
        string tip = need == "hunger" ? GameUIPanel.HungerTipKey : GameUIPanel.ThirstTipKey;
        string shownTip = LocalizationManager.Instance.GetText(tip);
        double start = w.Runtime.Clock.TimePrecise, warned = -1;
        while (value() > 0 && w.Runtime.Clock.TimePrecise - start < 3 * LastsAtLeast)
        {
            w.Step();
            // Keep the dinosaur alive through the other need: this one alone is timed.
            if (need == "hunger") w.Dino.curThirsty = w.Dino.maxThirsty;
            else w.Dino.curHunger = w.Dino.maxHunger;
            if (warned < 0 && PopTipsPanel.Instance?.popTipsTarget is { Owner.ActiveInHierarchy: true, textTips.Value: var text } && text.Contains(shownTip, StringComparison.Ordinal))
                warned = w.Runtime.Clock.TimePrecise - start;
        }
        double lasted = w.Runtime.Clock.TimePrecise - start;
        Assert.True(lasted >= LastsAtLeast, $"{need} ran out after {lasted:0} s");
        Assert.True(warned >= 0, $"no {need} tip was shown");
        Assert.True(lasted - warned >= WarnedAtLeast, $"the {need} tip came {lasted - warned:0} s before it ran out");
    }
}
