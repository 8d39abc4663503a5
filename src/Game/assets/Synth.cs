namespace Kravelith.Assets;

/// <summary>An amplitude envelope: a rise, a fall toward a sustained level, and a release after the note's length.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Struck sounds: an instant rise and a fall with the given time constant.</summary>
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0f, decay);

    /// <summary>Held sounds: a slow rise, a steady level, a slow release.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 1f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        float level;
        float held = MathF.Min(t, length);
        if (held < Attack) level = held / Attack;
        else level = Sustain + (1 - Sustain) * MathF.Exp(-(held - Attack) / MathF.Max(1e-4f, Decay));
        if (t > length) level *= MathF.Exp(-(t - length) / MathF.Max(1e-4f, Release));
        return level;
    }

    /// <summary>How long after its start a note of that length is still heard.</summary>
    public float Tail(float length) => length + Release * 5f;
}

/// <summary>
/// A mono buffer that sounds are mixed into by simple additive synthesis: tones made of partials
/// under an envelope, filtered noise, an echo. A looping buffer wraps what runs past its end back to
/// the start, so that its seam cannot be heard.
/// </summary>
internal sealed class SynthBuffer
{
    public const int DefaultRate = 22050;

    public static readonly (float ratio, float amp)[] Sine = { (1f, 1f) };
    /// <summary>Soft and round: odd partials falling fast.</summary>
    public static readonly (float ratio, float amp)[] Soft = { (1f, 1f), (3f, 0.11f), (5f, 0.04f) };
    /// <summary>A wooden bar: the partials of a marimba.</summary>
    public static readonly (float ratio, float amp)[] Marimba = { (1f, 1f), (3.93f, 0.22f), (9.3f, 0.05f) };
    /// <summary>A glassy bell.</summary>
    public static readonly (float ratio, float amp)[] Bell = { (1f, 1f), (2.76f, 0.32f), (5.4f, 0.12f), (8.93f, 0.05f) };
    /// <summary>A warm electric piano.</summary>
    public static readonly (float ratio, float amp)[] Keys = { (1f, 1f), (2f, 0.35f), (3f, 0.12f), (4f, 0.05f) };
    /// <summary>A buzzing voice for roars: a sawtooth's first partials.</summary>
    public static readonly (float ratio, float amp)[] Saw = { (1f, 1f), (2f, 0.5f), (3f, 0.33f), (4f, 0.25f), (5f, 0.2f), (6f, 0.16f), (7f, 0.13f) };

    private readonly float[] data;
    private uint noiseState;

    public SynthBuffer(float seconds, bool loop = false, int rate = DefaultRate, uint seed = 12345)
    {
        Rate = rate;
        Loop = loop;
        data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
        noiseState = seed == 0 ? 1u : seed;
    }

    public int Rate { get; }
    public bool Loop { get; }
    public int Length => data.Length;
    public float Seconds => (float)data.Length / Rate;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds (plus its release),
    /// gliding from <paramref name="freq"/> to <paramref name="glideTo"/> when given, with vibrato.
    /// </summary>
    public void Tone(float start, float length, float freq, float amp, (float ratio, float amp)[] partials, Envelope env,
        float glideTo = 0, float vibratoHz = 0, float vibratoDepth = 0)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(env.Tail(length) * Rate);
        var phase = new double[partials.Length];
        float nyquist = Rate * 0.45f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float level = env.At(t, length);
            if (t > length && level < 1e-4f) break;
            float f = glideTo > 0 ? freq + (glideTo - freq) * MathF.Min(1f, t / MathF.Max(1e-3f, length)) : freq;
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            float v = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                float pf = f * partials[k].ratio;
                if (pf >= nyquist) continue;
                phase[k] += MathF.Tau * pf / Rate;
                v += MathF.Sin((float)phase[k]) * partials[k].amp;
            }
            Add(s0 + i, v * level * amp);
        }
    }

    /// <summary>Noise kept between two corner frequencies (0 leaves that side open).</summary>
    public void Noise(float start, float length, float amp, Envelope env, float lowpassHz = 0, float highpassHz = 0)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(env.Tail(length) * Rate);
        float lpA = lowpassHz > 0 ? 1 - MathF.Exp(-MathF.Tau * lowpassHz / Rate) : 1;
        float hpA = highpassHz > 0 ? 1 - MathF.Exp(-MathF.Tau * highpassHz / Rate) : 0;
        float lp = 0, hpLow = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float level = env.At(t, length);
            if (t > length && level < 1e-4f) break;
            float x = NextNoise();
            lp += (x - lp) * lpA;
            float y = lp;
            if (hpA > 0)
            {
                hpLow += (y - hpLow) * hpA;
                y -= hpLow;
            }
            Add(s0 + i, y * level * amp);
        }
    }

    /// <summary>Slow swells of level, for rumbles and rain.</summary>
    public void Swell(float start, float length, float rateHz, float depth)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float m = 1 - depth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * rateHz * t + MathF.Sin(MathF.Tau * rateHz * 0.37f * t) * 2f));
            int at = Index(s0 + i);
            if (at >= 0) data[at] *= m;
        }
    }

    /// <summary>A feedback echo mixed over the dry sound.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        var wet = new float[data.Length];
        int passes = Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < data.Length; i++)
            {
                int from = i - d;
                float back = from >= 0 ? wet[from] : (Loop ? wet[from + data.Length] : 0);
                wet[i] = data[i] + back * feedback;
            }
        for (int i = 0; i < data.Length; i++) data[i] += (wet[i] - data[i]) * mix;
    }

    /// <summary>16-bit samples, the loudest at <paramref name="peak"/> of full scale, the ends of a one-shot faded against clicks.</summary>
    public short[] ToPcm(float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (float v in data) max = MathF.Max(max, MathF.Abs(v));
        float gain = peak / max;
        var pcm = new short[data.Length];
        int fade = Loop ? 0 : Math.Min(data.Length / 4, Rate / 200);
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i] * gain;
            if (fade > 0 && i < fade) v *= (float)i / fade;
            if (fade > 0 && i >= data.Length - fade) v *= (float)(data.Length - 1 - i) / fade;
            pcm[i] = (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);
        }
        return pcm;
    }

    public AudioClip ToClip(string name, float peak = 0.8f) => new(name, Rate, ToPcm(peak));

    public float NextRandom() => (NextNoise() + 1) * 0.5f;

    private void Add(int i, float v)
    {
        int at = Index(i);
        if (at >= 0) data[at] += v;
    }

    private int Index(int i)
    {
        if (Loop) return ((i % data.Length) + data.Length) % data.Length;
        return i >= 0 && i < data.Length ? i : -1;
    }

    private float NextNoise()
    {
        uint x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
