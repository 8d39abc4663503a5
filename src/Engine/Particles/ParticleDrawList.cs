namespace Kravelith.Engine;

/// <summary>
/// What one camera draws of the particle world this frame: the alpha-blended billboards far to
/// near, the additive ones, and the trails, each only when the camera sees its layer. The lists
/// are reused frame after frame; the backend only draws them.
/// </summary>
public sealed class ParticleDrawList
{
    private float[] keys = new float[256];
    private int[] alpha = new int[256];
    private int alphaCount;

    /// <summary>Indices into <see cref="ParticleWorld.Billboards"/> of the alpha-blended particles, farthest first.</summary>
    public ReadOnlySpan<int> Alpha => alpha.AsSpan(0, alphaCount);

    /// <summary>Indices into <see cref="ParticleWorld.Billboards"/> of the additive particles (order does not matter).</summary>
    public readonly List<int> Additive = new(256);

    public readonly List<Trail> Trails = new(16);

    public void Clear()
    {
        alphaCount = 0;
        Additive.Clear();
        Trails.Clear();
    }

    public void Collect(ParticleWorld world, Camera camera)
    {
        Clear();
        var list = world.Billboards;
        if (alpha.Length < list.Length)
        {
            alpha = new int[Math.Max(list.Length, alpha.Length * 2)];
            keys = new float[alpha.Length];
        }
        var eye = camera.Transform.Position;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            if (!camera.Sees(p.Layer)) continue;
            if (p.Blend == ParticleBlend.Additive) { Additive.Add(i); continue; }
            alpha[alphaCount] = i;
            // Farthest first: sort on the negated distance.
            keys[alphaCount] = -System.Numerics.Vector3.DistanceSquared(p.Position, eye);
            alphaCount++;
        }
        Array.Sort(keys, alpha, 0, alphaCount);

        var trails = world.Trails;
        for (int t = 0; t < trails.Count; t++)
            if (camera.Sees(trails[t].Owner.Layer)) Trails.Add(trails[t]);
    }
}
