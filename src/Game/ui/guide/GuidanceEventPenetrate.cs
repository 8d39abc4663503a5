using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>
/// A click filter for an overlay picture: it takes every click except those over a target
/// picture, which go on to whatever lies below.
/// </summary>
public sealed class GuidanceEventPenetrate : Component, IHitTestFilter
{
    public Image? _targetImage;

    public void SetTargetImage(Image? image) => _targetImage = image;

    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (_targetImage is not { IsAttached: true }) return true;
        return !_targetImage.RectTransform.ContainsScreenPoint(screenPoint);
    }

    public bool IsHitValid(Vector2 screenPoint) => IsRaycastLocationValid(screenPoint);
}
