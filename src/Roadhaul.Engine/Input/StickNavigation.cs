using System.Numerics;

namespace Roadhaul.Engine;

/// <summary>
/// Turns a gamepad stick into menu steps: one step when it is pushed past <see cref="Push"/> towards a side, then,
/// held there, another after <see cref="FirstRepeat"/> and every <see cref="Repeat"/> after that. It must come back
/// under <see cref="Rest"/> (or turn to another side) to step at once again, so a stick wobbling at the edge does
/// not jump the focus twice.
/// </summary>
public sealed class StickNavigation
{
    public const float Push = 0.5f, Rest = 0.3f, FirstRepeat = 0.45f, Repeat = 0.15f;
    Key _held;
    float _wait;

    /// <summary>The arrow to press this frame for the stick's position (already past its dead zone), else <see cref="Key.None"/>.</summary>
    public Key Step(Vector2 stick, float dt)
    {
        float len = stick.Length();
        if (!(len >= (_held == Key.None ? Push : Rest))) { _held = Key.None; return Key.None; }
        // Screen directions: the stick's Y grows downwards, as Raylib reads it.
        var side = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X < 0 ? Key.Left : Key.Right) : (stick.Y < 0 ? Key.Up : Key.Down);
        if (side != _held)
        {
            if (len < Push) { _held = Key.None; return Key.None; }
            _held = side;
            _wait = FirstRepeat;
            return side;
        }
        _wait -= dt;
        if (_wait > 0) return Key.None;
        _wait += Repeat;
        return side;
    }
}
