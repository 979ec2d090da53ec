using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The on-screen flight stick: hold buttons each hold one direction (lift up and down, yaw left and right, forward
/// and back); every frame this combines each pair into the signed control the drone controller reads (lift, yaw, pitch).
/// </summary>
public sealed class FlightControls : Script
{
    protected override void OnFrame()
    {
        Input.SetVirtual(VirtualInput.Lift, Input.GetVirtual(VirtualInput.LiftUp) - Input.GetVirtual(VirtualInput.LiftDown));
        Input.SetVirtual(VirtualInput.Yaw, Input.GetVirtual(VirtualInput.YawRight) - Input.GetVirtual(VirtualInput.YawLeft));
        Input.SetVirtual(VirtualInput.Pitch, Input.GetVirtual(VirtualInput.Forward) - Input.GetVirtual(VirtualInput.Back));
    }
}
