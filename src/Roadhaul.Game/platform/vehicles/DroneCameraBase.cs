using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

public enum DroneView { ThirdPerson, FirstPerson }

/// <summary>
/// The drone controller's camera. Its steps: <see cref="InitializeDroneSelection"/> (find the drones of the
/// scene), <see cref="UpdateFirstPersonAndThirdPersonView"/> (place the camera behind or in the drone),
/// <see cref="UpdateScroll"/> (zoom the third-person distance with the mouse wheel) and
/// <see cref="SelectDroneToFollow"/> (follow the drone that is active). On its own it runs them itself: on creation,
/// every physics step and every frame; a subclass may call them in its own order. The C key, or
/// <see cref="ToggleView"/>, switches first and third person.
/// </summary>
public class DroneCameraBase : Script
{
    readonly List<DroneController> _drones = new();
    Vector3 _position;
    bool _placed;
    long _scrollFrame = -1;
    float _nextScan;

    public DroneController? Target { get; set; }
    public IReadOnlyList<DroneController> Drones => _drones;
    public DroneView View { get; set; } = DroneView.ThirdPerson;
    /// <summary>Third-person distance behind the drone, in metres; the scroll changes it within its limits.</summary>
    public float Zoom { get; set; } = 7f;
    public float MinZoom { get; set; } = 3f;
    public float MaxZoom { get; set; } = 25f;
    public float Height { get; set; } = 2.2f;
    public float Stiffness { get; set; } = 6f;

    /// <summary>The creation step of the camera itself.</summary>
    protected override void OnCreate() => InitializeDroneSelection();

    protected override void OnPhysicsStep()
    {
        UpdateFirstPersonAndThirdPersonView();
        UpdateScroll();
    }

    protected override void OnFrame() => SelectDroneToFollow();

    public void ToggleView()
    {
        View = View == DroneView.ThirdPerson ? DroneView.FirstPerson : DroneView.ThirdPerson;
        _placed = false;
    }

    /// <summary>Takes every drone of the scene (active or not) as a candidate and follows the first active one.</summary>
    public void InitializeDroneSelection()
    {
        _drones.Clear();
        _drones.AddRange(Scenes.FindAll<DroneController>(includeInactive: true));
        Target = null;
        SelectDroneToFollow();
    }

    /// <summary>Keeps following the current drone while it is active; otherwise the first active one.</summary>
    public void SelectDroneToFollow()
    {
        if (Input.GetActionDown(InputAction.FlyCamera)) ToggleView();
        if (Target != null && Target.IsActiveAndEnabled && Target.Owner.IsAlive) return;
        var before = Target;
        Target = null;
        foreach (var d in _drones)
            if (d.Owner.IsAlive && d.IsActiveAndEnabled) { Target = d; break; }
        if (Target == null && (float)Clock.UnscaledTime >= _nextScan && _drones.TrueForAll(static d => !d.Owner.IsAlive))
        {
            _nextScan = (float)Clock.UnscaledTime + 1f;
            // The drones it knew are gone (or there were none yet): look again.
            _drones.Clear();
            _drones.AddRange(Scenes.FindAll<DroneController>(includeInactive: true));
            foreach (var d in _drones)
                if (d.IsActiveAndEnabled) { Target = d; break; }
        }
        if (Target != before) _placed = false;
    }

    public void UpdateFirstPersonAndThirdPersonView()
    {
        var target = Target;
        if (target == null || !target.Owner.ActiveInHierarchy) return;
        var t = target.Transform;
        if (View == DroneView.FirstPerson)
        {
            var eye = target.Owner.Child(DroneFactory.EyeName)?.Transform;
            Transform.Position = eye?.Position ?? t.Position;
            var f = t.Forward;
            f.Y = 0;
            Transform.Rotation = f.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY) : t.Rotation;
            _placed = false;
            return;
        }
        var flat = t.Forward;
        flat.Y = 0;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = t.Position - flat * Zoom + Vector3.UnitY * Height;
        float k = 1f - MathF.Exp(-Stiffness * Clock.FixedDeltaTime);
        _position = _placed ? Vector3.Lerp(_position, wanted, k) : wanted;
        _placed = true;
        var pos = _position;
        var toCam = pos - t.Position;
        float len = toCam.Length();
        if (len > 1e-3f && Physics.Raycast(t.Position, toCam / len, len + 0.4f, out var hit, target.Owner))
            pos = t.Position + toCam / len * MathF.Max(hit.Distance - 0.4f, 0.5f);
        Transform.Position = pos;
        Transform.LookAt(t.Position + flat * 2f);
    }

    public void UpdateScroll()
    {
        // The wheel is read once a frame, however many physics steps the frame has.
        if (Clock.FrameCount == _scrollFrame) return;
        _scrollFrame = Clock.FrameCount;
        var input = Input;
        float scroll = input.MouseWheel;
        if (scroll == 0) return;
        Zoom = Math.Clamp(Zoom - scroll * 1.5f, MinZoom, MaxZoom);
    }
}
