namespace Kravelith.Progression.Codex;

/// <summary>Registers the codex's section and entry templates and its species page; the page itself is built by the menu.</summary>
public static class CodexScreens
{
    public static readonly string[] TemplatePaths = { ArchivePage.SectionPath, ArchivePage.EntryPath, ArchiveInfoPanel.PanelPath };

    public static void Register(AssetStore assets)
    {
        ArchivePage.Register(assets);
        ArchiveInfoPanel.Register(assets);
    }
}
