namespace Kravelith.UI.Menu;

/// <summary>Registers the templates of the in-game menu and the info bar; each layout lives beside its panel.</summary>
public static class MenuScreens
{
    public const string PropertyPanelPath = UIManager.PanelFolder + nameof(PanelType.PropertyPanel);
    public const string InfoPanelPath = UIManager.PanelFolder + nameof(PanelType.InfoPanel);

    public static readonly string[] TemplatePaths = { PropertyPanelPath, InfoPanelPath };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(PropertyPanelPath, PropertyPanel.BuildPropertyPanel);
        assets.RegisterTemplate(InfoPanelPath, InfoPanel.BuildInfoPanel);
    }
}
