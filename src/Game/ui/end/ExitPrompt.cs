using Kravelith.Publisher;
using Kravelith.UI.Menu;

namespace Kravelith.UI.End;

/// <summary>
/// The desktop's ways out and back. Quitting asks once, through the game's exit dialog: closing
/// the window opens it (a second close while it shows closes the window), and so does the back
/// key (Escape) on any screen but these: it closes the exit dialog or the menu when one is in
/// front, and after a death (the revive offer, the summary) or while a tutorial step shows it does
/// nothing, since the run's end is no place to offer to quit and a step waits for its own click.
/// Only before the dialog is built does it go to the host.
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
        // A tutorial step stands over every screen and a click there only moves it on: the back
        // key must not close the page the step points into nor open a dialog beneath it.
        if (ui.GetGuidePanelState()) return true;
        switch (Front(ui))
        {
            case ExitPanel exit:
                exit.CloseExitBtnClick();
                return true;
            case PropertyPanel:
                if (InfoPanel.Instance is { } bar) bar.BackBtnClick();
                else ui.HidePanel();
                return true;
            case RebornPanel or GameEndPanel:
                return true;
            default:
                if (!ui.panelDict.ContainsKey(PanelType.ExitPanel)) return false;
                ui.ShowPanel(PanelType.ExitPanel);
                return true;
        }
    }

    /// <summary>The panel on top of the stack while it is on screen.</summary>
    private static BasePanel? Front(UIManager ui) =>
        ui.panelStack.Count > 0 && ui.panelStack.Peek() is { IsAttached: true, Owner.ActiveInHierarchy: true } top ? top : null;
}
