/*
 * Makes audio clips by synthesis when they are first asked for and keeps them in one dictionary.
 * Sound, Music and TableVoice each turn their argument into a key and pass a maker to Cached,
 * which holds the lock while it looks the key up. On a miss, Stored tries ContentCache through
 * Read, otherwise runs the maker, and saves long results through Write. The makers fill a
 * SynthBuffer with tones and noise and end with ToClip. Their seeds are fixed or derived from the
 * id, so a clip's recipe does not change between runs.
 */
using Kravelith.Core.Services;

namespace Kravelith.Assets;

/// <summary>
/// The game's sounds and music, synthesized once per process: a sound for every <see cref="SoundName"/>,
/// a short seamless loop for every <see cref="MusicName"/>, and a voice for every sound id the tables
/// name (attack roars, death groans, skill cries), each species with its own pitch.
/// </summary>
internal static class GameSounds
{
    /// <summary>
    /// Shared by all three public entry points and touched only inside the lock in Cached. Entries
    /// are never removed, so a clip stays in memory for the life of the process.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The enum member's name is the cache key and also the base of the stored file's name. A new
    /// SoundName needs a case here, or asking for it ends in the exception.
    /// </summary>
    public static AudioClip Sound(SoundName name) => Cached(name.ToString(), () => name switch
    {
        SoundName.Eat_Meat => EatMeat(),
        SoundName.Eat_Plant => EatPlant(),
        SoundName.Eat_Water => EatWater(),
        SoundName.Evolve => Evolve(),
        SoundName.HP_Regen => HpRegen(),
        SoundName.thunder => Thunder(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    });

    public static AudioClip Music(MusicName name) => Cached(name.ToString(), () => name switch
    {
        MusicName.Music_Morning => Morning(),
        MusicName.Music_Night => Night(),
        MusicName.Music_Rain => Rain(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    });

    public enum VoiceKind { Attack, Death, Skill, Other }

    /// <summary>A table's sound id: its kind comes from the column, its pitch from the id itself.</summary>
    public static AudioClip TableVoice(string id, VoiceKind kind) => Cached("table:" + id, () => Voice(id, kind));

    /// <summary>
    /// The maker runs inside the lock, so two threads asking for the same key get the same clip and
    /// it is built once; the price is that a request for any other clip waits meanwhile. If the
    /// maker throws, nothing is entered and the next request tries again.
    /// </summary>
    private static AudioClip Cached(string key, Func<AudioClip> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var clip)) cache[key] = clip = Stored(key, make);
            return clip;
        }
    }

    // Long pieces (the music) take a noticeable part of a second to make; the next start reads them back.
    private const int StoreFromSamples = 44100;

    /// <summary>
    /// Looks for a stored copy first, and falls back to synthesis when there is none or Read
    /// rejects it.
    /// </summary>
    private static AudioClip Stored(string key, Func<AudioClip> make)
    {
        // Replaces everything but letters and digits by an underscore, so a key can serve as a
        // file name: "table:roar-1" becomes "sound-table_roar_1".
        string file = "sound-" + string.Concat(key.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
        // The same build value goes into Load and Store, tying a stored clip to the assembly that
        // holds these recipes.
        string build = ContentCache.BuildOf(typeof(GameSounds).Assembly);
        if (ContentCache.Load(file, build) is { } bytes && Read(bytes) is { } stored) return stored;
        var clip = make();
        // Counts samples, not seconds or kinds of clip, so anything of 44100 samples or more is
        // stored, music or not. Shorter clips are made anew in each process.
        if (clip.Samples.Length >= StoreFromSamples) ContentCache.Store(file, build, Write(clip));
        return clip;
    }

    // [sample rate][name length][name, UTF-8][16-bit samples]
    private static byte[] Write(AudioClip clip)
    {
        // The length written below is that of the encoded bytes, not of the characters, since the
        // two differ for names outside ASCII. For "Music_Rain" it is 10, so the samples start at
        // byte 18, and 1000 samples make 2018 bytes in all.
        var name = System.Text.Encoding.UTF8.GetBytes(clip.Name);
        var data = new byte[8 + name.Length + clip.Samples.Length * 2];
        BitConverter.TryWriteBytes(data, clip.SampleRate);
        BitConverter.TryWriteBytes(data.AsSpan(4), name.Length);
        name.CopyTo(data, 8);
        // Copies the samples as raw memory in the machine's byte order, as BitConverter does for
        // the two numbers; Read relies on the same order and layout, so the two methods must
        // change together.
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(data.AsSpan(8 + name.Length));
        return data;
    }

    /// <summary>
    /// The inverse of Write. Null means the data is unusable, and Stored then makes the clip again
    /// instead of failing.
    /// </summary>
    private static AudioClip? Read(byte[] data)
    {
        if (data.Length < 8) return null;
        int rate = BitConverter.ToInt32(data, 0), nameLength = BitConverter.ToInt32(data, 4);
        // Turns down a rate of zero or less, a negative name length and an odd number of sample
        // bytes, which could not be split into 16-bit values. This has to come before the lengths
        // are used to slice the array.
        if (rate <= 0 || nameLength < 0 || 8 + nameLength > data.Length || (data.Length - 8 - nameLength) % 2 != 0) return null;
        string name = System.Text.Encoding.UTF8.GetString(data, 8, nameLength);
        var samples = new short[(data.Length - 8 - nameLength) / 2];
        data.AsSpan(8 + nameLength).CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        return new AudioClip(name, rate, samples);
    }

    // ---- sounds ----

    private static AudioClip EatMeat()
    {
        var b = new SynthBuffer(0.55f, seed: 11);
        // Two bites, 0.24 seconds apart. Each layers a low thud sliding from 150 down to 55 Hz, a
        // band of noise, and a short bright click 12 milliseconds later.
        foreach (float at in new[] { 0f, 0.24f })
        {
            b.Tone(at, 0.02f, 150, 0.9f, SynthBuffer.Sine, Envelope.Pluck(0.05f), glideTo: 55);
            b.Noise(at, 0.01f, 0.8f, Envelope.Pluck(0.045f), lowpassHz: 2200, highpassHz: 180);
            b.Noise(at + 0.012f, 0.005f, 0.45f, Envelope.Pluck(0.012f), highpassHz: 3000);
        }
        return b.ToClip(nameof(SoundName.Eat_Meat), 0.75f);
    }

    private static AudioClip EatPlant()
    {
        var b = new SynthBuffer(0.5f, seed: 23);
        float[] at = { 0f, 0.11f, 0.24f };
        // Three crunches, each with weaker noise and a higher tone than the last: 0.7, 0.58, 0.46
        // and 720, 810, 900 Hz.
        for (int i = 0; i < at.Length; i++)
        {
            b.Noise(at[i], 0.02f, 0.7f - i * 0.12f, new Envelope(0.006f, 0.035f, 0f, 0.03f), lowpassHz: 7000, highpassHz: 1800);
            b.Tone(at[i], 0.01f, 720 + i * 90, 0.12f, SynthBuffer.Sine, Envelope.Pluck(0.03f));
        }
        return b.ToClip(nameof(SoundName.Eat_Plant), 0.65f);
    }

    private static AudioClip EatWater()
    {
        var b = new SynthBuffer(0.6f, seed: 37);
        float[] at = { 0f, 0.17f, 0.33f };
        for (int i = 0; i < at.Length; i++)
        {
            // Each gulp starts 40 Hz above the one before and slides up to 2.6 times its pitch, so
            // the first goes from 260 to 676 Hz.
            float f = 260 + i * 40;
            b.Tone(at[i], 0.07f, f, 0.8f, SynthBuffer.Soft, new Envelope(0.006f, 0.05f, 0f, 0.04f), glideTo: f * 2.6f);
        }
        b.Noise(0, 0.45f, 0.05f, Envelope.Pad(0.05f, 0.05f), lowpassHz: 900);
        return b.ToClip(nameof(SoundName.Eat_Water), 0.7f);
    }

    private static AudioClip Evolve()
    {
        var b = new SynthBuffer(1.9f, seed: 41);
        // MIDI note numbers of a rising C major arpeggio, started 0.11 seconds apart. The
        // sustained chord below uses the same harmony an octave lower.
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.11f, 0.05f, SynthBuffer.Midi(notes[i]), 0.5f, SynthBuffer.Bell, Envelope.Pluck(0.55f));
        foreach (int n in new[] { 60, 64, 67, 72 })
            b.Tone(0.1f, 0.9f, SynthBuffer.Midi(n), 0.16f, SynthBuffer.Soft, new Envelope(0.35f, 1f, 1f, 0.3f), vibratoHz: 5, vibratoDepth: 0.003f);
        b.Noise(0.3f, 0.6f, 0.04f, Envelope.Pad(0.3f, 0.3f), highpassHz: 6000);
        b.Echo(0.13f, 0.35f, 0.3f);
        return b.ToClip(nameof(SoundName.Evolve), 0.8f);
    }

    private static AudioClip HpRegen()
    {
        var b = new SynthBuffer(1.0f, seed: 53);
        // The two bells are 7 semitones apart, a fifth, and the soft tone under them lies an
        // octave below the first.
        b.Tone(0f, 0.05f, SynthBuffer.Midi(79), 0.5f, SynthBuffer.Bell, Envelope.Pluck(0.35f));
        b.Tone(0.14f, 0.05f, SynthBuffer.Midi(86), 0.45f, SynthBuffer.Bell, Envelope.Pluck(0.4f));
        b.Tone(0f, 0.4f, SynthBuffer.Midi(67), 0.12f, SynthBuffer.Soft, new Envelope(0.08f, 1f, 1f, 0.2f));
        b.Echo(0.11f, 0.3f, 0.25f);
        return b.ToClip(nameof(SoundName.HP_Regen), 0.7f);
    }

    private static AudioClip Thunder()
    {
        var b = new SynthBuffer(3.2f, seed: 67);
        // Built from a sharp high crack, then low rumbling noise and a tone sinking from 48 to 36
        // Hz that both begin 0.02 seconds later.
        b.Noise(0f, 0.03f, 1.0f, Envelope.Pluck(0.09f), highpassHz: 900);
        b.Noise(0.02f, 0.3f, 1.4f, new Envelope(0.05f, 0.9f, 0.2f, 0.8f), lowpassHz: 260);
        b.Tone(0.02f, 0.4f, 48, 0.5f, SynthBuffer.Soft, new Envelope(0.04f, 0.8f, 0.3f, 0.7f), glideTo: 36);
        b.Swell(0.2f, 3.0f, 1.6f, 0.55f);
        return b.ToClip(nameof(SoundName.thunder), 0.9f);
    }

    // ---- voices from the tables ----

    private static AudioClip Voice(string id, VoiceKind kind)
    {
        // Everything individual about the voice comes from this hash, so an id sounds the same in
        // every run without a table of pitches.
        uint h = Hash(id);
        // Maps the last three decimal digits of the hash to 0 through 1, both ends included: 0
        // gives 0, 500 gives about 0.5 and 999 gives 1.
        float pick = (h % 1000) / 999f;
        // Death gets a longer buffer because its tone and noise are held for 0.8 seconds, the
        // whole length of the others. Setting the lowest bit keeps the seed from being zero.
        var b = new SynthBuffer(kind == VoiceKind.Death ? 1.3f : 0.8f, seed: h | 1);
        switch (kind)
        {
            case VoiceKind.Attack:
            {
                // Ranges from 85 to 225 Hz. With pick at 0.5 the roar starts at 155 Hz and falls
                // to about 121.
                float f = 85 + pick * 140;
                b.Tone(0f, 0.32f, f, 0.6f, SynthBuffer.Saw, new Envelope(0.03f, 0.25f, 0.5f, 0.12f), glideTo: f * 0.78f, vibratoHz: 7 + pick * 5, vibratoDepth: 0.03f);
                b.Noise(0f, 0.3f, 0.35f, new Envelope(0.02f, 0.2f, 0.4f, 0.1f), lowpassHz: 1400, highpassHz: 200);
                b.Noise(0.28f, 0.01f, 0.5f, Envelope.Pluck(0.04f), lowpassHz: 3000, highpassHz: 300);
                break;
            }
            case VoiceKind.Death:
            {
                // Lower than an attack, 70 to 170 Hz, and sinking a full octave, as the glide ends
                // at half the pitch.
                float f = 70 + pick * 100;
                b.Tone(0f, 0.8f, f, 0.6f, SynthBuffer.Saw, new Envelope(0.06f, 0.6f, 0.4f, 0.3f), glideTo: f * 0.5f, vibratoHz: 4, vibratoDepth: 0.04f);
                b.Noise(0f, 0.8f, 0.25f, new Envelope(0.1f, 0.5f, 0.3f, 0.3f), lowpassHz: 900);
                break;
            }
            case VoiceKind.Skill:
            {
                // From 110 to 290 Hz, and unlike the other two it rises, by a quarter. The noise
                // starts first and the tone joins 0.08 seconds later.
                float f = 110 + pick * 180;
                b.Noise(0f, 0.35f, 0.5f, new Envelope(0.12f, 0.3f, 0.4f, 0.1f), lowpassHz: 2500 + pick * 2000, highpassHz: 500);
                b.Tone(0.08f, 0.35f, f, 0.55f, SynthBuffer.Saw, new Envelope(0.04f, 0.3f, 0.6f, 0.15f), glideTo: f * 1.25f, vibratoHz: 9, vibratoDepth: 0.025f);
                b.Echo(0.09f, 0.25f, 0.2f);
                break;
            }
            default:
                b.Tone(0f, 0.05f, 400 + pick * 400, 0.5f, SynthBuffer.Keys, Envelope.Pluck(0.15f));
                break;
        }
        return b.ToClip(id, 0.75f);
    }

    /// <summary>
    /// The FNV-1a scheme applied to whole UTF-16 units, relying on uint multiplication wrapping
    /// round. string.GetHashCode would not do here, because .NET varies it from process to process
    /// and the voices would change with it.
    /// </summary>
    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    // ---- music: four bars each, wrapped so that they loop without a seam ----

    private static AudioClip Morning()
    {
        // Seconds per beat at 100 beats a minute, 0.6. Sixteen beats make the loop 9.6 seconds
        // long, and every time below is a multiple of this value.
        const float beat = 60f / 100f;
        var b = new SynthBuffer(16 * beat, loop: true, seed: 101);
        // One row per bar. The first note is the bass and the rest form the held chord, which is
        // why the loop over k starts at 1.
        int[][] chords = { new[] { 48, 55, 64, 67 }, new[] { 43, 55, 62, 67 }, new[] { 45, 57, 64, 69 }, new[] { 41, 57, 65, 69 } };
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            var c = chords[bar];
            for (int k = 1; k < c.Length; k++)
                b.Tone(t0, 4 * beat - 0.1f, SynthBuffer.Midi(c[k]), 0.09f, SynthBuffer.Soft, Envelope.Pad(0.35f, 0.5f));
            // The bass plays an octave below the row's first note and steps up a fifth on the
            // third beat: 36, 36, 43, 36 in the first bar.
            for (int q = 0; q < 4; q++)
                b.Tone(t0 + q * beat, beat * 0.5f, SynthBuffer.Midi(c[0] - 12 + (q == 2 ? 7 : 0)), 0.28f, SynthBuffer.Soft, new Envelope(0.01f, 0.25f, 0.2f, 0.1f));
        }
        // A bright, wandering tune on the major pentatonic, in eighths and quarters.
        (int note, float at, float len)[] tune =
        {
            (76, 0, 1), (79, 1, 0.5f), (81, 1.5f, 0.5f), (79, 2, 1), (76, 3, 1),
            (74, 4, 1), (79, 5, 1), (81, 6, 0.5f), (79, 6.5f, 0.5f), (74, 7, 1),
            (72, 8, 0.5f), (74, 8.5f, 0.5f), (76, 9, 1), (81, 10, 1), (84, 11, 1),
            (81, 12, 0.5f), (79, 12.5f, 0.5f), (76, 13, 1), (74, 14, 1), (72, 15, 1),
        };
        // Start and length are given in beats and turned into seconds here. The 0.6 shortens each
        // note to leave a gap: the half-beat note at 1.5 starts at 0.9 seconds and is held for
        // 0.18.
        foreach (var n in tune)
            b.Tone(n.at * beat, n.len * beat * 0.6f, SynthBuffer.Midi(n.note), 0.32f, SynthBuffer.Marimba, Envelope.Pluck(0.28f));
        // Of the 32 eighths only the odd ones get a tick, so it falls between the beats, first at
        // 0.3 seconds.
        for (int e = 0; e < 32; e++)
            if (e % 2 == 1) b.Noise(e * beat * 0.5f, 0.01f, 0.05f, Envelope.Pluck(0.03f), highpassHz: 7000);
        b.Echo(beat * 0.75f, 0.25f, 0.18f);
        return b.ToClip(nameof(MusicName.Music_Morning), 0.7f);
    }

    private static AudioClip Night()
    {
        // 70 beats a minute, about 0.857 seconds each, so the sixteen beats last some 13.7
        // seconds.
        const float beat = 60f / 70f;
        var b = new SynthBuffer(16 * beat, loop: true, seed: 202);
        int[][] chords = { new[] { 45, 57, 60, 64 }, new[] { 41, 57, 60, 65 }, new[] { 48, 55, 60, 64 }, new[] { 40, 56, 59, 64 } };
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            var c = chords[bar];
            b.Tone(t0, 4 * beat - 0.2f, SynthBuffer.Midi(c[0]), 0.2f, SynthBuffer.Sine, Envelope.Pad(0.8f, 1.0f));
            for (int k = 1; k < c.Length; k++)
                b.Tone(t0, 4 * beat - 0.2f, SynthBuffer.Midi(c[k]), 0.07f, SynthBuffer.Soft, Envelope.Pad(1.0f, 1.2f), vibratoHz: 4.5f, vibratoDepth: 0.002f);
        }
        // Sparse glassy notes on the minor pentatonic.
        (int note, float at)[] bells = { (76, 0), (72, 1.5f), (69, 3), (81, 5), (79, 6.5f), (76, 8), (74, 10), (72, 11.5f), (76, 13), (69, 14.5f) };
        foreach (var n in bells)
            b.Tone(n.at * beat, 0.05f, SynthBuffer.Midi(n.note), 0.22f, SynthBuffer.Bell, Envelope.Pluck(0.9f));
        // Crickets: soft high chirps in threes.
        for (int i = 0; i < 10; i++)
        {
            // Drawn from the buffer's own generator with its fixed seed, so the chirps fall in the
            // same places each time. Adding or removing a draw shifts all those after it.
            float at = b.NextRandom() * b.Seconds;
            for (int k = 0; k < 3; k++)
                b.Tone(at + k * 0.05f, 0.02f, 4400 + b.NextRandom() * 300, 0.018f, SynthBuffer.Sine, new Envelope(0.005f, 0.02f, 0f, 0.01f));
        }
        b.Echo(beat * 0.5f, 0.4f, 0.3f);
        return b.ToClip(nameof(MusicName.Music_Night), 0.6f);
    }

    private static AudioClip Rain()
    {
        // 84 beats a minute, about 0.714 seconds each, for a loop of some 11.4 seconds.
        const float beat = 60f / 84f;
        var b = new SynthBuffer(16 * beat, loop: true, seed: 303);
        // Each row needs five notes, the bass and four for the arpeggio, because walk below
        // reaches index 4; a shorter row would throw.
        int[][] chords = { new[] { 50, 62, 65, 69, 72 }, new[] { 43, 62, 67, 69, 71 }, new[] { 46, 62, 65, 69, 70 }, new[] { 45, 60, 64, 67, 69 } };
        b.Tone(0, b.Seconds, SynthBuffer.Midi(38), 0.12f, SynthBuffer.Sine, Envelope.Pad(2f, 2f));
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            var c = chords[bar];
            b.Tone(t0, 4 * beat - 0.15f, SynthBuffer.Midi(c[0]), 0.18f, SynthBuffer.Soft, Envelope.Pad(0.4f, 0.6f));
            // An unhurried arpeggio in eighths, up and back down.
            int[] walk = { 1, 2, 3, 4, 3, 2, 1, 2 };
            // Walk picks the chord note for each eighth, so the first bar plays 62, 65, 69, 72,
            // 69, 65, 62, 65. It ends on index 2, so the next bar's opening index 1 is not struck
            // twice in a row.
            for (int e = 0; e < 8; e++)
                b.Tone(t0 + e * beat * 0.5f, beat * 0.4f, SynthBuffer.Midi(c[walk[e]]), 0.14f, SynthBuffer.Keys, new Envelope(0.006f, 0.45f, 0.1f, 0.3f));
        }
        // A quiet bed of filtered noise over the whole loop; the 40 short tones below, each
        // sliding to 900 Hz, are the single drops on top of it.
        b.Noise(0, b.Seconds, 0.05f, Envelope.Pad(0.01f, 0.01f), lowpassHz: 3500, highpassHz: 400);
        for (int i = 0; i < 40; i++)
        {
            float at = b.NextRandom() * b.Seconds;
            b.Tone(at, 0.01f, 1800 + b.NextRandom() * 1800, 0.025f, SynthBuffer.Sine, Envelope.Pluck(0.03f), glideTo: 900);
        }
        b.Echo(beat * 0.75f, 0.3f, 0.22f);
        return b.ToClip(nameof(MusicName.Music_Rain), 0.65f);
    }
}
