using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Builders;

/// <summary>
/// What the parking, stunt and flying scenes are made of: light and sky for the chosen level, the fifteen levels
/// (built inactive; the controller switches the chosen one on), one vehicle per catalogue entry, the follow camera,
/// the finish camera and effects, and the panels of the level's result screens.
/// </summary>
internal static class ModeSceneKit
{
    public static readonly AudioClip Click = new("click");
    public static readonly AudioClip CoinSound = new("coin");

    /// <summary>The stored level index as the controller will read it; used to light the scene for that level.</summary>
    public static int ChosenLevel(int count)
    {
        int i = Prefs.GetInt(Keys.levelIndex, 0);
        return i >= 0 && i < count ? i : 0;
    }

    public static Color SkyColor(Course.Sky sky) => sky switch
    {
        Course.Sky.Dusk => Color.Hex("#e7a26f"),
        Course.Sky.Night => Color.Hex("#141b2b"),
        Course.Sky.Fog => Color.Hex("#b8c1c8"),
        _ => Color.Hex("#8fc3ea"),
    };

    /// <summary>Sun, the follow camera with the views the level offers and its sky, set for the level that will be played.</summary>
    public static FollowCamera World(Scene scene, LevelLayout chosen, params FollowView[] views)
    {
        var camera = Sky(scene, chosen).Add<FollowCamera>();
        if (views.Length > 0) camera.views = views.ToList();
        return camera;
    }

    /// <summary>
    /// The camera button of a play view, beside its pause button; <paramref name="key"/> presses it (for a camera
    /// that does not read its key itself).
    /// </summary>
    public static Button CameraButton(SceneObject play, Action switchView, float x, InputAction? key)
    {
        var b = UiKit.IconButton(play, "CameraSwitch", IconKind.Camera, switchView, RectTransform.TopRight, new Vector2(x, 24));
        b.ShortcutAction = key;
        return b;
    }

    /// <summary>Sun and the play camera (tagged "MainCamera") with the sky of the level that will be played.</summary>
    public static SceneObject Sky(Scene scene, LevelLayout chosen)
    {
        var sun = scene.Create("Sun");
        bool night = chosen.Sky == Course.Sky.Night;
        sun.Add(new Light
        {
            Directional = true,
            Color = chosen.Sky switch { Course.Sky.Dusk => Color.Hex("#ffc58f"), Course.Sky.Night => Color.Hex("#7d8fb8"), _ => Color.Hex("#fff3dd") },
            Intensity = night ? 0.45f : 1f,
        });
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(chosen.Sky == Course.Sky.Dusk ? 18 : 50, -35, 0);
        var cam = scene.Create("PlayCamera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { FieldOfView = 60, Far = 1500, Background = SkyColor(chosen.Sky) });
        return cam;
    }

    /// <summary>Builds level <paramref name="index"/> of the mode's file, switched off until the controller picks it.</summary>
    public static BuiltLevel Level(Scene scene, LevelFile file, int index)
    {
        var built = LevelBuilder.Build(scene, file.Levels[index], index);
        built.Root.SetActive(false);
        return built;
    }

    /// <summary>
    /// A drivable truck of the catalogue, without a trailer (yard and stunt work) unless <paramref name="trailer"/> asks
    /// for one (a dock job: the trailer of the truck's style, hitched straight behind it), built switched off so that
    /// only the chosen truck's scripts come to life. Its one collider tagged "Player" is a thin trigger under the
    /// chassis that reaches a little below it: a falling truck meets a volume with its belly first, so a volume that
    /// counts the player (the fall volume, ramps) sees it before any other part can set off a put-back, and never twice.
    /// </summary>
    public static SceneObject Truck(Scene scene, TruckEntry entry, int index, bool trailer = false)
    {
        var look = new Platform.Vehicles.TruckLook
        {
            Name = entry.Name,
            Cab = entry.Look.Body,
            Trailer = entry.Look.Trailer,
            Trim = entry.Look.Accent,
            Shape = CabFor(entry.Look.Style),
            TrailerKind = trailer ? TrailerFor(entry.Look.Style) : TrailerKind.None,
        };
        var truck = TruckFactory.Build(scene, look, $"Player{index}");
        foreach (var child in truck.Children) if (child.Tag == "Player") child.Tag = "Untagged";
        AddBelly(truck);
        truck.Add<Autopilot>();
        truck.Add<Objectives.NOS_ButtonSpeed>();
        truck.SetActive(false);
        return truck;
    }

    /// <summary>The cab a truck of a catalogue style has in the yard and stunt levels: a bonnet for the long haulers.</summary>
    public static CabShape CabFor(string style) => style is "box" or "tanker" or "container" ? CabShape.Longnose : CabShape.Flatnose;

    /// <summary>The trailer a truck of a catalogue style tows: a tanker's tank, a flat deck with its load, or a box.</summary>
    public static TrailerKind TrailerFor(string style) =>
        style switch { "tanker" => TrailerKind.Tanker, "flatbed" or "logger" or "container" => TrailerKind.Flatbed, _ => TrailerKind.Box };

    static void AddBelly(SceneObject truck)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var child in truck.Children)
        {
            var box = child.Get<BoxCollider>();
            if (box == null || box.IsTrigger) continue;
            var half = child.Transform.LocalScale * box.Size / 2;
            var c = child.Transform.LocalPosition + box.Center;
            min = Vector3.Min(min, c - half);
            max = Vector3.Max(max, c + half);
        }
        if (min.X > max.X) return;
        // Inside the hull at the sides (it never meets a wall first), just below it underneath.
        var size = new Vector3(MathF.Max(max.X - min.X - 0.3f, 0.2f), 0.4f, MathF.Max(max.Z - min.Z - 0.3f, 0.2f));
        var center = new Vector3((min.X + max.X) / 2, min.Y + 0.05f, (min.Z + max.Z) / 2);
        truck.Add(new BoxCollider { IsTrigger = true, Center = center, Size = size });
    }

    /// <summary>The finish camera: a pivot on the truck under the chosen level's sky, switched off, turning a camera round it once activated.</summary>
    public static SceneObject OrbitCamera(SceneObject truck, LevelLayout chosen)
    {
        var pivot = truck.CreateChild("FinishCamera");
        pivot.Add(new Objectives.CameraRotator { speed = 24 });
        // Steep enough to look down past the finish gantry and the parked cars round the bay rather than through them.
        var cam = pivot.CreateChild("Camera").At(new Vector3(0, 16, -10));
        // The level's own sky: without it a dusk or night level turns to a day sky for its finish.
        cam.Add(new Camera { FieldOfView = 55, Depth = 5, Far = 1500, Background = SkyColor(chosen.Sky) });
        cam.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, -15, 10)), Vector3.UnitY);
        pivot.SetActive(false);
        return pivot;
    }

    /// <summary>A level's finish effect: lit coloured streamers spinning over the finish, switched off.</summary>
    public static SceneObject FinishEffect(BuiltLevel level)
    {
        var fx = level.Root.CreateChild("FinishEffect");
        fx.Transform.LocalPosition = level.Finish.Transform.Position + Vector3.UnitY * 3;
        fx.Add(new Objectives.CameraRotator { speed = 90 });
        string[] colours = { "#ffd23f", "#3fae55", "#3a86c8", "#d2452f", "#f2a51a", "#8e5cc4" };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            var bit = fx.CreateChild("Streamer").At(new Vector3(MathF.Cos(a) * 4, 1 + (i % 3), MathF.Sin(a) * 4));
            bit.Transform.LocalScale = new Vector3(0.35f, 0.9f, 0.08f);
            bit.Transform.LocalRotation = MathUtil.FromEulerDegrees(20 * i, 30 * i, 0);
            bit.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = LevelPalette.Get("streamer" + (i % colours.Length), colours[i % colours.Length], 0.9f) });
        }
        fx.CreateChild("Glow").At(new Vector3(0, 2, 0)).Add(new Light { Color = Color.Hex("#ffe08a"), Range = 16, Intensity = 1.6f });
        fx.SetActive(false);
        return fx;
    }

    /// <summary>Height of the invisible walls round a level's ground.</summary>
    const float WallHeight = 8f, WallThickness = 2f;

    /// <summary>
    /// Invisible walls round the edge of a level's ground (collision only, no look): a truck that drives to the end of
    /// the map stops there instead of dropping off it.
    /// </summary>
    public static void Boundary(BuiltLevel level)
    {
        var t = level.Course.Layout.Terrain;
        var walls = level.Root.CreateChild("Boundary");
        float hx = t.Size[0] / 2, hz = t.Size[1] / 2, y = t.Center[1] + WallHeight / 2;
        void Wall(float x, float z, float sx, float sz)
        {
            var w = walls.CreateChild("Wall");
            w.Transform.LocalPosition = new Vector3(t.Center[0] + x, y, t.Center[2] + z);
            w.Add(new BoxCollider { Size = new Vector3(sx, WallHeight, sz) });
        }
        Wall(-hx - WallThickness / 2, 0, WallThickness, t.Size[1] + 2 * WallThickness);
        Wall(hx + WallThickness / 2, 0, WallThickness, t.Size[1] + 2 * WallThickness);
        Wall(0, -hz - WallThickness / 2, t.Size[0], WallThickness);
        Wall(0, hz + WallThickness / 2, t.Size[0], WallThickness);
    }

    /// <summary>Side of the corner map, and where it stands: under the coin box (and the career's route line).</summary>
    public const float MapSize = 200;
    public static readonly Vector2 MapOffset = new(24, 140);

    /// <summary>The corner map of the play view: a dark rounded plate with the level's roads turning under the vehicle.</summary>
    public static MiniMap MiniMap(SceneObject play, List<SceneObject> vehicles, float metresAcross, bool right = false)
    {
        // On the right (under the top buttons) where the left column holds controls, as the flight stick's.
        var plate = UiKit.Panel(play, "MiniMap", right ? RectTransform.TopRight : RectTransform.TopLeft, right ? new Vector2(-24, 112) : MapOffset, new Vector2(MapSize, MapSize), Theme.Panel.WithAlpha(0.72f), 18);
        plate.Get<Image>()!.RaycastTarget = false;
        plate.Get<Image>()!.Outline = Theme.Text.WithAlpha(0.25f);
        var view = plate.CreateChild("Map");
        view.Add<RectTransform>().Stretch(8);
        var map = view.Add(new MapView { LineColor = Color.Hex("#c9d3dd"), LineWidth = 5, SelfColor = Theme.Primary, MetresAcross = metresAcross });
        return plate.Add(new MiniMap { map = map, vehicles = vehicles });
    }

    /// <summary>
    /// The briefing line of a level: the mode's objective and then its limits, "Park in the bay · 78 s · 3 hits",
    /// "Reach the finish arch · 5 falls · 5 hits".
    /// </summary>
    public static string BriefingLine(ModeInfo mode, LevelLayout? level)
    {
        var parts = new List<string> { Objective(mode, level) };
        if (mode.TimedLevels) parts.Add($"{(int)MathF.Ceiling(level?.TimeLimit ?? 60f)} s");
        if (mode.FallLimit > 0) parts.Add($"{mode.FallLimit} falls");
        if (mode.HitLimit > 0) parts.Add($"{mode.HitLimit} hits");
        return string.Join(" · ", parts);
    }

    /// <summary>A 3D guide arrow (shaft and cone head along +z, hidden until a script points it), in one colour.</summary>
    public static SceneObject GuideArrow(Scene scene, string name, string color)
    {
        var arrow = scene.Create(name);
        arrow.Transform.LocalScale = new Vector3(2.1f);
        var m = LevelPalette.Get("arrow-" + color, color, 0.9f);
        PropBuilder.Part(arrow, "Shaft", new Vector3(0, 0, -0.5f), new Vector3(0.45f, 0.25f, 1.6f), m);
        var head = PropBuilder.Part(arrow, "Head", new Vector3(0, 0, 0.75f), new Vector3(1.4f, 1.1f, 0.45f), m, Mesh.Cone);
        head.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The objective's words: a parking bay that asks for a way round, or a way in backwards, says so.</summary>
    static string Objective(ModeInfo mode, LevelLayout? level) => level?.Finish switch
    {
        { Facing: BayFacing.Back } when level.Trailer => "Back the trailer into the dock",
        { Facing: BayFacing.Back } => "Back into the bay",
        { Reverse.Count: > 0 } => "Reverse into the space",
        { Facing: BayFacing.Nose } => "Park nose first in the bay",
        _ => mode.Texts.Objective,
    };

    /// <summary>
    /// The briefing card under the header of the play view: the objective and rules, and for flying how to fly the
    /// course; it fades after a few seconds of play.
    /// </summary>
    public static BriefingCard Briefing(SceneObject play, string line, string detail = "")
    {
        var holder = play.CreateChild("Briefing");
        holder.Add<RectTransform>().Stretch();
        float height = detail.Length > 0 ? 150 : 84;
        var card = UiKit.Panel(holder, "Card", RectTransform.Top, new Vector2(0, 150), new Vector2(760, height), Theme.Panel.WithAlpha(0.9f), 22);
        card.Get<Image>()!.RaycastTarget = false;
        card.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.7f);
        UiKit.Label(card, "Objective", line, RectTransform.Top, new Vector2(0, 12), new Vector2(720, 56), Theme.HeadingSize - 6, TextAlign.Center, Theme.Text, bold: true);
        if (detail.Length > 0)
            UiKit.Label(card, "Detail", detail, RectTransform.Top, new Vector2(0, 70), new Vector2(720, 70), 22, TextAlign.Center, Theme.TextDim).Wrap = true;
        return holder.Add(new BriefingCard { card = card });
    }

    /// <summary>
    /// A one-line hint card just above the speed gauge, outlined in the colour of what it explains; hidden until its
    /// script shows it. Low on the screen: the backing view shows the bay in the upper half, where the briefing stood.
    /// Not a direct child of the canvas, so showing it writes no panel line to the trace.
    /// </summary>
    public static SceneObject HintCard(SceneObject play, string name, string line, Color outline) =>
        HintCard(play, name, line, outline, -182, new Vector2(500, 52)).card;

    /// <summary>A hint card <paramref name="y"/> pixels up from the bottom edge, its line 20 px narrower and 8 px lower than the card.</summary>
    public static (SceneObject card, Text text) HintCard(SceneObject play, string name, string line, Color outline, float y, Vector2 size)
    {
        var holder = play.CreateChild(name);
        holder.Add<RectTransform>().Stretch();
        var card = UiKit.Panel(holder, "Card", RectTransform.Bottom, new Vector2(0, y), size, Theme.Panel.WithAlpha(0.9f), 18);
        card.Get<Image>()!.RaycastTarget = false;
        card.Get<Image>()!.Outline = outline.WithAlpha(0.8f);
        var text = UiKit.Label(card, "Text", line, RectTransform.Middle, Vector2.Zero, size - new Vector2(20, 8), 26, TextAlign.Center, Theme.Text, bold: true);
        card.SetActive(false);
        return (card, text);
    }

    /// <summary>The play view's answers to hits, coins and checkpoints, with the camera's shake on <paramref name="camera"/>.</summary>
    public static PlayFeedback Feedback(SceneObject play, SceneObject camera, List<SceneObject> vehicles, Text coins, MiniMap map, Text? hits = null)
    {
        camera.Add<CameraShake>();
        return play.Add(new PlayFeedback
        {
            vehicles = vehicles, sound = play.Add<SoundPlayer>(), hitsText = hits,
            coinBox = coins.Owner.Parent?.Get<RectTransform>(), mapPlate = map.Owner.Get<RectTransform>(),
        });
    }

    /// <summary>
    /// The veil a truck taken back to the road fades through: the last child of the play view, covering it, clear and
    /// letting clicks through until a put-back darkens it.
    /// </summary>
    public static Image Fade(SceneObject play)
    {
        var veil = play.CreateChild("Fade");
        veil.Add<RectTransform>().Stretch();
        return veil.Add(new Image { Color = Color.Black with { A = 0 }, RaycastTarget = false });
    }

    // ---- screens ----

    /// <summary>The driving view's canvas: its buttons take no keyboard focus, so the arrows drive.</summary>
    public static SceneObject PlayCanvas(Scene scene)
    {
        var play = UiKit.Canvas(scene, "PlayCanvas", 0);
        play.Get<Canvas>()!.Navigable = false;
        return play;
    }

    /// <summary>Height of the banner advert's strip along the bottom edge and a margin: play views keep their controls above it.</summary>
    public const float BannerStrip = Platform.Ads.HouseAdOverlays.BannerHeight + 8;

    /// <summary>The play view's lower area, above the banner advert's strip, where its on-screen controls stand.</summary>
    public static SceneObject AboveBanner(SceneObject play)
    {
        var lower = play.CreateChild("Controls");
        var rect = lower.Add<RectTransform>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(0, -BannerStrip);
        rect.AnchoredPosition = new Vector2(0, -BannerStrip / 2);
        return lower;
    }

    /// <summary>The on-screen driving buttons, in a row above the banner advert's strip.</summary>
    public static SceneObject Controls(SceneObject play)
    {
        var lower = AboveBanner(play);
        DrivingControls.Add(lower);
        return lower;
    }
    /// <summary>
    /// The top-centre header of the play view: a dark plate (readable over a bright sky as over a night city) with
    /// the level's main readout on it and "Level N · Name" under it; returns the readout.
    /// </summary>
    public static Text Header(SceneObject play, string name, string value, string level)
    {
        var plate = UiKit.Panel(play, "Header", RectTransform.Top, new Vector2(0, 20), new Vector2(460, 92), Theme.Panel.WithAlpha(0.78f), 24);
        var text = UiKit.Label(plate, name, value, RectTransform.Top, new Vector2(0, 4), new Vector2(440, 52), Theme.HeadingSize, TextAlign.Center, Theme.Text, bold: true);
        UiKit.Label(plate, "LevelName", level, RectTransform.Bottom, new Vector2(0, -6), new Vector2(440, 32), 22, TextAlign.Center, Theme.TextDim);
        return text;
    }

    /// <summary>A readout the shape of the coin box, a caption on the left and the value on the right.</summary>
    public static Text InfoBox(SceneObject play, string name, string caption, Vector2 anchor, Vector2 offset)
    {
        var box = UiKit.Panel(play, name, anchor, offset, new Vector2(220, 60), Theme.PanelLight, 30);
        UiKit.Label(box, "Caption", caption, RectTransform.Left, new Vector2(18, 0), new Vector2(90, 40), 16, TextAlign.Left, Theme.TextDim, bold: true);
        return UiKit.Label(box, "Value", "00:00", RectTransform.Right, new Vector2(-16, 0), new Vector2(120, 50), Theme.BodySize, TextAlign.Right, Theme.Text, bold: true);
    }

    /// <summary>The speed gauge between the driving buttons, on the controls' row above the banner strip.</summary>
    public static SpeedReadout Speedometer(SceneObject controls)
    {
        var gauge = UiKit.Panel(controls, "Speedometer", RectTransform.Bottom, new Vector2(0, -20), new Vector2(220, 76), Theme.Panel.WithAlpha(0.85f), 26);
        var speed = UiKit.Label(gauge, "Speed", "0", RectTransform.Left, new Vector2(12, 0), new Vector2(120, 62), 48, TextAlign.Right, Theme.Text, bold: true);
        var unit = UiKit.Label(gauge, "Unit", "km/h", RectTransform.Left, new Vector2(140, 6), new Vector2(70, 30), 22, TextAlign.Left, Theme.TextDim);
        return new SpeedReadout(speed, unit, ReverseMark(gauge, RectTransform.Left, new Vector2(14, 0)));
    }

    /// <summary>
    /// The speed gauge's backing mark, switched off: an "R" in the gauge's free left corner (the number stands
    /// right-aligned), in the back arrow's orange. <see cref="SpeedReadout.Show"/> shows it while the truck backs.
    /// </summary>
    public static SceneObject ReverseMark(SceneObject gauge, Vector2 anchor, Vector2 at)
    {
        var reverse = UiKit.Label(gauge, "Reverse", "R", anchor, at, new Vector2(40, 56), 40, TextAlign.Center, Color.Hex("#f2a51a"), bold: true).Owner;
        reverse.SetActive(false);
        return reverse;
    }

    public static SceneObject PanelCanvas(Scene scene) => UiKit.Canvas(scene, "PanelCanvas", 10);

    /// <summary>
    /// A result or pause screen (a direct child of its canvas, so its switching is traced), switched off. It carries
    /// the MREC follower: while it is up, the medium rectangle stands at the right edge, clear of the card.
    /// </summary>
    public static (SceneObject screen, SceneObject card) Panel(SceneObject canvas, string name, string heading, Color? accent = null, float width = 620, float height = 460)
    {
        var (screen, card) = FrontendKit.Dialog(canvas, name, heading, new Vector2(width, height));
        if (accent is { } a) card.Child("Heading")!.Get<Text>()!.Color = a;
        screen.Add<Ads.MrecControl>();
        screen.SetActive(false);
        return (screen, card);
    }

    /// <summary>A "label  value" row on a card; returns the value text.</summary>
    public static Text Row(SceneObject card, string name, string label, float y, IconKind icon = IconKind.None)
    {
        var row = card.CreateChild(name);
        row.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, y), new Vector2(440, 54));
        if (icon != IconKind.None)
        {
            var i = row.CreateChild("Icon");
            i.Add<RectTransform>().Place(RectTransform.Left, new Vector2(0, 0), new Vector2(44, 44));
            i.Add(new Image { Icon = icon, Color = Color.Clear, IconColor = Theme.Coin, RaycastTarget = false });
        }
        UiKit.Label(row, "Label", label, RectTransform.Left, new Vector2(56, 0), new Vector2(200, 50), Theme.BodySize, TextAlign.Left, Theme.TextDim);
        return UiKit.Label(row, "Value", "0", RectTransform.Right, new Vector2(0, 0), new Vector2(200, 50), Theme.HeadingSize, TextAlign.Right, Theme.Text, bold: true);
    }

    public static Button CardButton(SceneObject card, string name, string label, IconKind icon, Action onClick, int slot, int of, Color? color = null)
    {
        // Three to a row fit the wide pause card (see PauseWidth); one or two fit the standard card.
        float w = of switch { 1 => 320, 2 => 250, _ => 206 }, gap = of >= 3 ? 16 : 20;
        float total = of * w + (of - 1) * gap;
        float x = -total / 2 + w / 2 + slot * (w + gap);
        var button = FrontendKit.IconLabelButton(card, name, label, icon, onClick, RectTransform.Bottom, new Vector2(x, -34), new Vector2(w, 76), color: color,
            fontSize: of >= 3 ? Theme.ButtonTextSize - 2 : Theme.ButtonTextSize);
        // The card's main action (in the primary colour) takes the keyboard focus first.
        button.DefaultFocus = color == null;
        return button;
    }

    /// <summary>"Next up: Level N · Name" for a complete card: Next plays the level after the one just won.</summary>
    public static string NextUp(LevelFile file, int index) =>
        index + 1 < file.Levels.Count ? $"Next up: Level {index + 2} · {file.Levels[index + 1].Name}" : "";

    /// <summary>The star thresholds of a mode's levels, by index.</summary>
    public static StarsLayout?[] StarThresholds(LevelFile file) => file.Levels.Select(l => l.Stars).ToArray();

    /// <summary>Width of a card with a row of three buttons: its right edge meets the MREC box's left edge at 1280×720.</summary>
    public const float PauseWidth = 680;

    /// <summary>A line of advice on a card, under its rows: what the level asks, or why it was lost.</summary>
    public static Text Note(SceneObject card, string text, float y = 250)
    {
        return UiKit.Label(card, "Note", text, RectTransform.Top, new Vector2(0, y), new Vector2(540, 84), 22, TextAlign.Center, Theme.TextDim);
    }

    /// <summary>
    /// The on-screen flight stick above the banner strip: turn left and right and climb and sink at the bottom left,
    /// forward and back at the bottom right; <see cref="FlightControls"/> turns the held buttons into the drone's controls.
    /// </summary>
    public static SceneObject FlightStick(SceneObject play)
    {
        var lower = AboveBanner(play);
        const float size = DrivingControls.Size;
        DrivingControls.Hold(lower, VirtualInput.YawLeft, IconKind.ArrowLeft, RectTransform.BottomLeft, new Vector2(28, -28), null);
        DrivingControls.Hold(lower, VirtualInput.YawRight, IconKind.ArrowRight, RectTransform.BottomLeft, new Vector2(28 + size + 20, -28), null);
        DrivingControls.Hold(lower, VirtualInput.LiftUp, IconKind.ArrowUp, RectTransform.BottomLeft, new Vector2(28 + (size + 20) / 2, -28 - 2 * (size + 20)), Theme.Secondary);
        DrivingControls.Hold(lower, VirtualInput.LiftDown, IconKind.ArrowDown, RectTransform.BottomLeft, new Vector2(28 + (size + 20) / 2, -28 - size - 20), Theme.Secondary);
        DrivingControls.Hold(lower, VirtualInput.Forward, IconKind.ArrowUp, RectTransform.BottomRight, new Vector2(-28, -28), Theme.Success);
        DrivingControls.Hold(lower, VirtualInput.Back, IconKind.ArrowDown, RectTransform.BottomRight, new Vector2(-28 - size - 20, -28), Theme.Danger);
        lower.Add<FlightControls>();
        return lower;
    }

    /// <summary>The loading screen shown while a leaving button's scene change is pending.</summary>
    public static SceneObject Loading(SceneObject canvas) => UiKit.LoadingPanel(canvas, "loadingPanel").panel;

    /// <summary>The click sound player every controller button plays through.</summary>
    public static SoundPlayer Sound(SceneObject host) => host.Add<SoundPlayer>();
}
