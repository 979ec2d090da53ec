using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Story;

/// <summary>The drone controller's camera, with its steps called at fixed moments: selection at creation, view and zoom every physics step, the drone to follow every frame.</summary>
public sealed class DroneCamera : DroneCameraBase
{
    // In place of the base camera's own creation step.
    protected override void OnCreate() => InitializeDroneSelection();

    protected override void OnPhysicsStep()
    {
        UpdateFirstPersonAndThirdPersonView();
        UpdateScroll();
    }

    protected override void OnFrame() => SelectDroneToFollow();
}
