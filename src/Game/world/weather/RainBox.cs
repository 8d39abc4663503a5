namespace Kravelith.World.Weather;

/// <summary>
/// The box of falling rain around the camera: its mesh slides down in local space and jumps up
/// by two box heights when it has fallen past the wrap height, so the rain never runs out.
/// </summary>
public sealed class RainBox : Component
{
    public MeshRenderer? mf;
    public RainMgr? manager;
    public Transform? cachedTransform;
    public bool isRain;
    public Vector3 defaultPosition;

    public void Init(RainMgr m)
    {
        manager = m;
        cachedTransform = Transform;
        mf = GetComponent<MeshRenderer>();
    }

    public void Rain()
    {
        isRain = true;
        Owner.SetActive(true);
    }

    public void Stop()
    {
        isRain = false;
        Owner.SetActive(false);
    }

    public void LateUpdateFrame(float dt)
    {
        if (!isRain || manager == null || cachedTransform == null) return;
        var p = cachedTransform.LocalPosition;
        p.Y -= manager.fallingSpeed * dt;
        if (manager.minYPosition > p.Y + manager.areaHeight) p.Y += 2f * manager.areaHeight;
        cachedTransform.LocalPosition = p;
    }
}
