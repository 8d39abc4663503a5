namespace Kravelith.UI;

/// <summary>
/// The component on the root of every screen and dialog. The panel manager shows, hides and
/// resumes it; a built panel is reused by activation for the life of the scene.
/// </summary>
public abstract class BasePanel : Component
{
    public PanelType selfPanelType = PanelType.None;
    public PanelLayerType selfPanelLayerType = PanelLayerType.None;

    /// <summary>Once, right after the manager built the panel from the registry.</summary>
    public virtual void Init() { }

    public virtual void Show(object param) => Owner.SetActive(true);

    public virtual void Show() => Owner.SetActive(true);

    public virtual void Hide() => Owner.SetActive(false);

    /// <summary>The panel above was closed and this one is on top again.</summary>
    public virtual void OnResume() => Owner.SetActive(true);

    public virtual void ChangeTab(int tabIndex) { }
}
