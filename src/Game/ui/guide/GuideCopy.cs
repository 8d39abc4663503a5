/*
 * Rebuilds a UI object's look as a new tree: Make places the root, CopyLook copies one object's
 * picture and text, and CopyChildren repeats that down the hierarchy. The copy is a snapshot, so
 * later changes to the source's text, colour or layout do not reach it. Raycasts are off on the
 * copied graphics, so they take no clicks themselves.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// A picture-only copy of a UI object for a <see cref="ShowType.Clone"/> step: its rectangles,
/// images and texts (active ones), without any button, so the copy can be shown above the
/// overlay and never acts.
/// </summary>
public static class GuideCopy
{
    public static SceneObject Make(RectTransform target, SceneObject? parent)
    {
        var copy = new SceneObject(target.Owner.Name + "(Guide)", parent);
        var rt = copy.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The root's anchors meet in one point, so SizeDelta is its full size. The target's own
        // SizeDelta would not do, since under stretched anchors it is only the difference from its
        // parent's size.
        rt.SizeDelta = target.Size;
        // The centre pivot set above makes the target's screen centre the right point to convert.
        // With no parent rectangle, or a failed conversion, the position is left unset.
        if (parent?.GetComponent<RectTransform>() is { } space && space.ScreenPointToLocal(target.ScreenCenter, out var local))
            rt.AnchoredPosition = local;
        copy.Transform.LocalScale = target.Owner.Transform.LocalScale;
        copy.Transform.LocalRotation = target.Owner.Transform.LocalRotation;
        CopyLook(target.Owner, copy);
        CopyChildren(target.Owner, copy);
        return copy;
    }

    private static void CopyChildren(SceneObject from, SceneObject to)
    {
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            // Skipping a child drops its whole branch, including active objects below it.
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } src) continue;
            var o = new SceneObject(child.Name, to);
            var rt = o.AddComponent<RectTransform>();
            rt.AnchorMin = src.AnchorMin;
            rt.AnchorMax = src.AnchorMax;
            rt.Pivot = src.Pivot;
            rt.AnchoredPosition = src.AnchoredPosition;
            // Children can keep their raw anchors and SizeDelta because the copied parent has the
            // source parent's size, so stretched ones resolve alike.
            rt.SizeDelta = src.SizeDelta;
            o.Transform.LocalScale = child.Transform.LocalScale;
            o.Transform.LocalRotation = child.Transform.LocalRotation;
            CopyLook(child, o);
            CopyChildren(child, o);
        }
    }

    private static void CopyLook(SceneObject from, SceneObject to)
    {
        if (from.GetComponent<Image>() is { } img)
        {
            var c = to.AddComponent<Image>();
            c.Sprite = img.Sprite;
            c.Type = img.Type;
            c.Color = img.Color;
            c.FillAmount = img.FillAmount;
            c.FillMethod = img.FillMethod;
            c.FillOrigin = img.FillOrigin;
            c.FillClockwise = img.FillClockwise;
            c.PreserveAspect = img.PreserveAspect;
            c.RaycastTarget = false;
        }
        if (from.GetComponent<Text>() is { } text)
        {
            var t = to.AddComponent<Text>();
            t.Value = text.Value;
            t.FontSize = text.FontSize;
            t.Color = text.Color;
            t.Alignment = text.Alignment;
            t.Bold = text.Bold;
            t.Wrap = text.Wrap;
            t.RaycastTarget = false;
        }
    }
}
