namespace Kravelith.UI;

/// <summary>A tab page inside a panel; the owning panel calls these.</summary>
public abstract class BasePage : Component
{
    public virtual void Init() { }

    public virtual void Show() => Owner.SetActive(true);

    public virtual void Refresh() { }

    public virtual void Hide() => Owner.SetActive(false);

    public virtual void PageUpdate(float dt) { }
}
