using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Builders.Ui;

/// <summary>
/// On-screen driving buttons for mouse play: steer left and right at the bottom left, brake and throttle at the
/// bottom right with nitro above the throttle. Each holds its virtual input while pressed (see <see cref="HoldButton"/>).
/// </summary>
public static class DrivingControls
{
    public const float Size = 116;

    /// <summary>Adds the controls under <paramref name="parent"/> (a canvas or a play view panel) and returns their root.</summary>
    public static SceneObject Add(SceneObject parent, string name = "DrivingControls")
    {
        var root = parent.CreateChild(name);
        root.Add<RectTransform>().Stretch();
        Hold(root, VirtualInput.SteerLeft, IconKind.ArrowLeft, RectTransform.BottomLeft, new Vector2(28, -28));
        Hold(root, VirtualInput.SteerRight, IconKind.ArrowRight, RectTransform.BottomLeft, new Vector2(28 + Size + 20, -28));
        Hold(root, VirtualInput.Throttle, IconKind.ArrowUp, RectTransform.BottomRight, new Vector2(-28, -28), Theme.Success);
        Hold(root, VirtualInput.Brake, IconKind.ArrowDown, RectTransform.BottomRight, new Vector2(-28 - Size - 20, -28), Theme.Danger);
        Nitro(root, new Vector2(-28, -28 - Size - 20));
        return root;
    }

    /// <summary>The nitro: a button (bound to the driven truck's nitro by <see cref="Roadhaul.Game.Levels.NitroButton"/>) that also holds the boost while pressed.</summary>
    static void Nitro(SceneObject parent, Vector2 offset)
    {
        var o = parent.CreateChild(VirtualInput.Nitro.ToString());
        o.Add<RectTransform>().Place(RectTransform.BottomRight, offset, new Vector2(Size, Size));
        o.Add(new Button { Color = Theme.Secondary.WithAlpha(0.72f), CornerRadius = Size / 2, Icon = IconKind.Nitro, IconColor = Theme.Text });
        o.Add(new HoldButton { Control = VirtualInput.Nitro });
        o.Add<Roadhaul.Game.Levels.NitroButton>();
    }

    /// <summary>One round on-screen control holding <paramref name="input"/> while pressed.</summary>
    public static HoldButton Hold(SceneObject parent, VirtualInput input, IconKind icon, Vector2 anchor, Vector2 offset, Color? color = null)
    {
        var o = parent.CreateChild(input.ToString());
        o.Add<RectTransform>().Place(anchor, offset, new Vector2(Size, Size));
        o.Add(new Image { Color = (color ?? Theme.PanelLight).WithAlpha(0.72f), CornerRadius = Size / 2, Icon = icon, IconColor = Theme.Text });
        return o.Add(new HoldButton { Control = input });
    }
}
