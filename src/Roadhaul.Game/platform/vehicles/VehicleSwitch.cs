using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// Hands the player's controls and the camera to one of a scene's vehicles: the truck (with its chase camera) or
/// the drone (with its drone camera). Tab, or a button bound to <see cref="Next"/>, switches; the vehicle left
/// behind gets no input (the truck holds still, the drone hovers).
/// </summary>
public sealed class VehicleSwitch : Script
{
    public TruckController? Truck;
    public DroneController? Drone;
    public ChaseCamera? TruckCamera;
    public DroneCameraBase? DroneCamera;
    public bool DroneInControl { get; private set; }

    protected override void OnFirstFrame() => Apply();

    public void Next()
    {
        DroneInControl = !DroneInControl && Drone != null;
        Apply();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Tab)) Next();
    }

    void Apply()
    {
        if (Truck != null)
        {
            Truck.ExternalInput = DroneInControl;
            if (DroneInControl) { Truck.Throttle = 0; Truck.Steer = 0; Truck.Brake = 1; Truck.Nitro = false; Truck.Handbrake = false; }
        }
        if (Drone != null)
        {
            Drone.ExternalInput = !DroneInControl;
            if (!DroneInControl) { Drone.Lift = 0; Drone.Yaw = 0; Drone.Pitch = 0; Drone.Roll = 0; }
        }
        if (TruckCamera != null) TruckCamera.Enabled = !DroneInControl;
        if (DroneCamera != null) DroneCamera.Enabled = DroneInControl;
    }
}
