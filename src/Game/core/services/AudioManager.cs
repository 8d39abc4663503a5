using Kravelith.Core.Flow;
using Kravelith.Core.Save;

namespace Kravelith.Core.Services;

/// <summary>The game's own sound ids (the other ids come from the species and skill tables).</summary>
public enum SoundName
{
    Eat_Meat = 0,
    Eat_Plant = 1,
    Eat_Water = 2,
    Evolve = 3,
    HP_Regen = 4,
    thunder = 5,
}

public enum MusicName
{
    Music_Morning = 0,
    Music_Night = 1,
    Music_Rain = 2,
}

/// <summary>
/// Plays sounds and music by id through the engine's audio, in the categories "Music" and "Sound".
/// It sits on the audio container, which is made from "Audio/AudioContainer" on first use and kept
/// across scene loads.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public AudioManager? instance;
        public readonly List<string> audioOnceSameTime = new();
        public SceneObject? AudioPool;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string MusicCategory = "Music";
    public const string SoundCategory = "Sound";
    public const string ContainerPath = "Audio/AudioContainer";
    public const string ContainerName = "AudioContainer";
    /// <summary>The lowest volume a category can be set to.</summary>
    public const float MinVolume = 0.001f;

    private static AudioManager? instance { get => S.instance; set => S.instance = value; }
    // The ids of the two enumerations, looked up without boxing the value.
    private static readonly string[] soundIds = Enum.GetNames<SoundName>();
    private static readonly string[] musicIds = Enum.GetNames<MusicName>();

    /// <summary>Sound ids that may not overlap: one is not started while an instance of it plays. Empty in this game.</summary>
    public static List<string> audioOnceSameTime { get => S.audioOnceSameTime; }

    /// <summary>The audio container every sound and music is played on.</summary>
    public static SceneObject? AudioPool { get => S.AudioPool; set => S.AudioPool = value; }

    /// <summary>The single instance; the first access makes the audio container.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (instance != null && IsCurrent(instance)) return instance;
            var container = Runtime.Current.Assets.HasTemplate(ContainerPath)
                ? Runtime.Current.Assets.Instantiate(ContainerPath)
                : null;
            if (container == null)
            {
                Log.Error(ContainerPath + " load fail");
                container = new SceneObject(ContainerName);
            }
            container.Name = ContainerName;
            if (container.Parent != null) container.SetParent(null);
            SceneObject.KeepAcrossLoads(container);
            AudioPool = container;
            instance = container.GetComponent<AudioManager>() ?? container.AddComponent<AudioManager>();
            return instance;
        }
    }

    private static AudioSystem Audio => Runtime.Current.Audio;

    /// <summary>Nothing: the loading screen calls it so that the instance exists from the start.</summary>
    public void Init() { }

    /// <summary>
    /// Plays a sound at once at <paramref name="volumn"/> (0 to 1); <paramref name="delay"/> is not
    /// used. Nothing for an empty id, or for an id of <see cref="audioOnceSameTime"/> that is playing.
    /// </summary>
    public void PlaySound(string audioId, float volumn, float delay)
    {
        if (!IsOpenSound) return;
        if (string.IsNullOrEmpty(audioId)) return;
        if (audioOnceSameTime.Contains(audioId) && Audio.PlayingCount(audioId) > 0) return;
        Audio.Play(audioId, volumn);
    }

    public void PlaySound(string audioName) => PlaySound(audioName, 1f, 0f);

    public void PlaySound(SoundName soundName) => PlaySound(IdOf(soundIds, (int)soundName, soundName), 1f, 0f);

    /// <summary>Plays a music at volume 1 in place of the one that plays.</summary>
    public void PlayMusic(MusicName musicName)
    {
        if (!IsOpenMusic) return;
        Audio.Play(IdOf(musicIds, (int)musicName, musicName), 1f);
    }

    /// <summary>Volume of the category "Music", 0.001 to 1.</summary>
    public float MusicVolume
    {
        get => Audio.GetVolume(MusicCategory);
        set => Audio.SetVolume(MusicCategory, AtLeastMin(value));
    }

    /// <summary>Volume of the category "Sound", 0.001 to 1.</summary>
    public float SoundVolume
    {
        get => Audio.GetVolume(SoundCategory);
        set => Audio.SetVolume(SoundCategory, AtLeastMin(value));
    }

    private static bool IsOpenSound => SettingData.Instance.IsOpenSound;

    private static bool IsOpenMusic => SettingData.Instance.IsOpenMusic;

    private static string IdOf<T>(string[] ids, int value, T name) where T : struct, Enum =>
        value >= 0 && value < ids.Length ? ids[value] : name.ToString();

    // Below the floor (or not a number) is the floor.
    private static float AtLeastMin(float v) => v >= MinVolume ? v : MinVolume;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
            AudioPool = null;
        }
    }

    private static bool IsCurrent(AudioManager c) =>
        c.IsAttached && !c.IsDestroyed && c.Owner.Scene.Manager == Runtime.Current.Scenes;
}
