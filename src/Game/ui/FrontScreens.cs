using Kravelith.UI.Widgets;

namespace Kravelith.UI;

/// <summary>
/// Registers the templates of the first screens: the title, the slot list with its three rows,
/// the new-save panel and the star cell; each layout lives beside its panel. Laid out on the
/// 1920 x 1080 reference; backgrounds stretch and the content stays centred at 4:3 and 21:9.
/// </summary>
public static class FrontScreens
{
    public const string MainUIPanelPath = UIManager.PanelFolder + nameof(PanelType.MainUIPanel);
    public const string GameFilePanelPath = UIManager.PanelFolder + nameof(PanelType.GameFilePanel);
    public const string CharacterPanelPath = UIManager.PanelFolder + nameof(PanelType.CharacterPanel);
    public const string StarItemPath = "UI/Item/" + StarItem.TemplateName;

    public static readonly string[] TemplatePaths = { MainUIPanelPath, GameFilePanelPath, CharacterPanelPath, StarItemPath };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(MainUIPanelPath, MainUIPanel.BuildMainUIPanel);
        assets.RegisterTemplate(GameFilePanelPath, GameFilePanel.BuildGameFilePanel);
        assets.RegisterTemplate(CharacterPanelPath, CharacterPanel.BuildCharacterPanel);
        assets.RegisterTemplate(StarItemPath, StarItem.BuildStarItem);
    }
}
