namespace Kravelith.Animals.Camera;

/// <summary>
/// The camera rig of the game scene: the root "CameraController" that follows the player, and
/// under it the arm "Main Camera" that carries the game camera and <see cref="CameraFollow"/>.
/// </summary>
public static class CameraRig
{
    public const string RootName = "CameraController";
    public const string CameraName = "Main Camera";

    /// <summary>Builds the rig for <paramref name="player"/>; it waits where the player stands until a slot is entered.</summary>
    public static CameraController Build(Transform player)
    {
        var root = new SceneObject(RootName);
        root.Transform.Position = player.Position;
        var controller = root.AddComponent<CameraController>();
        controller.target = player;

        var arm = new SceneObject(CameraName, root) { Tag = Engine.Camera.MainCameraTag };
        var camera = arm.AddComponent<Engine.Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 130f;
        camera.ClearFlags = CameraClearFlags.Sky;
        var follow = arm.AddComponent<CameraFollow>();
        follow.cameraController = root.Transform;
        controller.outlineEffect = camera.Outlines;
        controller.cameraTrans = arm.Transform;
        return controller;
    }
}
