using System.Runtime;
using Roadhaul.Engine;

namespace Roadhaul.Hosting;

/// <summary>
/// A full, compacting collection right after the frame in which a scene loaded. Nothing of the game leaks in a long
/// run, but a level scene builds tens of megabytes of meshes and lists that become garbage at the next load, and on
/// a machine with many cores the collector's first-generation budget is large enough that the heap grew far past
/// what was alive before it collected: a seed-1 monkey run peaked at 151 MB after 30 game minutes and 162 MB after
/// six hours, with 40–60 MB of that committed heap. A scene load is a pause the player already waits through; a
/// collection there keeps the heap near one scene's worth (30 minutes: 114 MB).
/// </summary>
public sealed class SceneLoadCollector
{
    bool _due;

    public void Watch(GameEngine engine) => engine.Scenes.Loaded += _ => _due = true;

    /// <summary>Call after each frame: collects when that frame loaded a scene.</summary>
    public void AfterFrame()
    {
        if (!_due) return;
        _due = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
