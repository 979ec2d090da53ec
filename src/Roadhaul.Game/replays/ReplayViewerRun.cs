using Roadhaul.Engine;

namespace Roadhaul.Game.Replays;

/// <summary>How the replay viewer looks at the run: the level's own chase camera, circling the vehicle, or flown freely.</summary>
public enum ViewerCamera { Chase, Orbit, Free }

/// <summary>
/// A recorded run being watched: an engine of its own plays it back (nothing of the player's store or data folder
/// changes) at 0.25× to 4×, paused or running, from any moment — a seek plays the run again from its start on a
/// fresh engine, as fast as it goes, up to that moment. The window runs it in place of the game until it is closed.
/// </summary>
public sealed class ReplayViewerRun : IGuestRun
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    /// <summary>Recorded frames one window frame may play (4× at a window as slow as 15 frames a second).</summary>
    const int MaxFramesPerFrame = 16;

    readonly ReplayRun _run;
    double _budget;
    double? _seekTo;

    public ReplayViewerRun(ReplayRun run, string title)
    {
        _run = run;
        Title = title;
        Engine = Start();
    }

    public ReplayRun Run => _run;
    public GameEngine Engine { get; private set; }
    public string Title { get; }
    public bool Finished { get; private set; }
    public bool Paused { get; set; }
    public int SpeedIndex { get; set; } = 2;
    public float Speed => Speeds[SpeedIndex];
    public ViewerCamera Camera { get; set; }
    /// <summary>Recorded frames played so far, and the share of the run that is.</summary>
    public int Played => Engine.Replays.PlayedFrames;
    public double Progress => _run.FrameCount == 0 ? 1 : Played / (double)_run.FrameCount;
    /// <summary>Game seconds of the run played so far.</summary>
    public double Seconds { get; private set; }

    public void Close() => Finished = true;

    /// <summary>Jumps to <paramref name="share"/> of the run (0..1) after the current window frame.</summary>
    public void SeekTo(double share) => _seekTo = Math.Clamp(share, 0, 1);

    public void Frame(double realSeconds)
    {
        if (_seekTo is { } share)
        {
            _seekTo = null;
            Seek(share);
        }
        if (Finished) return;
        int played = 0;
        if (!Paused)
        {
            _budget = Math.Min(_budget + realSeconds * Speed, 0.5);
            var deck = Engine.Replays;
            while (played < MaxFramesPerFrame && deck.PlayedFrames < _run.FrameCount)
            {
                double next = _run.FrameTime(deck.PlayedFrames);
                if (next > _budget) break;
                _budget -= next;
                // Frames the recording spent paused cost no time: they pass at once.
                if (next > 0) played++;
                PlayOne();
            }
        }
        // Paused, slowed between two recorded frames, or at the end: the viewer's buttons still need a frame.
        if (played == 0) Engine.Frame(0);
    }

    GameEngine Start()
    {
        var engine = ReplayPlayback.Engine(_run);
        Engine = engine;
        Seconds = 0;
        _budget = 0;
        PlayOne();
        engine.Scenes.Create(nameof(ReplayViewer)).Add<ReplayViewer>().Host = this;
        return engine;
    }

    void PlayOne()
    {
        if (!Engine.Replays.TryNextFrame(out double dt)) return;
        Seconds += dt;
        Engine.Frame(dt);
        Engine.Audio.ClearQueue();
    }

    void Seek(double share)
    {
        int target = (int)Math.Round(share * _run.FrameCount);
        if (target < Played) Start();
        while (Played < target) PlayOne();
    }
}
