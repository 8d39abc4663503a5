using System.Globalization;
using System.Numerics;
using System.Text;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Engine.UI;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.UI.Guide;
using Kravelith.UI.Hud;
using Kravelith.UI.Maps;
using Kravelith.World.Maps;
using Kravelith.World.Props;

namespace Kravelith.Core.Flow.Autopilot;

/// <summary>
/// An animal the camera shows: which one it is (the eye follows one animal from frame to frame),
/// its species (as the codex names it), whether it lies dead, where it stands from the dinosaur,
/// and what its head bar shows once it has been bitten: its level (0 without a bar) and the share
/// of its health left (−1 without a bar).
/// </summary>
internal readonly record struct SeenAnimal(object Who, int Species, bool Dead, Vector3 Offset, float Distance, int Level, float HealthLeft);

/// <summary>
/// What the autopilot sees, and nothing more than a player sees: the tutorial's box and
/// spotlight, the HUD's bars, buttons and mission card, the panel in front and its buttons,
/// the mini-map's marks, and the animals, plants and water that the camera shows within its
/// draw distance. Positions of what is in view are read relative to the dinosaur, as the eye
/// judges them on screen.
/// </summary>
internal sealed class AutopilotEyes(Runtime runtime)
{
    /// <summary>
    /// Screen points sampled for water, in fractions of the screen from its bottom left; the rows
    /// crowd toward the horizon, which the follow camera keeps a little above the middle.
    /// </summary>
    private static readonly float[] WaterColumns = { 0.05f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.95f };
    private static readonly float[] WaterRows = { 0.2f, 0.4f, 0.5f, 0.55f, 0.6f, 0.63f, 0.66f, 0.7f, 0.75f };
    private const int GroundAndWater = (1 << 4) | (1 << 10);

    // ---- the tutorial ----

    /// <summary>The tutorial box on screen, or null.</summary>
    public GuidePanel? TutorialBox => GuidePanel.Instance is { Owner.ActiveInHierarchy: true } p ? p : null;

    public string TutorialText(GuidePanel box) =>
        box.dialogBgSprite is { ActiveInHierarchy: true } && box.dialogText != null ? box.dialogText.PlainText : "";

    /// <summary>Where the box takes its click (the spotlight's hole, the copy, or anywhere); null while it takes none.</summary>
    public Vector2? TutorialClick(GuidePanel box)
    {
        runtime.Ui.UpdateLayout();
        return GuideScriptActions.ClickPoint(box);
    }

    /// <summary>Whether something drawn over the whole game (a full-screen ad, a video, a purchase) takes every key and click now.</summary>
    public bool OverlayInFront => runtime.Overlays.AnyModal;

    // ---- the HUD ----

    public GameUIPanel? Hud => GameUIPanel.Instance is { Owner.ActiveInHierarchy: true } h ? h : null;

    /// <summary>A need's bar as a fraction of full, from the numbers written on it; −1 when the bar is not on screen.</summary>
    public static float Bar(Text? current, Text? max)
    {
        if (current is not { Owner.ActiveInHierarchy: true } || max == null) return -1;
        if (!TryNumber(current.PlainText, out float cur) || !TryNumber(max.PlainText, out float most) || most <= 0) return -1;
        return cur / most;
    }

    /// <summary>The whole number written in a text ("Lv 3", "3级"); int.MaxValue when it holds none.</summary>
    public static int Number(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsAsciiDigit(text[i])) i++;
        if (i == text.Length) return int.MaxValue;
        int n = 0;
        for (; i < text.Length && char.IsAsciiDigit(text[i]); i++) n = n * 10 + (text[i] - '0');
        return n;
    }

    private static bool TryNumber(string text, out float value)
    {
        var digits = new StringBuilder();
        foreach (char c in text)
            if (char.IsAsciiDigit(c) || c == '.') digits.Append(c);
        return float.TryParse(digits.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public float Health => Hud is { } h ? Bar(h.hpText, h.hpMaxText) : -1;
    public float Hunger => Hud is { } h ? Bar(h.hungerText, h.hungerMaxText) : -1;
    public float Thirst => Hud is { } h ? Bar(h.thirstyText, h.thirstyMaxText) : -1;
    public float Energy => Hud is { } h ? Bar(h.energyText, h.energyMaxText) : -1;

    /// <summary>Whether the HUD shows an action button (eat, drink, chest) a player can press.</summary>
    public bool Shows(SceneObject? button) => button is { ActiveInHierarchy: true } && button.GetComponent<RectTransform>() is { IsOnScreen: true };

    /// <summary>The mission card's lines as they read: each title with its count.</summary>
    public string MissionCard()
    {
        if (Hud?.missionInfo is not { } info) return "";
        var text = new StringBuilder();
        foreach (var line in info.missionItems)
        {
            if (!line.Owner.ActiveInHierarchy || line.missionTitle == null) continue;
            if (text.Length > 0) text.Append(" / ");
            text.Append(line.missionTitle.PlainText);
            if (line.missionCountText != null) text.Append(' ').Append(line.missionCountText.PlainText);
        }
        return text.ToString();
    }

    /// <summary>The card's first title, what the mission asks for.</summary>
    public string MissionTitle()
    {
        if (Hud?.missionInfo is not { } info) return "";
        foreach (var line in info.missionItems)
            if (line.Owner.ActiveInHierarchy && line.missionTitle != null) return line.missionTitle.PlainText;
        return "";
    }

    /// <summary>The card's first title whose count is not yet reached: what is still to do (the first title when all are).</summary>
    public string OpenMissionTitle()
    {
        if (Hud?.missionInfo is not { } info) return "";
        foreach (var line in info.missionItems)
            if (line.Owner.ActiveInHierarchy && line.missionTitle != null
                && !(line.missionCountText != null && AutopilotChecks.Full(line.missionCountText.PlainText)))
                return line.missionTitle.PlainText;
        return MissionTitle();
    }

    // ---- the panel in front ----

    /// <summary>
    /// The panel that stands in front of the HUD and takes the clicks: the top of the panel stack
    /// when it is not the HUD, or a dialog drawn over it (the tips) that catches the screen's middle.
    /// </summary>
    public SceneObject? FrontPanel()
    {
        var ui = UIManager.Exists ? UIManager.Instance : null;
        if (ui == null) return null;
        runtime.Ui.UpdateLayout();
        var centre = new Vector2(runtime.Backend.ScreenWidth / 2f, runtime.Backend.ScreenHeight / 2f);
        if (runtime.Ui.Raycast(centre)?.Owner is { } hit && PanelOf(hit) is { } over && over.GetComponent<GameUIPanel>() == null && over.GetComponent<GuidePanel>() == null)
            return over;
        if (ui.panelStack.Count > 0 && ui.panelStack.Peek() is { IsAttached: true, Owner.ActiveInHierarchy: true } top && top is not GameUIPanel)
            return top.Owner;
        return null;
    }

    private static SceneObject? PanelOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<BasePanel>() != null) return p;
        return null;
    }

    /// <summary>The buttons of a panel that a click reaches: active, taking clicks, on screen and not covered.</summary>
    public void ButtonsOf(SceneObject panel, List<SceneObject> into)
    {
        into.Clear();
        runtime.Ui.UpdateLayout();
        Collect(panel, into);
    }

    private void Collect(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        bool pressable = o.GetComponent<Button>() is { Interactable: true } || o.GetComponent<TouchButton>() is { Activated: true };
        if (pressable && o.GetComponent<RectTransform>() is { IsOnScreen: true } rt && Reaches(o, rt.ScreenCenter)) into.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    /// <summary>Whether a click at the point lands on the object (or inside it).</summary>
    public bool Reaches(SceneObject o, Vector2 at)
    {
        for (var p = runtime.Ui.Raycast(at)?.Owner; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }

    /// <summary>Every text drawn on screen, with the object that draws it.</summary>
    public void TextsOnScreen(List<(SceneObject owner, string text)> into)
    {
        into.Clear();
        foreach (var canvas in runtime.Ui.Canvases)
            if (canvas.Owner.ActiveInHierarchy) CollectTexts(canvas.Owner, into);
    }

    private static void CollectTexts(SceneObject o, List<(SceneObject, string)> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Text>() is { Enabled: true } t && t.Color.A > 0 && t.RectTransform.IsOnScreen)
        {
            string s = t.PlainText;
            if (s.Length > 0) into.Add((o, s));
        }
        for (int i = 0; i < o.ChildCount; i++) CollectTexts(o.GetChild(i), into);
    }

    /// <summary>What stands on screen, for a failure's report: the panel in front, the tutorial box and the card.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        var front = FrontPanel();
        text.Append("in front: ");
        if (OverlayInFront) text.Append("a full-screen overlay over ");
        text.Append(front?.Name ?? (Hud != null ? "the HUD" : "nothing"));
        if (TutorialBox is { } box) text.Append("; tutorial box: \"").Append(TutorialText(box)).Append('"');
        text.Append("; mission card: \"").Append(MissionCard()).Append('"');
        if (Hud != null)
            text.Append(CultureInfo.InvariantCulture, $"; bars: health {Health:P0}, energy {Energy:P0}, hunger {Hunger:P0}, thirst {Thirst:P0}");
        if (front != null)
        {
            var buttons = new List<SceneObject>();
            ButtonsOf(front, buttons);
            text.Append("; its buttons: ").Append(buttons.Count == 0 ? "none" : string.Join(", ", buttons.Select(b => b.Name)));
        }
        return text.ToString();
    }

    // ---- the world in view ----

    private Camera? Eye => RenderWorld.Current.MainCamera;

    /// <summary>How far the camera shows things: its far plane, or the fog's end when that is nearer.</summary>
    private float DrawDistance(Camera camera) => RenderSettings.Fog ? MathF.Min(camera.FarClipPlane, RenderSettings.FogEndDistance) : camera.FarClipPlane;

    /// <summary>Whether a world point lands inside the picture and within the draw distance.</summary>
    public bool InView(Vector3 world)
    {
        if (Eye is not { } camera) return false;
        if (!camera.WorldToScreen(world, out var screen, out float depth)) return false;
        return depth <= DrawDistance(camera) && screen.X >= 0 && screen.Y >= 0 && screen.X <= camera.PixelWidth && screen.Y <= camera.PixelHeight;
    }

    /// <summary>The player's dinosaur, always on screen in the middle of the view.</summary>
    public Vector3 Self => CharacterMgr.Instance?.Transform.Position ?? Vector3.Zero;

    public void AnimalsInView(List<SeenAnimal> into)
    {
        into.Clear();
        if (!AnimalMgr.Exists) return;
        var self = Self;
        foreach (var e in AnimalMgr.Instance.enemyAnimalList)
        {
            if (!e.Owner.ActiveInHierarchy || e.isWaitForReborn) continue;
            var at = e.Transform.Position;
            if (!InView(at + Vector3.UnitY)) continue;
            var offset = at - self;
            offset.Y = 0;
            int level = 0;
            float left = -1;
            if (e.hpSlider is HeadHpSlider { Owner.ActiveInHierarchy: true } bar)
            {
                if (bar.dinosaurLevel is { } lv) level = Number(lv.PlainText) is var n and < int.MaxValue ? n : 0;
                if (bar.slider is { } s) left = 1 - s.Value;
            }
            into.Add(new SeenAnimal(e, e.id_int, e.isDead, offset, offset.Length(), level, left));
        }
    }

    /// <summary>
    /// The nearest plant in view that the dinosaur's size lets it eat (a player tells the plants
    /// apart by their size), as an offset from the dinosaur, passing over the places to
    /// <paramref name="skip"/>; null when none shows.
    /// </summary>
    public Vector3? NearestPlantInView(Func<Vector3, bool> skip)
    {
        if (!PropMgr.Exists) return null;
        var self = Self;
        Vector3? best = null;
        foreach (var p in PropMgr.Instance.propList)
        {
            if (p is not Plant || !p.isActive || !p.Owner.ActiveInHierarchy || !p.CanGetCondition()) continue;
            var at = p.Transform.Position;
            if (skip(at)) continue;
            if (!InView(at + Vector3.UnitY * 0.5f)) continue;
            var offset = at - self;
            offset.Y = 0;
            if (best == null || offset.LengthSquared() < best.Value.LengthSquared()) best = offset;
        }
        return best;
    }

    /// <summary>
    /// The nearest water on screen: the picture is sampled below the horizon and the first surface
    /// each sample meets is taken, water or ground, as the eye tells them apart.
    /// </summary>
    public Vector3? NearestWaterInView()
    {
        if (Eye is not { } camera) return null;
        var t = camera.Transform;
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float far = DrawDistance(camera);
        var self = Self;
        Vector3? best = null;
        foreach (float fx in WaterColumns)
            foreach (float fy in WaterRows)
            {
                var dir = t.Forward + t.Right * ((fx * 2 - 1) * tan * camera.Aspect) + t.Up * ((fy * 2 - 1) * tan);
                if (!Physics.Raycast(t.Position, Vector3.Normalize(dir), out var hit, far, GroundAndWater)) continue;
                if (hit.Tag is "Terrain" or "Stone") continue;
                var offset = hit.Point - self;
                offset.Y = 0;
                if (best == null || offset.LengthSquared() < best.Value.LengthSquared()) best = offset;
            }
        return best;
    }

    /// <summary>
    /// The mission marks the mini-map shows inside its window, as directions on the ground from
    /// the dinosaur (the map is drawn north up: its right is +x, its up +z), in world units. A
    /// target beyond the window shows pinned inside its edge: it reads as that far, in its direction.
    /// </summary>
    public Vector3? NearestMissionMark()
    {
        if (Hud?.miniMapSystem is not { } map) return null;
        return NearestMark(map, clipToWindow: true);
    }

    /// <summary>The same on the big map of the menu's map page, while it is on screen.</summary>
    public Vector3? NearestMissionMarkOnBigMap(MapSystem? bigMap) => bigMap is { Owner.ActiveInHierarchy: true } ? NearestMark(bigMap, clipToWindow: false) : null;

    private Vector3? NearestMark(MapSystem map, bool clipToWindow)
    {
        if (map.selfMapIconItem is not { Owner.ActiveInHierarchy: true } selfItem || map.mapIconContainer == null || map.miniMapTrans == null) return null;
        runtime.Ui.UpdateLayout();
        var window = map.Owner.GetComponent<RectTransform>()!.ScreenRect;
        var centre = selfItem.Owner.GetComponent<RectTransform>()!.ScreenCenter;
        // Screen pixels per world unit: the picture's drawn width over the world's.
        float perUnit = map.miniMapTrans.ScreenRect.Width / map.terrainSizeX;
        if (perUnit <= 0) return null;
        Vector3? best = null;
        var icons = map.mapIconContainer.Owner;
        for (int i = 0; i < icons.ChildCount; i++)
        {
            var item = icons.GetChild(i);
            if (!item.ActiveInHierarchy || item.GetComponent<MapIconItem>() is not { icon: { Owner.ActiveInHierarchy: true } icon }) continue;
            if (icon.Sprite?.Name != MapIconItem.MissionSprite) continue;
            var at = item.GetComponent<RectTransform>()!.ScreenCenter;
            if (clipToWindow && !window.Contains(at.X, at.Y)) continue;
            var d = (at - centre) / perUnit;
            var offset = new Vector3(d.X, 0, d.Y);
            if (best == null || offset.LengthSquared() < best.Value.LengthSquared()) best = offset;
        }
        return best;
    }

    /// <summary>The camera's flat forward and right: which way the view looks.</summary>
    public (Vector3 forward, Vector3 right) ViewAxes()
    {
        if (Eye is not { } camera) return (Vector3.UnitZ, Vector3.UnitX);
        var f = camera.Transform.Forward;
        f.Y = 0;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        // Left-handed, y up: right is up × forward.
        var r = Vector3.Cross(Vector3.UnitY, f);
        return (f, r);
    }
}
