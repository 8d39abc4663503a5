using Kravelith.Engine.UI;
using Kravelith.Progression.Signin;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// What a player does when the seven-day sign-in opens on entering a slot and they only want to
/// play: wait for the loading overlay to lift (it takes every click) and press the panel's close button.
/// The rigs of other subjects use it, so that their runs start from the world as a player sees it.
/// </summary>
internal static class SignInCloser
{
    public const string CloseButton = "PopPanel/SignPanel/Card/CloseBtn";

    /// <summary>Closes the sign-in when it is open; nothing happens when no sign-in was due.</summary>
    public static void CloseIfOpen(Runtime runtime, Action step)
    {
        if (SignPanel.Instance is not { Owner.ActiveInHierarchy: true }) return;
        for (int i = 0; i < 120 && LoadingPanel.Instance is { Owner.ActiveSelf: true }; i++) step();
        var button = UiScriptActions.FindActive(runtime.Scenes, CloseButton);
        Assert.True(button != null, $"{CloseButton} is not there or not active");
        runtime.Ui.UpdateLayout();
        runtime.Input.SetScriptedPointer(button!.GetComponent<RectTransform>()!.ScreenCenter, true);
        step();
        runtime.Input.ReleaseScriptedPointer();
        step();
        Assert.False(SignPanel.Instance is { Owner.ActiveInHierarchy: true }, "the sign-in stayed open after its close button was pressed");
    }
}
