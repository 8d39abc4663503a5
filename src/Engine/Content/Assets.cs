namespace Kravelith.Engine;

/// <summary>
/// Read-only game resources by path. Texts and JSON assets come from the content folder
/// ("Data/CSV/X" finds content/Data/CSV/X.csv); templates are objects built by code registered
/// under a path ("UI/Panel/X"). A missing resource logs "&lt;path&gt; load fail" and yields none.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] Extensions = { "", ".csv", ".json", ".txt", ".bytes" };
    private readonly Dictionary<string, Func<SceneObject?, SceneObject>> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> typed = new(StringComparer.Ordinal);

    public AssetStore(string contentRoot) { ContentRoot = contentRoot; }

    public string ContentRoot { get; set; }
    public IEnumerable<string> TemplatePaths => templates.Keys;

    /// <summary>The file behind a resource path, or null.</summary>
    public string? ResolveFile(string path)
    {
        if (!IsSafeRelative(path)) return null;
        string basePath = Path.Combine(ContentRoot, path);
        foreach (var ext in Extensions)
        {
            string candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Exists(string path) => ResolveFile(path) != null || templates.ContainsKey(path) || typed.ContainsKey(path);

    public string? LoadText(string path)
    {
        var file = ResolveFile(path);
        if (file == null) { Log.Error($"{path} load fail"); return null; }
        try { return File.ReadAllText(file); }
        catch (IOException e) { Log.Error($"{path} load fail: {e.Message}"); return null; }
    }

    /// <summary>A JSON asset read into T, kept so that every reader shares one instance.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typed.TryGetValue(path, out var cached)) return cached as T;
        var text = LoadText(path);
        if (text == null) return null;
        try
        {
            var value = GameJson.Deserialize<T>(text);
            if (value == null) { Log.Error($"{path} load fail"); return null; }
            typed[path] = value;
            return value;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"{path} load fail: {e.Message}");
            return null;
        }
    }

    /// <summary>Puts an asset in place of the file (tests and code-made assets).</summary>
    public void Provide<T>(string path, T asset) where T : class => typed[path] = asset;

    public void RegisterTemplate(string path, Func<SceneObject?, SceneObject> build) => templates[path] = build;
    public bool HasTemplate(string path) => templates.ContainsKey(path);

    /// <summary>Builds a new object from the template under <paramref name="parent"/>.</summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        if (!templates.TryGetValue(path, out var build)) { Log.Error($"{path} load fail"); return null; }
        var obj = build(parent);
        if (obj.Parent != parent) obj.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Resource paths never climb out of the content folder.</summary>
    private static bool IsSafeRelative(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}

/// <summary>Static access to the running asset store.</summary>
public static class Assets
{
    public static AssetStore Store => Runtime.Current.Assets;
    public static string? LoadText(string path) => Store.LoadText(path);
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);
    public static SceneObject? Instantiate(string path, SceneObject? parent = null) => Store.Instantiate(path, parent);
    public static bool Exists(string path) => Store.Exists(path);
}
