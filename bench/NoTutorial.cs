using Kravelith.Engine.UI;

namespace Kravelith.Bench;

/// <summary>A panel in the tutorial overlay's place that shows nothing.</summary>
internal sealed class NoTutorialPanel : BasePanel { }

/// <summary>
/// The benchmarks measure steady play, which a new slot's tutorial would not show: its first step
/// covers the screen with a dialog and holds the world paused, the enemies frozen where they stand.
/// Its overlay's template is replaced by an empty panel, as the test rigs of other features do.
/// </summary>
internal static class NoTutorial
{
    public static void Use(Runtime runtime) =>
        runtime.Assets.RegisterTemplate(UIManager.PanelFolder + nameof(PanelType.GuidePanel), parent =>
        {
            var o = new SceneObject(nameof(PanelType.GuidePanel), parent);
            o.AddComponent<RectTransform>().Stretch();
            o.AddComponent<NoTutorialPanel>();
            return o;
        });
}
