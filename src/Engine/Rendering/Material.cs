namespace Kravelith.Engine;

/// <summary>
/// How a surface is drawn by the world's lit shader: a colour (alpha below 1 only counts when
/// <see cref="Transparent"/>), an optional texture, keywords and named values. Values the
/// shader knows: "_Specular" (strength of the sun's highlight, 0 none) and "_Shininess".
/// A sky material answers "_Exposure", "_SkyColor", "_HorizonColor" and "_GroundColor".
/// Meshes drawn instanced sway with "_Wind" (how far a vertex one unit above the mesh's foot bends).
/// </summary>
public sealed class Material
{
    public const string WindValue = "_Wind";

    /// <summary>
    /// Water drawn by its depth: the vertex colours' alpha says how deep the water stands there (0
    /// at the shore, 1 deep), and the surface goes from <see cref="ShallowColor"/> to
    /// <see cref="DeepColor"/> with it: clear in the shallows, darker and more opaque where deep,
    /// and thicker again where the eye looks across it from afar.
    /// </summary>
    public const string DepthOn = "DEPTH_ON";
    /// <summary>Water drawn as one colour, the material's, the same at every depth.</summary>
    public const string DepthOff = "DEPTH_OFF";
    public const string ShallowColor = "_ShallowColor";
    public const string DeepColor = "_DeepColor";

    /// <summary>Whether the surface is water, drawn by <see cref="DepthOn"/> or <see cref="DepthOff"/>.</summary>
    public bool IsWater => keywords.Count > 0 && (keywords.Contains(DepthOn) || keywords.Contains(DepthOff));

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ColorF> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") { Name = name; }

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        keywords.UnionWith(source.keywords);
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public ColorF Color { get; set; } = ColorF.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Blended over what is behind it, drawn after the opaque objects, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both faces drawn (leaves, grass cards).</summary>
    public bool DoubleSided { get; set; }

    public IReadOnlyCollection<string> Keywords => keywords;
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetFloat(string name, float value) => floats[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetColor(string name, ColorF value) => colors[name] = value;
    public bool HasColor(string name) => colors.ContainsKey(name);
    public ColorF GetColor(string name, ColorF fallback = default) => colors.TryGetValue(name, out var v) ? v : fallback;
}
