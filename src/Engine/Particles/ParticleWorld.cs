namespace Kravelith.Engine;

/// <summary>
/// Every active emitter and trail of the running game. Once a frame, before drawing, it moves the
/// particles and lays the live ones out as one flat list of billboards that any renderer can read;
/// the buffers are reused frame after frame.
/// </summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<Trail> trails = new();
    private ParticleBillboard[] billboards = new ParticleBillboard[256];
    private int billboardCount;
    private uint seedCounter = 0x9E3779B9;

    /// <summary>The live particles of this frame, in world space.</summary>
    public ReadOnlySpan<ParticleBillboard> Billboards => billboards.AsSpan(0, billboardCount);

    /// <summary>The active trails; read their points for drawing.</summary>
    public IReadOnlyList<Trail> Trails => trails;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>A seed for a new emitter's own random numbers, so that effects never shift the game's seeded draws.</summary>
    internal uint NextSeed()
    {
        seedCounter = seedCounter * 1664525u + 1013904223u;
        return seedCounter == 0 ? 1u : seedCounter;
    }

    internal void Add(ParticleEmitter e) => emitters.Add(e);
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(Trail t) => trails.Add(t);
    internal void Remove(Trail t) => trails.Remove(t);

    /// <summary>Moves every particle by <paramref name="dt"/> seconds and gathers the billboards.</summary>
    public void Step(float dt)
    {
        billboardCount = 0;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            e.Simulate(dt);
            int n = e.ParticleCount;
            if (n == 0) continue;
            if (billboardCount + n > billboards.Length)
                Array.Resize(ref billboards, Math.Max(billboards.Length * 2, billboardCount + n));
            for (int k = 0; k < n; k++) billboards[billboardCount++] = e.GetBillboard(k);
        }
        for (int i = 0; i < trails.Count; i++) trails[i].Simulate(dt);
    }
}
