namespace Kravelith.Engine;

/// <summary>
/// Draws a mesh at its object's transform on the object's layer. <see cref="SharedMaterial"/>
/// may be shared by many renderers; <see cref="Material"/> gives this renderer its own copy on
/// first use, so changing it touches no one else.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? own;
    private Material shared = RenderWorld.DefaultMaterial;

    public Mesh? Mesh { get; set; }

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

    /// <summary>The mesh's box carried to the world.</summary>
    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    protected override void OnEnabled() => RenderWorld.Current.Add(this);
    protected override void OnDisabled() => RenderWorld.Current.Remove(this);
}
