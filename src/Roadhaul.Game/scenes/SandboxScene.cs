/*
 * Lays out a fixed demonstration scene in one pass: camera and sun, ground and road, shapes,
 * crates, truck, lamp, then the interface. The Shape overloads funnel into one that places an
 * object and gives it a renderer, differing in whether the object is a root or a child and whether
 * the material is new or passed in. Build keeps the lamp's light, its bulb and the shapes' parent,
 * and BuildUi hands them to the SandboxPanel script that the buttons call.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The engine sandbox (<c>--sandbox</c>): a lit ground with a road, a few primitives, a lamp (point light), a
/// truck-like block with a blob shadow, and a UI panel with text and buttons, every icon and the driving controls.
/// </summary>
public sealed class SandboxScene : SceneBuilder
{
    public const string SceneName = "Sandbox";
    public override string Name => SceneName;

    protected override void Build(Scene scene)
    {
        var cam = scene.Create("Camera").At(new Vector3(0, 5.5f, -13));
        cam.Add(new Camera { FieldOfView = 55, Background = Color.Hex("#8fc3ea") });
        cam.Transform.LookAt(new Vector3(0, 1, 2));

        var sun = scene.Create("Sun");
        sun.Add(new Light { Directional = true, Color = Color.Hex("#fff3dd"), Intensity = 1f });
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -35, 0);

        Shape(scene, "Ground", Mesh.Plane, new Vector3(0, 0, 0), new Vector3(400, 1, 400), Color.Hex("#6aa150"));
        var road = scene.Create("Road");
        var centre = new List<Vector3>();
        // The 41 centre points run from z -30 to 70 in steps of 2.5, with x swinging inside ±6: i
        // = 12 gives z 0 and x 0, i = 40 gives z 70 and x about -5.8. The 0.02 height keeps the
        // road from coinciding with the ground at 0.
        for (int i = 0; i <= 40; i++) { float z = -30 + i * 2.5f; centre.Add(new Vector3(6 * MathF.Sin(z / 14f), 0.02f, z)); }
        road.Add(new MeshRenderer { Mesh = Mesh.Ribbon(centre, 7f), SharedMaterial = new Material("asphalt", Color.Hex("#3b3f45")) { Glossiness = 0.05f } });

        // The five shapes are children of this object, so the panel script can move them together
        // through one reference.
        var spinner = scene.Create("Shapes");
        Shape(spinner, "Box", Mesh.Box, new Vector3(-3.5f, 0.75f, 3), new Vector3(1.5f), Color.Hex("#e0533d"));
        Shape(spinner, "Sphere", Mesh.Sphere, new Vector3(-1.2f, 0.8f, 4.5f), new Vector3(1.6f), Color.Hex("#3a86c8"), gloss: 0.7f);
        Shape(spinner, "Cylinder", Mesh.Cylinder, new Vector3(1.2f, 0.9f, 4.5f), new Vector3(1.2f, 1.8f, 1.2f), Color.Hex("#f2a51a"));
        Shape(spinner, "Capsule", Mesh.Capsule, new Vector3(3.5f, 1f, 3), new Vector3(1f), Color.Hex("#8e5cc4"));
        Shape(spinner, "Cone", Mesh.Cone, new Vector3(0, 0.75f, 1.5f), new Vector3(1.2f, 1.5f, 1.2f), Color.Hex("#3fae55"));
        spinner.Transform.LocalPosition = new Vector3(0, 0, 0);

        // A row of repeated crates shares one material (drawn instanced).
        var crate = new Material("crate", Color.Hex("#b98a4e"));
        // Passing the material picks the overload that doesn't create one. The crates run from x
        // -12 to 12.2, and a later change to the material would show on the whole row.
        for (int i = 0; i < 12; i++)
            Shape(scene, "Crate" + i, Mesh.Box, new Vector3(-12 + i * 2.2f, 0.5f, 12), Vector3.One, crate);

        var truck = scene.Create("Truck").At(new Vector3(-5.5f, 0, -3));
        truck.Transform.Rotation = MathUtil.FromEulerDegrees(0, 25, 0);
        // Parts are placed relative to the truck, so they follow its 25-degree turn. The body
        // spans heights 0.4 to 1.8 and the cab starts at 1.6, which leaves no gap between them.
        Shape(truck, "Body", Mesh.Box, new Vector3(0, 1.1f, 0), new Vector3(2.2f, 1.4f, 4.4f), Color.Hex("#d2452f")).BlobShadow = true;
        Shape(truck, "Cab", Mesh.Box, new Vector3(0, 2.1f, 1.3f), new Vector3(2f, 1f, 1.6f), Color.Hex("#f4f1ea"));
        foreach (var (x, z) in new[] { (-1.1f, 1.4f), (1.1f, 1.4f), (-1.1f, -1.4f), (1.1f, -1.4f) })
        {
            var wheel = Shape(truck, "Wheel", Mesh.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.4f, 0.9f), Color.Hex("#222428"));
            // The cylinder stands upright by default; a quarter turn about Z lays its axis across
            // the truck, so the 0.4 height becomes the wheel's width. At 0.9 across and centred at
            // 0.45, it touches the ground.
            wheel.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        }

        // A hovering ball: its blob shadow is lighter the higher it floats.
        Shape(scene, "Drone", Mesh.Sphere, new Vector3(1.5f, 1.6f, -5f), new Vector3(1.1f), Color.Hex("#f4f1ea"), gloss: 0.6f).BlobShadow = true;

        var lamp = scene.Create("Lamp").At(new Vector3(4.5f, 2.6f, -1.5f));
        var light = lamp.Add(new Light { Color = Color.Hex("#ffb347"), Range = 9, Intensity = 1.6f });
        Shape(scene, "Post", Mesh.Cylinder, new Vector3(4.5f, 1.2f, -1.5f), new Vector3(0.15f, 2.4f, 0.15f), Color.Hex("#5a5f66"));
        // Zero offset puts the bulb at the light itself. Its underside, 2.6 - 0.225 = 2.375, dips
        // just below the post's top at 2.4, so the two meet.
        var bulb = Shape(lamp, "Bulb", Mesh.Sphere, Vector3.Zero, new Vector3(0.45f), Color.Hex("#fff1c2"));
        // The colour overload made this material for the bulb alone, so the glow reaches no other
        // shape.
        bulb.SharedMaterial!.EmissionColor = Color.Hex("#ffcf70");

        BuildUi(scene, light, bulb, spinner);
    }

    static MeshRenderer Shape(Scene scene, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, float gloss = 0.2f) =>
        Shape(scene.Create(name), mesh, pos, scale, new Material(name, color) { Glossiness = gloss });

    static MeshRenderer Shape(Scene scene, string name, Mesh mesh, Vector3 pos, Vector3 scale, Material material) =>
        Shape(scene.Create(name), mesh, pos, scale, material);

    static MeshRenderer Shape(SceneObject parent, string name, Mesh mesh, Vector3 pos, Vector3 scale, Color color, float gloss = 0.2f) =>
        Shape(parent.CreateChild(name), mesh, pos, scale, new Material(name, color) { Glossiness = gloss });

    /// <summary>
    /// Position and scale are local, so for a child they count from its parent. Rotation is left
    /// alone, and the returned renderer lets callers set a shadow or turn the object afterwards.
    /// </summary>
    static MeshRenderer Shape(SceneObject o, Mesh mesh, Vector3 pos, Vector3 scale, Material material)
    {
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        return o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }

    static void BuildUi(Scene scene, Light light, MeshRenderer bulb, SceneObject spinner)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        var panel = UiKit.Panel(canvas, "Panel", RectTransform.TopLeft, new Vector2(24, 24), new Vector2(430, 300));
        // The script must exist before the buttons, which bind to it by method name; its sound and
        // status text are filled in just after.
        var script = panel.Add(new SandboxPanel { Lamp = light, Bulb = bulb, Spinner = spinner });
        script.Sound = panel.Add(new SoundPlayer { LoopClip = SoundBank.EngineClip, Volume = 0.25f });
        UiKit.Label(panel, "Title", "Roadhaul sandbox", RectTransform.Top, new Vector2(0, 18), new Vector2(400, 50), Theme.HeadingSize, bold: true, color: Theme.Primary);
        script.Status = UiKit.Label(panel, "Status", "Lit shapes, a lamp and a road. Drive the hum with the arrows.", RectTransform.Top, new Vector2(0, 78), new Vector2(390, 80), Theme.BodySize - 4);
        script.Status.Owner.Get<Text>()!.Wrap = true;
        UiKit.Button(panel, "LampButton", "Lamp on/off", script, nameof(SandboxPanel.ToggleLamp), RectTransform.Bottom, new Vector2(-100, -24), new Vector2(190, 64)).Shortcut = Key.Enter;
        UiKit.Button(panel, "CoinButton", "Coin", script, nameof(SandboxPanel.PlayCoin), RectTransform.Bottom, new Vector2(105, -24), new Vector2(170, 64), color: Theme.Secondary, icon: IconKind.None);
        var off = UiKit.Button(canvas, "Disabled", "Not yet", script, nameof(SandboxPanel.PlayCoin), RectTransform.TopLeft, new Vector2(24, 340), new Vector2(200, 56), color: Theme.Secondary);
        // It shares the coin button's handler, but is switched off to show the disabled state.
        off.Interactable = false;
        UiKit.CoinBox(canvas, "Coins", RectTransform.TopRight, new Vector2(-24, 24)).Value = "1,250";

        var icons = UiKit.Panel(canvas, "Icons", RectTransform.Top, new Vector2(110, 24), new Vector2(560, 132), Theme.Panel);
        var kinds = Enum.GetValues<IconKind>().Where(k => k != IconKind.None).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            var o = icons.CreateChild(kinds[i].ToString());
            // Ten icons fill a row: i = 13 lands in column 3, row 1, at (176, 70). Two rows end at
            // 118 inside the 132-high panel; a third would start at 128 and spill out, so the
            // panel holds twenty icons.
            o.Add<RectTransform>().Place(RectTransform.TopLeft, new Vector2(14 + i % 10 * 54, 12 + i / 10 * 58), new Vector2(48, 48));
            o.Add(new Image { Color = Theme.PanelLight, CornerRadius = 10, Icon = kinds[i], IconColor = kinds[i] == IconKind.Coin ? Theme.Coin : Theme.Text, RaycastTarget = false });
        }
        DrivingControls.Add(canvas);
    }
}
