using Kravelith.Publisher;
using Kravelith.UI.Menu;

namespace Kravelith.UI.End;

/// <summary>
/// The desktop's ways out and back. Closing the window asks through the exit dialog first (a
/// second close while it shows closes the window). The back key (Escape) closes the exit dialog
/// or the menu when one is in front, and opens the exit dialog at the title; anywhere else it
/// asks the host to exit, as the Android back key does.
/// </summary>
public sealed class ExitPrompt : Component
{
    private Func<bool>? onClose, onBack;

    protected override void OnCreated()
    {
        onClose = TakeWindowClose;
        onBack = TakeBackKey;
        Runtime.Current.WindowCloseHandler = onClose;
        PlatformSetting.BackKeyHandler = onBack;
    }

    protected override void OnDestroyed()
    {
        var runtime = Runtime.Current;
        if (runtime.WindowCloseHandler == onClose) runtime.WindowCloseHandler = null;
        if (PlatformSetting.BackKeyHandler == onBack) PlatformSetting.BackKeyHandler = null;
    }

    /// <summary>True when the exit dialog was opened instead of closing the window.</summary>
    public bool TakeWindowClose()
    {
        var ui = UIManager.Instance;
        // Before the start-up panels are built there is no dialog to ask with.
        if (!ui.panelDict.ContainsKey(PanelType.ExitPanel)) return false;
        if (Front(ui) is ExitPanel) return false;
        ui.ShowPanel(PanelType.ExitPanel);
        return Front(ui) is ExitPanel;
    }

    /// <summary>True when one of the game's screens took the back key.</summary>
    public bool TakeBackKey()
    {
        var ui = UIManager.Instance;
        switch (Front(ui))
        {
            case ExitPanel exit:
                exit.CloseExitBtnClick();
                return true;
            case PropertyPanel:
                if (InfoPanel.Instance is { } bar) bar.BackBtnClick();
                else ui.HidePanel();
                return true;
            case MainUIPanel when ui.panelDict.ContainsKey(PanelType.ExitPanel):
                ui.ShowPanel(PanelType.ExitPanel);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The panel on top of the stack while it is on screen.</summary>
    private static BasePanel? Front(UIManager ui) =>
        ui.panelStack.Count > 0 && ui.panelStack.Peek() is { IsAttached: true, Owner.ActiveInHierarchy: true } top ? top : null;
}
