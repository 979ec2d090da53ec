using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

public enum ChaseView { Chase, Cabin, Top }

/// <summary>
/// A camera that follows a truck smoothly from behind, from the driver's seat or from above. The C key, or a
/// button bound to <see cref="NextView"/>, cycles the views. In the chase view it never sinks into the ground or
/// hides behind a wall: a ray from the truck to the wanted place stops it short.
/// </summary>
public sealed class ChaseCamera : Script
{
    Vector3 _position;
    bool _placed;
    readonly CabView _cab = new();

    public SceneObject? Target { get; set; }
    public ChaseView View { get; set; } = ChaseView.Chase;
    public float Distance { get; set; } = 13f;
    public float Height { get; set; } = 5f;
    /// <summary>Extra distance behind a truck that tows a trailer.</summary>
    public float TrailerExtra { get; set; } = 9f;
    /// <summary>How quickly the camera catches up, per second (higher is stiffer).</summary>
    public float Stiffness { get; set; } = 4f;
    /// <summary>Nearest the camera comes to the ground or a wall, in metres.</summary>
    public float Clearance { get; set; } = 0.5f;

    public void NextView()
    {
        View = View switch { ChaseView.Chase => ChaseView.Cabin, ChaseView.Cabin => ChaseView.Top, _ => ChaseView.Chase };
        _placed = false;
    }

    protected override void OnDisable() => _cab.Leave();

    protected override void OnFrame()
    {
        if (Input.GetActionDown(InputAction.Camera)) NextView();
        var target = Target;
        if (target == null || !target.ActiveInHierarchy) return;
        var t = target.Transform;
        if (View != ChaseView.Cabin) _cab.Leave();
        switch (View)
        {
            case ChaseView.Cabin:
                _cab.Enter(Transform, target);
                _placed = false;
                return;
            case ChaseView.Top:
                Follow(t.Position + new Vector3(0, 30, 0) - Flat(t.Forward) * 8f, target, snap: !_placed);
                Transform.LookAt(t.Position);
                return;
            default:
                // Far enough back to see past a hitched trailer.
                var trailer = target.Child(TruckFactory.TrailerName);
                bool towing = trailer != null && trailer.ActiveSelf;
                float back = Distance + (towing ? TrailerExtra : 0);
                var behind = t.Position - Flat(t.Forward) * back + Vector3.UnitY * (Height + (towing ? 2.5f : 0));
                Follow(behind, target, snap: !_placed);
                Transform.LookAt(t.Position + Vector3.UnitY * 2f + Flat(t.Forward) * 4f);
                return;
        }
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    void Follow(Vector3 wanted, SceneObject target, bool snap)
    {
        float k = 1f - MathF.Exp(-Stiffness * Clock.DeltaTime);
        _position = snap ? wanted : Vector3.Lerp(_position, wanted, k);
        _placed = true;
        // Keep a clear line from the truck: a wall or a hill in between pulls the camera in front of it.
        var focus = target.Transform.Position + Vector3.UnitY * 2f;
        var toCam = _position - focus;
        float len = toCam.Length();
        var pos = _position;
        if (len > 1e-3f && Physics.Raycast(focus, toCam / len, len + Clearance, out var hit, target))
            pos = focus + toCam / len * MathF.Max(hit.Distance - Clearance, 0.5f);
        // Never below the ground under it.
        if (Physics.Raycast(pos + Vector3.UnitY * 3f, -Vector3.UnitY, 3f + Clearance, out var ground, target))
            pos.Y = MathF.Max(pos.Y, ground.Point.Y + Clearance);
        Transform.Position = pos;
    }
}
