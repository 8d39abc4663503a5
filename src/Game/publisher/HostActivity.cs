namespace Kravelith.Publisher;

/// <summary>
/// The Android activity the game runs in, reached as the current activity of the engine's Android
/// player. The handle is taken once and kept.
/// </summary>
public static class HostActivity
{
    public const string PlayerClassName = "com.velmora.kravelith.KravelithPlayer";
    public const string ToastClassName = "android.widget.Toast";

    private static IAndroidObject? current;

    public static IAndroidObject Current =>
        current ??= Android.Bridge.GetStatic(PlayerClassName, "currentActivity") as IAndroidObject
                    ?? throw new AndroidException("the engine's player has no current activity");

    internal static void ResetForTests() => current = null;
}
