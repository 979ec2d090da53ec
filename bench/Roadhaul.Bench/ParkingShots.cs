using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Engine.Desktop;
using Roadhaul.Game.Builders;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Bench;

/// <summary>
/// Pictures of the autopilot parking, in the window (run under <c>xvfb-run</c>): the parking scene at a level, the
/// autopilot driving, a screenshot every few seconds of game time from the moment it starts backing (or from the
/// start with --from-start), in the chase view or another of the level's views.
/// <c>dotnet run -c Release --project bench/Roadhaul.Bench -- probe parking-shots --level L --out DIR [--every S]
/// [--shots N] [--view chase|top|cab|rear] [--from-start]</c>
/// </summary>
static class ParkingShots
{
    public static void Register() => Probes.Add("parking-shots", Run);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const double Dt = 1.0 / 60;

    static int Run(string[] args)
    {
        int level = 0, shots = 6;
        double every = 3;
        string outDir = ".";
        var view = FollowView.Chase;
        bool fromStart = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level": level = int.Parse(args[++i], Inv); break;
                case "--out": outDir = args[++i]; break;
                case "--every": every = double.Parse(args[++i], Inv); break;
                case "--shots": shots = int.Parse(args[++i], Inv); break;
                case "--view": view = Enum.Parse<FollowView>(args[++i], ignoreCase: true); break;
                case "--from-start": fromStart = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        Directory.CreateDirectory(outDir);
        var prefs = new MemoryPrefs();
        prefs.SetInt(Keys.Mode, Modes.Parking);
        prefs.SetInt(Keys.levelIndex, level);
        prefs.SetInt(Keys.parkinglvlcmp, level);
        var engine = new GameEngine(new EngineOptions { Prefs = prefs, Log = new LogSink { WriteToStandardError = false }, Seed = 7 });
        BuildList.Register(engine);
        engine.Physics.Interpolation = true;
        using var window = new DesktopWindow(engine, new DesktopOptions { TargetFps = 0, Width = 1280, Height = 720, Title = "Roadhaul parking shots", ReadDevices = false });
        engine.Start();
        engine.Scenes.Load(SceneNames.ParkingMode);
        engine.Input.Autopilot = true;
        bool switched = false;
        double since = -1, game = 0;
        int taken = 0;
        for (int frame = 0; frame < 60 * 240 && taken < shots; frame++)
        {
            window.Frame(Dt);
            game += Dt;
            if (engine.Scenes.ActiveName != SceneNames.ParkingMode) continue;
            var camera = engine.Scenes.FindFirst<FollowCamera>();
            if (!switched && camera != null)
            {
                for (int k = 0; k < camera.views.Count && camera.View != view; k++) camera.SwitchView();
                switched = true;
            }
            var pilot = engine.Scenes.FindFirst<Autopilot>();
            if (since < 0 && (fromStart || pilot?.Reversing == true)) since = game;
            if (since < 0 || game - since < taken * every) continue;
            var path = Path.GetFullPath(Path.Combine(outDir, string.Create(Inv, $"parking{level + 1:00}-{view.ToString().ToLowerInvariant()}-{taken:00}.png")));
            window.SaveScreenshot(path);
            // The window's "Screenshot saved" notice lasts a few seconds of real time: let it go before the next shot.
            Thread.Sleep(TimeSpan.FromSeconds(OnScreenNotice.Seconds + 0.1));
            Console.WriteLine(string.Create(Inv, $"{path}  game {game:0.0} s{(pilot?.Reversing == true ? ", backing" : "")} at {pilot?.Transform.Position}"));
            taken++;
        }
        return taken > 0 ? 0 : 1;
    }
}
