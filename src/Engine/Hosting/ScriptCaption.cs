namespace Kravelith.Engine;

/// <summary>
/// The line of text a script shows across the top of the screen ("caption TEXT"; "caption" alone
/// takes it away), so that a smoke run's screenshots say what they show. It is drawn through the
/// 2D pass like any other text, and lives across scene loads.
/// </summary>
public sealed class ScriptCaption : Component
{
    public const string ObjectName = "(ScriptCaption)";
    public const float FontSize = 32f;

    public string Text { get; set; } = "";

    /// <summary>The caption of the running game, made on first use.</summary>
    public static ScriptCaption Get(Runtime runtime)
    {
        var existing = runtime.Scenes.FindComponent<ScriptCaption>();
        if (existing != null) return existing;
        var obj = new SceneObject(ObjectName);
        SceneObject.KeepAcrossLoads(obj);
        return obj.AddComponent<ScriptCaption>();
    }

    protected override void OnGui(GuiPass gui)
    {
        if (Text.Length == 0) return;
        var size = TextMetrics.Measure(Text, FontSize);
        float pad = 12f;
        float h = size.Y + pad * 2;
        float top = gui.ScreenHeight - 24f;
        gui.FillRect(new RectF(16f, top - h, size.X + pad * 2, h), new Color32(0, 0, 0, 170));
        gui.Text(new RectF(16f + pad, top - h + pad, size.X, size.Y), Text, FontSize, Color32.White);
    }
}

/// <summary>The script action that sets the caption.</summary>
internal sealed class CaptionStep(string text) : ScriptStep
{
    public override bool Tick(ScriptRunner r)
    {
        ScriptCaption.Get(r.Runtime).Text = text;
        return true;
    }
}
