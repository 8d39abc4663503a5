using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// Draws a mesh at its object's transform on the object's layer. <see cref="SharedMaterial"/>
/// may be shared by many renderers; <see cref="Material"/> gives this renderer its own copy on
/// first use, so changing it touches no one else. Renderers that share both mesh and material
/// are drawn together in one instanced draw.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? own;
    private Material shared = RenderWorld.DefaultMaterial;
    private Mesh? mesh;
    private RenderWorld? world;

    public MeshRenderer() { OnWorldChanged = () => world?.RendererMoved(this); }

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            world?.RendererMoved(this);
        }
    }

    public Material SharedMaterial
    {
        get => own ?? shared;
        set { shared = value; own = null; }
    }

    public Material Material
    {
        get => own ??= new Material(shared);
        set => own = value;
    }

    /// <summary>
    /// The model this renderer is a part of, when its mesh is a part of a <see cref="MeshRig"/>:
    /// the parts of one model are then drawn together with the other models of that rig.
    /// </summary>
    public RigInstance? Rig { get; set; }

    /// <summary>
    /// The distance from the camera past which this renderer is not drawn: a part of a jointed
    /// model goes with its model's looks; anything else is drawn at any distance.
    /// </summary>
    internal float HiddenBeyond =>
        mesh?.Rig is { } rig && Rig != null && ReferenceEquals(SharedMaterial, rig.Material) ? rig.HiddenBeyond : float.PositiveInfinity;

    /// <summary>The mesh's box carried to the world.</summary>
    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    // Where the world's grid keeps this renderer, and the pose it was filed with.
    internal bool InGrid;
    /// <summary>Its cell in the grid; -1 while it is parked.</summary>
    internal int GridCell = -1;
    internal int GridSlot = -1;
    internal bool WorldStale;
    /// <summary>Where it stands in the grid's list of moved renderers; -1 when it is not in it.</summary>
    internal int MovedSlot = -1;
    internal Matrix4x4 GridWorld;
    internal Bounds GridBox;
    internal readonly Action OnWorldChanged;

    private Animator? posedBy;

    /// <summary>The nearest animator at or above this renderer: the one that poses it.</summary>
    internal Animator? PosedBy
    {
        get => posedBy;
        set
        {
            if (ReferenceEquals(posedBy, value)) return;
            posedBy?.Parts.Remove(this);
            posedBy = value;
            value?.Parts.Add(this);
        }
    }

    /// <summary>Out of the grid's cells while its animator waits to be seen: filed again when that ends.</summary>
    internal bool Parked;

    internal void Park() => world?.Park(this);
    internal void Unpark() => world?.Unpark(this);

    protected override void OnEnabled()
    {
        world = RenderWorld.For(Runtime);
        PosedBy = Owner.GetComponentInParent<Animator>();
        world.Add(this);
    }

    protected override void OnDisabled()
    {
        world?.Remove(this);
        PosedBy = null;
        world = null;
    }
}
