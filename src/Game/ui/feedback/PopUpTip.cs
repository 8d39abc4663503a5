using Kravelith.Core.Formulas;

namespace Kravelith.UI.Feedback;

/// <summary>
/// One floating text of the pool "UIItemPool". Damage numbers fly along a curve for the first
/// 40 % of it (0.52 s); gains grow from nothing and rise for 1.7 s. Then it goes back to the pool.
/// </summary>
public sealed partial class PopUpTip : Component
{
    public const float CurveTime = 1.3f;
    /// <summary>How much of the curve a number covers before it is taken back.</summary>
    public const float CurveShare = 0.4f;
    public const float RiseTime = 1.7f;
    public const float RiseBy = 100f;
    public const float GrowTime = 0.5f;

    public Text? tipText;
    /// <summary>The dark copy under the text that keeps it readable over a bright world.</summary>
    public Text? tipShadow;
    public Image? tipIcon;
    /// <summary>Engine time at the show.</summary>
    public float startTime;
    /// <summary>The curve motion runs.</summary>
    public bool isInit;
    public Vector3 startPos;
    public Vector3 p1;
    public Vector3 endPos;
    public PopUpManager? manager;

    // Kept from the first gain on and restarted for each later one: a pooled text shows many.
    private TransformTween? rise;
    private TransformTween? grow;
    private readonly Action recyle;

    public PopUpTip() => recyle = Recyle;

    /// <summary>Starts the text the record describes.</summary>
    public void ShowPopUpTip(PopUpTipsParam p)
    {
        StopMotion();
        if (tipText != null)
        {
            tipText.Value = p.text;
            tipText.Color = p.color;
        }
        if (tipShadow != null) tipShadow.Value = p.text;
        Transform.LocalPosition = p.startPos;
        Transform.LocalScale = p.scale;
        Owner.SetActive(true);

        if (tipIcon != null)
        {
            bool icon = p.iconName.Length > 0;
            tipIcon.Owner.SetActive(icon);
            if (icon)
            {
                tipIcon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, p.iconName);
                PlaceIcon();
            }
        }

        if (p.animDir is PopUpDir.Left or PopUpDir.Right)
        {
            startPos = p.startPos;
            this.p1 = p.p1;
            endPos = p.endPos;
            isInit = true;
        }
        else
        {
            Transform.LocalScale = Vector3.Zero;
            var top = p.startPos + new Vector3(0, RiseBy, 0);
            if (rise == null) rise = Tween.MoveLocal(Transform, top, RiseTime).SetEase(Ease.OutQuad).OnComplete(recyle);
            else rise.Restart(top);
            if (grow == null) grow = Tween.Scale(Transform, p.scale, GrowTime).SetEase(Ease.OutBack);
            else grow.Restart(p.scale);
        }
        startTime = Clock.Time;
    }

    protected override void OnFrame()
    {
        if (!isInit) return;
        float t = (Clock.Time - startTime) / CurveTime;
        if (t > CurveShare)
        {
            Recyle();
            return;
        }
        Transform.LocalPosition = Util.BezierCurve(startPos, p1, endPos, t);
    }

    /// <summary>
    /// Lays out <paramref name="text"/> once and makes the motion's tweens, stopped: done for a
    /// copy built behind the loading bar, its first showing in play then allocates nothing.
    /// </summary>
    public void Rehearse(string text)
    {
        foreach (var label in new[] { tipText, tipShadow })
        {
            if (label == null) continue;
            label.Value = text;
            _ = label.PreferredWidth;
            _ = label.LineCount;
        }
        rise ??= Tween.MoveLocal(Transform, Transform.LocalPosition, RiseTime).SetEase(Ease.OutQuad).OnComplete(recyle);
        grow ??= Tween.Scale(Transform, Transform.LocalScale, GrowTime).SetEase(Ease.OutBack);
        StopMotion();
    }

    /// <summary>Stops the motion and goes back to the pool.</summary>
    public void Recyle()
    {
        StopMotion();
        if (manager != null) manager.RecylePopUpTip(Transform);
    }

    // However it was taken back (by itself, its manager or its pool), a hidden text stops moving,
    // so no later frame moves a widget the pool has lent out again.
    protected override void OnDisabled() => StopMotion();

    private void StopMotion()
    {
        isInit = false;
        rise?.Kill();
        grow?.Kill();
    }

    /// <summary>The icon stands just left of the centred text.</summary>
    private void PlaceIcon()
    {
        if (tipIcon == null || tipText == null) return;
        tipIcon.RectTransform.AnchoredPosition = new Vector2(-HalfTextWidth() - tipIcon.RectTransform.SizeDelta.X / 2f - IconGap, 0);
    }

    private const float IconGap = 6f;

    private float HalfTextWidth() => tipText == null ? 0f : MathF.Min(tipText.PreferredWidth, tipText.RectTransform.SizeDelta.X) / 2f;

    /// <summary>
    /// How far <paramref name="text"/> reaches from the text's centre at scale one: to the left
    /// (past the icon when there is one), to the right, and up or down (its dark copy included).
    /// </summary>
    public (float Left, float Right, float HalfHeight) Extent(string text, bool icon)
    {
        if (tipText == null) return (0f, 0f, 0f);
        tipText.Value = text;
        float half = HalfTextWidth();
        float halfHeight = tipText.RectTransform.SizeDelta.Y / 2f;
        if (tipShadow != null)
        {
            var offset = tipShadow.RectTransform.AnchoredPosition;
            half += MathF.Abs(offset.X);
            halfHeight += MathF.Abs(offset.Y);
        }
        float left = half;
        if (icon && tipIcon != null) left = MathF.Max(left, HalfTextWidth() + IconGap + tipIcon.RectTransform.SizeDelta.X);
        return (left, half, halfHeight);
    }
}
