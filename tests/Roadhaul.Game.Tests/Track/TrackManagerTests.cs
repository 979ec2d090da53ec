/*
 * Tests the waypoint course: which waypoint is lit and armed, how the lap clock and best lap
 * behave, and the manager's set-up helpers. Course builds a manager over generated waypoints and
 * Stage.Run starts it; Pass then simulates the player reaching a waypoint by triggering its
 * detector. Look and DetectorOn read the result back from the scene objects. Frames advance only
 * on request, so lap times can be set by hand between two passes.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Track;

public class TrackManagerTests
{
    /// <summary>
    /// Three distinct colours, none of them the white the pipes are built with, so an untouched
    /// waypoint can be told from a coloured one.
    /// </summary>
    static readonly Color Active = Color.Green, Next = Color.Yellow, Passed = Color.Gray;

    /// <summary>A course of waypoints named A, B, C… with every child a waypoint has in a level.</summary>
    static TrackManager Course(Scene scene, int count, bool withSound = true)
    {
        var root = scene.Create("TrackManager");
        // Names follow the index and spacing is 20 m along Z: index 2 gives C at Z = 40.
        for (int i = 0; i < count; i++) Waypoint(root, ((char)('A' + i)).ToString(), new Vector3(0, 0, 20 * i), withSound);
        // The manager is added last, once its waypoints are in place as children, because it
        // switches its object off when it finds none.
        return root.Add(new TrackManager { activeWaypointColor = Active, nextWaypointColor = Next, inactiveWaypointColor = Passed });
    }

    static void Waypoint(SceneObject course, string name, Vector3 at, bool withSound)
    {
        var w = course.CreateChild(name).At(at);
        var detector = w.CreateChild("Detector");
        // Built as a solid collider on purpose; starting the course has to turn it into a trigger,
        // which the missing-sound test checks.
        detector.Add(new BoxCollider { Size = new Vector3(6, 6, 1) });
        detector.Add<WaypointDetector>();
        w.CreateChild("NeonPipes").Add(new MeshRenderer { SharedMaterial = new Material("neon", Color.White) });
        var lights = w.CreateChild("lights");
        lights.CreateChild("l0").Add<Light>();
        lights.CreateChild("l1").Add<Light>();
        if (withSound) w.CreateChild("sound").Add(new SoundPlayer { Clip = new AudioClip("pass") });
        // p0, pm0 and p1 are the anchors drawn as gizmo spheres, three to a waypoint.
        w.CreateChild("p0").At(new Vector3(0, 0, -5));
        w.CreateChild("pm0").At(new Vector3(3, 0, 0));
        w.CreateChild("p1").At(new Vector3(0, 0, 5));
    }

    static SceneObject W(TrackManager m, string name) => m.Owner.Child(name)!;
    static Color Look(TrackManager m, string name) => W(m, name).Child("NeonPipes")!.Get<MeshRenderer>()!.Material.Color;
    static bool DetectorOn(TrackManager m, string name) => W(m, name).Child("Detector")!.ActiveSelf;

    /// <summary>
    /// Goes straight to the detector script, so it works whether or not that detector is switched
    /// on; tests therefore have to pass waypoints in order.
    /// </summary>
    static void Pass(TrackManager m, string name, SceneObject player) =>
        Contact.Trigger(W(m, name).Child("Detector")!.Get<WaypointDetector>()!, player.Get<Collider>()!);

    static SceneObject Player()
    {
        // Creates the truck in the running scene, so it can only be called after Stage.Run.
        var truck = Scenes.Create("Truck");
        truck.Tag = "Player";
        truck.Add<BoxCollider>();
        return truck;
    }

    [Fact]
    public void A_manager_without_waypoints_switches_itself_off()
    {
        TrackManager? m = null;
        Stage.Run(s => m = s.Create("TrackManager").Add<TrackManager>());
        Assert.False(m!.Owner.ActiveSelf);
    }

    [Fact]
    public void Passing_each_waypoint_moves_the_lit_and_armed_waypoint_on_and_wraps_round()
    {
        TrackManager? m = null;
        var stage = Stage.Run(s => m = Course(s, 3));
        var truck = Player();

        // Start: only A's detector is on; B is previewed; C keeps its scene look.
        Assert.Equal((Active, Next, Color.White), (Look(m!, "A"), Look(m!, "B"), Look(m!, "C")));
        Assert.Equal((true, false, false), (DetectorOn(m!, "A"), DetectorOn(m!, "B"), DetectorOn(m!, "C")));
        // Reads the second light, to show that colouring does not stop at the first.
        Assert.Equal(Active, W(m!, "A").Child("lights")!.Child(1).Get<Light>()!.Color);

        Pass(m!, "A", truck);
        Assert.Equal((Passed, Active, Next), (Look(m!, "A"), Look(m!, "B"), Look(m!, "C")));
        Assert.Equal((false, true, false), (DetectorOn(m!, "A"), DetectorOn(m!, "B"), DetectorOn(m!, "C")));
        // Still zero because no frame has run since the pass.
        Assert.Equal(0f, m!.lapTime);

        Pass(m!, "B", truck);
        Assert.Equal((Next, Passed, Active), (Look(m!, "A"), Look(m!, "B"), Look(m!, "C")));

        Pass(m!, "C", truck);
        Assert.Equal((Active, Next, Passed), (Look(m!, "A"), Look(m!, "B"), Look(m!, "C")));
        // The counter wraps from the last waypoint to 0, and three passes have played three
        // sounds.
        Assert.Equal(0, m!.waypointCounter);
        Assert.Equal(3, stage.Engine.Audio.PlayedCount);
    }

    [Fact]
    public void The_lap_clock_runs_from_the_first_waypoint_to_the_last_and_keeps_the_best_lap()
    {
        TrackManager? m = null;
        Text? best = null, lap = null;
        var stage = Stage.Run(s =>
        {
            m = Course(s, 3);
            m.bestLapTime_UI = s.Create("Best").Add<Text>();
            m.lapTime_UI = s.Create("Lap").Add<Text>();
            best = m.bestLapTime_UI; lap = m.lapTime_UI;
        });
        var truck = Player();
        int finished = 0;
        // The callback is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        TrackManager.onTrackManagerFinished = () => finished++;
        try
        {
            Pass(m!, "A", truck);
            stage.Seconds(3);
            Assert.Equal(3f, m!.lapTime, 0.02f);
            Assert.Equal(m.lapTime.ToString("f2", System.Globalization.CultureInfo.InvariantCulture) + " sec", lap!.Value);

            Pass(m, "B", truck);
            // Set between the last two passes with no frame in between, so the lap ends on exactly
            // this value. The text rounds it to 42.00 while the field keeps 41.999.
            m.lapTime = 41.999f;
            Pass(m, "C", truck);
            Assert.Equal(("42.00 sec", 1), (best!.Value, finished));
            stage.Seconds(1);
            Assert.Equal(41.999f, m.lapTime); // the clock stopped at the last waypoint

            // A slower lap leaves the best lap; a faster one replaces it.
            foreach (var (laptime, shown) in new[] { (50f, "42.00 sec"), (40.5f, "40.50 sec") })
            {
                Pass(m, "A", truck);
                Pass(m, "B", truck);
                m.lapTime = laptime;
                Pass(m, "C", truck);
                Assert.Equal(shown, best.Value);
            }
        }
        finally { TrackManager.onTrackManagerFinished = null; }
    }

    [Fact]
    public void A_course_of_one_waypoint_never_times_a_lap()
    {
        TrackManager? m = null;
        Stage.Run(s => { m = Course(s, 1); m.bestLapTime_UI = s.Create("Best").Add<Text>(); });
        Pass(m!, "A", Player());
        // With one waypoint the first is also the last, so no lap is recorded: the best lap keeps
        // its starting 999 and the text stays empty.
        Assert.Equal((999f, ""), (m!.bestLapTime, m.bestLapTime_UI!.Value));
    }

    [Fact]
    public void Only_the_player_passes_a_waypoint_and_a_collider_under_the_player_counts()
    {
        TrackManager? m = null;
        Stage.Run(s => m = Course(s, 3));
        var stranger = Scenes.Create("Rock").Add<BoxCollider>();
        Contact.Trigger(W(m!, "A").Child("Detector")!.Get<WaypointDetector>()!, stranger);
        Assert.Equal(0, m!.waypointCounter);

        // The wheel itself carries no Player tag, only its parent does, so the detector has to
        // look up the hierarchy.
        var wheel = Player().CreateChild("Wheel").Add<SphereCollider>();
        Contact.Trigger(W(m, "A").Child("Detector")!.Get<WaypointDetector>()!, wheel);
        Assert.Equal(1, m.waypointCounter);
    }

    [Fact]
    public void A_waypoint_without_its_sound_logs_an_error_and_still_counts()
    {
        TrackManager? m = null;
        var errors = new List<string>();
        // The listener is attached before the scene loads, as the errors are written while the
        // course starts: one for each of the two waypoints.
        var stage = Stage.Run(s => m = Course(s, 2, withSound: false),
            before: e => e.Log.Written += (line, isError) => { if (isError) errors.Add(line); });
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Sound object not found", errors[0]);
        Pass(m!, "A", Player());
        // The count moves on to 1 although nothing was played.
        Assert.Equal((1, 0), (m!.waypointCounter, stage.Engine.Audio.PlayedCount));
        Assert.True(W(m, "A").Child("Detector")!.Get<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Lights_sounds_new_waypoints_and_anchor_spheres()
    {
        TrackManager? m = null;
        Stage.Run(s => m = Course(s, 2));
        m!.lightRange = 25; m.waypointSound = 0.7f;
        m.LightRangeUpdate();
        m.WaypointSoundLevel();
        // Changing the fields alone is not enough; the two update calls push the values out to the
        // existing lights and players.
        Assert.All(m.Owner.GetAllInChildren<Light>(), l => Assert.Equal(25f, l.Range));
        Assert.All(m.Owner.GetAllInChildren<SoundPlayer>(), p => Assert.Equal(0.7f, p.Volume));

        // The template fills in a new waypoint's children. The manager is moved off the origin
        // first, so the test can tell that the waypoint takes the manager's position.
        m.waypointTemplate = w => w.CreateChild("Detector");
        m.Transform.Position = new Vector3(5, 0, 0);
        var made = m.CreateWaypoint()!;
        Assert.Same(made, m.Owner.Children[^1]);
        Assert.Equal((new Vector3(5, 0, 0), Quaternion.Identity, Vector3.One), (made.Transform.Position, made.Transform.Rotation, made.Transform.LocalScale));
        Assert.NotNull(made.Child("Detector"));

        W(m, "B").Child("p0")!.SetActive(false);
        var gizmos = new Gizmos();
        // The hook is not public, so it is invoked by reflection; being looked up on Script, it
        // still dispatches to the manager's override.
        typeof(Script).GetMethod("OnDrawGizmos", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(m, new object[] { gizmos });
        // Two waypoints with three anchors give 6, less the p0 switched off above, makes 5. The
        // waypoint just created has only a Detector and adds none.
        Assert.Equal(5, gizmos.Spheres.Count);
        Assert.All(gizmos.Spheres, g => Assert.Equal((0.5f, new Color(1, 0, 0, 0.6f)), (g.radius, g.color)));
    }
}
