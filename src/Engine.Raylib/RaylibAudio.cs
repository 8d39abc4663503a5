using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kravelith.Engine.Raylib;

/// <summary>
/// The sound device on raylib. A one-shot clip becomes a raylib sound with aliases, so that several
/// plays of it overlap; a looping clip becomes a music stream over an in-memory WAV, which raylib
/// loops without a gap. When no sound device can be opened (a machine without a sound card, Xvfb)
/// the game runs without one: <see cref="TryOpen"/> warns once and answers null.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Plays of one clip that can sound at the same time; the oldest is cut beyond that.</summary>
    public const int MaxOverlap = 8;
    // Frames per half of a stream's buffer: a third of a second at 22 kHz rides out slow frames.
    private const int StreamBufferFrames = 8192;

    private readonly List<Clip> clips = new();
    private readonly Dictionary<int, (int clip, int slot)> voices = new();
    private int nextVoice = 1;
    private bool closed;

    private RaylibAudio() { }

    public static RaylibAudio? TryOpen()
    {
        // Without a sound card the sound library and ALSA under it explain their failure in dozens
        // of lines; the one warning below says all a player needs.
        SetTraceLogLevel(TraceLogLevel.Error);
        bool alsaQuiet = QuietAlsa.Begin();
        InitAudioDevice();
        if (alsaQuiet) QuietAlsa.End();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            Log.Warning("audio: no sound device could be opened; the game runs silent");
            return null;
        }
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudio();
    }

    public int Load(AudioClip clip, bool loop)
    {
        if (closed || clip.Samples.Length == 0) return -1;
        var c = new Clip { Loop = loop };
        if (loop)
        {
            byte[] wav = Wav.Encode(clip);
            c.Memory = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>(c.Memory, wav.Length));
            // raylib reads the WAV from this memory for as long as the stream lives.
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            c.Music = LoadMusicStreamFromMemory(type, c.Memory, wav.Length);
            if (!IsMusicValid(c.Music))
            {
                NativeMemory.Free(c.Memory);
                Log.Warning($"audio: {clip.Name} could not be streamed");
                return -1;
            }
            c.Music.Looping = true;
        }
        else
        {
            fixed (short* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length, // frames: the clip is mono
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                c.Sounds.Add(LoadSoundFromWave(wave));
            }
            if (!IsSoundValid(c.Sounds[0]))
            {
                Log.Warning($"audio: {clip.Name} could not be loaded");
                return -1;
            }
        }
        c.Voices = new int[MaxOverlap];
        clips.Add(c);
        return clips.Count - 1;
    }

    public int Start(int clip, float gain, float pan)
    {
        if (closed || clip < 0 || clip >= clips.Count) return -1;
        var c = clips[clip];
        float rlPan = 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f; // raylib: 1 is the left side
        int voice = nextVoice++;
        if (c.Loop)
        {
            StopMusicStream(c.Music);
            SetMusicVolume(c.Music, gain);
            SetMusicPan(c.Music, rlPan);
            PlayMusicStream(c.Music);
            Retire(clip, 0);
            c.Voices[0] = voice;
            voices[voice] = (clip, 0);
            return voice;
        }

        int slot = FreeSlot(c);
        var sound = c.Sounds[slot];
        if (IsSoundPlaying(sound)) StopSound(sound);
        SetSoundVolume(sound, gain);
        SetSoundPan(sound, rlPan);
        PlaySound(sound);
        Retire(clip, slot);
        c.Voices[slot] = voice;
        c.Started[slot] = voice;
        voices[voice] = (clip, slot);
        return voice;
    }

    public void SetGain(int voice, float gain)
    {
        if (closed || !voices.TryGetValue(voice, out var v)) return;
        var c = clips[v.clip];
        if (c.Voices[v.slot] != voice) return;
        if (c.Loop) SetMusicVolume(c.Music, gain);
        else SetSoundVolume(c.Sounds[v.slot], gain);
    }

    public void Stop(int voice)
    {
        if (closed || !voices.Remove(voice, out var v)) return;
        var c = clips[v.clip];
        if (c.Voices[v.slot] != voice) return;
        c.Voices[v.slot] = 0;
        if (c.Loop) StopMusicStream(c.Music);
        else StopSound(c.Sounds[v.slot]);
    }

    public void Update()
    {
        if (closed) return;
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            if (c.Loop)
            {
                if (c.Voices[0] != 0) UpdateMusicStream(c.Music);
                continue;
            }
            // Forget the voices whose sound has ended, so that the map does not grow.
            for (int s = 0; s < c.Sounds.Count; s++)
            {
                if (c.Voices[s] == 0 || IsSoundPlaying(c.Sounds[s])) continue;
                voices.Remove(c.Voices[s]);
                c.Voices[s] = 0;
            }
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        foreach (var c in clips)
        {
            if (c.Loop)
            {
                UnloadMusicStream(c.Music);
                NativeMemory.Free(c.Memory);
                continue;
            }
            for (int s = c.Sounds.Count - 1; s >= 1; s--) UnloadSoundAlias(c.Sounds[s]);
            UnloadSound(c.Sounds[0]);
        }
        clips.Clear();
        voices.Clear();
        CloseAudioDevice();
    }

    /// <summary>A slot that is not sounding, a new alias while there is room, else the oldest play.</summary>
    private static int FreeSlot(Clip c)
    {
        for (int s = 0; s < c.Sounds.Count; s++)
            if (!IsSoundPlaying(c.Sounds[s])) return s;
        if (c.Sounds.Count < MaxOverlap)
        {
            c.Sounds.Add(LoadSoundAlias(c.Sounds[0]));
            return c.Sounds.Count - 1;
        }
        int oldest = 0;
        for (int s = 1; s < c.Sounds.Count; s++)
            if (c.Started[s] < c.Started[oldest]) oldest = s;
        return oldest;
    }

    private void Retire(int clip, int slot)
    {
        int old = clips[clip].Voices[slot];
        if (old != 0) voices.Remove(old);
    }

    private sealed class Clip
    {
        public bool Loop;
        public readonly List<Sound> Sounds = new();
        public int[] Voices = Array.Empty<int>();
        public readonly int[] Started = new int[MaxOverlap];
        public Music Music;
        public byte* Memory;
    }
}

/// <summary>A mono 16-bit clip as the bytes of a WAV file.</summary>
public static class Wav
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        static void Tag(Span<byte> s, int at, string t) { for (int i = 0; i < 4; i++) s[at + i] = (byte)t[i]; }
        Tag(s, 0, "RIFF");
        BitConverter.TryWriteBytes(s[4..], 36 + dataBytes);
        Tag(s, 8, "WAVE");
        Tag(s, 12, "fmt ");
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (short)1);           // PCM
        BitConverter.TryWriteBytes(s[22..], (short)1);           // mono
        BitConverter.TryWriteBytes(s[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(s[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(s[32..], (short)2);
        BitConverter.TryWriteBytes(s[34..], (short)16);
        Tag(s, 36, "data");
        BitConverter.TryWriteBytes(s[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(s[44..]);
        return bytes;
    }
}

/// <summary>ALSA's own error printing, switched off while the sound device is being looked for.</summary>
internal static unsafe class QuietAlsa
{
    /// <summary>True when ALSA is there and prints nothing until <see cref="End"/>.</summary>
    public static bool Begin()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>ALSA prints its errors again.</summary>
    public static void End() => snd_lib_error_set_handler(0);

    // ALSA's handler is variadic; the named arguments come first and the rest is not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(nint handler);
}
