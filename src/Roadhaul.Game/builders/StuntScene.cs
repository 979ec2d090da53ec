using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Builders;

/// <summary>
/// "StuntMode": the fifteen raised courses of content/levels/stunt.json with their ramps (<see cref="RampAnimation"/>),
/// checkpoints (<see cref="Respawner"/>) and fall volume (<see cref="Respawn"/>, tagged "enemy" so the truck's
/// <see cref="RespawnPlayer"/> puts it back), one truck per catalogue entry with the stunt objective, and the
/// stunt controller with its reset button and panels.
/// </summary>
public sealed class StuntScene() : ModeSceneBuilder(Modes.All[Modes.Stunt])
{
    protected override IEnumerable<float> BuildSteps(Scene scene, LevelFile file, int chosenIndex)
    {
        int n = file.Levels.Count;
        var chosen = file.Levels[chosenIndex];
        var camera = ModeSceneKit.World(scene, chosen, FollowView.Chase, FollowView.Cab, FollowView.Rear);
        // From behind, a landing ramp's face hides the gap: in the air the chase view swings out to the side.
        var jump = camera.jump = new JumpView();

        var host = scene.Create("StuntManager");
        var controller = new StuntManager { clip = ModeSceneKit.Click, gameAudio = ModeSceneKit.Sound(host) };

        // Screens first: the fall volumes and the trucks' objectives are handed their texts.
        var play = ModeSceneKit.PlayCanvas(scene);
        var coins = UiKit.CoinBox(play, "Coins", RectTransform.TopLeft, new Vector2(24, 24));
        var chances = ModeSceneKit.Header(play, "Chances", "Chances: 5", $"Level {chosenIndex + 1} · {chosen.Name}");
        var hud = play.Add<ModeHud>();
        UiKit.IconButton(play, "Pause", IconKind.Pause, controller.PauseGame, RectTransform.TopRight, new Vector2(-24, 24)).Shortcut = Key.Escape;
        UiKit.IconButton(play, "Reset", IconKind.Reset, controller.ResetBtn, RectTransform.TopRight, new Vector2(-116, 24)).ShortcutAction = InputAction.ResetTruck;
        ModeSceneKit.CameraButton(play, camera.SwitchView, -208, InputAction.Camera);
        var controls = ModeSceneKit.Controls(play);
        hud.speed = ModeSceneKit.Speedometer(controls);
        // A jump's time in the air, over the speed gauge while it counts.
        var air = ModeSceneKit.InfoBox(controls, "Air", "AIR", RectTransform.Bottom, new Vector2(0, -108));
        var airBox = air.Owner.Parent!;
        airBox.SetActive(false);
        play.Add(new AirReadout { jump = jump, box = airBox, value = air });
        // The hits beside the falls: both end the run at five.
        hud.hitsText = ModeSceneKit.InfoBox(play, "Hits", "HITS", RectTransform.TopRight, new Vector2(-24, 112));
        hud.hitsText.Value = $"0 / {Mode.HitLimit}";
        hud.hitLimit = Mode.HitLimit;
        var map = ModeSceneKit.MiniMap(play, hud.vehicles, 320);
        ModeSceneKit.Feedback(play, camera.Owner, hud.vehicles, coins, map, hud.hitsText);
        // The first course teaches: its briefing and a card before each bend say to steer with the deck (the card
        // stands above the jump's air time, which shows over the speed gauge).
        bool first = chosenIndex == 0;
        ModeSceneKit.Briefing(play, ModeSceneKit.BriefingLine(Mode, chosen), first ? FirstCourseAdvice : "");
        if (first)
        {
            var (card, line) = ModeSceneKit.HintCard(play, "BendHint", BendHint.SteerRight, Theme.Primary, -262, new Vector2(520, 52));
            play.Add(new BendHint { controller = controller, card = card, text = line });
        }
        var fade = ModeSceneKit.Fade(play);

        var panels = ModeSceneKit.PanelCanvas(scene);
        var screens = ResultScreens.Build(panels, controller, Mode, controller.FinalNext, ModeSceneKit.NextUp(file, chosenIndex), failTime: true);
        var (failCoins, failTime) = (screens.FailCoins, screens.FailTime);
        yield return 1f / (n + 2f);

        var effects = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var level = ModeSceneKit.Level(scene, file, i);
            controller.Levels.Add(level.Root);
            controller.SpawnPos.Add(level.Spawn.Transform);
            effects[i] = ModeSceneKit.FinishEffect(level);
            foreach (var c in level.Checkpoints) Checkpoint(c);
            if (level.Fall != null)
            {
                level.Fall.Tag = "enemy";
                level.Fall.Add(new Respawn { chanceTxt = chances, failCoins = failCoins, failTimerTxt = failTime });
            }
            Ramps(level, jump);
            Decks(level);
            Hazards(level);
            StuntLooks.Add(level);
            yield return (i + 2f) / (n + 2f);
        }

        var trucks = TruckCatalogue.Trucks;
        var start = controller.SpawnPos[chosenIndex];
        var stars = ModeSceneKit.StarThresholds(file);
        for (int i = 0; i < trucks.Count; i++)
        {
            var truck = ModeSceneKit.Truck(scene, trucks[i], i);
            truck.Add(new StuntCoinCollect
            {
                GameSource = truck.Add<SoundPlayer>(),
                CoinSound = ModeSceneKit.CoinSound,
                scoreTxt = coins,
                pauseScore = screens.PauseCoins,
                failCoins = failCoins,
                totScore = screens.CompleteCoins,
                finalScore = screens.FinalCoins,
                completeTimer = screens.CompleteTime,
                finalTime = screens.FinalTime,
                failTimer = failTime,
                cameraRotation = ModeSceneKit.OrbitCamera(truck, chosen),
                particles = effects,
                finalComplete = screens.Final,
                levelStars = stars,
                starRows = screens.StarRows,
            });
            truck.Add(new RespawnPlayer { SpawnPlayer = start });
            // The autopilot's own way back when it is lost on the deck, as the career trucks have it.
            truck.Add(new ResetPlayer { SpawnPlayer = start });
            truck.Add(new OutOfBounds { fade = fade });
            controller.Players.Add(truck);
            camera.targets.Add(truck);
            hud.vehicles.Add(truck);
        }

        host.Add(controller);
        yield return 1f;
    }

    /// <summary>The first course's briefing under its rules: the deck has no rails.</summary>
    public const string FirstCourseAdvice = "The deck has no rails: ease off and steer with the bends.";

    /// <summary>
    /// A checkpoint's object is where a fallen truck comes back, asleep (and a sleeping truck does not fall): the
    /// object is lowered to just above the deck, where the wheels only just touch (so the throttle wakes it without a
    /// bounce), its volume and posts staying where they were.
    /// </summary>
    static void Checkpoint(SceneObject c)
    {
        var box = c.Get<BoxCollider>()!;
        float drop = box.Size.Y / 2 - 0.12f;
        c.Transform.Position -= c.Transform.Up * drop;
        box.Center += new Vector3(0, drop, 0);
        foreach (var part in c.Children) part.Transform.LocalPosition += new Vector3(0, drop, 0);
        c.Add<Respawner>();
    }

    /// <summary>
    /// The obstacles that cost a hit wear a hazard look — a red band round them and a red lamp on top — so the player
    /// can tell them from the deck's rails, which cost nothing.
    /// </summary>
    static void Hazards(BuiltLevel level)
    {
        foreach (var o in level.Obstacles)
        {
            var size = o.Get<BoxCollider>()?.Size ?? Vector3.One;
            var band = o.CreateChild("HazardBand");
            band.Layer = o.Layer;
            band.Transform.LocalScale = new Vector3(size.X + 0.06f, size.Y * 0.22f, size.Z + 0.06f);
            band.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Stripe });
            var lamp = o.CreateChild("HazardLamp");
            lamp.Layer = o.Layer;
            lamp.Transform.LocalPosition = new Vector3(0, size.Y / 2 + 0.25f, 0);
            lamp.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
            lamp.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = LevelPalette.HazardLamp });
        }
    }

    /// <summary>
    /// Solid slabs under the raised decks, ramps, landings and planks, straight runs merged into one slab: the wheels and the hull
    /// ride on boxes, since triangle roads are seen from one side only by the physics and not at all by wheel rays.
    /// </summary>
    static void Decks(BuiltLevel level)
    {
        var layout = level.Course.Layout;
        for (int r = 0; r < layout.Roads.Count; r++)
        {
            if (layout.Roads[r].Kind is not (RoadKind.Bridge or RoadKind.Ramp or RoadKind.Landing or RoadKind.Plank)) continue;
            var line = level.Course.Lines[r];
            var deck = level.Root.CreateChild($"Deck{r}");
            deck.Layer = LevelLayers.Ground;
            var road = layout.Roads[r];
            int i = 0;
            while (i < line.Count - 1)
            {
                // No deck over a gap: its slabs stop at the gap's edges.
                if (road.InGap(line.Distance[i], line.Distance[i + 1])) { i++; continue; }
                int j = i + 1;
                while (j + 1 < line.Count && Vector3.Dot(line.Forward[i], line.Forward[j + 1]) > 0.9997f
                       && Vector3.Dot(line.Up[i], line.Up[j + 1]) > 0.9997f && Vector3.Distance(line.Points[i], line.Points[j + 1]) < 24f
                       && !road.InGap(line.Distance[j], line.Distance[j + 1])) j++;
                Slab(deck, line.Points[i], line.Points[j], line.Up[i], line.Width);
                i = j;
            }
            if (road.Kind == RoadKind.Landing) Face(deck, line);
            if (r == 0 && road.Kind == RoadKind.Bridge) EndStop(deck, line);
        }
    }

    /// <summary>
    /// A low wall across the start of the first deck, behind the spawn: a truck backed off the deck's end hung on
    /// the edge with its driven wheels in the air. Untagged, so backing into it costs nothing.
    /// </summary>
    static void EndStop(SceneObject deck, CenterLine line)
    {
        var start = line.At(0);
        var flat = Vector3.Normalize(new Vector3(start.Forward.X, 0, start.Forward.Z));
        var o = deck.CreateChild("EndStop");
        o.Layer = LevelLayers.Ground;
        var size = new Vector3(line.Width + 0.6f, 1.1f, 0.5f);
        o.Transform.LocalPosition = start.Position + flat * 0.25f + Vector3.UnitY * (size.Y / 2);
        o.Transform.LocalRotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        o.Add(new BoxCollider { Size = size });
        var look = o.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Barrier });
        var stripe = o.CreateChild("Stripe");
        stripe.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        stripe.Transform.LocalScale = new Vector3(size.X + 0.02f, 0.25f, size.Z + 0.02f);
        stripe.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Reflector });
    }

    /// <summary>A landing ramp's front, from its top edge down to the deck: solid, so a jump that falls short meets a wall, not a hollow.</summary>
    static void Face(SceneObject deck, CenterLine line)
    {
        var top = line.At(0);
        float height = line.Points[0].Y - line.Points[^1].Y;
        var o = deck.CreateChild("Face");
        o.Layer = LevelLayers.Ground;
        o.Transform.LocalPosition = top.Position + top.Forward * 0.25f - Vector3.UnitY * (height / 2);
        o.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(top.Forward.X, 0, top.Forward.Z), Vector3.UnitY);
        var size = new Vector3(line.Width, height, 0.5f);
        o.Add(new BoxCollider { Size = size });
        var look = o.CreateChild("Look");
        look.Transform.LocalScale = size;
        look.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Concrete });
    }

    static void Slab(SceneObject deck, Vector3 from, Vector3 to, Vector3 up, float width)
    {
        const float thickness = 0.6f;
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        var forward = along / length;
        var side = Vector3.Normalize(Vector3.Cross(up, forward));
        var normal = Vector3.Cross(forward, side);
        var o = deck.CreateChild("Slab");
        o.Layer = LevelLayers.Ground;
        o.Transform.LocalPosition = (from + to) / 2 - normal * (thickness / 2);
        o.Transform.LocalRotation = MathUtil.LookRotation(forward, normal);
        // A little longer than the run, so neighbouring slabs overlap at the joints of a curve.
        o.Add(new BoxCollider { Size = new Vector3(width, thickness, length + 0.5f) });
    }

    /// <summary>
    /// A trigger across the foot of every ramp that plays the ramp's animation (<see cref="RampLook"/>) when the player
    /// drives on, and a mark on its lip for the camera's jump shot.
    /// </summary>
    static void Ramps(BuiltLevel level, JumpView jump)
    {
        var layout = level.Course.Layout;
        for (int r = 0; r < layout.Roads.Count; r++)
        {
            if (layout.Roads[r].Kind != RoadKind.Ramp) continue;
            var foot = level.Course.Lines[r].At(0);
            var o = level.Root.CreateChild($"Ramp{r}");
            o.Transform.LocalPosition = foot.Position + foot.Up * 1.5f;
            o.Transform.LocalRotation = MathUtil.LookRotation(foot.Forward, foot.Up);
            o.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(level.Course.Lines[r].Width, 3, 2) });
            RampLook.Add(o, level.Course.Lines[r]);
            o.Add<RampAnimation>();
            var top = level.Course.Lines[r].At(level.Course.Lines[r].Length);
            var lip = level.Root.CreateChild($"Lip{r}");
            lip.Transform.LocalPosition = top.Position;
            lip.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(top.Forward.X, 0, top.Forward.Z), Vector3.UnitY);
            jump.lips.Add(new JumpView.Lip(lip.Transform, level.Course.Lines[r].Width / 2 + 1f));
        }
    }
}
