namespace Kravelith.UI.Hud;

/// <summary>
/// The desktop's keys for the HUD, in one table: the keys that hold the stick over, and one key per
/// button (by the button's object name) with the short label shown on the button. The engine's
/// touch kit turns them into the same touches a finger makes.
/// </summary>
public static class HudKeys
{
    public static readonly Key[] StickUp = { Key.W, Key.Up };
    public static readonly Key[] StickDown = { Key.S, Key.Down };
    public static readonly Key[] StickLeft = { Key.A, Key.Left };
    public static readonly Key[] StickRight = { Key.D, Key.Right };

    /// <summary>The label of the stick's keys, shown under it.</summary>
    public const string StickLabel = "WASD";

    public sealed record Binding(string Button, Key Key, string Label);

    public const string AutoRun = "AutoRun";

    public static readonly Binding[] Buttons =
    {
        new(HudButtons.AttackName, Key.Space, "Space"),
        new(HudButtons.EatName, Key.E, "E"),
        new(HudButtons.EatPlantName, Key.E, "E"),
        new(HudButtons.DrinkName, Key.F, "F"),
        new(HudButtons.ChestName, Key.C, "C"),
        new(HudButtons.Skill1Name, Key.LeftShift, "Shift"),
        new(HudButtons.Skill2Name, Key.Digit1, "1"),
        new(HudButtons.Skill3Name, Key.Digit2, "2"),
        new(HudButtons.Skill4Name, Key.Digit3, "3"),
        new(AutoRun, Key.R, "R"),
        new(HudButtons.BottleName, Key.Q, "Q"),
        new(HudButtons.GiftName, Key.G, "G"),
        new(HudButtons.MenuName, Key.Tab, "Tab"),
        new(HudButtons.MapName, Key.M, "M"),
        new(HudButtons.DnaName, Key.V, "V"),
        new(HudButtons.MoreGameName, Key.F1, "F1"),
    };

    public static Binding For(string button)
    {
        foreach (var b in Buttons)
            if (b.Button == button) return b;
        throw new ArgumentException($"the HUD has no key for '{button}'", nameof(button));
    }
}
