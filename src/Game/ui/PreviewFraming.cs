namespace Kravelith.UI;

/// <summary>
/// Frames one model in the model camera's picture: the models come at their world size, which
/// for a juvenile is a small figure at the foot of the picture. Scaled about its own origin so that
/// its larger side fills a share of the view, it is then stood on the view's lower part.
/// </summary>
public static class PreviewFraming
{
    /// <param name="fill">The share of the view that the model's larger side takes.</param>
    /// <param name="ground">How far above the view's lower edge its feet stand, as a share of the view.</param>
    /// <param name="shiftX">Where its middle stands, in world units right of the view's centre.</param>
    public static void Fit(Transform model, Camera? camera, float fill, float ground, float shiftX)
    {
        if (camera == null || !TryBounds(model.Owner, out var b)) return;
        float view = 2 * camera.OrthographicSize;
        float size = 2 * MathF.Max(b.Extents.X, b.Extents.Y);
        if (!(size > 1e-4f)) return;
        model.LocalScale *= fill * view / size;
        if (!TryBounds(model.Owner, out b)) return;
        var eye = camera.Transform.Position;
        model.Position += new Vector3(eye.X + shiftX - b.Center.X, eye.Y - camera.OrthographicSize + ground * view - b.Min.Y, 0);
    }

    /// <summary>The world box around every drawn part of the model.</summary>
    private static bool TryBounds(SceneObject model, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            bounds = any ? bounds.Encapsulate(r.WorldBounds) : r.WorldBounds;
            any = true;
        }
        return any;
    }
}
