namespace Kravelith.Core.Tables;

/// <summary>
/// Tuning values read from "Config/GameScriptableObj" on first access: activation and outline
/// distances, death and rebirth times, the follow camera and the day-night lengths.
/// Distances in world units, times in seconds.
/// </summary>
public sealed class GameScriptableObj
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public GameScriptableObj? instance;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string AssetPath = "Config/GameScriptableObj";
    private static GameScriptableObj? instance { get => S.instance; set => S.instance = value; }

    public float animalActiveDistance = 100;
    public float propOutlineDis = 10;
    public float modelScale = 10;
    public float deathTime = 20;
    public float rebornTime = 120;
    public float hurtPercent = 0.5f;
    public float cameraFollowSpeed = 10;
    public Vector3 cameraLookAtDelta = new(0, 0.9f, 0);
    public Vector3 cameraDistance = new(0, 1.9f, -5f);
    public Vector3 cameraDragDistanceMin = new(0, 0.3f, -10);
    public Vector3 cameraDragDistanceMax = new(0, 5, -3);
    /// <summary>Units of height per screen pixel of a vertical swipe.</summary>
    public float cameraVerticalSwipeSpeed = 0.01f;
    /// <summary>Degrees per screen pixel of a horizontal swipe.</summary>
    public float cameraHorizontalSwipeSpeed = 0.3f;
    /// <summary>Units of distance per screen pixel of a pinch.</summary>
    public float cameraPinchSpeed = 0.02f;
    public float dayTime = 480;
    public float dayToNightTime = 60;
    public float nightTime = 240;
    public float nightToDayTime = 60;

    public static GameScriptableObj Instance => instance ??= BuildSetting.LoadAsset<GameScriptableObj>(AssetPath);
}
