using Kravelith.Core.Save;

namespace Kravelith.Animals.Camera;

/// <summary>
/// The root of the camera rig: it stands where the dinosaur stands after every frame and, in the
/// locked mode, also takes its heading. It holds the outline sets of the main camera (the props
/// register theirs there) and of the model-preview camera (the species choice).
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The running runtime's one.</summary>
    public static CameraController? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<CameraController>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Transform? m_transform;
    /// <summary>The player's object.</summary>
    public Transform? target;
    /// <summary>The outlines the main camera draws.</summary>
    public OutlineSet? outlineEffect;
    /// <summary>The outlines the model-preview camera draws.</summary>
    public OutlineSet? modelOutlineEffect;
    /// <summary>The game camera itself: the arm under this root, pitched toward the dinosaur.</summary>
    public Transform? cameraTrans;

    protected override void OnCreated()
    {
        Instance = this;
        m_transform = Transform;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private static CameraVisual CameraVisualType => SettingData.Instance.CameraVisualType;

    /// <summary>After each frame while the game is live, after the props and before the player hub.</summary>
    public void LateUpdateFrame(float dt) => Follow(CameraVisualType);

    internal void Follow(CameraVisual mode)
    {
        if (target == null) return;
        var t = m_transform ?? Transform;
        t.Position = target.Position;
        if (mode == CameraVisual.Lock) t.EulerAngles = target.EulerAngles;
    }
}
