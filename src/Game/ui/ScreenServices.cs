using Kravelith.Animals.Feedback;
using Kravelith.Core.Save;
using Kravelith.Publisher.Payments;
using Kravelith.UI.Feedback;
using Kravelith.UI.Guide;
using Kravelith.UI.Hud;
using Kravelith.UI.Payments;

namespace Kravelith.UI;

/// <summary>
/// Gives a runtime the screens' side of what the layers below show the player: the animals'
/// floating texts, tips, head bars, HUD switches and tutorial checks, the packs' panels, the
/// codex tab's red dot. Each is an interface of the layer that uses it.
/// </summary>
public static class ScreenServices
{
    public static void Register(Runtime runtime)
    {
        var feedback = new ScreenFeedback();
        runtime.Services.Set<IPlayerFeedback>(feedback);
        runtime.Services.Set<IHeadBars>(feedback);
        runtime.Services.Set<IHudSwitches>(new HudSwitches());
        runtime.Services.Set<ITutorialSteps>(new TutorialSteps());
        runtime.Services.Set<IPackScreens>(new PackPanels());
        runtime.Services.Set<ICodexRedDot>(new CodexTabDot());
    }
}
