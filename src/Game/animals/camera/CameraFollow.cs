using System.Collections;
using Kravelith.Animals.Control;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.World;
using Kravelith.World.Weather;

namespace Kravelith.Animals.Camera;

/// <summary>
/// The arm of the camera rig, a child of its root, carrying the game camera: once per physics step
/// it climbs when the ground comes between the dinosaur and the camera, eases toward its offset
/// behind and above the root (plus a running shake) and looks at a point just above the root; in
/// the locked mode it also turns the dinosaur while a horizontal swipe lasts. Swipes change the
/// height and turn the rig or the dinosaur, pinches change the distance.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>Water (4) and ground (10).</summary>
    public const int RoadLayerMask = 1040;
    /// <summary>The water alone (layer 4), for the camera's test of the surface below it.</summary>
    public const int WaterLayerMask = 1 << WorldGround.WaterLayer;
    /// <summary>How far above the water's surface the camera always stays.</summary>
    public const float WaterClearance = 0.5f;
    /// <summary>How high above the camera the surface test starts, so that a camera under the water still finds it.</summary>
    private const float SurfaceProbe = 30f;
    public const string TerrainTag = "Terrain";
    public const string ShakeRoutine = "Shake";

    /// <summary>The running runtime's one.</summary>
    public static CameraFollow? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<CameraFollow>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Transform? m_transform;
    /// <summary>The rig root.</summary>
    public Transform? cameraController;
    public int roadLayer = RoadLayerMask;
    public RayHit hit;
    public float followSpeed;
    /// <summary>The arm's target offset in the root's frame: x sideways, y height, z along the facing (negative behind).</summary>
    public Vector3 curDistance;
    public Vector3 curLookAtDelta;
    public Vector3 configMinDistance;
    public Vector3 configMaxDistance;
    /// <summary>Degrees the dinosaur turns each physics step in the locked mode while a horizontal swipe lasts.</summary>
    public float dragX;
    public float shakeMinValue, shakeMaxValue, shakeTime;
    public Vector3 shakeRandomValue;

    private Routine? shake;
    private readonly Action<Gesture> onSwipe;
    private readonly Action<Gesture> onSwipeEnd;
    private readonly Action<Gesture> onPinch;
    private TouchGestures? gestures;

    public CameraFollow()
    {
        onSwipe = OnSwipe;
        onSwipeEnd = OnSwipeEnd;
        onPinch = OnPinch;
    }

    protected override void OnCreated()
    {
        Instance = this;
        m_transform = Transform;
        gestures = Runtime.Ui.Touch.Gestures;
        gestures.OnSwipe.AddListener(onSwipe);
        gestures.OnSwipeEnd.AddListener(onSwipeEnd);
        gestures.OnPinch.AddListener(onPinch);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        gestures?.OnSwipe.RemoveListener(onSwipe);
        gestures?.OnSwipeEnd.RemoveListener(onSwipeEnd);
        gestures?.OnPinch.RemoveListener(onPinch);
        gestures = null;
    }

    private static CameraVisual CameraVisualType => SettingData.Instance.CameraVisualType;
    private static float Sensitivity => SettingData.Instance.Sensitivity;

    /// <summary>Once at start-up: the tuning values, then one full step so that the arm sits at its offset at once.</summary>
    public void Init()
    {
        roadLayer = RoadLayerMask;
        var tuning = GameScriptableObj.Instance;
        followSpeed = tuning.cameraFollowSpeed;
        curDistance = tuning.cameraDistance;
        curLookAtDelta = tuning.cameraLookAtDelta;
        configMinDistance = tuning.cameraDragDistanceMin;
        configMaxDistance = tuning.cameraDragDistanceMax;
        FixedUpdateFrame(1);
    }

    // ---- each physics step ----

    public void FixedUpdateFrame(float fixdt) => Step(fixdt, CameraVisualType);

    internal void Step(float fixdt, CameraVisual mode)
    {
        var root = cameraController;
        var arm = m_transform ?? Transform;
        if (root == null) return;
        var lookAt = root.Position + curLookAtDelta;

        // The line starts at the point looked at, a little above the dinosaur's feet, so that it does
        // not begin inside the ground it is testing for.
        var toCamera = arm.Position - lookAt;
        float reach = toCamera.Length();
        if (reach > 1e-4f && Physics.Raycast(lookAt, toCamera / reach, out hit, reach, roadLayer)
            && hit.Collider.CompareTag(TerrainTag) && hit.Distance < MathF.Abs(curDistance.Z))
            curDistance.Y += 1;

        float k = Math.Clamp(followSpeed * fixdt, 0f, 1f);
        arm.LocalPosition = Vector3.Lerp(arm.LocalPosition, curDistance + shakeRandomValue, k);
        KeepAboveWater(arm);
        arm.LookAt(lookAt);
        // Trees between the camera and the dinosaur fade, so that a wood never hides it.
        TreeFader.Instance?.FadeBetween(arm.Position, lookAt);

        if (mode == CameraVisual.Lock && dragX != 0 && CharacterMgr.Instance is { } hub)
            hub.Transform.Rotation = MathX.Euler(0, dragX, 0) * hub.Transform.Rotation;
    }

    /// <summary>
    /// A camera that would dip into the water (the dinosaur swimming, the arm low over a lake) is
    /// held just above the surface instead; its set height is left as it is, so it comes back down
    /// to it once the water is behind.
    /// </summary>
    private void KeepAboveWater(Transform arm)
    {
        var at = arm.Position;
        if (!Physics.Raycast(at + new Vector3(0, SurfaceProbe, 0), -Vector3.UnitY, out var surface, SurfaceProbe * 2, WaterLayerMask)) return;
        float lowest = surface.Point.Y + WaterClearance;
        if (at.Y < lowest) arm.Position = at with { Y = lowest };
    }

    // ---- gestures ----

    private void OnSwipe(Gesture g) => Swipe(g.SwipeDelta, CameraVisualType, Sensitivity);

    private void OnSwipeEnd(Gesture g) => SwipeEnd(CameraVisualType);

    private void OnPinch(Gesture g) => Pinch(g.DeltaPinch);

    /// <summary>
    /// A vertical swipe changes the height (a finger moving up brings the camera down), never past the
    /// bounds; a height above the maximum can only come down. A horizontal swipe turns the dinosaur
    /// every step until the swipe ends (locked) or orbits the rig once (free).
    /// </summary>
    internal void Swipe(Vector2 delta, CameraVisual mode, float sensitivity)
    {
        var tuning = GameScriptableObj.Instance;
        float v = delta.Y * tuning.cameraVerticalSwipeSpeed * sensitivity;
        if (v > 0 && curDistance.Y > configMinDistance.Y || v < 0 && curDistance.Y < configMaxDistance.Y)
            curDistance.Y = Math.Clamp(curDistance.Y - v, configMinDistance.Y, configMaxDistance.Y);

        float h = delta.X * tuning.cameraHorizontalSwipeSpeed * sensitivity;
        if (mode == CameraVisual.Lock)
        {
            dragX = h;
            RainsplashMgr.Instance.Hide();
        }
        else if (cameraController != null)
        {
            var e = cameraController.LocalEulerAngles;
            e.Y += h;
            cameraController.LocalEulerAngles = e;
        }
    }

    internal void SwipeEnd(CameraVisual mode)
    {
        dragX = 0;
        if (mode == CameraVisual.Lock)
        {
            RainsplashMgr.Instance.Show();
        }
    }

    /// <summary>Opening the fingers brings the camera closer, closing them takes it back, within the bounds; nothing while a finger holds the stick.</summary>
    internal void Pinch(float delta)
    {
        if (PlayerMoveMgr.Instance is { isRealTouchJoyStick: true }) return;
        float p = delta * GameScriptableObj.Instance.cameraPinchSpeed;
        if (p < 0 && curDistance.Z > configMinDistance.Z || p > 0 && curDistance.Z < configMaxDistance.Z)
            curDistance.Z = Math.Clamp(curDistance.Z + p, configMinDistance.Z, configMaxDistance.Z);
    }

    // ---- shake ----

    /// <summary>A short up-and-down shake (skills); a new shake replaces a running one.</summary>
    public void ActiveShake(float time, float minvalue, float maxvalue)
    {
        shakeTime = time;
        shakeMinValue = minvalue;
        shakeMaxValue = maxvalue;
        StopRoutine(shake);
        shake = StartRoutine(Shake(), ShakeRoutine);
    }

    public void StopShake()
    {
        StopRoutine(shake);
        shake = null;
        shakeRandomValue = Vector3.Zero;
    }

    /// <summary>Alternates a downward and an upward offset every frame, turned with the arm, until the time is up.</summary>
    private IEnumerator Shake()
    {
        float elapsed = 0;
        bool down = true;
        while (elapsed < shakeTime)
        {
            elapsed += Clock.DeltaTime;
            float r = down ? GameRandom.Range(shakeMinValue, 0f) : GameRandom.Range(0f, shakeMaxValue);
            down = !down;
            shakeRandomValue = Vector3.Transform(new Vector3(0, r, 0), (m_transform ?? Transform).LocalRotation);
            yield return Wait.EndOfFrame;
        }
        shakeRandomValue = Vector3.Zero;
        shake = null;
    }
}
