using Kravelith.Publisher.Money;

namespace Kravelith.UI.Money;

/// <summary>
/// One packet of the rain: it falls from its height to the same distance below its parent's
/// centre at a constant speed in <see cref="duration"/> seconds, then goes. A press on it catches
/// it: one packet more for the rain's red packet.
/// </summary>
public sealed class RedPacketPrefabCtrl : Component, IPointerDownHandler
{
    public float m_StartY;
    public float m_EndY;
    public float duration = 6;

    private float elapsed;
    private bool falling;

    /// <summary>Starts the fall from where the packet was placed.</summary>
    public void Launch(float seconds)
    {
        duration = seconds;
        m_StartY = Transform.LocalPosition.Y;
        m_EndY = -m_StartY;
        elapsed = 0;
        falling = true;
        Owner.SetActive(true);
    }

    public bool IsFalling => falling;

    protected override void OnFrame()
    {
        if (!falling) return;
        elapsed += Clock.DeltaTime;
        float t = duration > 0 ? Math.Min(1f, elapsed / duration) : 1f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, m_StartY + (m_EndY - m_StartY) * t, p.Z);
        if (t >= 1f) Go();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!falling) return;
        GlobalVariableInfor.GetRedPacketCount++;
        Go();
    }

    // A packet still falling when the rain ends goes with it.
    protected override void OnDisabled() => Go();

    private void Go()
    {
        if (!falling) return;
        falling = false;
        RedPacketPool.Instance?.Release(Owner);
    }
}
