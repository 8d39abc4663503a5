using System.Numerics;
using Kravelith.Assets;
using Kravelith.Engine.UI;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Kit;

/// <summary>
/// Draws the two sprite atlases at start-up and hands them to the resources as "Atlas/UIAtlas"
/// and "Atlas/BigUIAtlas"; the video mark "Ad" is also the inline text sprite of that name.
/// The pictures are drawn once per process, on worker threads, and packed once per set of species
/// tables on the game's thread.
/// </summary>
public static class UiAtlases
{
    public const string AdTextSprite = "Ad";
    /// <summary>The evolution points' mark in texts, <c>&lt;sprite="Ep" index=0&gt;</c>.</summary>
    public const string EpTextSprite = "Ep";
    public const string EvolutionPointSprite = "icon-jinhuadian";
    public const string SpeciesTable = "Data/CSV/SelfAnimalData";
    public const string EnemyTable = "Data/CSV/EnemyAnimalData";

    private static readonly Lazy<List<(string name, RgbaImage image, Vector4 border)>> uiSprites = new(() => DrawOrRead("ui-sprites",
        [.. UiStyle.UiSpriteSections, HudSprites.Draw, Assets.GuideArt.Draw]));
    private static readonly Lazy<List<(string name, RgbaImage image, Vector4 border)>> bigSprites = new(() => DrawOrRead("big-ui-sprites", [UiStyle.DrawBigSprites]));
    // Keyed by the texts of the two tables the portraits are drawn from, not by the folder they
    // were read in: content folders that ship the same tables share one pair of pages.
    private static readonly Dictionary<PortraitTables, (SpriteAtlas, SpriteAtlas)> built = new();

    public static void Register(Runtime runtime)
    {
        var (uiAtlas, bigAtlas) = Build(runtime.Assets);

        runtime.Assets.Provide(AtlasManager.UIAtlasPath, uiAtlas);
        runtime.Assets.Provide(AtlasManager.BigUIAtlasPath, bigAtlas);
        if (uiAtlas.TryGetSprite(AdTextSprite, out var ad)) runtime.Ui.RegisterTextSprites(AdTextSprite, ad);
        if (uiAtlas.TryGetSprite(EvolutionPointSprite, out var ep)) runtime.Ui.RegisterTextSprites(EpTextSprite, ep);
    }

    /// <summary>
    /// Starts drawing, or reading back from the content cache, the pictures of both atlases for the
    /// tables this content ships, on worker threads: they are plain pixels, and
    /// <see cref="Register"/> packs them into pages on the game's thread once they are there.
    /// </summary>
    public static void Prepare(AssetStore assets) => PicturesFor(TablesOf(assets));

    /// <summary>
    /// The packed atlases for the species tables a content folder ships; the same pages serve every
    /// runtime of the process whose tables read the same.
    /// </summary>
    private static (SpriteAtlas ui, SpriteAtlas big) Build(AssetStore assets)
    {
        var tables = TablesOf(assets);
        lock (built)
        {
            if (built.TryGetValue(tables, out var pair)) return pair;
            var drawn = PicturesFor(tables).GetAwaiter().GetResult();
            var ui = new SpriteAtlasBuilder("UIAtlas", 2048);
            foreach (var (name, image, border) in drawn.Ui) ui.Add(name, image, border);
            foreach (var (name, image, _) in drawn.Portraits) ui.Add(name, image);
            var big = new SpriteAtlasBuilder("BigUIAtlas", 2048);
            foreach (var (name, image, border) in drawn.Big) big.Add(name, image, border);
            pair = (ui.Build(), big.Build());
            built[tables] = pair;
            return pair;
        }
    }

    internal static PortraitTables TablesOf(AssetStore assets) => new(ReadText(assets, SpeciesTable), ReadText(assets, EnemyTable));

    /// <summary>The pictures of both atlases before packing: the UI's own, the species' portraits, the big ones.</summary>
    private sealed record Pictures(List<(string, RgbaImage, Vector4)> Ui, List<(string, RgbaImage, Vector4)> Portraits, List<(string, RgbaImage, Vector4)> Big);

    private static readonly Dictionary<PortraitTables, Task<Pictures>> pictures = new();

    /// <summary>The three sets are drawn side by side; a failure in any of them surfaces where the pictures are waited for.</summary>
    private static Task<Pictures> PicturesFor(PortraitTables tables)
    {
        lock (pictures)
        {
            if (pictures.TryGetValue(tables, out var task)) return task;
            var ui = Task.Run(() => uiSprites.Value);
            var portraits = Task.Run(() => PortraitsOf(tables));
            var big = Task.Run(() => bigSprites.Value);
            task = Task.WhenAll(ui, portraits, big).ContinueWith(_ => new Pictures(ui.Result, portraits.Result, big.Result), TaskContinuationOptions.ExecuteSynchronously);
            pictures[tables] = task;
            return task;
        }
    }

    public const string PortraitCacheName = "ui-portraits";

    /// <summary>
    /// The species' portraits as the last start drew them from the same tables with this build;
    /// else drawn now, side by side, and kept.
    /// </summary>
    internal static List<(string, RgbaImage, Vector4)> PortraitsOf(PortraitTables tables)
    {
        string key = ContentCache.BuildOf(typeof(UiAtlases).Assembly) + "-" + TablesKey(tables);
        if (ContentCache.Load(PortraitCacheName, key) is { } bytes && SpriteListFile.Read(bytes) is { } stored) return stored;
        var jobs = SpeciesPortraits(tables).ToList();
        var images = new RgbaImage[jobs.Count];
        Parallel.For(0, jobs.Count, i => images[i] = jobs[i].draw());
        var list = new List<(string, RgbaImage, Vector4)>(jobs.Count);
        for (int i = 0; i < jobs.Count; i++) list.Add((jobs[i].name, images[i], Vector4.Zero));
        ContentCache.Store(PortraitCacheName, key, SpriteListFile.Write(list));
        return list;
    }

    /// <summary>A digest of both tables' texts: portraits drawn from other tables are another entry.</summary>
    internal static string TablesKey(PortraitTables tables)
    {
        var text = System.Text.Encoding.UTF8.GetBytes((tables.Species ?? "\0none") + "\0" + (tables.Enemies ?? "\0none"));
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(text));
    }

    /// <summary>The texts of the species table and the wild animals' table, each null when it does not ship.</summary>
    internal readonly record struct PortraitTables(string? Species, string? Enemies);

    /// <summary>The pictures as the last start drew them when this build drew them; else drawn now and kept.</summary>
    /// <remarks>The sections are drawn side by side and put together in their order.</remarks>
    private static List<(string, RgbaImage, Vector4)> DrawOrRead(string cacheName, Action<Action<string, RgbaImage, Vector4>>[] sections)
    {
        string build = ContentCache.BuildOf(typeof(UiAtlases).Assembly);
        if (ContentCache.Load(cacheName, build) is { } bytes && SpriteListFile.Read(bytes) is { } stored) return stored;
        var parts = new List<(string, RgbaImage, Vector4)>[sections.Length];
        Parallel.For(0, sections.Length, i => parts[i] = Draw(sections[i]));
        var list = parts.SelectMany(p => p).ToList();
        ContentCache.Store(cacheName, build, SpriteListFile.Write(list));
        return list;
    }

    private static List<(string, RgbaImage, Vector4)> Draw(Action<Action<string, RgbaImage, Vector4>> draw)
    {
        var list = new List<(string, RgbaImage, Vector4)>();
        draw((n, i, b) => list.Add((n, i, b)));
        return list;
    }

    private static void Add(this SpriteAtlasBuilder b, string name, RgbaImage image) => b.Add(name, image, default);

    /// <summary>
    /// A portrait for every picture name of the species table, drawn for the species' diet and
    /// stage. The table's rows are "{species}-{stage}".
    /// </summary>
    internal static IEnumerable<(string name, Func<RgbaImage> draw)> SpeciesPortraits(PortraitTables tables)
    {
        var species = ParseTable(tables.Species);
        if (species == null) yield break;
        var enemies = ParseTable(tables.Enemies);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, cells) in species.Value.rows)
        {
            int dash = id.IndexOf('-');
            string speciesId = dash > 0 ? id[..dash] : id;
            int stage = dash > 0 && int.TryParse(id[(dash + 1)..], out int s) ? s : 1;
            bool plant = enemies?.rows.FirstOrDefault(r => r.id == speciesId).cells is { } e
                         && e.TryGetValue("IsEatPlant", out var eat) && eat.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
            int seed = int.TryParse(speciesId, out int n) ? n : id.Length;
            // The model's recipe tells the body plan and the stage's colours; without one the diet decides.
            var recipe = cells.TryGetValue("PrefabName", out var prefab) ? DinoRecipes.Find(prefab.Trim()) : null;
            // The stage's picture, and the species' icon (one per species, drawn as the subadult).
            if (cells.TryGetValue("TextureName", out var picture) && picture.Length > 0 && seen.Add(picture))
                yield return (picture, () => UiStyle.Portrait(seed, ShapeOf(recipe, plant), stage, recipe?.PaletteOf(stage).Skin));
            if (cells.TryGetValue("IconName", out var icon) && icon.Length > 0 && seen.Add(icon))
                yield return (icon, () => UiStyle.Portrait(seed, ShapeOf(recipe, plant), 2, recipe?.PaletteOf(2).Skin));
        }
        // The wild animals' icons (the mission banner), one per icon name the players' species did not draw already.
        if (enemies == null) yield break;
        foreach (var (id, cells) in enemies.Value.rows)
        {
            if (!cells.TryGetValue("IconName", out var icon) || icon.Length == 0 || !seen.Add(icon)) continue;
            var recipe = cells.TryGetValue("PrefabName", out var prefab) ? DinoRecipes.Find(prefab.Trim()) : null;
            int iconSeed = int.TryParse(id, out int n) ? n : icon.Length;
            bool iconPlant = IsPlantEater(enemies, id);
            yield return (icon, () => UiStyle.Portrait(iconSeed, ShapeOf(recipe, iconPlant), 2, recipe?.PaletteOf(2).Skin));
        }
    }

    private static bool IsPlantEater((string[] header, List<(string id, Dictionary<string, string> cells)> rows)? enemies, string id) =>
        enemies?.rows.FirstOrDefault(r => r.id == id).cells is { } e
        && e.TryGetValue("IsEatPlant", out var eat) && eat.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
    /// <summary>The body plan of a species' portrait.</summary>
    public static PortraitShape ShapeOf(DinoRecipe? recipe, bool plantEater)
    {
        if (recipe == null) return plantEater ? PortraitShape.LongNeck : PortraitShape.Hunter;
        if (recipe.Biped) return PortraitShape.Hunter;
        // The body plan first: a long neck, then a frilled head, then the plates on the back.
        if (recipe.NeckCount > 1) return PortraitShape.LongNeck;
        if (recipe.Features.HasFlag(DinoFeature.Frill) || recipe.Features.HasFlag(DinoFeature.NoseHorn)) return PortraitShape.Horned;
        if (recipe.Features.HasFlag(DinoFeature.BackPlates)) return PortraitShape.Plated;
        return PortraitShape.LongNeck;
    }

    private static string? ReadText(AssetStore assets, string path) =>
        assets.ResolveFile(path) is { } file ? File.ReadAllText(file) : null;

    /// <summary>The rows of a table by id with their cells by column, or none when it does not ship.</summary>
    private static (string[] header, List<(string id, Dictionary<string, string> cells)> rows)? ParseTable(string? text)
    {
        if (text == null) return null;
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        if (lines.Length < 2) return null;
        var header = lines[0].Split(',');
        var rows = new List<(string, Dictionary<string, string>)>();
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            if (cells[0].Trim().Length == 0) continue;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int j = 1; j < header.Length && j < cells.Length; j++) map[header[j].Trim()] = cells[j];
            rows.Add((cells[0].Trim(), map));
        }
        return (header, rows);
    }
}
