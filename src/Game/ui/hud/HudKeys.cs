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
        new(GameUIPanel.AttackName, Key.Space, "Space"),
        new(GameUIPanel.EatName, Key.E, "E"),
        new(GameUIPanel.EatPlantName, Key.E, "E"),
        new(GameUIPanel.DrinkName, Key.F, "F"),
        new(GameUIPanel.ChestName, Key.C, "C"),
        new(GameUIPanel.Skill1Name, Key.LeftShift, "Shift"),
        new(GameUIPanel.Skill2Name, Key.Digit1, "1"),
        new(GameUIPanel.Skill3Name, Key.Digit2, "2"),
        new(GameUIPanel.Skill4Name, Key.Digit3, "3"),
        new(AutoRun, Key.R, "R"),
        new(GameUIPanel.BottleName, Key.Q, "Q"),
        new(GameUIPanel.GiftName, Key.G, "G"),
        new(GameUIPanel.MenuName, Key.Tab, "Tab"),
        new(GameUIPanel.MapName, Key.M, "M"),
        new(GameUIPanel.DnaName, Key.V, "V"),
        new(GameUIPanel.MoreGameName, Key.F1, "F1"),
    };

    public static Binding For(string button)
    {
        foreach (var b in Buttons)
            if (b.Button == button) return b;
        throw new ArgumentException($"the HUD has no key for '{button}'", nameof(button));
    }
}
