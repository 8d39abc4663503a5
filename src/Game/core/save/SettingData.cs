
namespace Kravelith.Core.Save;

/// <summary>
/// The player's device settings, shared by every save slot and kept in "SettingJsonData" in the
/// data folder: volumes, swipe sensitivity, graphics quality and camera mode. Made on first access
/// of <see cref="SingletonBase{T}.Instance"/>, which reads the file once (or writes the defaults).
/// </summary>
public sealed class SettingData : IJsonData<SettingData>
{
    public const string FileName = "SettingJsonData";

    public SettingDataParam settingData;

    /// <summary>Told the new quality level whenever the player's level is set.</summary>
    public Action<DevicesQualityLevel>? QualityOnChange;

    public SettingData()
    {
        // A save before the file was read still writes the right file.
        path = FileName;
        IsCreateAnotherData = true;
        settingData = Read();
        ApplyToRenderer();
    }

    private SettingDataParam Read()
    {
        var problems = new List<string>();
        var read = ReadRecord(FileName, text => SettingFile.Parse(text, problems));
        if (read == null)
        {
            // No file (or none that could be used): the defaults, written at once.
            var fresh = new SettingDataParam();
            SaveData(SettingFile.Write(fresh));
            return fresh;
        }
        if (problems.Count > 0)
        {
            foreach (var p in problems) Log.Warning($"{FileName}: {p}");
            string kept = FileTool.MoveAside(FileName) is string moved ? "the file as it was is kept as " + moved : "the file could not be moved aside";
            Log.Warning($"{FileName}: {kept}; it is written again with those values at their defaults");
            SaveData(SettingFile.Write(read));
        }
        return read;
    }

    /// <summary>Writes the values in force over the file (atomically, the old one kept as ".bak").</summary>
    public void SaveData() => SaveData(SettingFile.Write(settingData));

    /// <summary>Sound is never switched off as a whole in this game; only its volume changes.</summary>
    public bool IsOpenSound => true;

    /// <summary>Music is never switched off as a whole in this game; only its volume changes.</summary>
    public bool IsOpenMusic => true;

    /// <summary>The camera's swipe sensitivity; a new value is kept within 0.5 to 1.5.</summary>
    public float Sensitivity
    {
        get => settingData.sensitivity;
        set => settingData.sensitivity = Math.Clamp(value, SettingDataParam.MinSensitivity, SettingDataParam.MaxSensitivity);
    }

    public CameraVisual CameraVisualType
    {
        get => settingData.cameraVisual;
        set => settingData.cameraVisual = value;
    }

    /// <summary>
    /// The quality in force. A new level is written to the file at once, so that it outlives a
    /// return to the title (which saves only the slots) and the quit after it; then the listeners hear it.
    /// </summary>
    public DevicesQualityLevel PlayerSettingQualityLevel
    {
        get => settingData.forceSetQualityLevel;
        set
        {
            bool changed = settingData.forceSetQualityLevel != value;
            settingData.forceSetQualityLevel = value;
            if (changed) SaveData();
            ApplyToRenderer();
            QualityOnChange?.Invoke(value);
        }
    }

    /// <summary>The renderer's own part of the quality: the world is drawn smoothed above the lowest level.</summary>
    private void ApplyToRenderer() => GraphicsDevice.AntialiasingWanted = settingData.forceSetQualityLevel != DevicesQualityLevel.Low;

    /// <summary>The quality in force, for the effects, the environment and the character hub.</summary>
    public DevicesQualityLevel QualityLevel => settingData.forceSetQualityLevel;

    /// <summary>A measured level; the first one measured also becomes the player's level.</summary>
    public DevicesQualityLevel DetectQualityLevel
    {
        get => settingData.detectQualityLevel;
        set
        {
            if (settingData.detectQualityLevel == DevicesQualityLevel.UnKnow) PlayerSettingQualityLevel = value;
            settingData.detectQualityLevel = value;
        }
    }

    /// <summary>Forgets every listener of the quality.</summary>
    public void ChangeScene() => QualityOnChange = null;
}
