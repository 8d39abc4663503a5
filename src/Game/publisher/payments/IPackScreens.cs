using Kravelith.Core.Tables;

namespace Kravelith.Publisher.Payments;

/// <summary>
/// The screens that the packs and the store's purchases open: the pack panels and the wait overlay.
/// The screens implement it and register it with the running runtime when the game is installed.
/// </summary>
public interface IPackScreens
{
    /// <summary>Whether a tutorial step is on screen now: no pack is offered over it.</summary>
    bool TutorialStepShowing { get; }

    /// <summary>Opens the panel of <paramref name="giftType"/>'s pack on the panel stack.</summary>
    void ShowPackPanel(GiftType giftType);

    /// <summary>Covers the game while the store answers a purchase.</summary>
    void ShowWaitOverlay();

    void HideWaitOverlay();
}

/// <summary>Where the publisher finds the screens it opens.</summary>
public static class PackScreens
{
    /// <summary>The running runtime's one, or null in a world without screens.</summary>
    public static IPackScreens? Current => Runtime.CurrentOrNull?.Services.Get<IPackScreens>();
}
