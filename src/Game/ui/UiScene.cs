using Kravelith.Engine.UI;

namespace Kravelith;

/// <summary>The interface's objects in the game scene: the screen canvas with its layers, the loading screen and the UI managers.</summary>
public static class UiScene
{
    public const string RootName = "UIRoot";

    /// <summary>The layers under the screen canvas, back to front.</summary>
    public static readonly PanelLayerType[] Layers = { PanelLayerType.Dialog1, PanelLayerType.Dialog2, PanelLayerType.PopPanel, PanelLayerType.Guide };

    public static void Build()
    {
        var root = new SceneObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        var layers = new List<Transform>();
        foreach (var layer in Layers) layers.Add(UiKit.Fill(root, layer.ToString()).Transform);

        var loading = FrontScreens.BuildLoadingScreen();

        new SceneObject("AtlasManager").AddComponent<AtlasManager>();
        var managerObj = new SceneObject("UIManager");
        // The manager's creation shows the loading screen, so its references are set first.
        managerObj.SetActive(false);
        var manager = managerObj.AddComponent<UIManager>();
        manager.layerList = layers.ToArray();
        manager.LoadingPanel = loading.Owner;
        var model = new SceneObject("UIModelController", root);
        manager.uIModelController = model.AddComponent<UIModelController>();
        manager.uIModelController.modelContainer = new SceneObject("ModelContainer", model).Transform;
        managerObj.SetActive(true);
        new SceneObject("AutoShowPanel").AddComponent<AutoShowPanel>();
    }
}
