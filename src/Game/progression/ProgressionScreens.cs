using Kravelith.Progression.Evolution;
using Kravelith.Progression.Rewards;
using Kravelith.Progression.Worldlevel;
using Kravelith.UI;

namespace Kravelith.Progression;

/// <summary>
/// Registers the templates of the progression screens: the evolution dialog, the stage award, the
/// timed gift and the timed reward, and the world-level tip's species cell. The menu's evolution
/// and DNA pages are built by the menu itself from their pages' builders.
/// </summary>
public static class ProgressionScreens
{
    public const string EvolutionPanelPath = UIManager.PanelFolder + nameof(PanelType.EvolutionPanel);
    public const string PlayerUpgradeAwardPanelPath = UIManager.PanelFolder + nameof(PanelType.PlayerUpgradeAwardPanel);
    public const string TimeLimitGiftPanelPath = UIManager.PanelFolder + nameof(PanelType.TimeLimitGiftPanel);
    public const string TimeLimitRewardPanelPath = UIManager.PanelFolder + nameof(PanelType.TimeLimitRewardPanel);
    public const string NewDinosaurItemPath = "UI/Item/" + NewDinosaurItem.TemplateName;

    public static readonly string[] TemplatePaths =
        { EvolutionPanelPath, PlayerUpgradeAwardPanelPath, TimeLimitGiftPanelPath, TimeLimitRewardPanelPath, NewDinosaurItemPath };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(EvolutionPanelPath, EvolutionPanel.BuildEvolutionPanel);
        assets.RegisterTemplate(PlayerUpgradeAwardPanelPath, PlayerUpgradeAwardPanel.BuildPlayerUpgradeAwardPanel);
        assets.RegisterTemplate(TimeLimitGiftPanelPath, TimeLimitGiftPanel.BuildTimeLimitGiftPanel);
        assets.RegisterTemplate(TimeLimitRewardPanelPath, TimeLimitRewardPanel.BuildTimeLimitRewardPanel);
        assets.RegisterTemplate(NewDinosaurItemPath, NewDinosaurItem.BuildNewDinosaurItem);
    }
}
