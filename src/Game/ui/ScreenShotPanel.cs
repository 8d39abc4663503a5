namespace Kravelith.UI;

/// <summary>A panel for screenshots; it has no panel type and nothing shows it.</summary>
public sealed class ScreenShotPanel : BasePanel
{
    public override void Init() => base.Init();

    public override void Show() => base.Show();
}
