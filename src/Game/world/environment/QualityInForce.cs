namespace Kravelith.World.Environment;

/// <summary>
/// Where the world reads the player's graphics quality and hears of its changes. Every quality
/// listener of the world goes through here, so the settings have one place to plug into.
/// </summary>
public static class QualityInForce
{
    // seam: SettingData.PlayerSettingQualityLevel lands with the settings; until then the game runs at its highest quality
    public static DevicesQualityLevel Level => DevicesQualityLevel.High;

    /// <summary>Subscribes a listener to the settings' quality event for the scene's life.</summary>
    public static void Subscribe(Action<DevicesQualityLevel> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // seam: SettingData.QualityOnChange += listener lands with the settings
    }
}
