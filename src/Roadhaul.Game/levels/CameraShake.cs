using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// A short shake of the play camera (a hit): a small decaying wobble of its aim, laid over whatever the camera's own
/// script set this frame, so the camera's place and its smoothing are untouched.
/// </summary>
[RunOrder(60)]
public sealed class CameraShake : Script
{
    public const float Seconds = 0.3f, Degrees = 1.6f;

    float _left, _t;

    public bool Shaking => _left > 0;

    public void Shake() => _left = Seconds;

    protected override void OnFrame()
    {
        if (_left <= 0) return;
        float dt = Clock.DeltaTime;
        _left -= dt;
        _t += dt;
        float a = Degrees * MathF.Max(0, _left) / Seconds;
        Transform.Rotation *= MathUtil.FromEulerDegrees(MathF.Sin(_t * 61f) * a, MathF.Sin(_t * 47f + 1f) * a, 0);
    }
}
