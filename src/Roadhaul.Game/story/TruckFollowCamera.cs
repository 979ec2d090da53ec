using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Story;

/// <summary>
/// The play camera: follows a truck from behind and above with a little lag, or from a high view, or from the
/// driver's seat in the cab (its glass see-through from inside), or looks back over the rig. The camera-switch
/// button steps through the views.
/// </summary>
public sealed class TruckFollowCamera : Script
{
    static readonly (float back, float up, float lookAhead)[] Views = { (18f, 6.8f, 8f), (30f, 15f, 12f), (0f, 0f, 30f), (-1f, 0f, 0f) };
    const int CabViewIndex = 2, RearViewIndex = 3;
    readonly CabView _cab = new();

    public Func<SceneObject?>? Target;
    public int View;
    Vector3 _pos;
    bool _placed;

    public void SwitchView() { View = (View + 1) % Views.Length; _placed = false; }

    // The player's start camera (settings: chase, high, cab) is the view each level opens with.
    protected override void OnCreate() => View = Math.Clamp(Engine.Settings.Get(Setting.DefaultCamera), 0, Views.Length - 1);

    protected override void OnDisable() => _cab.Leave();

    protected override void OnFrame()
    {
        var target = Target?.Invoke();
        if (target == null || !target.ActiveInHierarchy) return;
        var t = target.Transform;
        var flatFwd = new Vector3(t.Forward.X, 0, t.Forward.Z);
        flatFwd = flatFwd.LengthSquared() > 1e-4f ? Vector3.Normalize(flatFwd) : Vector3.UnitZ;
        if (View == CabViewIndex)
        {
            _cab.Enter(Transform, target);
            _placed = false;
            return;
        }
        _cab.Leave();
        if (View == RearViewIndex)
        {
            (Transform.Position, Transform.Rotation) = CabView.LookBack(target);
            _placed = false;
            return;
        }
        var (back, up, ahead) = Views[View];
        var wanted = t.Position - flatFwd * back + Vector3.UnitY * up;
        var look = t.Position + flatFwd * ahead + Vector3.UnitY * 1.5f;
        float dt = Clock.UnscaledDeltaTime;
        _pos = _placed ? Vector3.Lerp(_pos, wanted, 1 - MathF.Exp(-5f * dt)) : wanted;
        _placed = true;
        Transform.Position = _pos;
        var dir = look - _pos;
        if (dir.LengthSquared() > 1e-4f) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }
}
