namespace Kravelith.UI.End;

/// <summary>Registers the templates of the revive offer, the end summary and the exit dialog; each layout lives beside its panel.</summary>
public static class EndScreens
{
    public const string RebornPanelPath = UIManager.PanelFolder + nameof(PanelType.RebornPanel);
    public const string GameEndPanelPath = UIManager.PanelFolder + nameof(PanelType.GameEndPanel);
    public const string ExitPanelPath = UIManager.PanelFolder + nameof(PanelType.ExitPanel);

    public static readonly string[] TemplatePaths = { RebornPanelPath, GameEndPanelPath, ExitPanelPath };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(RebornPanelPath, RebornPanel.BuildRebornPanel);
        assets.RegisterTemplate(GameEndPanelPath, GameEndPanel.BuildGameEndPanel);
        assets.RegisterTemplate(ExitPanelPath, ExitPanel.BuildExitPanel);
    }
}
