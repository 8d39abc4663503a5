
namespace Kravelith.Core.Save;

/// <summary>
/// The whole content of the settings file "SettingJsonData", shared by every save slot. The JSON
/// writer keeps the declaration order below as the file's member order: keep it.
/// </summary>
public sealed class SettingDataParam
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 1.5f;

    public float musicVol = 1;
    public float soundVol = 1;
    /// <summary>Swipe sensitivity of the camera, 0.5 to 1.5.</summary>
    public float sensitivity = 1;
    /// <summary>A measured quality level; nothing in the game measures one.</summary>
    public DevicesQualityLevel detectQualityLevel = DevicesQualityLevel.UnKnow;
    /// <summary>The quality in force: the player's choice, or Low from the start-up frame-rate check.</summary>
    public DevicesQualityLevel forceSetQualityLevel = DevicesQualityLevel.High;
    public CameraVisual cameraVisual = CameraVisual.Free;
}
