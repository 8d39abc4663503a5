using Kravelith.Core.Save;

namespace Kravelith.World.Environment;

/// <summary>
/// Hides its object below a quality level: scenery that a weak device should not draw.
/// The object stays subscribed for the scene's life, also while hidden.
/// </summary>
public sealed class QualityControl : Component
{
    public DevicesQualityLevel showQuality = DevicesQualityLevel.Mid;

    protected override void OnStarted()
    {
        ChangeQuality(QualityInForce.Level);
        QualityInForce.Subscribe(ChangeQuality);
    }

    public void ChangeQuality(DevicesQualityLevel newQuality) => Owner.SetActive(newQuality >= showQuality);
}
