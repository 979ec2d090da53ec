/*
 * Throws the child pieces up from the centre on enabling, then moves them each frame under gravity
 * and drag, relaunching about every 2.5 seconds from the velocities kept in _pieces.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>The finish effect of a level: bursts of confetti over the delivery bay, made of its child pieces, while it is active.</summary>
public sealed class FinishBurst : Script
{
    readonly List<(Transform t, Vector3 v)> _pieces = new();
    float _age;

    protected override void OnEnable()
    {
        _age = 0;
        _pieces.Clear();
        foreach (var c in Owner.Children) _pieces.Add((c.Transform, Vector3.Zero));
        Launch();
    }

    void Launch()
    {
        // The seed depends on piece count and age, so 20 pieces always open with seed 140 and the
        // same burst, while later bursts differ.
        var rnd = new Random(_pieces.Count * 7 + (int)(_age * 10));
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (t, _) = _pieces[i];
            t.LocalPosition = Vector3.Zero;
            float a = (float)(rnd.NextDouble() * MathF.Tau);
            float up = 9f + (float)rnd.NextDouble() * 6f;
            float out_ = 3f + (float)rnd.NextDouble() * 5f;
            _pieces[i] = (t, new Vector3(MathF.Cos(a) * out_, up, MathF.Sin(a) * out_));
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        _age += dt;
        // True on the frame that crosses a multiple of 2.5: with dt 0.02, age 2.51 leaves 0.01.
        if (_age % 2.5f < dt) Launch();
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (t, v) = _pieces[i];
            v += new Vector3(0, -9.81f, 0) * dt;
            v *= 1f - 0.6f * dt;
            t.LocalPosition += v * dt;
            t.LocalRotation *= Quaternion.CreateFromYawPitchRoll(dt * 5, dt * 3, 0);
            _pieces[i] = (t, v);
        }
    }
}
