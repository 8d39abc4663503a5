using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kravelith.Engine;

/// <summary>One mesh to draw with a material at a place (object to world, left-handed frame).</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    /// <summary>Distance from the camera to the middle of the world box, for far-to-near blending.</summary>
    public float Distance;
}

/// <summary>
/// What one camera draws this frame, sorted the way it is drawn: opaque near to far (so hidden
/// pixels are rejected early), transparent far to near. Renderers that share a mesh and a material
/// come as one instanced draw each, nearest batch first; the parts of rigged models come as one
/// draw per rig, each model's parts together and at one detail.
/// </summary>
public sealed class RenderLists
{
    public readonly List<DrawItem> Opaque = new(256);
    public readonly List<DrawItem> Transparent = new(64);
    public readonly List<DrawItem> Outlined = new(16);
    public readonly List<InstancedDraw> Instanced = new(16);
    public readonly List<RiggedDraw> Rigged = new(16);

    // One batch per mesh and material, kept with its matrix list from frame to frame so that its
    // list is sized once; those in use this frame, in drawing order.
    private readonly Dictionary<(Mesh, Material), Batch> batchOf = new();
    internal readonly List<Batch> Batches = new();
    private const int MaxKeptBatches = 4096;

    // The same for the models drawn through rigs: one batch per rig.
    private readonly Dictionary<MeshRig, RigBatch> rigBatchOf = new(ReferenceEqualityComparer.Instance);
    internal readonly List<RigBatch> RigBatches = new();

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Outlined.Clear();
        Instanced.Clear();
        Rigged.Clear();
        for (int i = 0; i < Batches.Count; i++) Batches[i].Count = 0;
        Batches.Clear();
        for (int i = 0; i < RigBatches.Count; i++) RigBatches[i].Count = 0;
        RigBatches.Clear();
        // Meshes made and dropped at run time would otherwise stay referenced for good.
        if (batchOf.Count > MaxKeptBatches) batchOf.Clear();
        if (rigBatchOf.Count > MaxKeptBatches) rigBatchOf.Clear();
    }

    /// <summary>Files a part of a rigged model: the model's block is opened on its first part met in this collection.</summary>
    /// <param name="casting">The model casts a shadow: with its coarsest look.</param>
    /// <returns>False when the model is past the distance its looks are drawn to.</returns>
    internal bool AddToRig(MeshRenderer r, MeshRig rig, RigInstance model, Vector3 eye, int pass, bool casting = false)
    {
        if (model.Pass != pass)
        {
            model.Pass = pass;
            float distance = Vector3.Distance(eye, model.Anchor.Position);
            if (LookOf(rig, distance, casting) is not { } drawn)
            {
                model.Batch = null;
                return false;
            }
            if (!rigBatchOf.TryGetValue(drawn, out var b)) rigBatchOf[drawn] = b = new RigBatch(drawn);
            if (b.Count == 0) RigBatches.Add(b);
            model.Batch = b;
            model.Slot = b.Open(distance, r.Owner.Layer);
        }
        if (model.Batch is not { } batch) return false;
        batch.Put(model.Slot, r.Mesh!.RigPart, r.GridWorld);
        return true;
    }

    internal static MeshRig? LookOf(MeshRig rig, float distance, bool casting) => casting ? rig.ForShadow(distance) : rig.ForDistance(distance);

    internal void AddToBatch(in DrawItem item, int layer)
    {
        var key = (item.Mesh, item.Material);
        if (!batchOf.TryGetValue(key, out var b)) batchOf[key] = b = new Batch();
        if (b.Count == 0)
        {
            b.Start(item, layer);
            Batches.Add(b);
        }
        else b.Add(item);
    }

    internal sealed class Batch
    {
        public Matrix4x4[] Matrices = new Matrix4x4[8];
        public int Count;
        public DrawItem First;
        public float Nearest;
        public int Layer;

        public void Start(in DrawItem first, int layer)
        {
            First = first;
            Layer = layer;
            Nearest = first.Distance;
            Matrices[0] = first.World;
            Count = 1;
        }

        public void Add(in DrawItem item)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = item.World;
            if (item.Distance < Nearest) Nearest = item.Distance;
        }
    }
}

/// <summary>
/// The drawable state of one runtime: its render settings, cameras, lights, renderers, terrains
/// and the instanced draws queued this frame. Components enter it while they are enabled.
/// It decides what each camera draws (layers and view-volume tests); the backend only draws.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> worlds = new();
    internal static readonly Material DefaultMaterial = new("Default");
    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawItem> NearToFar = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<RenderLists.Batch> NearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);
    private static readonly Comparison<RigBatch> NearestRigFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly Registry<Camera> cameras = new();
    private readonly Registry<Light> lights = new();
    private readonly Registry<MeshRenderer> renderers = new();
    private readonly RendererGrid grid = new();
    private readonly Registry<TerrainRenderer> terrains = new();
    private readonly List<InstancedDraw> instanced = new(32);
    private int instancedFrame = -1;
    private int pass;
    private readonly Runtime runtime;
    private AnimationSystem? animation;

    private RenderWorld(Runtime runtime) { this.runtime = runtime; }

    public static RenderWorld Current => For(Runtime.Current);
    public static RenderWorld For(Runtime runtime) => worlds.GetValue(runtime, static rt => new RenderWorld(rt));

    public RenderSettingsData Settings { get; } = new();
    public IReadOnlyList<Camera> Cameras => cameras.Items;
    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;
    public IReadOnlyList<TerrainRenderer> Terrains => terrains.Items;

    public Camera? MainCamera
    {
        get
        {
            var list = cameras.Items;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Owner.Tag == Camera.MainCameraTag) return list[i];
            return null;
        }
    }

    public Light? SunLight
    {
        get
        {
            if (Settings.Sun is { IsActiveAndEnabled: true } sun) return sun;
            return lights.Items.Count > 0 ? lights.Items[0] : null;
        }
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(MeshRenderer r) { renderers.Add(r); grid.Add(r); }
    internal void Remove(MeshRenderer r) { renderers.Remove(r); grid.Remove(r); }
    internal void RendererMoved(MeshRenderer r) => grid.MarkMoved(r);
    internal void Park(MeshRenderer r) => grid.Park(r);
    internal void Unpark(MeshRenderer r) => grid.Unpark(r);
    /// <summary>Renderers that moved since the grid last filed them again.</summary>
    internal int MovedRenderers => grid.MovedCount;
    /// <summary>Renderers that a camera's walk through the grid meets.</summary>
    internal int FiledRenderers => grid.FiledCount;
    internal void Add(TerrainRenderer t) => terrains.Add(t);
    internal void Remove(TerrainRenderer t) => terrains.Remove(t);

    /// <summary>The enabled cameras, lowest depth first.</summary>
    public void CamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(cameras.Items);
        // Insertion sort: stable, no allocation, and there are only a handful.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && ByDepth(into[j], c) > 0) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    internal void QueueInstanced(in InstancedDraw draw)
    {
        int frame = runtime.Clock.FrameCount;
        if (frame != instancedFrame)
        {
            instanced.Clear();
            instancedFrame = frame;
        }
        instanced.Add(draw);
    }

    /// <summary>The frame of the last collection, a camera's or the shadows'.</summary>
    internal int CollectedFrame { get; private set; } = int.MinValue;

    /// <summary>The instanced draws queued during the current frame.</summary>
    public int InstancedCount => instancedFrame == runtime.Clock.FrameCount ? instanced.Count : 0;

    /// <summary>Fills <paramref name="lists"/> with what <paramref name="camera"/> draws this frame.</summary>
    public void Collect(Camera camera, RenderLists lists)
    {
        lists.Clear();
        var frustum = camera.CalculateFrustum();
        Prepare(frustum, camera, casters: false);
        var eye = camera.Transform.Position;
        CollectRenderers(frustum, camera, lists, casters: false);

        var ts = terrains.Items;
        for (int i = 0; i < ts.Count; i++)
            if (camera.Sees(ts[i].Owner.Layer)) ts[i].CollectVisible(frustum, eye, lists.Opaque);

        int n = InstancedCount;
        for (int i = 0; i < n; i++)
            if (camera.Sees(instanced[i].Layer)) lists.Instanced.Add(instanced[i]);

        lists.Opaque.Sort(NearToFar);
        lists.Transparent.Sort(FarToNear);
    }

    /// <summary>
    /// The sun's shadow map for <paramref name="camera"/> this frame; false when there is none to
    /// draw: only the main camera drawing to the screen gets shadows, only on a device that can
    /// sample depth, and only from a sun whose shadows are on and that is bright and high enough.
    /// </summary>
    public bool ShadowFor(Camera camera, out ShadowMapFrame shadow)
    {
        shadow = default;
        if (camera.Owner.Tag != Camera.MainCameraTag || camera.TargetTexture != null) return false;
        if (!runtime.Device.SupportsDepthTexture) return false;
        return SunShadow.TryFit(SunLight, camera, Settings.ShadowDistance, Settings.ShadowResolution, out shadow);
    }

    /// <summary>
    /// Fills <paramref name="lists"/> with what casts into <paramref name="shadow"/>'s map: the
    /// opaque mesh renderers on <paramref name="camera"/>'s layers inside the light's box whose
    /// shadows can fall inside the camera's view, batched as the camera batches them. The ground
    /// and the queued instanced draws (grass, flowers) receive shadows but cast none.
    /// </summary>
    public void CollectShadowCasters(Camera camera, in ShadowMapFrame shadow, RenderLists lists)
    {
        lists.Clear();
        Prepare(shadow.Volume, camera, casters: true, shadow);
        CollectRenderers(shadow.Volume, camera, lists, casters: true, shadow);
    }

    /// <summary>
    /// Files again what moved, then poses the models that this collection may find and whose parts
    /// lag behind their play (no camera saw them in the last frame drawn), and files those again.
    /// Such a model is found by the ball round its parts, as its parts are not filed while it waits;
    /// one past the distance all its parts are drawn to stays waiting.
    /// </summary>
    private void Prepare(in Frustum frustum, Camera camera, bool casters, in ShadowMapFrame shadow = default)
    {
        CollectedFrame = runtime.Clock.FrameCount;
        grid.Refresh();
        var eye = camera.Transform.Position;
        animation ??= AnimationSystem.For(runtime);
        var deferred = animation.Deferred;
        if (deferred.Count == 0) return;
        bool posed = false;
        // Posing one takes it off the list, the last one taking its place: walked from the end.
        for (int i = deferred.Count - 1; i >= 0; i--)
        {
            var animator = deferred[i];
            if ((camera.CullingMask & animator.PartLayers) == 0) continue;
            var box = animator.DeferredBounds;
            var centre = box.Center;
            float radius = box.Extents.X;
            if (!frustum.IntersectsSphere(centre, radius) || casters && !shadow.ShadowSeen(box)) continue;
            if (animator.PastDrawDistance(eye)) continue;
            animator.CatchUp();
            posed = true;
        }
        if (posed) grid.Refresh();
    }

    // Distances stay the camera's: a caster's batch order follows the view, and a jointed model casts
    // with its coarsest look, as its shadow shows its outline, not its facets.
    private void CollectRenderers(in Frustum frustum, Camera camera, RenderLists lists, bool casters, in ShadowMapFrame shadow = default)
    {
        var eye = camera.Transform.Position;
        var outlines = camera.Outlines;
        bool batching = runtime.Device.SupportsInstancing;
        int thisPass = ++pass;

        var cells = grid.Cells;
        for (int c = 0; c < cells.Length; c++)
        {
            var cell = cells[c];
            var entries = cell.Entries;
            if (entries.Count == 0 || !frustum.Intersects(cell.Box) || casters && !shadow.ShadowSeen(cell.Box)) continue;
            for (int i = 0; i < entries.Count; i++)
            {
                var r = entries[i];
                // A model still waiting to be posed was found out of sight just now.
                if (r.Mesh is not { } mesh || r.Parked || r.PosedBy is { PoseDeferred: true } || !camera.Sees(r.Owner.Layer) || !frustum.Intersects(r.GridBox)) continue;
                if (casters && !shadow.ShadowSeen(r.GridBox)) continue;
                var item = new DrawItem { Mesh = mesh, Material = r.SharedMaterial, World = r.GridWorld, Distance = Vector3.Distance(eye, r.GridBox.Center) };
                if (!casters && outlines.Count > 0 && outlines.Contains(r)) lists.Outlined.Add(item);
                // Glass and water let the sun through.
                if (item.Material.Transparent) { if (!casters) lists.Transparent.Add(item); }
                else if (mesh.Rig is { } rig && r.Rig is { } model && ReferenceEquals(item.Material, rig.Material))
                {
                    // A part of a jointed model: drawn with the rest of the model, all its parts at one detail.
                    // A model past the distance its looks are drawn to is not seen, so it is not posed either.
                    if (batching)
                    {
                        if (!lists.AddToRig(r, rig, model, eye, thisPass, casters)) continue;
                    }
                    else
                    {
                        if (RenderLists.LookOf(rig, Vector3.Distance(eye, model.Anchor.Position), casters) is not { } drawn) continue;
                        item.Mesh = drawn.Parts[mesh.RigPart];
                        lists.Opaque.Add(item);
                    }
                }
                else if (!batching) lists.Opaque.Add(item);
                else lists.AddToBatch(item, r.Owner.Layer);
                if (r.PosedBy is { } posedBy) posedBy.SeenFrame = CollectedFrame;
            }
        }

        // A batch of one is an ordinary draw; the rest go to the device as instanced draws, nearest first.
        var batches = lists.Batches;
        batches.Sort(NearestFirst);
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 1) lists.Opaque.Add(b.First);
            else lists.Instanced.Add(new InstancedDraw(b.First.Mesh, b.First.Material, b.Matrices, b.Count, b.Layer));
        }

        var rigBatches = lists.RigBatches;
        for (int i = 0; i < rigBatches.Count; i++)
        {
            var b = rigBatches[i];
            b.HideUnposed();
            b.SortNearFirst();
        }
        rigBatches.Sort(NearestRigFirst);
        for (int i = 0; i < rigBatches.Count; i++)
        {
            var b = rigBatches[i];
            lists.Rigged.Add(new RiggedDraw(b.Rig, b.Poses, b.Order, b.Count, b.Layer));
        }
    }

    /// <summary>A list with O(1) add and remove; order is not kept on removal.</summary>
    private sealed class Registry<T> where T : class
    {
        private readonly List<T> items = new();
        private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

        public IReadOnlyList<T> Items => items;

        public void Add(T item)
        {
            if (index.ContainsKey(item)) return;
            index[item] = items.Count;
            items.Add(item);
        }

        public void Remove(T item)
        {
            if (!index.Remove(item, out int i)) return;
            int last = items.Count - 1;
            if (i != last)
            {
                items[i] = items[last];
                index[items[i]] = i;
            }
            items.RemoveAt(last);
        }
    }
}
