using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Replays;

/// <summary>
/// The "Watch" buttons: the complete panel's plays the run just finished back, a level card's the level's best
/// run. The window shows the replay viewer in place of the game until it is closed; a run that cannot be played is
/// refused with one log line, and the game goes on.
/// </summary>
public sealed class ReplayWatch : Script
{
    /// <summary>The level cards' watch buttons, by level index (level selection only): shown where a best run is kept.</summary>
    public List<SceneObject> cardButtons = new();
    int _shownMode = -1;
    bool _shownVisible;

    protected override void OnFrame()
    {
        if (cardButtons.Count == 0) return;
        // The cards belong to the mode being chosen; look again when it changes or the cards come into view.
        bool visible = cardButtons[0].Parent?.ActiveInHierarchy == true;
        int mode = Prefs.GetInt(Keys.Mode);
        if (mode == _shownMode && visible == _shownVisible) return;
        (_shownMode, _shownVisible) = (mode, visible);
        for (int i = 0; i < cardButtons.Count; i++) cardButtons[i].SetActive(HasBest(i));
    }

    /// <summary>The last run played (the one a complete panel has just shown).</summary>
    public void WatchLast()
    {
        if (Engine.ReplayShelf.TryLoad(ReplayLibrary.LastRun, out var run, out _) != ShelfRead.Ok) { Log.Line("replay: there is no last run to watch"); return; }
        var why = ReplayLibrary.Unplayable(run);
        if (why != null) { Log.Line($"replay {ReplayLibrary.LastRun} refused: {why}"); return; }
        Watch(run, "LAST RUN");
    }

    /// <summary>The best run of a level of the mode being chosen.</summary>
    public void WatchBest(int level)
    {
        var mode = Modes.Of(Prefs.GetInt(Keys.Mode));
        if (mode == null || !ReplayLibrary.TryBest(Engine, mode, level, out var run)) { Log.Line("replay: there is no best run of that level to watch"); return; }
        Watch(run, "BEST RUN");
    }

    /// <summary>Whether a level of the mode being chosen has a best run kept (a card shows its watch button then).</summary>
    public bool HasBest(int level) => Modes.Of(Prefs.GetInt(Keys.Mode)) is { } mode && Engine.ReplayShelf.Has(ReplayLibrary.BestName(mode, level));

    void Watch(ReplayRun run, string what)
    {
        var mode = ReplayLibrary.ModeNamed(run.Mode)!;
        string title = string.Create(CultureInfo.InvariantCulture, $"{what}  \u00b7  {mode.Name.ToUpperInvariant()} LEVEL {run.Level + 1}  \u00b7  {TimeDisplay.Format(run.Finish.Seconds)}");
        var host = Engine;
        host.Guest = new ReplayViewerRun(run, title);
        // Bringing the viewer up ran a frame of its engine; the rest of this frame is the game's.
        host.MakeCurrent();
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"replay: watching {what.ToLowerInvariant()} of {mode.Name} level {run.Level + 1}"));
    }
}
