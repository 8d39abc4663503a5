using Kravelith.Core.Services;
using Kravelith.World.Environment;

namespace Kravelith.World.Weather;

/// <summary>
/// The weather: a chain of randomly drawn spells of clear weather, fog and rain of three
/// strengths. It runs only while the game is live and starts clear at every slot entry.
/// </summary>
public sealed class RainMgr : MonoSingletonBase<RainMgr>
{
    public RainBox? rainBox;
    public float minYPosition = -15f;
    public float areaSize = 40f;
    public float areaHeight = 15f;
    public float fallingSpeed = 23f;
    public RainType rainType = RainType.None;
    public Mesh[] rainMeshs = Array.Empty<Mesh>();
    public float rainCT;
    public float rainTime;

    public override void Init()
    {
        rainBox?.Init(this);
        rainType = RainType.None;
        ChangeRain();
    }

    public void LateUpdateFrame(float dt)
    {
        rainBox?.LateUpdateFrame(dt);
        rainCT += dt;
        if (rainCT <= rainTime) return;
        BeforeChangeRain();
        rainType = (RainType)GameRandom.Range(-2, 3);
        ChangeRain();
    }

    /// <summary>A foggy spell takes its fog away before the next spell is drawn.</summary>
    public void BeforeChangeRain()
    {
        if (rainType == RainType.Foggy) EnvironmentMgr.Instance.ChangeQualityFogDistance();
    }

    /// <summary>Starts a spell of <see cref="rainType"/> with a fresh length.</summary>
    public void ChangeRain()
    {
        rainCT = 0;
        switch (rainType)
        {
            case RainType.Little: StartRain(10f, 180, 200, thunder: false); break;
            case RainType.Normal: StartRain(20f, 120, 160, thunder: false); break;
            case RainType.Big: StartRain(50f, 60, 120, thunder: true); break;
            case RainType.None:
                rainBox?.Stop();
                rainTime = GameRandom.Range(180, 560);
                SetThunder(false);
                PlayMusic(MusicName.Music_Morning);
                HideSplash();
                break;
            case RainType.Foggy:
                rainBox?.Stop();
                rainTime = GameRandom.Range(180, 240);
                SetThunder(false);
                PlayMusic(MusicName.Music_Morning);
                HideSplash();
                EnvironmentMgr.Instance.ChangeFoggyFogDistance();
                break;
        }
    }

    private void StartRain(float speed, int minSeconds, int maxSecondsExclusive, bool thunder)
    {
        rainBox?.Rain();
        fallingSpeed = speed;
        rainTime = GameRandom.Range(minSeconds, maxSecondsExclusive);
        SetThunder(thunder);
        PlayMusic(MusicName.Music_Rain);
        int mesh = (int)rainType;
        if (rainBox?.mf is { } filter && mesh < rainMeshs.Length) filter.Mesh = rainMeshs[mesh];
    }

    private static void SetThunder(bool on) => ThunderMgr.Instance.isThundering = on;

    private static void HideSplash()
    {
        if (RainsplashMgr.Exists) RainsplashMgr.Instance.Hide();
    }

    private static void PlayMusic(MusicName music) => AudioManager.Instance.PlayMusic(music);
}
