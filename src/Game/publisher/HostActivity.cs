namespace Kravelith.Publisher;

/// <summary>
/// The Android activity the game runs in, reached as the current activity of the engine's Android
/// player. The handle is taken once and kept.
/// </summary>
public static class HostActivity
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public IAndroidObject? current;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string PlayerClassName = "com.velmora.kravelith.KravelithPlayer";
    public const string ToastClassName = "android.widget.Toast";

    private static IAndroidObject? current { get => S.current; set => S.current = value; }

    public static IAndroidObject Current =>
        current ??= Android.Bridge.GetStatic(PlayerClassName, "currentActivity") as IAndroidObject
                    ?? throw new AndroidException("the engine's player has no current activity");
}
