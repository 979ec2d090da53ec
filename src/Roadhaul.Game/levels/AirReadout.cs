using System.Globalization;
using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The stunt view's jump readout, "AIR 0.8 s": it counts up while the truck is in the air on a jump and holds the
/// flight's time for a moment after the landing; hops shorter than <see cref="MinSeconds"/> are not worth a number.
/// It only reads the camera's <see cref="JumpView"/>.
/// </summary>
public sealed class AirReadout : Script
{
    public const float MinSeconds = 0.4f, HoldSeconds = 1.6f;

    public JumpView? jump;
    /// <summary>The readout's plate (hidden between jumps) and its value text.</summary>
    public SceneObject? box;
    public Text? value;

    // Tenths of a second up to 9.9 s, made once: a flight's frames allocate nothing.
    static readonly Lazy<string[]> Tenths = new(() =>
        Enumerable.Range(0, 100).Select(i => (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s").ToArray());

    int _shown = -1;

    protected override void OnFrame()
    {
        if (jump == null || box == null) return;
        float seconds = jump.Jumping && jump.AirSeconds >= MinSeconds ? jump.AirSeconds
            : jump.LastJumpSeconds >= MinSeconds && jump.SinceLanding < HoldSeconds ? jump.LastJumpSeconds : -1;
        bool on = seconds >= 0;
        if (box.ActiveSelf != on) box.SetActive(on);
        if (!on || value == null) return;
        int tenths = Math.Clamp((int)MathF.Round(seconds * 10), 0, 99);
        if (tenths == _shown) return;
        _shown = tenths;
        value.Value = Tenths.Value[tenths];
    }
}
