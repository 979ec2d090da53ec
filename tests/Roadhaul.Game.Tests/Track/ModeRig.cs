using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Tests.Track;

/// <summary>
/// A mode scene in miniature: a controller with its levels, trucks (built inactive, as the game's scenes are, so
/// only the chosen truck's scripts come to life), spawn poses, panels and click sound.
/// </summary>
public sealed class ModeRig<TController> where TController : LevelController, new()
{
    public TController Controller = null!;
    public SceneObject Canvas = null!;
    public AudioClip Click = new("click");

    public SceneObject Panel(string name) => Canvas.Child(name)!;
    public SceneObject Truck(int i) => Controller.Players[i];
    public SceneObject Level(int i) => Controller.Levels[i];

    /// <summary>Builds the rig into <paramref name="s"/>; <paramref name="truck"/> adds the mode's scripts to each truck.</summary>
    public void Build(Scene s, int levels = 3, int trucks = 2, Action<SceneObject>? truck = null)
    {
        var host = s.Create(typeof(TController).Name);
        Controller = new TController { clip = Click };
        Controller.gameAudio = host.Add<SoundPlayer>();
        Canvas = s.Create("Canvas");
        Canvas.Add<Canvas>();
        SceneObject P(string name) { var p = Canvas.CreateChild(name); p.SetActive(false); return p; }
        Controller.levelComplete = P("levelComplete");
        Controller.levelFail = P("levelFail");
        Controller.levelPause = P("levelPause");
        Controller.loadingPanel = P("loadingPanel");
        for (int i = 0; i < levels; i++)
        {
            Controller.Levels.Add(s.Create($"Level{i + 1}"));
            var spawn = s.Create($"Spawn{i}").At(new Vector3(10 * i, 1, 5 * i));
            spawn.Transform.Rotation = MathUtil.FromEulerDegrees(0, 30 * i, 0);
            Controller.SpawnPos.Add(spawn.Transform);
        }
        for (int i = 0; i < trucks; i++)
        {
            var t = s.Create($"Truck{i}");
            t.Tag = "Player";
            t.Add(new Body { UseGravity = false });
            t.Add<BoxCollider>();
            truck?.Invoke(t);
            t.SetActive(false);
            Controller.Players.Add(t);
        }
        host.Add(Controller);
    }
}
