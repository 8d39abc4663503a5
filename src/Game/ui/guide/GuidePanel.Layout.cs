using System.Numerics;
using Kravelith.Assets;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Guide;

/// <summary>
/// The overlay's layout: the dark background, the spotlights (a catch-all click blocker, four dark
/// pieces around the hole, the round hole's picture, the ring or frame and the click spot over the
/// target), the copy's container, the full-screen click surface, the finger, the arrow at the
/// mission box and the dialog with its two role pictures.
/// </summary>
public sealed partial class GuidePanel
{
    public const string TemplatePath = UIManager.PanelFolder + nameof(PanelType.GuidePanel);
    public static readonly Vector2 DialogSize = new(1240, 230);
    public const float DialogEdge = 40f;
    /// <summary>At the top the dialog is lower and nearer the edge, so that it clears the heading of a panel in the middle.</summary>
    public const float DialogTopHeight = 150f, DialogTopEdge = 14f;
    /// <summary>At the foot the dialog stands clear of the banner ad.</summary>
    public const float DialogFootEdge = 120f;
    public static readonly Vector2 RoleSize = new(250, 250);
    /// <summary>The text's side margin beside a mascot, and beside a side without one.</summary>
    public const float RoleInset = 230f, BareInset = 60f;
    public static readonly Vector2 FingerHandRest = new(0, 0);
    /// <summary>Under the HUD's mission box, pointing up at it.</summary>
    public static readonly Vector2 ArrowPosition = new(1005, -360);

    public static void Register(AssetStore assets) => assets.RegisterTemplate(TemplatePath, BuildGuidePanel);

    public static SceneObject BuildGuidePanel(SceneObject? parent)
    {
        var panel = Root<GuidePanel>(parent, nameof(PanelType.GuidePanel));
        var root = panel.Owner;

        panel.bg = Fill(root, "Bg");
        Picture(panel.bg, GuideArt.ShadeSprite, UiStyle.Night.WithAlpha(0.8f));

        var masks = Fill(root, "MaskContainer");
        panel.maskContainer = masks;
        // Whatever the spotlight does not offer is not clicked: the game below stays untouched.
        Fill(masks, "Blocker").AddComponent<HitArea>();
        panel.circleMask = BuildCircle(masks, panel);
        panel.rectMask = BuildRect(masks, panel);

        panel.cloneContainer = Fill(root, "CloneContainer");

        var click = Node(root, "ClickArea", Center, Vector2.Zero, FullScreenClick);
        click.AddComponent<HitArea>();
        click.AddComponent<Button>().OnClick.AddListener(panel.ClickNext);
        panel.clickArea = click.GetComponent<RectTransform>();

        panel.arrow = Node(root, "Arrow", TopLeft, ArrowPosition, new Vector2(110, 110));
        Picture(panel.arrow, GuideArt.ArrowSprite);
        panel.arrow.SetActive(false);

        // The finger's tip stands on the object's point; the hand bobs toward it.
        panel.fingerObj = Node(root, "Finger", Center, Vector2.Zero, new Vector2(10, 10));
        var hand = Node(panel.fingerObj, "Hand", Center, FingerHandRest, new Vector2(130, 130), new Vector2(0.1f, 0.9f));
        Picture(hand, GuideArt.FingerSprite);
        panel.fingerObj.SetActive(false);

        BuildDialog(root, panel);
        return root;
    }

    private static CircleGuidanceController BuildCircle(SceneObject masks, GuidePanel panel)
    {
        var o = Fill(masks, "CircleMask");
        var c = o.AddComponent<CircleGuidanceController>();
        Shades(o, c);
        var hole = Node(o, "Hole", Center, Vector2.Zero, new Vector2(100, 100));
        c.hole = Picture(hole, GuideArt.HoleSprite);
        var ring = Node(o, "Ring", Center, Vector2.Zero, new Vector2(100, 100));
        c.circleEffect = Picture(ring, GuideArt.RingSprite);
        ring.SetActive(false);
        var spot = Node(o, "ClickSpot", Center, Vector2.Zero, new Vector2(100, 100));
        spot.AddComponent<HitArea>();
        spot.AddComponent<CircleHitFilter>();
        spot.AddComponent<Button>().OnClick.AddListener(panel.ClickNext);
        c.clickSpot = spot.GetComponent<RectTransform>();
        c.canvas = panel.Owner.GetComponent<RectTransform>();
        c.panel = panel;
        return c;
    }

    private static RectGuidanceController BuildRect(SceneObject masks, GuidePanel panel)
    {
        var o = Fill(masks, "RectMask");
        var c = o.AddComponent<RectGuidanceController>();
        Shades(o, c);
        var frame = Node(o, "Frame", Center, Vector2.Zero, new Vector2(100, 100));
        c.rectEffect = Picture(frame, GuideArt.FrameSprite);
        frame.SetActive(false);
        var spot = Node(o, "ClickSpot", Center, Vector2.Zero, new Vector2(100, 100));
        spot.AddComponent<HitArea>();
        spot.AddComponent<Button>().OnClick.AddListener(panel.ClickNext);
        c.clickSpot = spot.GetComponent<RectTransform>();
        c.canvas = panel.Owner.GetComponent<RectTransform>();
        c.panel = panel;
        return c;
    }

    private static void Shades(SceneObject o, GuideSpotlight s)
    {
        string[] names = { "Top", "Bottom", "Left", "Right" };
        for (int i = 0; i < 4; i++) s.shades[i] = Picture(Node(o, names[i], Center, Vector2.Zero, Vector2.Zero), GuideArt.ShadeSprite, GuideArt.Shade);
    }

    private static void BuildDialog(SceneObject root, GuidePanel panel)
    {
        var box = Node(root, "Dialog", Bottom, new Vector2(0, DialogFootEdge + DialogSize.Y / 2), DialogSize);
        panel.dialogBgSprite = box;
        Picture(box, "panel-bg");
        var text = LabelIn(box, "Text", "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleLeft, inset: 0);
        text.RectTransform.OffsetMin = new Vector2(RoleInset, 30);
        text.RectTransform.OffsetMax = new Vector2(-RoleInset, -12);
        text.Wrap = true;
        text.LineSpacing = 1.2f;
        panel.dialogText = text;
        text.Owner.AddComponent<GuideDialogTextShow>();

        var hint = LabelIn(box, "KeyHint", "", UiStyle.TextCaption - 2, UiStyle.Ink.WithAlpha(0.7f), TextAnchor.LowerRight, inset: 0);
        hint.RectTransform.OffsetMin = new Vector2(RoleInset, 6);
        hint.RectTransform.OffsetMax = new Vector2(-RoleInset, -10);
        panel.keyHint = hint;

        var left = Node(box, "LeftRole", Left, new Vector2(110, 30), RoleSize);
        panel.leftRoleSprite = Picture(left, GuideArt.RoleSprite);
        panel.leftRoleSprite.PreserveAspect = true;
        var right = Node(box, "RightRole", Right, new Vector2(-110, 30), RoleSize);
        panel.rightRoleSprite = Picture(right, GuideArt.RoleSprite);
        panel.rightRoleSprite.PreserveAspect = true;
        // The right one looks toward the text too.
        right.Transform.LocalScale = new Vector3(-1, 1, 1);
    }

    /// <summary>
    /// The dialog stands clear of what the step speaks of: at the foot unless that would cover the
    /// target, then at the top; a step without a target stands where its row's dialog side says
    /// (the top for <see cref="DialogDir.Top"/>, else the foot).
    /// </summary>
    private void PlaceDialog(RectTransform? target, DialogDir side)
    {
        if (dialogBgSprite?.GetComponent<RectTransform>() is not { } rt) return;
        bool top = target != null ? CoversAtFoot(target) : side == DialogDir.Top;
        var anchor = top ? Top : Bottom;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        float height = top ? DialogTopHeight : DialogSize.Y;
        rt.SizeDelta = new Vector2(DialogSize.X, height);
        rt.AnchoredPosition = new Vector2(0, top ? -(DialogTopEdge + height / 2) : DialogFootEdge + height / 2);
    }

    /// <summary>Whether the dialog at the foot would reach over the target's lower edge.</summary>
    private bool CoversAtFoot(RectTransform target)
    {
        var self = Owner.GetComponent<RectTransform>();
        if (self == null) return LocalOf(target).Y < 0;
        var box = target.ScreenRect;
        if (!self.ScreenPointToLocal(new Vector2(box.X + box.Width / 2, box.Y), out var low)) return LocalOf(target).Y < 0;
        // From the overlay's centre, its foot lies half its height down.
        float footTop = -self.Size.Y / 2 + DialogFootEdge + DialogSize.Y;
        return low.Y < footTop;
    }
}
