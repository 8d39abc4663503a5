using System.Numerics;

namespace Kravelith.Engine;

public enum CameraClearFlags { Sky, SolidColor, Nothing }

/// <summary>
/// A view of the world: perspective or orthographic, with its clip distances, the layers it
/// sees, an optional render texture to draw into, and its own outline set. Cameras draw in
/// order of <see cref="Depth"/>, lowest first. It places world-space canvases too: the first
/// enabled camera tagged "MainCamera" becomes the UI's default world camera.
/// </summary>
public sealed class Camera : Component, UI.IUiCamera
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public RenderTexture? TargetTexture { get; set; }
    public DepthTextureMode DepthTextureMode { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;
    public ColorF BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public float Depth { get; set; }

    public OutlineSet Outlines { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    public int PixelWidth => TargetTexture?.Width ?? Runtime.Backend.ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? Runtime.Backend.ScreenHeight;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view (left-handed: x right, y up, z forward), scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>View to clip, clip depth −w..w from near to far.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? OrthographicProjection(OrthographicSize * Aspect, OrthographicSize, NearClipPlane, FarClipPlane)
        : PerspectiveProjection(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Frustum CalculateFrustum() => Frustum.FromMatrix(WorldToClipMatrix);

    public static Matrix4x4 PerspectiveProjection(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad * 0.5f);
        // View z grows forward, so w = z and depth maps near → −1, far → +1.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// Where a world point lands in this camera's picture, in pixels from the bottom-left corner
    /// (the window's, or the target texture's), through the projection the renderer draws with;
    /// <paramref name="depth"/> is the distance in front of the camera. False behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screen, out float depth)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        depth = view.Z;
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        if (depth <= 0f || clip.W <= 0f)
        {
            screen = default;
            return false;
        }
        screen = new Vector2((clip.X / clip.W + 1f) * 0.5f * PixelWidth, (clip.Y / clip.W + 1f) * 0.5f * PixelHeight);
        return true;
    }

    protected override void OnEnabled()
    {
        RenderWorld.Current.Add(this);
        ServeWorldCanvases();
    }

    // The tag is often set after the component is added; by the start it is there.
    protected override void OnStarted() => ServeWorldCanvases();

    protected override void OnDisabled()
    {
        RenderWorld.Current.Remove(this);
        var ui = Runtime.Ui;
        if (ui.DefaultWorldCamera == this) ui.DefaultWorldCamera = RenderWorld.Current.MainCamera;
    }

    /// <summary>A main camera places the world canvases unless another enabled main camera already does.</summary>
    private void ServeWorldCanvases()
    {
        if (Owner.Tag != MainCameraTag) return;
        var ui = Runtime.Ui;
        if (ui.DefaultWorldCamera is Camera { IsActiveAndEnabled: true } other && other.Owner.Tag == MainCameraTag) return;
        ui.DefaultWorldCamera = this;
    }
}
