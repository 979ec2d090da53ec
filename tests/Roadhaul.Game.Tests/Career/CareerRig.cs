using Roadhaul.Engine;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Story;

namespace Roadhaul.Game.Tests.Career;

/// <summary>The real career scene on a headless engine with a store set up as the menus leave it; time is stepped.</summary>
public sealed class CareerRig
{
    public const double Dt = 1.0 / 60;

    public GameEngine Engine { get; }
    public MemoryPrefs Prefs { get; }

    CareerRig(GameEngine engine, MemoryPrefs prefs) { Engine = engine; Prefs = prefs; }

    /// <summary>Loads "MainPlay" for <paramref name="level"/> and runs its first frame (set-up and openings).</summary>
    public static CareerRig Start(int level, params (string key, int value)[] store)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.levelIndex, level);
        foreach (var (k, v) in store) prefs.SetInt(k, v);
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false } });
        BuildList.Register(engine);
        engine.Scenes.Load(SceneNames.MainPlay);
        engine.Frame(Dt);
        return new CareerRig(engine, prefs);
    }

    public GameManager Gm => GameManager.Instance!;
    public CameraSwitch RigCams => CameraSwitch.Instance!;
    public CoinCollect Objective => CoinCollect.instance!;
    public SceneObject Player => Gm.Players[Gm.PlayerNo];

    public void Seconds(double s) => Engine.RunFor(s, Dt);
    public void Frames(int n) => Engine.RunFrames(n, Dt);

    /// <summary>(cam1, cam2, can1, can2) enabled.</summary>
    public (bool, bool, bool, bool) View => (RigCams.cam1!.Enabled, RigCams.cam2!.Enabled, RigCams.can1!.Enabled, RigCams.can2!.Enabled);
    public static readonly (bool, bool, bool, bool) PlayView = (true, false, true, false);
    public static readonly (bool, bool, bool, bool) CutsceneView = (false, true, false, false);

    public BoxCollider Volume(string tag)
    {
        var o = Engine.Scenes.Active!.Create("Test" + tag);
        o.Tag = tag;
        return o.Add(new BoxCollider { IsTrigger = true });
    }
}
