namespace Kravelith.Assets;

/// <summary>
/// The rain made in code: three boxes of falling streaks, thin to heavy, and the blended
/// material they share. A box repeats itself every two box heights, so sliding it down and
/// lifting it back by that much shows no jump.
/// </summary>
public static class WeatherArt
{
    /// <summary>Streaks in the light, normal and heavy rain box.</summary>
    public static readonly int[] StreakCounts = { 700, 1500, 3000 };

    public static Material RainMaterial() => new("Rain")
    {
        Transparent = true,
        DoubleSided = true,
        Color = new ColorF(0.8f, 0.84f, 0.9f, 0.5f),
    };

    /// <summary>
    /// A box <paramref name="areaSize"/> across. It slides from 0 down to −2·<paramref name="areaHeight"/>
    /// under its parent and is lifted back by that much, so its streaks, laid out twice one period
    /// apart, always fill from 0.8 box heights below the parent to one box height above it.
    /// </summary>
    public static Mesh RainMesh(int strength, float areaSize, float areaHeight)
    {
        int count = StreakCounts[Math.Clamp(strength, 0, StreakCounts.Length - 1)];
        var rng = new Random(4100 + strength);
        float period = 2f * areaHeight;
        float low = -0.8f * areaHeight;
        float length = 0.45f + 0.25f * strength;
        var pos = new List<Vector3>(count * 8);
        var tris = new List<int>(count * 12);
        for (int i = 0; i < count; i++)
        {
            float x = ((float)rng.NextDouble() - 0.5f) * areaSize;
            float z = ((float)rng.NextDouble() - 0.5f) * areaSize;
            float y = low + (float)rng.NextDouble() * period;
            float yaw = (float)rng.NextDouble() * MathF.PI;
            // Each streak again one period higher, so it is there whichever way the box has slid.
            Streak(pos, tris, new Vector3(x, y, z), yaw, length);
            Streak(pos, tris, new Vector3(x, y + period, z), yaw, length);
        }
        var normals = new Vector3[pos.Count];
        Array.Fill(normals, Vector3.UnitY);
        var colors = new Color32[pos.Count];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = (i & 2) == 0 ? new Color32(255, 255, 255, 40) : new Color32(255, 255, 255, 255);
        return new Mesh(pos.ToArray(), normals, colors, null, tris.ToArray(), $"Rain {strength}");
    }

    private static void Streak(List<Vector3> pos, List<int> tris, Vector3 top, float yaw, float length)
    {
        const float halfWidth = 0.02f;
        var side = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw)) * halfWidth;
        int b = pos.Count;
        pos.Add(top - side);
        pos.Add(top + side);
        pos.Add(top + side - new Vector3(0, length, 0));
        pos.Add(top - side - new Vector3(0, length, 0));
        tris.Add(b); tris.Add(b + 1); tris.Add(b + 2);
        tris.Add(b); tris.Add(b + 2); tris.Add(b + 3);
    }

    /// <summary>Small rings of spray at the feet, thrown up and falling back.</summary>
    public static void Splash(ParticleEmitter e)
    {
        e.Loop = true;
        e.Rate = 60;
        e.Lifetime = 0.35f;
        e.Burst = 0;
        e.MaxParticles = 48;
        e.Speed = 1.4f;
        e.Spread = 35;
        e.Radius = 3.5f;
        e.Gravity = 6f;
        e.StartSize = 0.08f;
        e.EndSize = 0.16f;
        e.Space = ParticleSpace.World;
        e.Blend = ParticleBlend.Alpha;
        e.Colors = new[] { new Color32(230, 236, 245, 170), new Color32(220, 228, 240, 0) };
    }
}
