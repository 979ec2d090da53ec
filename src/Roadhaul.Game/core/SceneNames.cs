/*
 * Names the game's scenes and sets their build order, so that other code can load one by name or,
 * as the splash timer does for the menu, by index.
 */
namespace Roadhaul.Game.Core;

/// <summary>The build list. Indices 0 and 1 are fixed; the other scenes are loaded by name.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string mainmenuscene = "mainmenuscene";
    public const string SelectLevel = "SelectLevel";
    public const string PlayerSelect = "PlayerSelect";
    public const string PlayerSelectF = "PlayerSelectF";
    public const string MainPlay = "MainPlay";
    public const string Flying = "Flying";
    public const string ParkingMode = "ParkingMode";
    public const string StuntMode = "StuntMode";

    public const int StartIndex = 0;
    public const int MainMenuIndex = 1;

    /// <summary>
    /// StartIndex and MainMenuIndex are positions in this array, so moving either entry means
    /// changing its constant too.
    /// </summary>
    public static readonly string[] BuildOrder =
        { Start, mainmenuscene, SelectLevel, PlayerSelect, PlayerSelectF, MainPlay, Flying, ParkingMode, StuntMode };
}
