using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>How the level being played stands.</summary>
public enum LevelResult { Playing, Won, Failed }

/// <summary>Why a level was lost, for the fail card to say.</summary>
public enum FailCause { None, OutOfTime, Hits, Falls }

/// <summary>
/// Whether the level being played has ended, one record per level controller. The first result stands: once a level
/// is won or failed, the objectives' finishes, hits, falls and coins change nothing, and the truck takes no more
/// input, held braked behind the result panel. The level is left by the panel's buttons; the reload that follows
/// starts a new record.
/// </summary>
public sealed class LevelEnd
{
    readonly Func<SceneObject?> _truck;

    /// <param name="truck">The truck being driven, asked at the moment the level ends.</param>
    public LevelEnd(Func<SceneObject?> truck) => _truck = truck;

    public LevelResult Result { get; private set; }
    public bool Over => Result != LevelResult.Playing;
    public bool Won => Result == LevelResult.Won;
    public bool Failed => Result == LevelResult.Failed;
    /// <summary>Why the level failed (None while it is played, or won).</summary>
    public FailCause Cause { get; private set; }

    /// <summary>The level has just been won or failed (raised once, at that moment).</summary>
    public event Action<LevelResult>? Ended;

    /// <summary>Ends a level still being played as failed; false, changing nothing, when it had already ended.</summary>
    public bool Fail(FailCause cause = FailCause.None)
    {
        if (Over) return false;
        Cause = cause;
        return End(LevelResult.Failed);
    }

    /// <summary>Ends a level still being played as won; false, changing nothing, when it had already ended.</summary>
    public bool Win() => End(LevelResult.Won);

    bool End(LevelResult result)
    {
        if (Over) return false;
        Result = result;
        var driver = _truck()?.Get<TruckController>();
        if (driver != null) driver.Held = true;
        Ended?.Invoke(result);
        return true;
    }
}
