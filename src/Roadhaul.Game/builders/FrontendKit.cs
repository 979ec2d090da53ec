using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Builders;

/// <summary>Pieces the front-end screens share: the lit showroom stage with its turntable, dialog cards, icon-and-label buttons.</summary>
public static class FrontendKit
{
    public static readonly AudioClip Click = new("click");

    /// <summary>A sound player object for a screen's click sound.</summary>
    public static SoundPlayer Sound(Scene scene) => scene.Create("ClickSound").Add<SoundPlayer>();

    /// <summary>
    /// A lit showroom: floor, turntable (with <see cref="RotaterTruck"/>), back wall, sun and spot lights, and a camera
    /// looking at the turntable from the front quarter. <paramref name="aimOffset"/> moves the aim so the
    /// vehicle sits left or right of the screen's centre. Returns the turntable, for the models.
    /// </summary>
    public static SceneObject Stage(Scene scene, Vector3 aimOffset, float distance = 15f, Color? sky = null)
    {
        var cam = scene.Create("ShowroomCamera");
        cam.Tag = "MainCamera";
        var target = new Vector3(0, 1.9f, 0) + aimOffset;
        cam.Transform.LocalPosition = new Vector3(0, 1.9f, 0) + Vector3.Normalize(new Vector3(0.62f, 0.3f, 0.72f)) * distance + aimOffset;
        cam.Transform.LookAt(target);
        cam.Add(new Camera { FieldOfView = 42, Background = sky ?? Color.Hex("#1a2230") });

        var sun = scene.Create("Sun");
        sun.Transform.LocalRotation = MathUtil.FromEulerDegrees(50, -30, 0);
        sun.Add(new Light { Directional = true, Color = Color.Hex("#fff4e0"), Intensity = 1.1f });
        void Spot(string name, Vector3 at, Color c, float range, float intensity)
        {
            var o = scene.Create(name);
            o.Transform.LocalPosition = at;
            o.Add(new Light { Color = c, Range = range, Intensity = intensity });
        }
        Spot("KeyLight", new Vector3(6, 8, 7), Color.Hex("#ffe2b8"), 26, 1.6f);
        Spot("RimLight", new Vector3(-7, 6, -6), Color.Hex("#7fb4ff"), 24, 1.3f);
        Spot("FillLight", new Vector3(-5, 3, 8), Color.Hex("#ffffff"), 18, 0.6f);

        var floorMat = new Material("ShowroomFloor", Color.Hex("#2a303a")) { Glossiness = 0.6f };
        var floor = scene.Create("Floor");
        floor.Transform.LocalScale = new Vector3(90, 1, 90);
        floor.Add(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = floorMat });

        var wallMat = new Material("ShowroomWall", Color.Hex("#333c4a")) { Glossiness = 0.1f };
        var wall = scene.Create("BackWall");
        wall.Transform.LocalPosition = new Vector3(-14, 8, -14);
        wall.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 45, 0);
        wall.Transform.LocalScale = new Vector3(140, 16, 0.5f);
        wall.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = wallMat });
        var stripeMat = new Material("ShowroomStripe", Theme.Primary) { EmissionColor = Theme.Primary * 0.8f };
        var stripe = wall.CreateChild("Stripe");
        stripe.Transform.LocalPosition = new Vector3(0, -0.47f, 0.6f);
        stripe.Transform.LocalScale = new Vector3(1, 0.015f, 0.2f);
        stripe.Add(new MeshRenderer { Mesh = Mesh.Box, SharedMaterial = stripeMat });

        var baseMat = new Material("TurntableBase", Color.Hex("#14181e")) { Glossiness = 0.3f };
        var plinth = scene.Create("TurntableBase");
        plinth.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        plinth.Transform.LocalScale = new Vector3(14.4f, 0.2f, 14.4f);
        plinth.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = baseMat });
        var ringMat = new Material("TurntableRing", Theme.Primary) { EmissionColor = Theme.Primary * 0.6f };
        var ring = scene.Create("TurntableRing");
        ring.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        ring.Transform.LocalScale = new Vector3(14.9f, 0.1f, 14.9f);
        ring.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = ringMat });

        var table = scene.Create("Turntable");
        table.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var topMat = new Material("TurntableTop", Color.Hex("#4a5566")) { Glossiness = 0.7f };
        var top = table.CreateChild("Top");
        top.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        top.Transform.LocalScale = new Vector3(13.6f, 0.1f, 13.6f);
        top.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = topMat });
        table.Add<RotaterTruck>();
        return table;
    }

    /// <summary>
    /// How much of the top and bottom edge the banner ad may cover (canvas units): screens keep their buttons out of
    /// the strip at the edge this build shows its banner.
    /// </summary>
    public static (float top, float bottom) BannerStrip() =>
        GameSettings.Current.bannerPosition == "Top" ? (HouseAdOverlays.BannerHeight, 0) : (0, HouseAdOverlays.BannerHeight);

    /// <summary>A dimming screen with a centred card and its heading; returns the screen and the card.</summary>
    public static (SceneObject screen, SceneObject card) Dialog(SceneObject canvas, string name, string heading, Vector2 size)
    {
        var screen = UiKit.Screen(canvas, name, Theme.Backdrop);
        var card = UiKit.Panel(screen, "Card", RectTransform.Middle, Vector2.Zero, size, Theme.PanelSolid);
        card.Get<Image>()!.Outline = Theme.Primary.WithAlpha(0.5f);
        UiKit.Label(card, "Heading", heading, RectTransform.Top, new Vector2(0, 26), new Vector2(size.X - 140, 60), Theme.HeadingSize, TextAlign.Center, Theme.Primary, bold: true);
        return (screen, card);
    }

    /// <summary>A button with an icon at its left and a label beside it.</summary>
    public static Button IconLabelButton(SceneObject parent, string name, string label, IconKind icon, Action? onClick,
        Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float fontSize = Theme.ButtonTextSize)
    {
        var b = UiKit.Button(parent, name, "", onClick, anchor, offset, size, color);
        bool light = color == null;
        float iconSize = MathF.Min(size.Y * 0.62f, 56);
        var i = b.Owner.CreateChild("Icon");
        i.Add<RectTransform>().Place(RectTransform.Left, new Vector2(size.Y * 0.28f, 0), new Vector2(iconSize, iconSize));
        i.Add(new Image { Icon = icon, Color = Color.Clear, IconColor = light ? Theme.PrimaryText : Theme.Text, RaycastTarget = false });
        var t = b.Owner.CreateChild("Text");
        float left = size.Y * 0.28f + iconSize + 8;
        t.Add<RectTransform>().Place(RectTransform.Left, new Vector2(left, 0), new Vector2(size.X - left - 16, size.Y - 8));
        t.Add(new Text { Value = label, FontSize = fontSize, Bold = true, Align = TextAlign.Center, Color = light ? Theme.PrimaryText : Theme.Text });
        return b;
    }

    /// <summary>
    /// A line at the loading panel's foot, and a road strip under its progress text whose fill follows the
    /// percentage, so the wait before the load reads as loading too (its dashes roll by).
    /// </summary>
    public static void LoadingTip(SceneObject loadingPanel, Text progress, string tip)
    {
        UiKit.Label(loadingPanel, "Tip", tip, RectTransform.Bottom, new Vector2(0, -70), new Vector2(1000, 40), Theme.BodySize - 4, TextAlign.Center, Theme.TextDim);
        const int dashCount = 6;
        const float spacing = 92f, width = dashCount * spacing + 62; // room for a dash at the end of its cycle
        var road = UiKit.Panel(loadingPanel, "Road", RectTransform.Middle, new Vector2(0, 122), new Vector2(width, 18), Theme.PanelLight, 9);
        road.Get<Image>()!.RaycastTarget = false;
        var fill = road.CreateChild("Fill");
        fill.Add<RectTransform>().Stretch();
        var roller = road.Add<LoadingRoad>();
        roller.progress = progress;
        roller.fill = fill.Add(new Image { Color = Theme.Primary.WithAlpha(0.45f), CornerRadius = 9, RaycastTarget = false, FillAmount = 0 });
        roller.spacing = spacing;
        roller.start = 8;
        for (int i = 0; i < dashCount; i++)
        {
            var dash = UiKit.Panel(road, $"Dash{i}", RectTransform.Left, new Vector2(8 + i * spacing, 0), new Vector2(46, 4), Theme.Primary, 2);
            dash.Get<Image>()!.RaycastTarget = false;
            roller.dashes.Add(dash.Get<RectTransform>()!);
        }
    }

    /// <summary>A close (cross) button at the top-right corner of a card.</summary>
    public static Button CloseButton(SceneObject card, Action onClick) =>
        UiKit.IconButton(card, "Close", IconKind.Close, onClick, RectTransform.TopRight, new Vector2(-18, 18), 60, color: Theme.Danger);
}
