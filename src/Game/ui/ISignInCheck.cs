namespace Kravelith.UI;

/// <summary>
/// The daily sign-in's check, which the panel manager runs at each slot entry and the start-up
/// dialogs run before they open the sign-in. Its panel implements it and publishes it with the
/// running runtime when it is set up.
/// </summary>
public interface ISignInCheck
{
    /// <summary>Whether a sign-in is due now; also refreshes the day marks, the red dot and the button.</summary>
    bool CheckSignIn();
}
