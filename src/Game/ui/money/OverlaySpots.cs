using Kravelith.UI.Kit;

namespace Kravelith.UI.Money;

/// <summary>The kinds of screen the money overlay stands over, each with its own free places.</summary>
public enum OverlayScreen { Title, Slots, Play, Menu, Dialog }

/// <summary>
/// Where the money overlay stands on each kind of screen, so that it covers nothing the player
/// needs there: the wallet (the withdraw button with the balance right of it) and the rain button.
/// Each place is an anchor and an offset in reference units; the screen canvas only ever grows
/// past 1920 x 1080, so what is clear at that width stays clear at every window size.
/// </summary>
public static class OverlaySpots
{
    /// <summary>The wallet's withdraw button and the balance pill.</summary>
    public static readonly Vector2 WithdrawSize = new(84, 84);
    public static readonly Vector2 BalanceSize = new(250, 64);
    /// <summary>From the withdraw button's centre to the balance's centre.</summary>
    public static readonly Vector2 BalanceFromWithdraw = new(177, 0);

    /// <summary>One screen's places: the withdraw button's centre and the rain button's centre and scale.</summary>
    public readonly record struct Spot(Vector2 WalletAnchor, Vector2 Withdraw, Vector2 RainAnchor, Vector2 Rain, float RainScale = 1f)
    {
        public Vector2 Balance => Withdraw + BalanceFromWithdraw;
    }

    /// <summary>The title: the wallet above the logo, the rain button in the empty sky on the right.</summary>
    public static readonly Spot Title = new(UiKit.Top, new Vector2(-130, -56), UiKit.TopRight, new Vector2(-270, -240));

    /// <summary>The slot list and the new save: right of the screen's title, above the slots and the previews.</summary>
    public static readonly Spot Slots = new(UiKit.TopRight, new Vector2(-516, -56), UiKit.TopRight, new Vector2(-105, -100));

    /// <summary>
    /// Play: the wallet between the status plate and the info bar's counters (the HUD shows its own
    /// balance in the same place, so the two read as one); the rain button between the mission card
    /// and the mini-map, under the counters.
    /// </summary>
    public static readonly Spot Play = new(UiKit.TopLeft, new Vector2(802, -56), UiKit.TopRight, new Vector2(-565, -190));

    /// <summary>The in-game menu: in its header, between the combat power and the close button, the rain button made smaller to fit.</summary>
    public static readonly Spot Menu = new(UiKit.Top, new Vector2(290, -62), UiKit.Top, new Vector2(700, -52), 0.7f);

    /// <summary>
    /// Any other panel in front (a dialog over play or the menu, the revive offer, the summary):
    /// the top right corner, above and right of the centred dialogs. What it covers there lies
    /// under the dialog's veil, or is the info bar, which the dialogs either hide or veil.
    /// </summary>
    public static readonly Spot Dialog = new(UiKit.TopRight, new Vector2(-318, -56), UiKit.TopRight, new Vector2(-105, -200));

    public static Spot For(OverlayScreen screen) => screen switch
    {
        OverlayScreen.Slots => Slots,
        OverlayScreen.Play => Play,
        OverlayScreen.Menu => Menu,
        OverlayScreen.Dialog => Dialog,
        _ => Title,
    };

    /// <summary>The kind of screen a panel is, or null for any other panel (a dialog, the summary).</summary>
    public static OverlayScreen? ScreenOf(PanelType panel) => panel switch
    {
        PanelType.MainUIPanel => OverlayScreen.Title,
        PanelType.GameFilePanel or PanelType.CharacterPanel => OverlayScreen.Slots,
        PanelType.GameUIPanel => OverlayScreen.Play,
        PanelType.PropertyPanel => OverlayScreen.Menu,
        _ => null,
    };

    /// <summary>
    /// The screen the player sees: the kind of the first shown panel from the front of the stack
    /// (panels hidden by their owners stay on it), a dialog when it is of no kind above, the title
    /// before any panel shows.
    /// </summary>
    public static OverlayScreen Front(UIManager? ui)
    {
        if (ui == null) return OverlayScreen.Title;
        foreach (var panel in ui.panelStack)
        {
            if (panel == null || panel.IsDestroyed || !panel.Owner.ActiveInHierarchy) continue;
            return ScreenOf(panel.selfPanelType) ?? OverlayScreen.Dialog;
        }
        return OverlayScreen.Title;
    }
}
