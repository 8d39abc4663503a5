using System.Numerics;

namespace Kravelith.Engine;

/// <summary>Mono 16-bit PCM samples, as synthesized by the game.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public float Duration => (float)Samples.Length / SampleRate;
}

/// <summary>A playable item: a clip in a category, at its own volume, looping or not.</summary>
public sealed record AudioItem(string Name, string Category, AudioClip Clip, float Volume = 1f, bool Loop = false);

/// <summary>
/// A volume category ("Music", "Sound"). In an exclusive category a new play replaces whatever
/// of the category is playing, so one music follows another.
/// </summary>
public sealed class AudioCategory
{
    internal AudioCategory(string name, float volume, bool exclusive)
    {
        Name = name;
        Volume = volume;
        Exclusive = exclusive;
    }

    public string Name { get; }
    public float Volume { get; internal set; }
    public bool Exclusive { get; }
}

public enum AudioRequestKind
{
    /// <summary>An item started.</summary>
    Play,
    /// <summary>A playing instance was stopped or replaced.</summary>
    Stop,
    /// <summary>A play of an id that is no item: nothing sounds.</summary>
    Unknown,
    /// <summary>A category's volume was set.</summary>
    Volume,
}

/// <summary>One thing asked of the audio, as it was asked (kept whether a device plays it or not).</summary>
public readonly record struct AudioRequest(
    AudioRequestKind Kind,
    string Item,
    string Category,
    float Volume,
    float Gain,
    Vector3? Position,
    int Instance,
    double Time);

/// <summary>
/// A sound device the backend provides. The engine decides what plays and for how long; the device
/// only makes it heard. Handles are the device's own; a negative handle means it could not.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Makes a clip ready to play; looping clips are streamed without a gap at the seam.</summary>
    int Load(AudioClip clip, bool loop);

    /// <summary>Starts a loaded clip at a gain (0 to 1) and a pan (−1 left, 0 centre, 1 right); another
    /// start of the same clip plays over the first, except for a looping clip, which restarts.</summary>
    int Start(int clip, float gain, float pan);

    void SetGain(int voice, float gain);
    void Stop(int voice);

    /// <summary>Once a frame: feeds the streams.</summary>
    void Update();
}
