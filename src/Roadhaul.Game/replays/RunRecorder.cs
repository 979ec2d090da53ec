using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Replays;

/// <summary>
/// Joins every level scene as it comes up: records the run from its first frame (or, when the engine is playing a
/// recording back, lets the recording drive), and when the level is won or failed notes the finish — the step, the
/// level's clock, coins and hits — and keeps the run as the last one and, when it is the fastest win, the best.
/// Runs after the level's controller has chosen and placed the vehicle.
/// </summary>
[RunOrder(1000)]
public sealed class RunRecorder : Script
{
    ModeInfo? _mode;
    LevelEnd? _end;
    ILevelTally? _tally;
    SceneObject? _vehicle;
    ReplayRun? _run;
    bool _ended;
    LevelResult _result;
    long _endStep;
    float _endSeconds;
    int _collected;
    int _level;

    /// <summary>The finish of the run just played back (null until the level has ended).</summary>
    public ReplayFinish? Replayed { get; private set; }

    /// <summary>Puts a recorder into every level scene of <paramref name="engine"/> as it loads.</summary>
    public static void Attach(GameEngine engine) => engine.Scenes.Loaded += _ =>
    {
        if (ReplayLibrary.ModeOfScene(engine.Scenes.ActiveName) != null) engine.Scenes.Create(nameof(RunRecorder)).Add<RunRecorder>();
    };

    protected override void OnCreate()
    {
        _mode = ReplayLibrary.ModeOfScene(Scenes.ActiveName);
        // Read now: a win raises the stored index before the finish is written, and the stars are the level played's.
        int level = _level = Math.Clamp(Prefs.GetInt(Keys.levelIndex), 0, Modes.LastLevel);
        var deck = Engine.Replays;
        if (_mode == null || deck.State == ReplayState.Playing) return;
        int truck = Prefs.GetInt(Keys.Player);
        var mode = _mode;
        deck.StartRecording((gameTime, accumulator) => new ReplayRun
        {
            Mode = mode.Name,
            Level = level,
            Truck = truck,
            LayoutHash = ReplayLibrary.LayoutHash(mode, level),
            Seed = Engine.Seed,
            FixedDeltaTime = Clock.FixedDeltaTime,
            StartGameTime = gameTime,
            StartAccumulator = accumulator,
            RecordedUnixSeconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            Interpolated = Engine.Physics.Interpolation,
        });
        _run = deck.Run;
    }

    protected override void OnFirstFrame()
    {
        var (end, player) = ReplayLibrary.Controller(Scenes);
        _end = end;
        if (_end != null) _end.Ended += OnEnded;
        _vehicle = player;
        _tally = player?.Get<ILevelTally>();
        var deck = Engine.Replays;
        if (player == null || (deck.State == ReplayState.Recording && deck.Run != _run)) return;
        deck.Subject = player.Transform;
        // The trailer hitched now (the first delivery starts without one).
        deck.Trailer = player.GetInChildren<TruckTrailer>()?.Transform;
        if (deck.State == ReplayState.Playing) deck.PutBackDue += PutBack;
        else if (_mode != null && _run != null && Engine.Settings.Get(Setting.Ghosts) == 1 && ReplayLibrary.TryBest(Engine, _mode, _run.Level, out var best))
            Ghost = GhostRider.Ride(Scenes, player, best, _end);
    }

    /// <summary>The ghost of the level's best run driving alongside (null when there is none, or ghosts are off).</summary>
    public GhostRider? Ghost { get; private set; }

    void OnEnded(LevelResult result)
    {
        if (_ended) return;
        _ended = true;
        _result = result;
        _endStep = Engine.Replays.Step;
        _endSeconds = _tally?.Seconds ?? 0;
        _collected = _tally?.Collected ?? 0;
    }

    // Coins and hits are read a frame phase later than the result: a finish banks its bonus just after it wins.
    protected override void OnFrame()
    {
        if (!_ended || Replayed != null) return;
        bool won = _result == LevelResult.Won;
        int hits = _tally?.Hits ?? 0;
        int stars = won && _mode != null ? ReplayLibrary.StarsOf(_mode, _level, _endSeconds, _collected, hits) : 0;
        var finish = new ReplayFinish(won ? ReplayOutcome.Won : ReplayOutcome.Failed, _endStep, _endSeconds, _tally?.Coins ?? 0, hits, stars);
        Replayed = finish;
        var deck = Engine.Replays;
        if (deck.State != ReplayState.Recording || deck.Run != _run || _run == null || _mode == null) return;
        deck.Stop();
        _run.Finish = finish;
        ReplayLibrary.Keep(Engine, _mode, _run);
    }

    /// <summary>The recording's put-back, repeated on the vehicle being played.</summary>
    void PutBack()
    {
        if (_vehicle == null) return;
        _vehicle.Get<Track.ResetPlayer>()?.ResetVehicle();
        _vehicle.Get<Track.RespawnPlayer>()?.ResetVehicle();
    }

    protected override void OnDestroy()
    {
        if (_end != null) _end.Ended -= OnEnded;
        var deck = Engine.Replays;
        deck.PutBackDue -= PutBack;
        // A level left before its end keeps no replay.
        if (deck.State == ReplayState.Recording && deck.Run == _run) deck.Stop();
    }
}
