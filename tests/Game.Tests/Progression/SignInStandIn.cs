using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Front;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// Puts a recording panel in the sign-in's place, so that entering a new slot starts the run
/// instead of opening the sign-in (which pauses it) in the worlds of other subjects.
/// </summary>
internal static class SignInStandIn
{
    public static void Register(Runtime runtime) =>
        runtime.Assets.RegisterTemplate(UIManager.PanelFolder + nameof(PanelType.SignPanel), parent =>
        {
            var o = new SceneObject(nameof(PanelType.SignPanel), parent);
            o.AddComponent<RectTransform>().Stretch();
            o.AddComponent<RecordingPanel>();
            return o;
        });
}
