using Kravelith.Engine.UI;
using Kravelith.Core.Services;

namespace Kravelith.UI;

/// <summary>Decides what opens by itself when play starts in a slot.</summary>
public sealed class AutoShowPanel : MonoSingletonBase<AutoShowPanel>
{
    public override void Init() { }

    /// <summary>True when a tutorial step is on screen or the sign-in panel was opened.</summary>
    public bool ShowPanel()
    {
        if (CheckGuide()) return true;
        return CheckSign();
    }

    /// <summary>Whether the tutorial panel is on screen.</summary>
    public bool CheckGuide() =>
        UIManager.Instance.panelDict.TryGetValue(PanelType.GuidePanel, out var guide) && guide.Owner.ActiveInHierarchy;

    /// <summary>Opens the sign-in panel when today's sign-in is due.</summary>
    public bool CheckSign()
    {
        if (Runtime.CurrentOrNull?.Services.Get<ISignInCheck>() is not { } sign || !sign.CheckSignIn()) return false;
        UIManager.Instance.ShowPanel(PanelType.SignPanel);
        return true;
    }
}
