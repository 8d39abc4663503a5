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

/// <summary>A tab page inside a panel; the owning panel calls these.</summary>
public abstract class BasePage : Component
{
    public virtual void Init() { }

    public virtual void Show() => Owner.SetActive(true);

    public virtual void Refresh() { }

    public virtual void Hide() => Owner.SetActive(false);

    public virtual void PageUpdate(float dt) { }
}

/// <summary>A panel for screenshots; it has no panel type and nothing shows it.</summary>
public sealed class ScreenShotPanel : BasePanel
{
    public override void Init() => base.Init();

    public override void Show() => base.Show();
}
