using Kravelith.Core.Save;

namespace Kravelith.World.Environment;

/// <summary>
/// The player's graphics quality as the world reads it: the day cycle, the grass and every
/// <see cref="QualityControl"/> listen through here, so the world meets the settings in one place.
/// </summary>
public static class QualityInForce
{
    public static DevicesQualityLevel Level => SettingData.Instance.PlayerSettingQualityLevel;

    /// <summary>Sets the player's level, which the settings keep and announce to every listener.</summary>
    public static void Change(DevicesQualityLevel level) => SettingData.Instance.PlayerSettingQualityLevel = level;

    /// <summary>Subscribes a listener to the quality's changes for the scene's life.</summary>
    public static void Subscribe(Action<DevicesQualityLevel> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        SettingData.Instance.QualityOnChange += listener;
    }
}
