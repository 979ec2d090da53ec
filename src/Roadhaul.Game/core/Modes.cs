namespace Roadhaul.Game.Core;

/// <summary>A play mode: its number under "Mode", unlock counter, truck selection scene and level scene.</summary>
public sealed record ModeInfo(int Number, string Name, string UnlockCounter, string TruckSelectionScene, string LevelScene);

public static class Modes
{
    public const int Career = 0, Flying = 1, Parking = 2, Stunt = 3;
    public const int LevelCount = 15;
    public const int LastLevel = 14;

    public static readonly ModeInfo[] All =
    {
        new(Career, "career", Keys.careerlvlcmp, SceneNames.PlayerSelect, SceneNames.MainPlay),
        new(Flying, "flying", Keys.flyinglvlcmp, SceneNames.PlayerSelectF, SceneNames.Flying),
        new(Parking, "parking", Keys.parkinglvlcmp, SceneNames.PlayerSelect, SceneNames.ParkingMode),
        new(Stunt, "stunt", Keys.stuntlvlcmp, SceneNames.PlayerSelect, SceneNames.StuntMode),
    };

    /// <summary>The mode of a number, or null outside 0–3.</summary>
    public static ModeInfo? Of(int number) => number >= 0 && number < All.Length ? All[number] : null;
}
