using System.Globalization;

namespace Kravelith.Assets;

/// <summary>
/// The names of the species' stage looks, "Tex_{model}_{stage}": what the evolution tree lists as
/// a species' textures and the species table as its stage pictures.
/// </summary>
public static class DinoSkins
{
    public const string Prefix = "Tex_";

    public static string Name(string prefab, int stage) =>
        string.Concat(Prefix, prefab, "_", stage.ToString(CultureInfo.InvariantCulture));

    /// <summary>The model and stage a look names; false for a name of another form.</summary>
    public static bool TryParse(string? name, out string prefab, out int stage)
    {
        prefab = "";
        stage = 0;
        if (name == null || !name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        int cut = name.LastIndexOf('_');
        if (cut <= Prefix.Length) return false;
        if (!int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out stage) || stage is < 1 or > 3) return false;
        prefab = name[Prefix.Length..cut];
        return true;
    }
}
