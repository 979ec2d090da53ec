using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Platform.Vehicles;
using Roadhaul.Game.Story;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The play view's readouts beyond the coin counter: elapsed time, speed, distance to the delivery bay and a
/// 3D arrow over the truck pointing at it; wires the reset and camera buttons to the chosen truck.
/// </summary>
public sealed class CareerHud : Script
{
    public Text? timeText;
    public SpeedReadout? speed;
    public Text? distanceText;
    public Text? routeText;
    public Button? resetButton;
    public SceneObject? arrow;
    public TruckFollowCamera? followCamera;

    // Readouts change many times a second; their texts come from tables made once, so steady play allocates nothing.
    static readonly Lazy<string[]> Distances = new(() => Enumerable.Range(0, 1000).Select(i => (i * 5).ToString(CultureInfo.InvariantCulture) + " m").ToArray());
    static readonly Lazy<string[]> Times = new(() => Enumerable.Range(0, 3600).Select(i => TimeDisplay.Format(i)).ToArray());

    SceneObject? _player;
    LevelCourse? _course;
    int _shownSeconds = -1, _shownDistance = -1;

    protected override void OnFrame()
    {
        var manager = Slot.Live(GameManager.Instance);
        if (manager == null) return;
        if (_player == null)
        {
            _player = manager.CurrentPlayer;
            var reset = _player?.Get<ResetPlayer>();
            if (reset != null) resetButton?.Bind(reset.ResetVehicle);
        }
        if (_course == null || !_course.Owner.ActiveInHierarchy)
        {
            _course = manager.CurrentLevel?.Get<LevelCourse>();
            _along = _faceAlong = -1;
            if (_course != null && routeText != null) routeText.Value = $"{_course.Layout.From}  \u2192  {_course.Layout.To}";
        }
        var objective = Slot.Live(CoinCollect.instance);
        if (objective != null && timeText != null)
        {
            int secs = (int)objective.totalTime;
            if (secs != _shownSeconds)
            {
                _shownSeconds = secs;
                timeText.Value = secs >= 0 && secs < Times.Value.Length ? Times.Value[secs] : TimeDisplay.Format(objective.totalTime);
            }
        }
        if (_player == null || !_player.ActiveInHierarchy) { arrow?.SetActive(false); return; }
        var truck = _player.Get<TruckController>();
        // A truck held at the finish (kinematic) reads as standing.
        bool held = truck?.Body?.IsKinematic == true;
        speed?.Show(held ? 0 : truck?.SpeedKmh ?? 0, !held && truck?.ForwardSpeed < -ModeHud.BackingSpeed);
        if (_course == null || arrow == null) return;
        var pos = _player.Transform.Position;
        // Along the road, to where the finish fires (the near face of its volume, met by the truck's nose): the
        // readout reaches 0 as the delivery completes, and the arrow shows the way the road goes, not a bee-line.
        var line = _course.Line;
        _along = line.Project(pos, _along);
        var face = FinishFace(_course);
        // The road may run on past the bay: the finish is where its face meets the road.
        if (_faceAlong < 0) _faceAlong = line.Project(face);
        float remaining = _faceAlong > _along ? _faceAlong - _along : Flat(face - pos).Length();
        int metres = manager.End.Won ? 0 : (int)MathF.Max(0, remaining - NoseMetres);
        var target = _along + ArrowLead < _faceAlong ? line.At(_along + ArrowLead).Position : face;
        var to = Flat(target - pos);
        int step = metres / 5;
        if (step != _shownDistance && distanceText != null)
        {
            _shownDistance = step;
            distanceText.Value = step < Distances.Value.Length ? Distances.Value[step] : metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
        // Only over the play view: cutscenes frame their own story.
        var rig = Slot.Live(CameraSwitch.Instance);
        arrow.SetActive(metres > 12 && (rig?.cam1 == null || rig.cam1.Enabled));
        BayGuide.Point(arrow, pos, to);
    }

    /// <summary>From the truck's middle to its nose, and how far down the road the arrow points.</summary>
    const float NoseMetres = 4f, ArrowLead = 30f;

    float _along = -1, _faceAlong = -1;

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>The middle of the finish volume's near face, where a truck driving in sets it off.</summary>
    static Vector3 FinishFace(LevelCourse course)
    {
        var t = course.Finish.Transform;
        var box = course.Finish.Get<BoxCollider>();
        if (box == null) return t.Position;
        return t.TransformPoint(box.Center - new Vector3(0, 0, box.Size.Z / 2));
    }

    public void SwitchCamera() => followCamera?.SwitchView();

    /// <summary>Puts the chosen truck back on its last checkpoint (the button is bound to the truck's own reset once the level runs).</summary>
    public void ResetTruck() => Slot.Live(GameManager.Instance)?.CurrentPlayer?.Get<ResetPlayer>()?.ResetVehicle();
}
