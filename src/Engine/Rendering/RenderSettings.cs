namespace Kravelith.Engine;

/// <summary>The world's look for the running scene: fog, ambient light, sky, reflections and the reach of the sun's shadows.</summary>
public sealed class RenderSettingsData
{
    public bool Fog = true;
    public ColorF FogColor = new(0.8f, 0.8f, 0.8f);
    public float FogStartDistance = 24f;
    public float FogEndDistance = 80f;
    public ColorF AmbientLight = new(0.55f, 0.6f, 0.68f);
    public float AmbientIntensity = 1f;
    public float ReflectionIntensity = 1f;
    public Material? Skybox;
    public Light? Sun;

    /// <summary>How far along the main camera's view the sun's shadows reach.</summary>
    public float ShadowDistance = 30f;

    /// <summary>Side of the sun's square shadow map in texels.</summary>
    public int ShadowResolution = 2048;
}

/// <summary>
/// Static access to the running world's render settings. Fog is linear from the start to the end
/// distance and applied by every world shader; the sky material's "_Exposure" scales the sky.
/// Reflection intensity is kept for the game to read; the lit shader has no reflections to scale.
/// </summary>
public static class RenderSettings
{
    private static RenderSettingsData D => RenderWorld.Current.Settings;

    public static bool Fog { get => D.Fog; set => D.Fog = value; }
    public static ColorF FogColor { get => D.FogColor; set => D.FogColor = value; }
    public static float FogStartDistance { get => D.FogStartDistance; set => D.FogStartDistance = value; }
    public static float FogEndDistance { get => D.FogEndDistance; set => D.FogEndDistance = value; }
    public static ColorF AmbientLight { get => D.AmbientLight; set => D.AmbientLight = value; }
    public static float AmbientIntensity { get => D.AmbientIntensity; set => D.AmbientIntensity = value; }
    public static float ReflectionIntensity { get => D.ReflectionIntensity; set => D.ReflectionIntensity = value; }
    public static Material? Skybox { get => D.Skybox; set => D.Skybox = value; }

    /// <summary>The sun: the light set here, else the first enabled light.</summary>
    public static Light? Sun { get => RenderWorld.Current.SunLight; set => D.Sun = value; }
}
