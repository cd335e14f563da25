using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Game.Flight;
using Kova.Game.Tutorial;

namespace Kova.Game.Scenes;

/// <summary>The tutorial's world: the shift's camera over the sky, and the shift's taxi with the tutorial controller on pad "A".</summary>
public static class TutorialWorld
{
    public static void Build(Scene scene)
    {
        Resources resources = scene.Host.Resources;
        Camera camera = PlaySceneWorld.BuildCamera(scene, resources, VehicleController.RestingStart);
        KovaControllerTutorial vehicle = PlaySceneWorld.BuildVehicle<KovaControllerTutorial>(scene, resources, VehicleController.RestingStart);
        camera.SceneObject.GetComponent<Flight.CameraFollow>()!.target = vehicle.SceneObject;
        // The tutorial vehicle leaves the passenger picture as the scene gives it: hidden until a pick-up.
        vehicle.SceneObject.Child("passenger").GetComponent<SpriteRenderer>()!.Enabled = false;
        PlaySceneWorld.BuildFrameTimeOverlay(scene);
    }

    /// <summary>Half the height of the vehicle's solid shape.</summary>
    public static float VehicleHalfHeight => PlaySceneWorld.VehicleSize.Y / 2f;
}
