/*
 * Builds each feedback template once and checks that nothing is logged as an error or a missing
 * sprite. It then checks that start-up has already registered both tip panels and the tooltip box.
 */
using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Feedback;

public class FeedbackContentTests
{
    [Fact]
    public void Every_feedback_template_is_registered_and_builds_cleanly()
    {
        using var rig = new FeedbackRig();
        // Opened before the loop so that messages logged while the copies are built are caught.
        using var log = new Log.Capture(rig.Runtime.Logs);
        foreach (var path in FeedbackScreens.TemplatePaths)
        {
            Assert.True(rig.Runtime.Assets.HasTemplate(path), path);
            var copy = Engine.Assets.Instantiate(path);
            Assert.NotNull(copy);
            // Each copy is destroyed at once so that copies do not pile up in the scene.
            SceneObject.Destroy(copy);
        }
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("template sprite") || e.Message.Contains("图集中没有"));
        // The start-up built the two panels, and the tooltip box hangs under the UI root over every layer.
        Assert.IsType<PopTipsPanel>(UIManager.Instance.panelDict[PanelType.PopTipsPanel]);
        Assert.IsType<TipsPanel>(UIManager.Instance.panelDict[PanelType.TipsPanel]);
        Assert.Same(UIManager.Instance.UIRoot, ToolTipsUI.Instance!.Owner.Parent);
        Assert.Same(PopTipsPanel.Instance, UIManager.Instance.panelDict[PanelType.PopTipsPanel]);
    }
}
