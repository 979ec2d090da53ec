/*
 * Builds the career scene's story objects and hands them to the scripts that play them. Build
 * takes a finished MainPlayUi and the built levels, creates the cameras, characters and depot
 * props, has the clip methods (FirstDeliveryOpening, TankerOpening, ForkliftOpening, StoryEndings)
 * make the moves, and binds those to animators through Cues under string names. Its results leave
 * by three routes: fields of the GameManager, two settings on the ui, and the returned
 * MainPlayStory. DepotYard stands apart and only lays out the static yard. Clip keys and prop
 * positions are both written as world coordinates, so a prop that is moved needs its clip keys
 * moved too.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Story;
using static Roadhaul.Game.Story.StoryClips;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The career scene's story side: the depot yard every delivery leaves from, the camera rig with its play,
/// cutscene and finish cameras, the three characters of the opening, the dialogue and captions, the animated
/// props of the story levels and the finish effects.
/// </summary>
public sealed class MainPlayStory
{
    /// <summary>
    /// The chase camera on PlayCamera; it asks for its target through a delegate, so it needs no
    /// new wiring when the current player changes.
    /// </summary>
    public required TruckFollowCamera Follow { get; init; }
    /// <summary>
    /// The pivot of the finish camera, not the camera itself, and switched off by Build. Activating
    /// it brings up the orbiting view.
    /// </summary>
    public required SceneObject CameraRotation { get; init; }
    /// <summary>
    /// One finish effect per level, at the same index as in the list given to Build. The objects
    /// are inactive children of their level's root, so an effect shows only while that level is
    /// active as well.
    /// </summary>
    public required SceneObject?[] Particles { get; init; }

    // The opening asks for six lines but shows four: the first is typed while the dialogue box is still hidden and
    // the third is replaced in the frame it starts. The story is told by the second (the dispatcher, 4 s on screen),
    // the fourth (the mechanic, half a second: short), the fifth (the rookie driver) and the sixth (the dispatcher
    // again); the box's caption names who says each line.
    static readonly string[] Lines =
    {
        "Depot radio: morning shift, check in.",
        "Morning, rookie! Greenfield Farm needs its seed crates by noon, and today you drive.",
        "Tyres, oil, lights: all checked.",
        "She's fuelled and ready!",
        "No trailer on my first run? Good, I'll go gentle.",
        "Follow the road to the green beacon, pull into the bay and grab every coin on the way. Go!",
    };

    /// <summary>
    /// Runs parallel to Lines: the entry at an index names who says the line at that index, so a
    /// line added or removed there needs the same change here.
    /// </summary>
    static readonly string[] Speakers = { "DEPOT RADIO", "DISPATCHER", "MECHANIC", "MECHANIC", "YOU", "DISPATCHER" };

    /// <summary>
    /// Used twice in Build: as the texts of the Cutscene that writes to the caption strip, and as
    /// the second sentence list of the dialogue.
    /// </summary>
    static readonly string[] Captions =
    {
        "Harbour control: truck inbound on the quay road.",
        "The cranes are waiting for your containers.",
        "Mind the crates on the way in!",
    };

    /// <summary>
    /// Needs the ui built first, since it reads its canvases and sets DialogueBox.OnlyWith and
    /// Hud.arrow, and needs the levels' roots, finishes and courses for the endings and effects. It
    /// also fills the GameManager's animator and prop fields, so those are unset until it has run.
    /// </summary>
    public static MainPlayStory Build(Scene scene, GameManager gm, IReadOnlyList<BuiltLevel> levels, MainPlayUi ui)
    {
        // Handed over as a function rather than a value: the player is looked up at each call, and
        // the answer is null while there is no live manager.
        SceneObject? Player() => Slot.Live(GameManager.Instance)?.CurrentPlayer;

        // ---- cameras ----
        var play = scene.Create("PlayCamera");
        play.Tag = "MainCamera";
        // The three cameras carry depths 0 (play), 1 (cutscene) and 10 (finish), which rank them
        // when more than one is on.
        var cam1 = play.Add(new Camera { FieldOfView = 58, Depth = 0, Far = 1400 });
        var follow = play.Add(new TruckFollowCamera { Target = Player });
        play.Transform.Position = new Vector3(0, 6, -4);

        var cut = scene.Create("CutsceneCamera");
        var cam2 = cut.Add(new Camera { FieldOfView = 50, Depth = 1, Far = 1400 });
        var camAnim = cut.Add<Animator>();
        // The same position and aim as the first keys of FirstDeliveryOpening, so the picture does
        // not jump when that clip takes over. Change both together.
        cut.Transform.Position = new Vector3(14.5f, 2.3f, 15.5f);
        cut.Transform.LookAt(new Vector3(8, -0.2f, 4));
        // Despite its name this field receives the cutscene camera's Animator, through which the
        // camera clips bound below are cued.
        gm.Camera = camAnim;

        var pivot = scene.Create("cameraRotation");
        pivot.Add(new CameraRotator { speed = 24f });
        pivot.Add(new FollowOnEnable { Target = Player });
        var orbit = pivot.CreateChild("FinishCamera");
        // Seventeen behind the pivot and 7 up. The view direction drops 5.5 over those 17, so it
        // crosses the pivot's axis at height 7 - 5.5 = 1.5, and turning the pivot keeps that point
        // in the middle of the picture.
        orbit.Transform.LocalPosition = new Vector3(0, 7, -17);
        orbit.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, -5.5f, 17), Vector3.UnitY);
        orbit.Add(new Camera { FieldOfView = 55, Depth = 10, Far = 1400 });
        pivot.SetActive(false);

        // ---- the opening's characters, the dialogue and the captions ----
        var c1 = Character(scene, "Dispatcher", new Vector3(13, 0, -2), new Vector3(-7.5f, 0, 10.5f), "#f2a51a", "#34495e");
        var c2 = Character(scene, "Mechanic", new Vector3(5.9f, 0, 9.9f), new Vector3(1, 0, -0.5f), "#3a86c8", "#2c3e50");
        var c3 = Character(scene, "Driver", new Vector3(8.4f, 0, 8.2f), new Vector3(-0.5f, 0, -1), "#d2452f", "#5d4037");
        // The numbers pair things up: animator and obj with the same number belong to the same
        // character, while cam1 goes with the play canvas and cam2 with the dialogue canvas.
        scene.Create("CameraRig").Add(new CameraSwitch
        {
            animator = c1.Get<Animator>(), animator2 = c2.Get<Animator>(), animator3 = c3.Get<Animator>(),
            cam1 = cam1, cam2 = cam2, can1 = ui.PlayCanvas, can2 = ui.DialogueCanvas,
            obj1 = c1, obj2 = c2, obj3 = c3,
        });
        var story = scene.Create("Story");
        story.Add(new Cutscene { Arr = Captions, show = ui.Captions });
        // Its own canvas: the dialogue box comes up only with the first line, the hint from the first frame of a story scene.
        var hintCanvas = UiKit.Canvas(scene, "StoryHintCanvas", 6);
        // The pill sits in a holder, so showing it is no panel change of the canvas (the trace stays as it was).
        var holder = hintCanvas.CreateChild("Hints");
        // Stretched over the whole canvas, so the pill's top right anchor means the corner of the
        // screen.
        holder.Add<RectTransform>().Stretch();
        var pill = UiKit.Panel(holder, "FastForwardHint", RectTransform.TopRight, new Vector2(-24, 24), new Vector2(520, 44), Color.Hex("#000000a0"), 22);
        var hint = UiKit.Label(pill, "Text", "", RectTransform.Middle, Vector2.Zero, new Vector2(500, 40), 20, TextAlign.Center, Theme.Text, bold: true);
        pill.SetActive(false);
        story.Add(new StoryFastForward { cutsceneCamera = cam2, hint = hint });
        // Set here because the ui is built before the cutscene camera exists.
        ui.DialogueBox.OnlyWith = cam2;
        // The sentences and speakers must have equal length, as they are matched by index.
        story.Add(new DialougeTrigger { dialouge = new Dialouge { sentences = Lines, sentences2 = Captions, speakers = Speakers } });
        var level1 = FirstDeliveryOpening();

        // ---- the depot's story props ----
        var parked = Prop(scene, "truck", new Platform.Vehicles.TruckLook { Cab = Color.Hex("#27ae60"), TrailerKind = TrailerKind.None }, new Vector3(-13, 0, -16), 0);
        // The GameManager gets the object itself for this truck and the two trailers, but an
        // Animator for the pipe, the forklift and the tanker.
        gm.truck = parked;
        gm.TrailerToHide = TrailerProp(scene, "TrailerToHide", new Vector3(-24, 0, -30), 15, "#ecf0f1");
        gm.trailerLvl9 = TrailerProp(scene, "trailerLvl9", new Vector3(16, 0, -20), -10, "#c0392b");

        // The arm's keys below are world points, and the pipe's position is passed as their
        // origin: the first key (-24, 9, -42) less (-24, 0, -42) gives (0, 9, 0), the arm's rest
        // position in PipeProp. Moving the silo means moving those keys.
        var pipe = PipeProp(scene, new Vector3(-24, 0, -42));
        var pipeAnim = pipe.Add<Animator>();
        // The filling arm swings out over the tanker's bay and dips its nozzle.
        Cues(pipeAnim, null, ("Level3strt", Path("Level3strt", 6f, new[] { new Vector3(-24, 9, -42), new Vector3(-24, 9, -36), new Vector3(-24, 8.4f, -31) }, new[] { new Vector3(-24, 5, -30), new Vector3(-24, 4, -28) }, target: "Arm", origin: pipe.Transform.Position)));
        gm.Pipe = pipeAnim;

        // Created at the origin without a position of its own; the parked clip given to Cues below
        // is what stands it in the yard.
        var lift = scene.Create("Forklift");
        var liftAnim = lift.Add<Animator>();
        Forklift(lift);
        // The field called Level2 holds the forklift's Animator, which serves the level 9 opening
        // as well as the level 2 ending.
        gm.Level2 = liftAnim;

        var animated = Prop(scene, "Animationtruck", new Platform.Vehicles.TruckLook { Cab = Color.Hex("#f2a51a"), Trailer = Color.Hex("#d0d3d4"), TrailerKind = TrailerKind.Tanker }, new Vector3(-20, 0, -36), 0);
        var trailerAnim = animated.Add<Animator>();
        // Two handles to one truck: Trailer is its Animator, Animationtruck the object to switch
        // on. It starts inactive, so it must be activated before its clip can be seen.
        gm.Trailer = trailerAnim;
        gm.Animationtruck = animated;
        animated.SetActive(false);

        var (level3start, level3) = TankerOpening();
        var (level9, level9Lift, parkedLift) = ForkliftOpening();
        var (level2, level2Lift, level3End, level3EndTruck) = StoryEndings(levels);
        // An empty clip stands in for the endings that StoryEndings returns as null, so the cue
        // names are still bound when the file has too few levels.
        var none = AnimationClip.Create("Hold");
        // Cue names are plain strings and differ by case between animators: the camera has
        // "Level2" where the forklift has "level2". Keep the spelling of both in step with the
        // code that sets them.
        Cues(camAnim, null, ("Level1", level1), ("Level3start", level3start), ("Level9st", level9), ("Level2", level2 ?? none), ("LEVEL3END", level3End ?? none));
        // Declared separately because neither of the tanker's two cues below carries this name.
        trailerAnim.DeclareBool("level3start");
        Cues(trailerAnim, null, ("Level3", level3), ("LEVEL3END", level3EndTruck ?? none));
        // The forklift alone gets a default clip; the other animators pass null and rest where
        // they were placed.
        Cues(liftAnim, parkedLift, ("Level9st", level9Lift), ("level2", level2Lift ?? none));
        // Waits on the camera's LEVEL3END cue. The length 7.5 is half a unit more than the 7 of
        // the two ending clips, so the shot has run out before the ending does.
        scene.Create("LevelEnding").Add(new LevelEnding { watch = camAnim, parameter = "LEVEL3END", length = 7.5f });

        // The arrow comes switched off from GuideArrow; the HUD owns it from here and decides when
        // it shows.
        ui.Hud.arrow = ModeSceneKit.GuideArrow(scene, "FinishArrow", "#3fae55");

        // ---- finish effects, one per level at its bay ----
        var particles = new SceneObject?[levels.Count];
        // Filled in list order, which keeps an effect's index equal to its level's index.
        for (int i = 0; i < levels.Count; i++) particles[i] = Burst(levels[i]);
        return new MainPlayStory { Follow = follow, CameraRotation = pivot, Particles = particles };
    }

    /// <summary>The arrow floating over the truck that points at the delivery bay.</summary>
    // ---- the openings and endings, one method each: their camera paths and the props' moves ----

    /// <summary>Level index 0: framed from the road side, the group by the truck, the dispatcher walking in from the yard.</summary>
    static AnimationClip FirstDeliveryOpening() =>
        Path("Level1", 16f, new[] { new Vector3(14.5f, 2.3f, 15.5f), new Vector3(12.8f, 2.0f, 13.2f), new Vector3(11.2f, 2.1f, 12.2f) }, new[] { new Vector3(8, -0.2f, 4), new Vector3(7, -0.1f, 5.5f), new Vector3(5, 0f, 7.5f) });

    /// <summary>Level index 2 opens at the depot: the tanker is filled under the pipe and rolls out (camera, tanker).</summary>
    static (AnimationClip camera, AnimationClip tanker) TankerOpening()
    {
        // The first key is where Build parks the tanker, so it does not jump at the cue. On a
        // straight run between the last two keys it passes the gate line z = 1 at x of about -1.7,
        // well inside the posts at -7.5 and 7.5.
        var tanker = Path("Level3", 10f, new[] { new Vector3(-20, 0, -36), new Vector3(-20, 0, -34), new Vector3(-12, 0, -14), new Vector3(-2, 0, -2), new Vector3(0, 0, 16) });
        // The first array holds camera positions, the second the points it looks at. The length
        // equals the tanker's 10, so shot and move end together.
        var camera = Path("Level3start", 10f, new[] { new Vector3(-6, 6, -50), new Vector3(2, 7, -32), new Vector3(10, 5, -6) }, new[] { new Vector3(-22, 4, -34), new Vector3(-14, 2, -18), new Vector3(0, 1.5f, 10) });
        return (camera, tanker);
    }

    /// <summary>
    /// Level index 8 opens with the forklift loading the parked trailer; until its cue it stands parked by the shed.
    /// Framed from the open yard east of the office, so the office never stands in front of the lens.
    /// </summary>
    static (AnimationClip camera, AnimationClip lift, AnimationClip parked) ForkliftOpening()
    {
        // Shared by the drive and the parked pose, so the forklift sets off from the place where
        // it stood. The last key ends 3.5 across and 6 back from trailerLvl9 at (16, 0, -20).
        var liftStart = new[] { new Vector3(30, 0, -40), new Vector3(24, 0, -30), new Vector3(19.5f, 0, -26) };
        var lift = Path("Level9st", 5f, liftStart);
        var parked = Path("Parked", 0f, new[] { liftStart[0], liftStart[1] });
        var camera = Path("Level9st", 5f, new[] { new Vector3(42, 7, -12), new Vector3(36, 5, -16) }, new[] { new Vector3(24, 1, -32), new Vector3(18, 1.2f, -24) });
        return (camera, lift, parked);
    }

    /// <summary>The story endings, at the destinations of levels 1 and 2 (none when the file has fewer levels).</summary>
    static (AnimationClip? level2, AnimationClip? level2Lift, AnimationClip? level3End, AnimationClip? level3EndTruck) StoryEndings(IReadOnlyList<BuiltLevel> levels)
    {
        // Indices 1 and 2 are both read below, so at least three levels are needed; with fewer, no
        // ending is made at all, not even the one for index 1.
        if (levels.Count <= 2) return (null, null, null, null);
        var (bay1, fwd1, right1) = Bay(levels[1]);
        // Places are given relative to the bay, so the ending fits wherever the level file puts
        // it: the forklift comes in from the right, from 22 out to 4.5 beside the bay.
        var level2Lift = Path("level2", 6f, new[] { bay1 + right1 * 22 + fwd1 * 6, bay1 + right1 * 10, bay1 + right1 * 4.5f });
        var level2 = Path("Level2", 8f, new[] { bay1 - fwd1 * 26 - right1 * 12 + Vector3.UnitY * 9, bay1 - fwd1 * 16 - right1 * 14 + Vector3.UnitY * 6 }, new[] { bay1 + right1 * 6, bay1 + right1 * 3 });
        var (bay2, fwd2, right2) = Bay(levels[2]);
        // The truck rolls in from 55 behind the bay and stops exactly on it. The camera's aim
        // below runs from 40 behind to the same point over the same length of 7, so it leads the
        // truck at first and meets it at the end.
        var level3EndTruck = Path("LEVEL3END", 7f, new[] { bay2 - fwd2 * 55, bay2 - fwd2 * 25, bay2 });
        var level3End = Path("LEVEL3END", 7f, new[] { bay2 - fwd2 * 10 + right2 * 22 + Vector3.UnitY * 8, bay2 + fwd2 * 4 + right2 * 18 + Vector3.UnitY * 6 }, new[] { bay2 - fwd2 * 40, bay2 });
        return (level2, level2Lift, level3End, level3EndTruck);
    }

    /// <summary>
    /// Gives a level frame at the finish from which the endings measure. The finish must not point
    /// straight up or down, since its flattened direction would then have no length to normalize.
    /// </summary>
    static (Vector3 at, Vector3 forward, Vector3 right) Bay(BuiltLevel level)
    {
        var t = level.Finish.Transform;
        var at = t.Position;
        // Height comes from the course line at the point the finish projects to, not from the
        // finish object, so vehicles driven to this point stand on the road surface.
        at.Y = level.Course.Line.At(level.Course.Line.Project(at)).Position.Y;
        var f = t.Forward; f.Y = 0; f = Vector3.Normalize(f);
        // A quarter turn in the ground plane: forward (0, 0, 1) gives right (1, 0, 0).
        return (at, f, Vector3.Normalize(new Vector3(f.Z, 0, -f.X)));
    }

    /// <summary>
    /// Makes the confetti for one level, two units above its finish, and leaves it switched off
    /// until the level is won.
    /// </summary>
    static SceneObject Burst(BuiltLevel level)
    {
        var o = level.Root.CreateChild("FinishEffect");
        o.Transform.Position = level.Finish.Transform.Position + Vector3.UnitY * 2;
        string[] colors = { "#f2a51a", "#3fae55", "#3a86c8", "#d2452f", "#ffd23f", "#f4f1ea" };
        // Colours repeat with i % 6, so the 48 pieces come out as 8 of each colour.
        for (int i = 0; i < 48; i++)
        {
            var piece = o.CreateChild("Confetti");
            piece.Transform.LocalScale = new Vector3(0.35f, 0.05f, 0.22f);
            piece.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Get("confetti", colors[i % colors.Length], 0.6f) });
        }
        o.Add<FinishBurst>();
        o.SetActive(false);
        return o;
    }

    /// <summary>The yard at the origin that every delivery leaves from, its gate opening onto each level's road.</summary>
    public static void DepotYard(Scene scene)
    {
        var yard = scene.Create("Depot");
        // Spans x from -45 to 45 and z from -71 to 3, with its top at 0.06; the fence, gate and
        // shed are placed to fit these edges.
        Box(yard, "Pad", new Vector3(0, 0.03f, -34), new Vector3(90, 0.06f, 74), LevelPalette.Concrete, LevelLayers.Ground, solid: true);
        // Seven lines, 7 apart, from x = -17.5 to 24.5. They fill heights 0.06 to 0.08, just on
        // top of the pad, so the two surfaces do not flicker through each other.
        for (int i = -3; i <= 3; i++)
            Box(yard, "BayLine", new Vector3(i * 7 + 3.5f, 0.07f, -56), new Vector3(0.25f, 0.02f, 14), LevelPalette.MarkingYellow, 0);
        Box(yard, "Office", new Vector3(24, 4, -6), new Vector3(12, 8, 10), LevelPalette.Get("office", "#3a86c8"), LevelLayers.Scenery, solid: true);
        // A tenth wider and deeper than the office, so the glass band stands 0.05 proud of the
        // walls instead of sharing their plane.
        Box(yard, "OfficeWindows", new Vector3(24, 4.5f, -6), new Vector3(12.1f, 1.6f, 10.1f), LevelPalette.Glass, LevelLayers.Scenery);
        Box(yard, "OfficeRoof", new Vector3(24, 8.3f, -6), new Vector3(13, 0.6f, 11), LevelPalette.Metal, LevelLayers.Scenery);
        Box(yard, "Shed", new Vector3(0, 6, -68), new Vector3(60, 12, 10), LevelPalette.Get("shed", "#c9b79c"), LevelLayers.Scenery, solid: true);
        Box(yard, "ShedRoof", new Vector3(0, 12.3f, -68), new Vector3(61, 0.6f, 11), LevelPalette.Metal, LevelLayers.Scenery);
        // The shed's front wall is at z = -63; this stripe and the doors are set just in front of
        // it so they stay visible.
        Box(yard, "ShedStripe", new Vector3(0, 10.5f, -62.9f), new Vector3(60, 0.9f, 0.1f), LevelPalette.Bay, LevelLayers.Scenery);
        for (int d = -2; d <= 2; d++) Box(yard, "ShedDoor", new Vector3(d * 11, 3, -62.95f), new Vector3(8, 6, 0.1f), LevelPalette.Get("door", "#d9d7d0"), LevelLayers.Scenery);
        // Posts stand from z = -70 to -2 in steps of 4, 18 a side; the rail below, 68 long around
        // z = -36, covers the same stretch.
        foreach (var x in new[] { -45f, 45f })
            for (float z = -70; z <= -2; z += 4) Box(yard, "Fence", new Vector3(x, 1, z), new Vector3(0.15f, 2, 0.15f), LevelPalette.Metal, LevelLayers.Scenery);
        foreach (var x in new[] { -45f, 45f }) Box(yard, "FenceRail", new Vector3(x, 1.8f, -36), new Vector3(0.1f, 0.1f, 68), LevelPalette.Metal, LevelLayers.Scenery);
        foreach (var x in new[] { -7.5f, 7.5f })
        {
            // Solid, unlike the sign. With posts 0.6 wide at 7.5 either side, the clear way
            // through is 14.4.
            Box(yard, "GatePost", new Vector3(x, 5.5f, 1), new Vector3(0.6f, 11, 0.6f), LevelPalette.Bay, LevelLayers.Scenery, solid: true);
        }
        // High enough that the chase camera, starting just inside the gate, looks under the sign rather than at it.
        Box(yard, "GateSign", new Vector3(0, 11.4f, 1), new Vector3(15.6f, 1.2f, 0.3f), LevelPalette.Get("gate", "#1d2733"), LevelLayers.Scenery);
        Box(yard, "GateStripe", new Vector3(0, 11.4f, 0.8f), new Vector3(12, 0.25f, 0.1f), LevelPalette.Bay, LevelLayers.Scenery);
        // Two layers of three. The integer division i / 3 picks the layer: i = 4 gives column 1,
        // layer 1, so x = -31.4 and y = 1.8.
        for (int i = 0; i < 6; i++) Box(yard, "Pallet", new Vector3(-34 + (i % 3) * 2.6f, 0.6f + i / 3 * 1.2f, -48), new Vector3(2.2f, 1.1f, 2.2f), LevelPalette.Crate, LevelLayers.Scenery, solid: true);
    }

    /// <summary>
    /// Builds a figure from primitives with its feet near the root's origin. The facing is a
    /// direction, not a point to look at, and a y of 0 keeps the figure upright.
    /// </summary>
    static SceneObject Character(Scene scene, string name, Vector3 at, Vector3 facing, string shirt, string trousers)
    {
        var root = scene.Create(name);
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
        var anim = root.Add<Animator>();
        var skin = LevelPalette.Get("skin", "#e0ac69");
        var shirtM = LevelPalette.Get("shirt", shirt);
        var legsM = LevelPalette.Get("trousers", trousers);
        // Makes an empty object at the joint and hangs the mesh below it, so rotating the joint
        // swings the limb from its upper end rather than its middle.
        void Limb(string n, Vector3 joint, Vector3 size, Material m)
        {
            var j = root.CreateChild(n);
            j.Transform.LocalPosition = joint;
            var part = j.CreateChild("Mesh");
            // The capsule is two units tall: its top at the joint, a leg's foot on the ground.
            part.Transform.LocalPosition = new Vector3(0, -size.Y, 0);
            part.Transform.LocalScale = size;
            part.Add(new MeshRenderer { Mesh = Mesh.Capsule, SharedMaterial = m });
        }
        // Worked through: scale 0.46 makes a leg 0.92 long, so from the joint at 0.95 the foot
        // ends at 0.03.
        Limb("LegL", new Vector3(-0.16f, 0.95f, 0), new Vector3(0.24f, 0.46f, 0.24f), legsM);
        Limb("LegR", new Vector3(0.16f, 0.95f, 0), new Vector3(0.24f, 0.46f, 0.24f), legsM);
        var torso = root.CreateChild("Torso");
        torso.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        torso.Transform.LocalScale = new Vector3(0.55f, 0.34f, 0.32f);
        // Only the torso casts the blob shadow, which gives one shadow per figure.
        torso.Add(new MeshRenderer { Mesh = Mesh.Capsule, SharedMaterial = shirtM, BlobShadow = true });
        var vest = root.CreateChild("Vest");
        vest.Transform.LocalPosition = new Vector3(0, 1.38f, 0.12f);
        vest.Transform.LocalScale = new Vector3(0.5f, 0.08f, 0.12f);
        vest.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.MarkingYellow });
        Limb("ArmL", new Vector3(-0.36f, 1.58f, 0), new Vector3(0.18f, 0.36f, 0.18f), shirtM);
        Limb("ArmR", new Vector3(0.36f, 1.58f, 0), new Vector3(0.18f, 0.36f, 0.18f), shirtM);
        // An unscaled holder for face and cap, so the two turn together and neither is stretched
        // by the other's scale.
        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1.86f, 0);
        var face = head.CreateChild("Face");
        face.Transform.LocalScale = new Vector3(0.34f, 0.38f, 0.34f);
        face.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = skin });
        var cap = head.CreateChild("Cap");
        cap.Transform.LocalPosition = new Vector3(0, 0.15f, 0.02f);
        cap.Transform.LocalScale = new Vector3(0.36f, 0.1f, 0.4f);
        cap.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = shirtM });
        // Comes last, once the limbs and head it is to animate exist under their names.
        StoryClips.Character(anim);
        return root;
    }

    /// <summary>A truck of the story, not driven: built as every truck is, its bodies carried (kinematic) and its controller off.</summary>
    static SceneObject Prop(Scene scene, string name, Platform.Vehicles.TruckLook look, Vector3 at, float yaw)
    {
        var truck = TruckFactory.Build(scene, look, name);
        // Replaces the tag the factory left on the root, so a search by tag does not take the prop
        // for the player's truck.
        truck.Tag = "Untagged";
        truck.Transform.Position = at;
        truck.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        // Inactive children are included so that no body is left to physics, which would pull the
        // prop away from its placed or animated pose.
        foreach (var b in truck.GetAllInChildren<Body>(includeInactive: true)) b.IsKinematic = true;
        var controller = truck.Get<TruckController>();
        if (controller != null) { controller.ExternalInput = true; controller.Enabled = false; }
        return truck;
    }

    /// <summary>
    /// The trailer's front is +z: wheels sit at the back and a leg near the front holds it up, as
    /// it stands unhitched. Only the box is solid.
    /// </summary>
    static SceneObject TrailerProp(Scene scene, string name, Vector3 at, float yaw, string color)
    {
        var t = scene.Create(name);
        t.Layer = LevelLayers.Scenery;
        t.Transform.Position = at;
        t.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        Box(t, "Box", new Vector3(0, 2.6f, 0), new Vector3(2.5f, 2.7f, 11), LevelPalette.Get("trailer", color), LevelLayers.Scenery, solid: true);
        Box(t, "Bed", new Vector3(0, 1.1f, 0), new Vector3(2.2f, 0.3f, 11), LevelPalette.Metal, LevelLayers.Scenery);
        Box(t, "Stripe", new Vector3(0, 1.6f, 0), new Vector3(2.55f, 0.2f, 11), LevelPalette.Bay, LevelLayers.Scenery);
        foreach (var z in new[] { -3.6f, -4.8f })
            foreach (var x in new[] { -1f, 1f })
            {
                // The cylinder's axis is its y size, so the quarter turn makes 0.4 the wheel's
                // width. Its radius of 0.55 equals the hub height, which puts it on the ground.
                var w = Box(t, "Wheel", new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.4f, 1.1f), LevelPalette.Get("tyre", "#1e1f22"), LevelLayers.Scenery, mesh: Mesh.Cylinder);
                w.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
            }
        Box(t, "Leg", new Vector3(0, 0.5f, 3.5f), new Vector3(1.8f, 1f, 0.2f), LevelPalette.Metal, LevelLayers.Scenery);
        return t;
    }

    static SceneObject PipeProp(Scene scene, Vector3 at)
    {
        var silo = scene.Create("Pipe");
        silo.Transform.Position = at;
        Box(silo, "Silo", new Vector3(0, 7, -6), new Vector3(7, 14, 7), LevelPalette.Get("silo", "#e5e5e0"), LevelLayers.Scenery, solid: true, mesh: Mesh.Cylinder);
        Box(silo, "SiloCap", new Vector3(0, 14.8f, -6), new Vector3(7.2f, 1.6f, 7.2f), LevelPalette.Metal, LevelLayers.Scenery, mesh: Mesh.Cone);
        Box(silo, "Tower", new Vector3(0, 5, 0), new Vector3(1, 10, 1), LevelPalette.Bay, LevelLayers.Scenery, solid: true);
        // The name must stay "Arm", because the filling clip in Build finds its target by it. The
        // tube and nozzle hang below it and move along.
        var arm = silo.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0, 9, 0);
        // Six long and centred at z = 3, so once laid along z it runs from the arm's origin to the
        // nozzle at z = 6.
        var pipe = Box(arm, "Tube", new Vector3(0, 0, 3), new Vector3(0.9f, 6, 0.9f), LevelPalette.Get("pipe", "#7f8c8d"), LevelLayers.Scenery, mesh: Mesh.Cylinder);
        pipe.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        Box(arm, "Nozzle", new Vector3(0, -0.8f, 6), new Vector3(0.7f, 1.6f, 0.7f), LevelPalette.Metal, LevelLayers.Scenery, mesh: Mesh.Cylinder);
        return silo;
    }

    /// <summary>
    /// Adds looks only, without colliders, so the forklift cannot push a truck while a clip moves
    /// it. The parts sit under a Body child, leaving the root to the animator.
    /// </summary>
    static void Forklift(SceneObject root)
    {
        var body = root.CreateChild("Body");
        Box(body, "Chassis", new Vector3(0, 0.8f, 0), new Vector3(1.4f, 0.9f, 2.4f), LevelPalette.Bay, LevelLayers.Scenery);
        Box(body, "Cage", new Vector3(0, 1.9f, -0.3f), new Vector3(1.3f, 1.4f, 1.2f), LevelPalette.Glass, LevelLayers.Scenery);
        Box(body, "Mast", new Vector3(0, 1.7f, 1.3f), new Vector3(1.1f, 3f, 0.15f), LevelPalette.Metal, LevelLayers.Scenery);
        Box(body, "Forks", new Vector3(0, 0.5f, 1.9f), new Vector3(1f, 0.08f, 1.2f), LevelPalette.Metal, LevelLayers.Scenery);
        Box(body, "Load", new Vector3(0, 1.1f, 1.9f), new Vector3(1.1f, 1f, 1.1f), LevelPalette.Crate, LevelLayers.Scenery);
        foreach (var (x, z) in new[] { (-0.75f, 0.7f), (0.75f, 0.7f), (-0.75f, -0.8f), (0.75f, -0.8f) })
        {
            var w = Box(body, "Wheel", new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f), LevelPalette.Get("tyre", "#1e1f22"), LevelLayers.Scenery, mesh: Mesh.Cylinder);
            w.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        }
    }

    /// <summary>
    /// Places one primitive, a box unless a mesh is given. The size is the object's own scale, so
    /// the collider grows with it, and anything parented to the result would be scaled too.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector3 at, Vector3 size, Material m, int layer, bool solid = false, Mesh? mesh = null)
    {
        var o = parent.CreateChild(name);
        o.Layer = layer;
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Mesh = mesh ?? Mesh.Box, SharedMaterial = m });
        if (solid) o.Add(new BoxCollider());
        return o;
    }
}
