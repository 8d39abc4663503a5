using Kravelith.Animals;
using Kravelith.Core.Services;

namespace Kravelith.World.Weather;

/// <summary>
/// The splashes at the dinosaur's feet, shown while it stands still in the rain. The mover
/// hides them when a move starts and asks for them again when it ends.
/// </summary>
public sealed class RainsplashMgr : MonoSingletonBase<RainsplashMgr>
{
    /// <summary>Above this height the dinosaur stands clear of the splashing ground.</summary>
    public const float MaxSplashHeight = 2f;

    public SceneObject? rainsplashBox;
    public float areaSize = 40f;
    public float areaHeight = 15f;

    public override void Init() { }

    public void Hide()
    {
        if (rainsplashBox is { ActiveSelf: true }) rainsplashBox.SetActive(false);
    }

    public void Show()
    {
        if (rainsplashBox == null) return;
        var type = RainMgr.Exists ? RainMgr.Instance.rainType : RainType.None;
        float height = CharacterMgr.Instance is { IsAttached: true } hub ? hub.Transform.Position.Y : 0f;
        if (type < RainType.Little || height > MaxSplashHeight)
        {
            Hide();
            return;
        }
        if (rainsplashBox.ActiveSelf) return;
        rainsplashBox.SetActive(true);
        rainsplashBox.GetComponent<ParticleEmitter>()?.Play();
    }
}
