using Kravelith.Engine.UI;
using Kravelith.UI.Hud;

namespace Kravelith.UI.Guide;

/// <summary>
/// The desktop's keys while a tutorial step shows. The HUD's keys are held back, so that none
/// leads off the step's path; Enter or Space moves on as the step's click does; the key of the
/// button the step points at (Tab for the menu behind the dinosaur's portrait) acts as a click on
/// it; and a step that sends the player off into the world gives way to the walking keys.
/// </summary>
public static class GuideKeys
{
    /// <summary>The keys that move every step on, named by the dialog's hint.</summary>
    public static readonly Key[] Advance = { Key.Enter, Key.Space };

    /// <summary>The hint's text in the texts table.</summary>
    public const string HintKey = "Guide_Keys";

    // The click actions that open the menu on the dinosaur's page, as the menu key does.
    private static readonly string[] MenuActions = { "ClickAction202", "ClickAction501" };

    /// <summary>Whether a key pressed this frame moves step <paramref name="id"/> on.</summary>
    public static bool MovesOn(InputState input, int id, RectTransform? target)
    {
        foreach (var k in Advance)
            if (input.WasPressed(k)) return true;
        var own = KeyOf(id, target);
        if (own != Key.None && input.WasPressed(own)) return true;
        return GivesWayToWalking(id) && (Pressed(input, HudKeys.StickUp) || Pressed(input, HudKeys.StickDown)
            || Pressed(input, HudKeys.StickLeft) || Pressed(input, HudKeys.StickRight));
    }

    /// <summary>
    /// The key that stands for a click on the step's target: the key of the HUD button it points
    /// at, or the menu key for the steps whose click opens the menu; <see cref="Key.None"/> for none.
    /// </summary>
    public static Key KeyOf(int id, RectTransform? target)
    {
        for (var o = target?.Owner; o != null; o = o.Parent)
            if (o.GetComponent<TouchButton>() is { Key: not Key.None } b) return b.Key;
        return Array.IndexOf(MenuActions, GuideTextData.Instance.GetClickAction(id)) >= 0 ? HudKeys.For(HudButtons.MenuName).Key : Key.None;
    }

    /// <summary>A full-screen step that ends its chain with nothing to do on its click: the player is sent off to walk.</summary>
    public static bool GivesWayToWalking(int id)
    {
        var table = GuideTextData.Instance;
        return table.GetNextID(id) == 0 && table.GetClickAction(id).Length == 0
            && table.GetMaskType(id) == MaskType.None && table.GetShowType(id) != ShowType.Clone;
    }

    private static bool Pressed(InputState input, Key[] keys)
    {
        foreach (var k in keys)
            if (input.WasPressed(k)) return true;
        return false;
    }
}
