using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>Cab styles: a long bonnet in front of the cab, or the cab sitting over the engine.</summary>
public enum CabShape { Longnose, Flatnose }

public enum TrailerKind { None, Box, Tanker, Flatbed }

/// <summary>What a truck of the catalogue looks like; the factory builds it from primitives.</summary>
public sealed record TruckLook
{
    public string Name { get; init; } = "Truck";
    public Color Cab { get; init; } = Color.Hex("#c0392b");
    public Color Chassis { get; init; } = Color.Hex("#2c2c2c");
    public Color Trim { get; init; } = Color.Hex("#d0d0d0");
    public Color Trailer { get; init; } = Color.Hex("#ecf0f1");
    public CabShape Shape { get; init; } = CabShape.Longnose;
    public TrailerKind TrailerKind { get; init; } = TrailerKind.Box;
    /// <summary>Overall size; 1 is a regular tractor unit.</summary>
    public float Scale { get; init; } = 1f;
    public float TopSpeedKmh { get; init; } = 110f;
    public float Mass { get; init; } = 6000f;
}
