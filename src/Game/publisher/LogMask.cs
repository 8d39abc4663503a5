namespace Kravelith.Publisher;

/// <summary>What goes into the log in place of values that must not be written in clear.</summary>
public static class LogMask
{
    public static string Mask(string? value) => value == null ? "<none>" : $"<masked, {value.Length} chars>";
}
