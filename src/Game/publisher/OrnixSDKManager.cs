using Kravelith.Core.Flow;

namespace Kravelith.OrnixSDK;

/// <summary>
/// Holds the process-long scene object "OrnixSDKManager" that the plug-in answers, with its four
/// components: <see cref="AdsManager"/>, <see cref="IAPManager"/>, <see cref="AppUserManager"/> and
/// <see cref="ReportManager"/>.
/// </summary>
public sealed class OrnixSDKManager
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public OrnixSDKManager? m_Instance;
    }

    /// <summary>
    /// Looked up at each access and not cached in a static field, so a new runtime does not see the
    /// manager of the one before.
    /// </summary>
    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    /// <summary>
    /// Instance both searches and creates under this name, so an object already in the scene is
    /// reused instead of doubled.
    /// </summary>
    public const string adsObjName = "OrnixSDKManager";

    private static OrnixSDKManager? m_Instance { get => S.m_Instance; set => S.m_Instance = value; }
    /// <summary>
    /// Set once, when Instance builds the manager. The object can be destroyed later while the
    /// manager still refers to it, so users check IsDestroyed as well as null.
    /// </summary>
    private SceneObject? sdkObject;

    public static OrnixSDKManager Instance
    {
        get
        {
            // The kept manager is good only while its object is alive and belongs to the current
            // runtime's scenes. If there is no manager yet, or either condition fails, a new one
            // is built.
            if (m_Instance == null || m_Instance.sdkObject is not { IsDestroyed: false } o || o.Scene.Manager != Runtime.Current.Scenes)
            {
                var obj = SceneObject.Find(adsObjName);
                if (obj == null)
                {
                    obj = new SceneObject(adsObjName);
                    // Applied to an object created here; one that was found by name keeps the
                    // lifetime it already has.
                    SceneObject.KeepAcrossLoads(obj);
                }
                // This gives the object no components. If the object had to be replaced, InitSDK
                // must run again before the bridge can answer.
                m_Instance = new OrnixSDKManager { sdkObject = obj };
            }
            return m_Instance;
        }
    }

    public SceneObject? SdkObject => sdkObject;

    /// <summary>Puts the four components on the object, each only once, in their fixed order.</summary>
    public static void InitSDK()
    {
        // Read once, so that the four additions go to the same object. Calling InitSDK again adds
        // nothing while the components are still there.
        var m = Instance;
        m.Add<AdsManager>();
        m.Add<IAPManager>();
        m.Add<AppUserManager>();
        m.Add<ReportManager>();
    }

    private void Add<T>() where T : Component, new()
    {
        // With no live object the component is left out after a log line and nothing is thrown, so
        // the launcher checks the instances for null before it uses them.
        if (sdkObject == null || sdkObject.IsDestroyed)
        {
            Log.Error("OrnixSDKManager对象未找到");
            return;
        }
        // A second AdsManager, for example, would run OnCreated again and take over Instance,
        // while the game's handlers stayed subscribed to the first.
        if (sdkObject.GetComponent<T>() == null) sdkObject.AddComponent<T>();
    }
}
