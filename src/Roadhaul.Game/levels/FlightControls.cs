using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The on-screen flight stick: hold buttons each hold one direction ("LiftUp", "LiftDown", "YawLeft", "YawRight",
/// "Forward", "Back"); every frame this combines each pair into the signed control the drone controller reads
/// ("Lift", "Yaw", "Pitch").
/// </summary>
public sealed class FlightControls : Script
{
    protected override void OnFrame()
    {
        var input = GameEngine.Current.Input;
        input.SetVirtual("Lift", input.GetVirtual("LiftUp") - input.GetVirtual("LiftDown"));
        input.SetVirtual("Yaw", input.GetVirtual("YawRight") - input.GetVirtual("YawLeft"));
        input.SetVirtual("Pitch", input.GetVirtual("Forward") - input.GetVirtual("Back"));
    }
}
