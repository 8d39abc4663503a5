namespace Kravelith.World.Environment;

/// <summary>
/// The graphics quality in force and its change event, as the world reads them: the day cycle,
/// the grass and every <see cref="QualityControl"/> listen here, and the frame-rate check and
/// the script change it here. One place, so the player's settings have one place to plug into.
/// </summary>
public static class QualityInForce
{
    private sealed class State
    {
        // The settings' default level until the player picks another.
        public DevicesQualityLevel level = DevicesQualityLevel.High;
        public Action<DevicesQualityLevel>? changed;
    }

    private static State S => Runtime.Current.Services.GetOrAdd<State>();

    // seam: SettingData.PlayerSettingQualityLevel (kept in the settings file) lands with the settings; until then the level lives for the run
    public static DevicesQualityLevel Level => S.level;

    /// <summary>Sets the level and announces it to every listener, even when it is the same.</summary>
    public static void Change(DevicesQualityLevel level)
    {
        var s = S;
        s.level = level;
        s.changed?.Invoke(level);
    }

    /// <summary>Subscribes a listener to quality changes for the scene's life.</summary>
    public static void Subscribe(Action<DevicesQualityLevel> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // seam: SettingData.QualityOnChange += listener lands with the settings
        S.changed += listener;
    }
}
