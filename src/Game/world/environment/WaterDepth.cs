namespace Kravelith.World.Environment;

/// <summary>
/// Switches the water's depth effect: the water material draws the depth its surface carries
/// (keyword "DEPTH_ON": clear shallows, dark and opaque deeps) or one colour (keyword "DEPTH_OFF").
/// The camera's depth-texture mode follows the switch for whatever reads it; the water's depth
/// comes from the ground beneath each of its points, which costs no extra pass.
/// </summary>
public sealed class WaterDepth : Component
{
    public const string DepthOn = Material.DepthOn;
    public const string DepthOff = Material.DepthOff;

    /// <summary>The running runtime's one, published when its object starts.</summary>
    public static WaterDepth? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<WaterDepth>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Camera? cam;
    public Material? waterMat;

    protected override void OnStarted()
    {
        Instance = this;
        // The scene's main camera renders the depth the water reads.
        if (cam is not { IsAttached: true }) cam = Camera.Main;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void TurnOnDepth()
    {
        if (!GraphicsDevice.SupportsDepthTexture)
        {
            TurnOffDepth();
            return;
        }
        if (cam != null) cam.DepthTextureMode |= DepthTextureMode.Depth;
        waterMat?.EnableKeyword(DepthOn);
        waterMat?.DisableKeyword(DepthOff);
    }

    public void TurnOffDepth()
    {
        if (cam != null) cam.DepthTextureMode &= ~DepthTextureMode.Depth;
        waterMat?.DisableKeyword(DepthOn);
        waterMat?.EnableKeyword(DepthOff);
    }
}
