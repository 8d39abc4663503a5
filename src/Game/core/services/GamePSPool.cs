using Kravelith.Core.Formulas;

namespace Kravelith.Core.Services;

/// <summary>One request to show a particle effect; the caller may keep it to take the effect back early.</summary>
public sealed class GamePSParam
{
    /// <summary>Template name in the pool "GamePSPool".</summary>
    public string psName;
    /// <summary>What the effect is attached to, or none.</summary>
    public Transform? psParent;
    /// <summary>Seconds after placement until the effect is taken back; negative keeps it until recycled.</summary>
    public float recycleTime;
    /// <summary>Seconds before the effect is placed and played; −1 once placed.</summary>
    public float delayTime;
    public Transform? psTrans;
    public ParticleEmitter? ps;
    public Animator? anim;
    public float animSpeed = 1;
    public Vector3 m_pos;
    public Vector3 m_scale = Vector3.One;
    /// <summary>Local rotation angles in degrees.</summary>
    public Vector3 m_rotate;
    public float recycleCountTime;
    public float delayCountTime;
    /// <summary>Clear every trail under the effect when it is placed.</summary>
    public bool needClearTrail;

    // What the request asked for when it was played: recycling clears the parent and marks the
    // delay as spent, and a request played again must be placed as it was asked, not as one
    // already placed.
    internal Transform? askedParent;
    internal float askedDelay;

    // One of the pool's own requests, lent to a caller that keeps no hold of it and given back with its effect.
    internal bool spare;

    public GamePSParam(string name, float recycleTime, Transform? parent, float delay, Vector3 pos, Vector3 scale, Vector3 rotate, float animSpeed) =>
        Renew(name, recycleTime, parent, delay, pos, scale, rotate, animSpeed);

    /// <summary>A spare request asked for afresh: everything as a new one made with these values.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(psName))]
    internal void Renew(string name, float recycleTime, Transform? parent, float delay, Vector3 pos, Vector3 scale, Vector3 rotate, float animSpeed)
    {
        psName = name;
        this.recycleTime = recycleTime;
        psParent = parent;
        delayTime = delay;
        m_pos = pos;
        m_scale = scale;
        m_rotate = rotate;
        this.animSpeed = animSpeed;
        psTrans = null;
        ps = null;
        anim = null;
        recycleCountTime = 0;
        delayCountTime = 0;
        needClearTrail = false;
        askedParent = null;
        askedDelay = 0;
    }

    public GamePSParam(string name, float recycleTime, Transform? parent, float delay, Vector3 pos, Vector3 scale, Vector3 rotate)
        : this(name, recycleTime, parent, delay, pos, scale, rotate, 1f) { }

    public GamePSParam(string name, float recycleTime, Transform? parent)
        : this(name, recycleTime, parent, 0f, Vector3.Zero, Vector3.One, Vector3.Zero, 1f) { }

    public GamePSParam(string name, float recycleTime, Vector3 pos)
        : this(name, recycleTime, null, 0f, pos, Vector3.One, Vector3.Zero, 1f) { }

    public GamePSParam(string name, float recycleTime, Vector3 pos, Vector3 rotate)
        : this(name, recycleTime, null, 0f, pos, Vector3.One, rotate, 1f) { }

    public GamePSParam(string name, float recycleTime, Transform? parent, float animSpeed)
        : this(name, recycleTime, parent, 0f, Vector3.Zero, Vector3.One, Vector3.Zero, animSpeed) { }
}

/// <summary>
/// Plays particle effects by name from the pool "GamePSPool": an effect is placed and started by the
/// after-frame step that follows its request (after its delay), and taken back once its time is up.
/// The game's flow manager runs that step in every state but pause, so effects freeze in place while
/// the game is paused.
/// </summary>
public sealed class GamePSPool : Component
{
    public const string PoolName = "GamePSPool";

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static GamePSPool? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<GamePSPool>();
        private set => Runtime.Current.Services.Set(value);
    }

    public ObjectPool? gamePSPool;
    public List<GamePSParam> PSList = new(LiveRoom);

    // Room for the effects a busy fight has out at once, so the lists do not grow in play.
    private const int LiveRoom = 64;
    private readonly List<Trail> trailBuffer = new();
    private readonly Stack<GamePSParam> spares = new(LiveRoom);
    private readonly List<ParticleEmitter> emitterBuffer = new();

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Takes the pool "GamePSPool" and starts an empty list of live requests.</summary>
    public void Init()
    {
        gamePSPool = Runtime.Current.Pools.Get(PoolName);
        if (gamePSPool == null) Log.Error($"pool {PoolName} is not in the scene");
        PSList = new List<GamePSParam>(LiveRoom);
        // The requests of effects nobody holds, made now rather than at their first hits in play.
        while (spares.Count < SparesMade) spares.Push(new GamePSParam("", -1f, null) { spare = true });
    }

    private const int SparesMade = 16;

    /// <summary>
    /// Builds one copy of each of these effects now, behind the loading bar, with room for its
    /// particles: otherwise the first ambient motes or the first hit of a run build theirs in a
    /// frame of play. A name the pool lacks is passed over.
    /// </summary>
    public void Warm(IReadOnlyList<string> names)
    {
        if (gamePSPool == null) return;
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (!gamePSPool.HasTemplate(name) || gamePSPool.FreeCount(name) > 0) continue;
            if (gamePSPool.Spawn(name, Owner, activate: false) is not { } copy) continue;
            copy.GetComponentsInChildren(emitterBuffer, includeInactive: true);
            foreach (var e in emitterBuffer) e.ReserveParticles();
            emitterBuffer.Clear();
            gamePSPool.Despawn(copy);
        }
    }

    /// <summary>
    /// Spawns the effect (hidden until the next after-frame step places it) and lists the request;
    /// the effect's particle system, or null for an empty name or a name the pool lacks.
    /// </summary>
    public ParticleEmitter? PlayPS(GamePSParam? psParam)
    {
        if (psParam == null || string.IsNullOrEmpty(psParam.psName)) return null;
        if (psParam.delayTime >= 0)
        {
            psParam.askedParent = psParam.psParent;
            psParam.askedDelay = psParam.delayTime;
        }
        // A request played again while its effect is still out gives that effect back first, so that it cannot be lost.
        if (psParam.psTrans != null && Util.IndexOfSame(PSList, psParam) >= 0) Recycle(psParam);
        // Played again after its effect was placed or taken back: it starts over as first asked.
        if (psParam.delayTime < 0)
        {
            psParam.delayTime = psParam.askedDelay;
            psParam.psParent ??= psParam.askedParent;
        }

        var obj = gamePSPool != null && gamePSPool.HasTemplate(psParam.psName)
            ? gamePSPool.Spawn(psParam.psName, Owner, activate: false)
            : null;
        if (obj == null)
        {
            Log.Error("No this PS : " + psParam.psName);
            return null;
        }
        psParam.psTrans = obj.Transform;
        psParam.ps = obj.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        psParam.anim = obj.GetComponentInChildren<Animator>(includeInactive: true);
        if (psParam.anim != null) psParam.anim.Speed = psParam.animSpeed;
        psParam.recycleCountTime = 0;
        psParam.delayCountTime = 0;
        PSList.Add(psParam);
        return psParam.ps;
    }

    /// <summary>
    /// Plays an effect that nobody keeps a hold of (a hit, a glow, the ambient motes): its request is
    /// one of the pool's spares and goes back to them when the effect is taken back, so an effect
    /// played again and again makes no garbage. A caller that takes its effect back early keeps a
    /// request of its own and plays it with <see cref="PlayPS"/>.
    /// </summary>
    public ParticleEmitter? Play(string name, float recycleTime, Transform? parent, float delay = 0f, Vector3 pos = default, Vector3? scale = null, Vector3 rotate = default, float animSpeed = 1f)
    {
        var request = spares.Count > 0 ? spares.Pop() : new GamePSParam(name, recycleTime, parent) { spare = true };
        request.Renew(name, recycleTime, parent, delay, pos, scale ?? Vector3.One, rotate, animSpeed);
        var ps = PlayPS(request);
        // Not placed (no such effect): it is a spare again at once.
        if (request.psTrans == null) spares.Push(request);
        return ps;
    }

    /// <summary>Takes the effect back into the pool now; nothing for none or a request without an effect.</summary>
    public void Recycle(GamePSParam? psParam)
    {
        if (psParam?.psTrans == null) return;
        gamePSPool?.Despawn(psParam.psTrans.Owner);
        int at = Util.IndexOfSame(PSList, psParam);
        if (at >= 0) PSList.RemoveAt(at);
        psParam.psParent = null;
        psParam.psTrans = null;
        psParam.ps = null;
        psParam.delayTime = -1;
        if (psParam.spare) spares.Push(psParam);
    }

    /// <summary>Recycles the oldest live request of that name; false when there is none.</summary>
    public bool TryRecycle(string psName)
    {
        for (int i = 0; i < PSList.Count; i++)
        {
            if (PSList[i].psName != psName) continue;
            Recycle(PSList[i]);
            return true;
        }
        return false;
    }

    /// <summary>Places the requests whose delay is over and takes back those whose time is up.</summary>
    public void LateUpdateFrame(float dt)
    {
        // From the last to the first, so that a request removed on the way does not disturb the walk.
        for (int i = PSList.Count - 1; i >= 0; i--)
        {
            if (i >= PSList.Count) continue;
            var p = PSList[i];
            if (p.psTrans == null || p.psTrans.Owner.IsDestroyed)
            {
                // Its effect went with a destroyed parent: nothing is left to show or give back.
                PSList.RemoveAt(i);
                p.psTrans = null;
                p.ps = null;
                p.psParent = null;
                p.delayTime = -1;
                if (p.spare) spares.Push(p);
                continue;
            }
            if (p.delayTime >= 0)
            {
                if (p.delayTime > p.delayCountTime) p.delayCountTime += dt;
                if (p.delayCountTime >= p.delayTime) Place(p);
                continue;
            }
            if (p.recycleTime >= 0)
            {
                p.recycleCountTime += dt;
                if (p.recycleTime <= p.recycleCountTime) Recycle(p);
            }
        }
    }

    private void Place(GamePSParam p)
    {
        var obj = p.psTrans!.Owner;
        if (p.psParent != null)
        {
            if (p.psParent.Owner.IsDestroyed)
            {
                // The object it was meant for is gone: the effect has nowhere to play.
                Recycle(p);
                return;
            }
            obj.SetParent(p.psParent.Owner, keepWorld: false);
        }
        var t = obj.Transform;
        t.LocalPosition = p.m_pos;
        t.LocalScale = p.m_scale;
        t.LocalEulerAngles = p.m_rotate;
        obj.SetActive(true);
        p.ps?.Play();
        if (p.needClearTrail)
        {
            trailBuffer.Clear();
            obj.GetComponentsInChildren(trailBuffer, includeInactive: true);
            foreach (var trail in trailBuffer) trail.Clear();
            trailBuffer.Clear();
        }
        p.delayTime = -1;
    }
}
