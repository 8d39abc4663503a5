using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Kit;

/// <summary>
/// Small builders for the panel templates: rectangles placed by anchor, pictures from the UI
/// atlases, labels and buttons in the game's style (<see cref="UiStyle"/>).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The sprite names that the templates and the screens ask for; each is drawn into an atlas.</summary>
    public static HashSet<string> SpritesUsed => Runtime.Current.Services.GetOrAdd<UsedNames>().sprites;

    /// <summary>The names the running runtime's templates asked for, for the data checks.</summary>
    internal sealed class UsedNames
    {
        public readonly HashSet<string> sprites = new(StringComparer.Ordinal);
        public readonly HashSet<string> keys = new(StringComparer.Ordinal);
    }

    /// <summary>A rectangle anchored at one point of its parent, centred on <paramref name="pos"/>.</summary>
    public static SceneObject Node(SceneObject? parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? Center;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>A rectangle that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject? parent, string name, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return o;
    }

    /// <summary>A band across the parent between two anchor heights (0 bottom, 1 top).</summary>
    public static SceneObject Band(SceneObject parent, string name, float fromY, float toY)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0, fromY);
        rt.AnchorMax = new Vector2(1, toY);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return o;
    }

    public static Sprite? Sprite(string name, AtlasType atlas = AtlasType.UIAtlas)
    {
        SpritesUsed.Add(name);
        string path = atlas == AtlasType.BigUIAtlas ? AtlasManager.BigUIAtlasPath : AtlasManager.UIAtlasPath;
        var a = Runtime.Current.Assets.Load<SpriteAtlas>(path);
        if (a != null && a.TryGetSprite(name, out var s)) return s;
        Log.Warning($"template sprite '{name}' is not in {path}");
        return null;
    }

    /// <summary>Puts a picture on an object; sprites with borders are drawn nine-sliced.</summary>
    public static Image Picture(SceneObject o, string sprite, Color32? color = null, AtlasType atlas = AtlasType.UIAtlas, bool hits = false)
    {
        var img = o.AddComponent<Image>();
        img.Sprite = Sprite(sprite, atlas);
        if (img.Sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        img.Color = color ?? Color32.White;
        img.RaycastTarget = hits;
        return img;
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static Image Tint(SceneObject o, Color32 color, bool hits = false)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = hits;
        return img;
    }

    public static Text Label(SceneObject o, string text, float size, Color32 color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.Bold = bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A label that fills its object.</summary>
    public static Text LabelIn(SceneObject parent, string name, string text, float size, Color32 color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, float inset = 0)
        => Label(Fill(parent, name, inset), text, size, color, align, bold);

    /// <summary>A raised button with a label; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string sprite,
                                string label, Color32 labelColor, Action? onClick, float fontSize = UiStyle.TextLarge)
    {
        var o = Node(parent, name, anchor, pos, size);
        Picture(o, sprite, hits: true);
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        if (label.Length > 0 || fontSize > 0)
        {
            var text = LabelIn(o, "Label", label, fontSize, labelColor, bold: true, inset: 8);
            // The face sits above the lip of the sprite: centre the label on the face.
            text.RectTransform.OffsetMin = new Vector2(12, 14);
            text.RectTransform.OffsetMax = new Vector2(-12, -4);
        }
        return b;
    }

    /// <summary>A square button carrying an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 pos, float size, string sprite, string icon,
                                    Color32 iconColor, Action? onClick)
    {
        var o = Node(parent, name, anchor, pos, new Vector2(size, size));
        Picture(o, sprite, hits: true);
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        var i = Node(o, "Icon", Center, new Vector2(0, 5), new Vector2(size * 0.55f, size * 0.55f));
        Picture(i, icon, iconColor);
        return b;
    }

    /// <summary>A full-screen dark veil that also catches the pointer, so nothing behind it is clicked.</summary>
    public static Image Veil(SceneObject parent, string name, float alpha)
    {
        var v = Fill(parent, name);
        return Tint(v, UiStyle.Night.WithAlpha(alpha), hits: true);
    }

    /// <summary>The landscape behind the front screens, covering the screen at its own shape (cut at the edges, never stretched).</summary>
    public static void Backdrop(SceneObject parent, float veil)
    {
        var bg = Picture(Fill(parent, "Bg"), "loading-bg", atlas: AtlasType.BigUIAtlas, hits: true);
        bg.CoverAspect = true;
        bg.BlocksView = true;
        if (veil > 0) Tint(Fill(parent, "Veil"), UiStyle.Night.WithAlpha(veil));
    }

    /// <summary>A dark veil over the lower part of the screen (0 bottom, 1 top) that fades in softly from its top.</summary>
    public static Image LowerShade(SceneObject parent, float top, float alpha)
    {
        var shade = Band(parent, "Shade", 0f, top);
        return Picture(shade, "fade", UiStyle.Night.WithAlpha(alpha));
    }

    /// <summary>The brown title plate at the top of a screen, with a back button at the left when given.</summary>
    public static Text Header(SceneObject parent, string title, Action? onBack)
    {
        var head = Node(parent, "Header", Top, new Vector2(0, -84), new Vector2(680, 104));
        Picture(head, "panel-header");
        var text = LabelIn(head, "Title", title, UiStyle.TextHeading, UiStyle.Cream, bold: true, inset: 10);
        if (onBack != null)
            IconButton(parent, "BackBtn", TopLeft, new Vector2(100, -84), 104, "btn-bai", "icon-back", UiStyle.Bark, onBack);
        return text;
    }

    public static T Root<T>(SceneObject? parent, string name) where T : Component, new()
    {
        var o = Fill(parent, name);
        return o.AddComponent<T>();
    }

    public static string T(string key) => LocalizationManager.Instance.GetText(key);
}

/// <summary>Keeps a static label in the current language: it is looked up again whenever its object is shown.</summary>
public sealed class LocalizedLabel : Component
{
    public string key = "";

    protected override void OnEnabled()
    {
        if (key.Length > 0 && Owner.GetComponent<Text>() is { } text) text.Value = LocalizationManager.Instance.GetText(key);
    }

    public static Text On(Text text, string key)
    {
        var label = text.Owner.AddComponent<LocalizedLabel>();
        label.key = key;
        UsedKeys.Add(key);
        // A label built hidden is looked up when it is first shown.
        if (label.IsActiveAndEnabled) text.Value = LocalizationManager.Instance.GetText(key);
        return text;
    }

    /// <summary>Every key the templates show.</summary>
    public static HashSet<string> UsedKeys => Runtime.Current.Services.GetOrAdd<UiKit.UsedNames>().keys;
}
