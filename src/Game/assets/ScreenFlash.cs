namespace Kravelith.Assets;

/// <summary>
/// The screen-hit effect: the edges of the screen flush red and fade, each time the object is shown.
/// Drawn in the 2D pass, over the world.
/// </summary>
public sealed class ScreenFlash : Component
{
    public const float FadeTime = 0.8f;
    private const int Steps = 6;

    public Color32 Color = new(220, 20, 20, 150);
    /// <summary>How far in from each edge the red reaches, as a share of the shorter screen side.</summary>
    public float Depth = 0.14f;

    private float shownAt;

    /// <summary>How strong the flash is now: 1 when shown, 0 once faded.</summary>
    public float Strength => MathX.Clamp01(1 - (Clock.Time - shownAt) / FadeTime);

    protected override void OnEnabled() => shownAt = Clock.Time;

    protected override void OnGui(GuiPass gui)
    {
        float strength = Strength;
        if (strength <= 0) return;
        float w = gui.ScreenWidth, h = gui.ScreenHeight;
        float band = MathF.Min(w, h) * Depth / Steps;
        for (int i = 0; i < Steps; i++)
        {
            // Strips toward the middle are fainter, so the red fades into the picture.
            var c = Color.WithAlpha(Color.A / 255f * strength * (1 - (float)i / Steps) * 0.5f);
            float d = band * i;
            gui.FillRect(new RectF(d, d, w - 2 * d, band), c);
            gui.FillRect(new RectF(d, h - d - band, w - 2 * d, band), c);
            gui.FillRect(new RectF(d, d + band, band, h - 2 * d - 2 * band), c);
            gui.FillRect(new RectF(w - d - band, d + band, band, h - 2 * d - 2 * band), c);
        }
    }
}
