using System.Numerics;

namespace Kravelith.Engine;

/// <summary>
/// The sun's shadow map for one camera in one frame: an orthographic box along the light that
/// holds the near part of the camera's view, and what the world's shaders need to read the map.
/// All matrices are row-vector matrices of the world frame.
/// </summary>
public readonly struct ShadowMapFrame
{
    /// <summary>World to the light's view: x and y across the map, z along the light.</summary>
    public Matrix4x4 WorldToLight { get; init; }

    /// <summary>Light view to clip (orthographic, depth −1 at the side facing the sun).</summary>
    public Matrix4x4 Projection { get; init; }

    public Matrix4x4 WorldToClip => WorldToLight * Projection;

    /// <summary>The box as a view volume: what lies outside it casts nothing into the map.</summary>
    public Frustum Volume { get; init; }

    /// <summary>The camera's view up to the shadow distance: where shadows are seen.</summary>
    public Frustum Receivers { get; init; }

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 LightDirection { get; init; }

    /// <summary>How far along the light a shadow runs per unit of its caster's height (1 / sine of the sun's height).</summary>
    public float ShadowRunPerHeight { get; init; }

    /// <summary>
    /// Whether something in <paramref name="box"/> can throw a shadow where the camera sees shadows:
    /// the box swept along the light as far as its shadow can fall on ground at its foot, and a
    /// little lower, meets the camera's view.
    /// </summary>
    public bool ShadowSeen(in Bounds box)
    {
        float run = (box.Size.Y + SunShadow.GroundBelowFoot) * ShadowRunPerHeight;
        var far = new Bounds(box.Center + LightDirection * run, box.Extents);
        return Receivers.Intersects(box.Encapsulate(far));
    }

    /// <summary>Side of the square map in texels.</summary>
    public int Resolution { get; init; }

    /// <summary>Width of one texel in world units.</summary>
    public float TexelSize { get; init; }

    /// <summary>How dark shadows fall, 0 (none) to 1 (the sun's light wholly taken away).</summary>
    public float Strength { get; init; }

    /// <summary>How far a receiving surface is moved along its normal before it looks itself up, in world units.</summary>
    public float NormalOffset { get; init; }

    /// <summary>How much nearer to the sun a surface may be than what the map holds and still count as lit, in map depth (0 to 1).</summary>
    public float DepthBias { get; init; }

    /// <summary>View depths over which shadows fade out, so that the map's far edge draws no line.</summary>
    public float FadeStart { get; init; }
    public float FadeEnd { get; init; }
}

/// <summary>
/// Fits the sun's shadow map around a camera. The box is the sphere around the camera's view from
/// its near plane to the shadow distance, so it keeps its size however the camera turns, and its
/// centre moves in whole texels of the map, so that still shadows do not shimmer while the camera
/// moves. The box reaches back toward the sun beyond the sphere, so that something tall outside the
/// view still casts its shadow into it.
/// </summary>
public static class SunShadow
{
    /// <summary>A sun at least this bright casts full shadows.</summary>
    public const float FullIntensity = 1f;

    /// <summary>A sun this dim or dimmer (night) casts none; between the two they fade.</summary>
    public const float NoneIntensity = 0.3f;

    /// <summary>
    /// Heights of the sun over the horizon (degrees) between which shadows fade in: a grazing
    /// sun's shadows run out over many texels and streak.
    /// </summary>
    public const float NoneElevation = 5f, FullElevation = 15f;

    /// <summary>How far beyond the fitted sphere, toward the sun, casters are still taken in.</summary>
    public const float CasterReach = 40f;

    /// <summary>
    /// The receiver's offset along its normal, in texels: enough that a surface never finds
    /// itself in the map (shadow acne), little enough that shadows stay on their casters' feet.
    /// </summary>
    public const float NormalOffsetTexels = 1.5f;

    /// <summary>The depth tolerance, in texels of world distance, for what the normal offset leaves.</summary>
    public const float DepthBiasTexels = 1f;

    /// <summary>Shadows fade from this share of the shadow distance to its end.</summary>
    public const float FadeFrom = 0.8f;

    /// <summary>How far below a caster's foot the ground may fall away and still catch its shadow (slopes).</summary>
    public const float GroundBelowFoot = 3f;

    /// <summary>How dark the light's shadows are, from its intensity and its height over the horizon.</summary>
    public static float StrengthOf(float intensity, Vector3 direction)
    {
        float byLight = Math.Clamp((intensity - NoneIntensity) / (FullIntensity - NoneIntensity), 0f, 1f);
        if (byLight <= 0f || direction.LengthSquared() < 1e-12f) return 0f;
        // The light travels along its direction: a sun above the horizon shines downward.
        float elevation = MathF.Asin(Math.Clamp(-Vector3.Normalize(direction).Y, -1f, 1f)) * MathX.Rad2Deg;
        float byHeight = Math.Clamp((elevation - NoneElevation) / (FullElevation - NoneElevation), 0f, 1f);
        return byLight * byHeight;
    }

    /// <summary>
    /// The shadow map of <paramref name="sun"/> for <paramref name="camera"/>; false when it casts
    /// none this frame (no sun, shadows off, too dim or too low, or no distance to cover).
    /// </summary>
    public static bool TryFit(Light? sun, Camera camera, float distance, int resolution, out ShadowMapFrame frame)
    {
        frame = default;
        if (sun is not { IsActiveAndEnabled: true } || sun.Shadows == LightShadows.None) return false;
        if (distance <= 0f || resolution < 2) return false;
        var direction = sun.Direction;
        float strength = StrengthOf(sun.Intensity, direction);
        if (strength <= 0f) return false;
        frame = Fit(direction, camera, distance, resolution, strength);
        return true;
    }

    /// <summary>The box for a light along <paramref name="direction"/> around the first <paramref name="distance"/> units of the camera's view.</summary>
    public static ShadowMapFrame Fit(Vector3 direction, Camera camera, float distance, int resolution, float strength)
    {
        resolution &= ~1; // even, so that the map's centre falls on a texel corner
        var (along, radius) = ViewSphere(camera, distance);
        var centre = camera.Transform.Position + camera.Transform.Forward * along;

        var forward = Vector3.Normalize(direction);
        var up0 = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up0, forward));
        var up = Vector3.Cross(forward, right);

        float texel = 2f * radius / resolution;
        // The light's frame is fixed in the world; only the box's centre moves, in whole texels across
        // the map, so a world point keeps its place inside its texel.
        float x = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float z = Vector3.Dot(centre, forward);
        var worldToLight = new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            -x, -y, -z, 1);
        float near = -(radius + CasterReach), far = radius;
        var projection = Camera.OrthographicProjection(radius, radius, near, far);
        float reach = Reach(camera, distance);
        var shadowed = camera.Orthographic
            ? Camera.OrthographicProjection(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize, camera.NearClipPlane, reach)
            : Camera.PerspectiveProjection(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, reach);
        float sinElevation = MathF.Max(-forward.Y, MathF.Sin(NoneElevation * MathX.Deg2Rad));
        return new ShadowMapFrame
        {
            WorldToLight = worldToLight,
            Projection = projection,
            Volume = Frustum.FromMatrix(worldToLight * projection),
            Receivers = Frustum.FromMatrix(camera.WorldToCameraMatrix * shadowed),
            LightDirection = forward,
            ShadowRunPerHeight = 1f / sinElevation,
            Resolution = resolution,
            TexelSize = texel,
            Strength = Math.Clamp(strength, 0f, 1f),
            NormalOffset = NormalOffsetTexels * texel,
            DepthBias = DepthBiasTexels * texel / (far - near),
            FadeStart = distance * FadeFrom,
            FadeEnd = distance,
        };
    }

    /// <summary>
    /// The smallest sphere around the camera's view volume from its near plane to
    /// <paramref name="distance"/>: its centre's distance along the view and its radius. It depends
    /// only on the lens, never on where the camera looks.
    /// </summary>
    public static (float Along, float Radius) ViewSphere(Camera camera, float distance)
    {
        float n = camera.NearClipPlane, f = Reach(camera, distance);
        if (camera.Orthographic)
        {
            float hh = camera.OrthographicSize, hw = hh * camera.Aspect;
            float half = (f - n) * 0.5f;
            return (n + half, MathF.Sqrt(half * half + hw * hw + hh * hh));
        }
        float ty = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f), tx = ty * camera.Aspect;
        // A view-plane cut at depth d has its corners d·k from the axis.
        float k2 = tx * tx + ty * ty;
        // The centre that leaves the near and far corners equally far; beyond the far plane the far cut's own centre is the best.
        float c = MathF.Min((1f + k2) * (f + n) * 0.5f, f);
        float r = MathF.Sqrt(MathF.Max((f - c) * (f - c) + k2 * f * f, (c - n) * (c - n) + k2 * n * n));
        return (c, r);
    }

    // How far along the view shadows are drawn: the shadow distance, or the camera's far plane when nearer.
    private static float Reach(Camera camera, float distance) =>
        MathF.Max(MathF.Min(distance, camera.FarClipPlane), camera.NearClipPlane + 1e-3f);
}
