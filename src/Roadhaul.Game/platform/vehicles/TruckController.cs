using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>The vehicle controller of a truck. Inputs are -1..1 (throttle/steer) and 0..1 (brake); a driver (player or autopilot) sets them.</summary>
public sealed class TruckController : Script
{
    /// <summary>When true, inputs come from <see cref="Throttle"/>/<see cref="Steer"/>/<see cref="Brake"/> as set by code (the autopilot), not from the player's input.</summary>
    public bool ExternalInput { get; set; }
    public float Throttle { get; set; }
    public float Steer { get; set; }
    public float Brake { get; set; }
    public bool Handbrake { get; set; }
    public bool Nitro { get; set; }
    public float SpeedKmh { get; private set; }
    public float TopSpeedKmh { get; set; } = 110f;
}
