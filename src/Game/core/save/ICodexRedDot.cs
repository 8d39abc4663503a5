namespace Kravelith.Core.Save;

/// <summary>
/// The codex tab's red dot, lit when the slot records a codex entry for the first time. The
/// screens implement it and register it with the running runtime when the game is installed.
/// </summary>
public interface ICodexRedDot
{
    void Light();
}

/// <summary>Where the save finds the codex tab's red dot.</summary>
public static class CodexRedDot
{
    /// <summary>The running runtime's one, or null in a world without screens.</summary>
    public static ICodexRedDot? Current => Runtime.CurrentOrNull?.Services.Get<ICodexRedDot>();
}
