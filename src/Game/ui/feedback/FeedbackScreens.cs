using Kravelith.Core.Services;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The shared feedback widgets: the templates of the pop-tip panel, the confirm dialog, the
/// tooltip box, the floating text and the head bar, and the scene objects they live on.
/// </summary>
public static class FeedbackScreens
{
    public const string PopTipsPanelPath = UIManager.PanelFolder + nameof(PanelType.PopTipsPanel);
    public const string TipsPanelPath = UIManager.PanelFolder + nameof(PanelType.TipsPanel);
    public const string ToolTipsUIPath = "UI/Item/" + ToolTipsUI.TemplateName;
    public const string PopUpTipPath = ResourcesManager.UIItemPoolName + "/" + PopUpManager.TipTemplate;
    public const string HeadHpSliderPath = ResourcesManager.UIItemPoolName + "/" + HpSliderManager.SliderTemplate;

    public static readonly string[] TemplatePaths = { PopTipsPanelPath, TipsPanelPath, ToolTipsUIPath, PopUpTipPath, HeadHpSliderPath };

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(PopTipsPanelPath, PopTipsPanel.BuildPopTipsPanel);
        assets.RegisterTemplate(TipsPanelPath, TipsPanel.BuildTipsPanel);
        assets.RegisterTemplate(ToolTipsUIPath, ToolTipsUI.BuildToolTipsUI);
        assets.RegisterTemplate(PopUpTipPath, PopUpTip.BuildPopUpTip);
        assets.RegisterTemplate(HeadHpSliderPath, HeadHpSlider.BuildHeadHpSlider);
    }

    /// <summary>
    /// The scene's side: the hold tips over every layer, the canvas the floating texts rise on
    /// (under the interface, over the world), the hit effect's parent and the three managers.
    /// </summary>
    public static void BuildScene(SceneObject uiRoot)
    {
        ShowTipsBar.Build(uiRoot);

        var texts = new SceneObject(PopUpManager.CanvasName);
        var canvas = texts.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        // Below the interface: a panel over the world covers the numbers too.
        canvas.SortOrder = -1;
        new SceneObject(PopUpManager.PSCanvasName);

        new SceneObject(nameof(PopUpManager)).AddComponent<PopUpManager>().uiCanvas = canvas;
        new SceneObject(nameof(HpSliderManager)).AddComponent<HpSliderManager>();
        new SceneObject(nameof(TrackPointMgr)).AddComponent<TrackPointMgr>();
    }
}
