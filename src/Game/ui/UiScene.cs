using Kravelith.Engine.UI;
using Kravelith.Assets;
using Kravelith.UI.End;
using Kravelith.UI.Kit;
using Kravelith.UI.Feedback;

namespace Kravelith.UI;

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

        var loading = LoadingPanel.BuildLoadingScreen();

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
        FeedbackScreens.BuildScene(root);
        // Last under the root, so that it covers every layer.
        manager.waitPanel = WaitOverlay.Build(root);
        new SceneObject("AutoShowPanel").AddComponent<AutoShowPanel>();
        new SceneObject("ExitPrompt").AddComponent<ExitPrompt>();
        BuildModelCamera();
    }

    public const int PreviewTextureSize = 640;
    public const float PreviewOrthographicSize = 2.1f;
    /// <summary>Far below the world, where no other camera looks.</summary>
    public static readonly Vector3 PreviewPlace = new(0, -2000, 0);

    /// <summary>The preview camera, drawing into the texture that the model pictures show; off until a screen needs it.</summary>
    private static void BuildModelCamera()
    {
        var obj = new SceneObject("ModelCamera");
        obj.Transform.Position = PreviewPlace;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = PreviewOrthographicSize;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new ColorF(0, 0, 0, 0);
        camera.Depth = -10;
        camera.TargetTexture = new RenderTexture(PreviewTextureSize, PreviewTextureSize, "ModelCamera");
        obj.SetActive(false);
        var manager = new SceneObject("ModelCameraManager").AddComponent<ModelCameraManager>();
        manager.modelCamera = camera;
    }
}
