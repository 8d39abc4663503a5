namespace Kravelith.Engine;

public enum LightShadows { None, Hard, Soft }

/// <summary>The sun: a directional light shining along its transform's forward.</summary>
public sealed class Light : Component
{
    public ColorF Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Whether the sun casts shadows round the main camera (see <see cref="SunShadow"/>); Soft is
    /// drawn as Hard, one look-up of the shadow map per point.
    /// </summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>The way the light travels (world frame).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => RenderWorld.Current.Add(this);
    protected override void OnDisabled() => RenderWorld.Current.Remove(this);
}
