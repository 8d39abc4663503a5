using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.World.Weather;

namespace Kravelith.World.Environment;

/// <summary>
/// The day cycle (day, dusk, night, dawn) in whole-second steps while the game is live, driving
/// the sky, the sun, reflections and the fog colour from one light parameter; the graphics
/// quality's view distance, shadows, fog and water depth; and the fog that foggy weather brings.
/// </summary>
public sealed class EnvironmentMgr : MonoSingletonBase<EnvironmentMgr>
{
    public const float DAY_PARAM = 1.5f;
    public const float NIGHT_PARAM = 0.2f;
    public const float TIME_STEP = 1f;
    public static readonly ColorF DAY_FOG_COLOR = new(0.8f, 0.8f, 0.8f, 1f);

    public const string FogStartTweenId = "FogStartTween";
    public const string FogEndTweenId = "FogEndTween";
    public const float FogTweenSeconds = 2f;

    /// <summary>How much of their senses the enemies lose in fog.</summary>
    public const float FogDetectLoss = 0.3f;

    public Light? light;
    public Camera? mainCamera;
    public Material? skyMat;

    public float countTime;
    public float stepCT;
    public EnvironmentState curEnvironmentState;
    public float changeParam;
    public float dayTime = 480, dayToNightTime = 60, nightTime = 240, nightToDayTime = 60;
    public float fogstart, fogend;

    private bool subscribed;
    // The weather's two fog tweens, kept from the first change on and restarted for the later ones.
    private FloatTween? fogStartTween, fogEndTween;
    private readonly Action<float> setFogStart, setFogEnd;

    public EnvironmentMgr()
    {
        setFogStart = v => { fogstart = v; RenderSettings.FogStartDistance = v; };
        setFogEnd = v => { fogend = v; RenderSettings.FogEndDistance = v; };
    }

    /// <summary>Restores the slot's cycle and applies the quality in force.</summary>
    public override void Init()
    {
        TakeSceneReferences();
        var tuning = GameScriptableObj.Instance;
        dayTime = tuning.dayTime;
        dayToNightTime = tuning.dayToNightTime;
        nightTime = tuning.nightTime;
        nightToDayTime = tuning.nightToDayTime;
        var data = PlayerData.Instance;
        bool loaded = data.IsDataLoaded();
        Restore(loaded ? data.environmentState : EnvironmentState.Day, loaded ? data.environmentCountTime : 0);

        if (!subscribed)
        {
            subscribed = true;
            QualityInForce.Subscribe(QualityOnChange);
        }
        // Weather is not kept with a slot: every slot starts clear, so its fog is the quality's
        // even when the slot left before ended in fog.
        ApplyQuality(QualityInForce.Level, keepWeatherFog: false);
    }

    /// <summary>Puts the cycle at <paramref name="count"/> seconds into <paramref name="state"/> with that moment's light and music.</summary>
    public void Restore(EnvironmentState state, float count)
    {
        stepCT = 0;
        curEnvironmentState = state;
        countTime = count;
        switch (curEnvironmentState)
        {
            case EnvironmentState.Day:
                changeParam = DAY_PARAM;
                ChangeEnvironment(DAY_PARAM);
                PlayMusic(MusicName.Music_Morning);
                break;
            case EnvironmentState.Night:
                changeParam = NIGHT_PARAM;
                ChangeEnvironment(NIGHT_PARAM);
                PlayMusic(MusicName.Music_Night);
                break;
            case EnvironmentState.DayToNight:
                LateUpdateFrame(TIME_STEP);
                PlayMusic(MusicName.Music_Morning);
                break;
            case EnvironmentState.NightToDay:
                LateUpdateFrame(TIME_STEP);
                PlayMusic(MusicName.Music_Night);
                break;
        }
    }

    private void TakeSceneReferences()
    {
        if (light is not { IsAttached: true }) light = RenderSettings.Sun;
        if (mainCamera is not { IsAttached: true }) mainCamera = Camera.Main;
        skyMat ??= RenderSettings.Skybox;
    }

    /// <summary>Writes the cycle's place into the slot; the file gets it at the save that follows.</summary>
    public void SaveData()
    {
        var data = PlayerData.Instance;
        if (!data.IsDataLoaded()) return;
        data.environmentCountTime = countTime;
        data.environmentState = curEnvironmentState;
    }

    // ---- the cycle ----

    /// <summary>One cycle step per whole second gathered; a long frame still gives only one.</summary>
    public void LateUpdateFrame(float dt)
    {
        stepCT += dt;
        if (stepCT < TIME_STEP) return;
        stepCT = 0;
        float c = countTime;
        switch (curEnvironmentState)
        {
            case EnvironmentState.Day:
                if (c >= dayTime) { SwitchTo(EnvironmentState.DayToNight); return; }
                if (c == 0)
                {
                    changeParam = DAY_PARAM;
                    ChangeEnvironment(DAY_PARAM);
                    PlayMusic(MusicName.Music_Morning);
                }
                break;
            case EnvironmentState.DayToNight:
                if (c >= dayToNightTime) { SwitchTo(EnvironmentState.Night); return; }
                changeParam = DAY_PARAM - (DAY_PARAM - NIGHT_PARAM) * c / dayToNightTime;
                ChangeEnvironment(changeParam);
                break;
            case EnvironmentState.Night:
                if (c >= nightTime) { SwitchTo(EnvironmentState.NightToDay); return; }
                if (c == 0)
                {
                    changeParam = NIGHT_PARAM;
                    ChangeEnvironment(NIGHT_PARAM);
                    PlayMusic(MusicName.Music_Night);
                }
                break;
            case EnvironmentState.NightToDay:
                if (c >= nightToDayTime) { SwitchTo(EnvironmentState.Day); return; }
                changeParam = NIGHT_PARAM + (DAY_PARAM - NIGHT_PARAM) * c / nightToDayTime;
                ChangeEnvironment(changeParam);
                break;
        }
        countTime = c + 1;
    }

    // A switch is a step of its own: the new state's light comes with its first step.
    private void SwitchTo(EnvironmentState state)
    {
        curEnvironmentState = state;
        countTime = 0;
    }

    /// <summary>Sky exposure, sun, reflections and fog colour follow one light parameter.</summary>
    public void ChangeEnvironment(float param)
    {
        TakeSceneReferences();
        skyMat?.SetFloat("_Exposure", param);
        if (light != null) light.Intensity = param;
        RenderSettings.ReflectionIntensity = param;
        RenderSettings.FogColor = DAY_FOG_COLOR * Math.Clamp(param, 0f, 1f);
    }

    private static void PlayMusic(MusicName music) => AudioManager.Instance.PlayMusic(music);

    // ---- quality ----

    /// <summary>What each quality level sets; <see cref="DevicesQualityLevel.UnKnow"/> changes nothing.</summary>
    public readonly record struct QualityLook(float FarClip, LightShadows Shadows, float FogStart, float FogEnd, bool WaterDepth);

    public static QualityLook? LookOf(DevicesQualityLevel lv) => lv switch
    {
        DevicesQualityLevel.Low => new QualityLook(80, LightShadows.None, 21, 50, false),
        DevicesQualityLevel.Mid => new QualityLook(100, LightShadows.None, 24, 80, true),
        DevicesQualityLevel.High => new QualityLook(130, LightShadows.Hard, 24, 80, true),
        _ => null,
    };

    public void QualityOnChange(DevicesQualityLevel lv) => ApplyQuality(lv, keepWeatherFog: true);

    private void ApplyQuality(DevicesQualityLevel lv, bool keepWeatherFog)
    {
        if (LookOf(lv) is not { } look) return;
        TakeSceneReferences();
        if (mainCamera != null) mainCamera.FarClipPlane = look.FarClip;
        if (light != null) light.Shadows = look.Shadows;
        // Fog brought by the weather stays until the weather takes it away.
        if (!keepWeatherFog || CurrentRainType() != RainType.Foggy)
        {
            KillFogTweens();
            RenderSettings.FogStartDistance = look.FogStart;
            RenderSettings.FogEndDistance = look.FogEnd;
        }
        if (look.WaterDepth) WaterDepth.Instance?.TurnOnDepth();
        else WaterDepth.Instance?.TurnOffDepth();
    }

    private static RainType CurrentRainType() => RainMgr.Exists ? RainMgr.Instance.rainType : RainType.None;

    // ---- fog brought by the weather ----

    /// <summary>The fog closes in, and the enemies notice the player later.</summary>
    public void ChangeFoggyFogDistance()
    {
        TweenFog(0f, 25f);
        Player()?.SetFogDetectLoss(FogDetectLoss);
    }

    /// <summary>The fog goes back to the quality's distances.</summary>
    public void ChangeQualityFogDistance()
    {
        var look = LookOf(QualityInForce.Level);
        TweenFog(look?.FogStart ?? 0f, look?.FogEnd ?? 0f);
        Player()?.SetFogDetectLoss(0);
    }

    private void TweenFog(float start, float end)
    {
        KillFogTweens();
        fogstart = RenderSettings.FogStartDistance;
        fogend = RenderSettings.FogEndDistance;
        fogStartTween = FogTween(fogStartTween, fogstart, start, setFogStart, FogStartTweenId);
        fogEndTween = FogTween(fogEndTween, fogend, end, setFogEnd, FogEndTweenId);
    }

    private static FloatTween FogTween(FloatTween? tween, float from, float to, Action<float> set, string id)
    {
        if (tween == null) return Tween.Float(from, to, FogTweenSeconds, set).SetId(id);
        tween.Restart(from, to);
        return tween;
    }

    private static void KillFogTweens()
    {
        Tween.KillId(FogStartTweenId);
        Tween.KillId(FogEndTweenId);
    }

    private static SelfAnimal? Player() => CharacterMgr.Instance?.selfAnimal;
}
