using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Core;

/// <summary>
/// A truck selection scene: which showroom it is ("PlayerSelect" the road trucks, "PlayerSelectF" the flying
/// vehicles) and the words and look that differ between the two: the turntable's aim height and camera distance,
/// and a sky of its own (null: the stage's default).
/// </summary>
public sealed record Garage(string Scene, bool Flyers, string Title, string UnlockTitle, string LoadingTip,
    float StageAim, float StageDistance, Color? StageSky)
{
    /// <summary>The loading line for a level driven without a trailer, where it differs (null: the same line).</summary>
    public string? SoloLoadingTip { get; init; }

    /// <summary>The loading line on the way into a level driven with or without its trailer.</summary>
    public string LoadingTipFor(bool trailer) => trailer ? LoadingTip : SoloLoadingTip ?? LoadingTip;

    /// <summary>The vehicles it shows, in showroom order.</summary>
    public IReadOnlyList<Frontend.TruckEntry> Catalogue => Flyers ? Frontend.TruckCatalogue.Flyers : Frontend.TruckCatalogue.Trucks;
}

/// <summary>
/// The words of a mode's screens: its card on the level selection, its result panels, the briefing card at a level's
/// start (the objective; the mode's limits follow it), and the fail card's line for each way the level is lost.
/// </summary>
public sealed record ModeTexts(
    string Card, string CardDetail,
    string Complete, string Final, string Fail, string FailNote, string PauseNote,
    string Objective = "", string OutOfTime = "", string TooManyHits = "", string TooManyFalls = "", string Best = "BEST",
    string OutOfTimeDrivingIn = "")
{
    /// <summary>
    /// The fail card's line for <paramref name="cause"/>; the general note when the mode names none. A level driven
    /// straight in (<paramref name="backing"/> false) gets its own out-of-time advice where the mode has one.
    /// </summary>
    public string WhyFailed(Levels.FailCause cause, bool backing = true)
    {
        var why = cause switch
        {
            Levels.FailCause.OutOfTime when !backing && OutOfTimeDrivingIn.Length > 0 => OutOfTimeDrivingIn,
            Levels.FailCause.OutOfTime => OutOfTime,
            Levels.FailCause.Hits => TooManyHits,
            Levels.FailCause.Falls => TooManyFalls,
            _ => "",
        };
        return why.Length > 0 ? why : FailNote;
    }
}

/// <summary>
/// One play mode, one row: its number under "Mode", its unlock counter, its truck selection and level scenes, its
/// level file (content/levels/NAME.json), the hits that fail a level, whether its load shows the progress text, the
/// words and look of its screens, and the level scene's builder (which makes its controller and objective).
/// </summary>
public sealed record ModeInfo(
    int Number, string Name, string UnlockCounter, Garage Garage, string LevelScene, int HitLimit, bool LoadingText,
    ModeTexts Texts, IconKind CardIcon, Color CardColor, Func<SceneBuilder> BuildLevelScene)
{
    /// <summary>The controls its pause card's help lists: the flying ones for the drone, the driving ones for a truck.</summary>
    public ActionGroup Controls => Garage.Flyers ? ActionGroup.Flying : ActionGroup.Driving;
    /// <summary>Controls of its group that the mode has no use for (parking has no reset), left out of the help.</summary>
    public InputAction[] UnusedControls { get; init; } = Array.Empty<InputAction>();
    /// <summary>Whether its levels run against a time limit (named on the briefing card, counted down in the play view).</summary>
    public bool TimedLevels { get; init; }
    /// <summary>Falls that end a level; 0 where falls are not counted.</summary>
    public int FallLimit { get; init; }
    /// <summary>Whether the truck of a level (by index, within 0..14) is driven with its trailer; the garage shows it so.</summary>
    public Func<int, bool> TowsAt { get; init; } = _ => false;

    /// <summary>Whether the level is driven with the trailer; an index outside the mode plays level 0, as the level scene does.</summary>
    public bool Tows(int level) => TowsAt(level >= 0 && level < Modes.LevelCount ? level : 0);

    public string TruckSelectionScene => Garage.Scene;
    public string LevelFile => Name;
}

/// <summary>The mode table: everything that differs between the four modes is read from here.</summary>
public static class Modes
{
    public const int Career = 0, Flying = 1, Parking = 2, Stunt = 3;
    public const int LevelCount = 15;
    public const int LastLevel = 14;
    /// <summary>What the level selection stores under "levelIndex" while no level has been chosen.</summary>
    public const int NoLevelChosen = LevelCount;
    /// <summary>How long a won level's finish effect plays before its complete panel (flying has none).</summary>
    public const float FinishEffectSeconds = 10f;

    public static readonly Garage Road = new(SceneNames.PlayerSelect, Flyers: false, "GARAGE", "ALL TRUCKS", "Fuelling up and hitching the trailer...",
        StageAim: 0.1f, StageDistance: 22.5f, StageSky: null) { SoloLoadingTip = "Fuelling up the truck..." };
    public static readonly Garage Hangar = new(SceneNames.PlayerSelectF, Flyers: true, "HANGAR", "ALL DRONES", "Spinning up the rotors...",
        StageAim: -0.2f, StageDistance: 18f, StageSky: Color.Hex("#1b2a3d"));

    public static readonly ModeInfo[] All =
    {
        new(Career, "career", Keys.careerlvlcmp, Road, SceneNames.MainPlay, HitLimit: 5, LoadingText: true,
            new("CAREER", "Deliver loads and follow the story",
                "DELIVERED!", "CAREER COMPLETE!", "DELIVERY FAILED",
                "Five crashes: the delivery is off.\nDrive round the barriers, not through them.",
                "Drive to the marked delivery bay.\nFive crashes and the delivery is off.",
                Objective: "Drive to the marked bay",
                TooManyHits: "Five crashes.\nDrive round the barriers, not through them.",
                // The record goes by driving time (the opening story does not count), the card's time row does not.
                Best: "BEST DRIVE"),
            // The first delivery starts with the trailer left behind (its opening unhitches it).
            IconKind.Star, Color.Hex("#c8572d"), () => new MainPlayScene()) { TowsAt = level => level != 0 },
        new(Flying, "flying", Keys.flyinglvlcmp, Hangar, SceneNames.Flying, HitLimit: 0, LoadingText: false,
            new("FLYING", "Fly the drone through the rings",
                "LANDED!", "EVERY COURSE FLOWN!", "GROUNDED",
                "Fly through every ring in turn\nand land on the pad.",
                "Fly through the green ring, then the yellow one,\nand land on the pad at the end.",
                Objective: "Fly through every ring"),
            IconKind.ArrowUp, Color.Hex("#2e7fc2"), () => new FlyingScene()),
        new(Parking, "parking", Keys.parkinglvlcmp, Road, SceneNames.ParkingMode, HitLimit: 3, LoadingText: false,
            new("PARKING", "Park in the bay before time runs out",
                "PARKED!", "EVERY BAY DONE!", "FAILED",
                "Out of time, or three hits. Take the last turn slowly\nand line up with the bay before you go in.",
                "Park in the yellow bay before the clock runs out; painted\narrows show which way round. Three hits lose the level.",
                Objective: "Park in the bay",
                OutOfTime: "Out of time.\nBacking in, go slowly; pull forward to straighten.",
                TooManyHits: "Three hits.\nGo round the cones and cars, not through them.",
                OutOfTimeDrivingIn: "Out of time.\nFollow the green arrow and drive on into the bay."),
            IconKind.Check, Color.Hex("#3a9a52"), () => new ParkingScene()) { UnusedControls = new[] { InputAction.ResetTruck }, TimedLevels = true,
                // Yard jobs are the tractor alone; the dock jobs tow a trailer, as their layouts say.
                TowsAt = DockJob },
        new(Stunt, "stunt", Keys.stuntlvlcmp, Road, SceneNames.StuntMode, HitLimit: 5, LoadingText: false,
            new("STUNT", "Jump the ramps, mind the drop",
                "STUNT COMPLETE!", "EVERY STUNT DONE!", "CRASHED OUT",
                "Five falls or five hits end the run.\nEase off before the gaps and keep to the middle.",
                "Reach the finish arch. Five falls end the run;\nthe reset button puts you back on the road.",
                Objective: "Reach the finish arch",
                TooManyHits: "Five hits.\nSteer round the barriers on the deck.",
                TooManyFalls: "Five falls.\nEase off before the gaps and keep to the middle."),
            IconKind.Nitro, Color.Hex("#8a45c0"), () => new StuntScene()) { FallLimit = Track.Respawn.FallLimit },
    };

    /// <summary>The garages, each once, in build order.</summary>
    public static readonly Garage[] Garages = { Road, Hangar };

    /// <summary>Whether a parking level is a dock job, driven with its trailer.</summary>
    static bool DockJob(int level)
    {
        var levels = LevelLoader.ForMode(All[Parking].LevelFile).Levels;
        return level < levels.Count && levels[level].Trailer;
    }

    /// <summary>The mode of a number, or null outside the table.</summary>
    public static ModeInfo? Of(int number) => number >= 0 && number < All.Length ? All[number] : null;
}
