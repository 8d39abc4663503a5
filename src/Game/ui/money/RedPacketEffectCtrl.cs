namespace Kravelith.UI.Money;

/// <summary>One packet of the rain button's falling effect: 130 units down in 0.3 s, then it goes.</summary>
public sealed class RedPacketEffectCtrl : Component
{
    public const float Drop = 130;

    public float m_StartY;
    public float m_EndY;
    public float duration = 0.3f;

    private float elapsed;
    private bool falling;

    /// <summary>Starts the fall from where the packet was placed.</summary>
    public void Launch()
    {
        duration = 0.3f;
        m_StartY = Transform.LocalPosition.Y;
        m_EndY = m_StartY - Drop;
        elapsed = 0;
        falling = true;
        Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!falling) return;
        elapsed += Clock.DeltaTime;
        float t = Math.Min(1f, elapsed / duration);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, m_StartY + (m_EndY - m_StartY) * t, p.Z);
        if (t >= 1f) Go();
    }

    protected override void OnDisabled() => Go();

    private void Go()
    {
        if (!falling) return;
        falling = false;
        RedPacketPool.Instance?.Release(Owner);
    }
}
