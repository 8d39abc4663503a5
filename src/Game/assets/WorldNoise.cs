/*
 * Builds a repeatable field of smooth random values from a seed. The constructor shuffles a table
 * of 256 numbers, and Noise uses it to pick a slope for each corner of the unit square around a
 * point, then blends the four corners. Fbm and Ridged call Noise at rising frequencies and divide
 * by the summed weights. After construction the table is only read, so the same instance gives the
 * same value for the same point.
 */
namespace Kravelith.Assets;

/// <summary>Seeded 2D gradient noise and its sums, for the ground's shape and colours.</summary>
public sealed class WorldNoise
{
    private readonly int[] perm = new int[512];

    public WorldNoise(int seed)
    {
        var rng = new Random(seed);
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        for (int i = 255; i > 0; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an entry stay where it is.
            int j = rng.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // The second copy saves wrapping in Noise: its largest index is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) perm[i] = p[i & 255];
    }

    /// <summary>Gradient noise in about −1..1, zero at whole-number points.</summary>
    public float Noise(float x, float y)
    {
        // Floor, not a plain cast, keeps the fraction in 0..1 below zero: x = -0.25 gives cell -1
        // and fraction 0.75. The fractions must be taken before the mask, which turns -1 into 255
        // and makes the pattern repeat every 256 units.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        xi &= 255; yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Lerp(x1, x2, v) * 1.4f;
    }

    /// <summary>Octaves of noise, each twice the frequency and half the weight; about −1..1.</summary>
    public float Fbm(float x, float y, int octaves)
    {
        // Needs at least one octave, since with none the result is 0 / 0, which is NaN. Three
        // octaves weigh 1, 0.5 and 0.25, and norm is 1.75.
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(x, y) * amp;
            norm += amp;
            amp *= 0.5f;
            // The shift moves the octaves apart; without it the origin would be a zero of every
            // octave.
            x = x * 2f + 17.3f;
            y = y * 2f - 9.1f;
        }
        return sum / norm;
    }

    /// <summary>Sharp crests where the noise crosses zero; 0..1.</summary>
    public float Ridged(float x, float y, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Zero noise gives 1, the crest; noise of 0.5 or -0.5 gives 0.5, squared to 0.25.
            float r = 1f - MathF.Abs(Noise(x, y));
            sum += r * r * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2f + 5.7f;
            y = y * 2f + 3.9f;
        }
        return sum / norm;
    }

    /// <summary>
    /// The curve is flat at 0 and 1, so neighbouring cells join without a visible crease.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The low three bits choose one of eight directions; the result is the dot product of that
    /// direction with the offset from the corner.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
