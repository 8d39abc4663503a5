using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests;

/// <summary>A panel in the tutorial overlay's place that shows nothing.</summary>
internal sealed class TutorialStandInPanel : BasePanel { }

/// <summary>
/// The rigs of the other features play their slots without the tutorial's overlay: its template
/// is replaced by an empty panel, so no step covers the screen or holds the game. The tutorial's
/// own tests and the smoke runs keep the real one.
/// </summary>
internal static class TutorialStandIn
{
    public static void Use(Runtime runtime) =>
        runtime.Assets.RegisterTemplate(UIManager.PanelFolder + nameof(PanelType.GuidePanel), parent =>
        {
            var o = new SceneObject(nameof(PanelType.GuidePanel), parent);
            o.AddComponent<RectTransform>().Stretch();
            o.AddComponent<TutorialStandInPanel>();
            return o;
        });
}
