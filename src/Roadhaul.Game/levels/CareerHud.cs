using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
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
    public Text? speedText;
    public Text? distanceText;
    public Text? routeText;
    public Button? resetButton;
    public SceneObject? arrow;
    public TruckFollowCamera? followCamera;

    SceneObject? _player;
    LevelCourse? _course;
    int _shownSeconds = -1, _shownSpeed = -1, _shownDistance = -1;

    protected override void OnFrame()
    {
        var manager = Slot.Live(GameManager.Instance);
        if (manager == null) return;
        if (_player == null)
        {
            _player = manager.CurrentPlayer;
            var reset = _player?.Get<ResetPlayer>();
            if (reset != null) resetButton?.Bind(reset, nameof(ResetPlayer.ResetVehicle));
        }
        if (_course == null || !_course.Owner.ActiveInHierarchy)
        {
            _course = manager.CurrentLevel?.Get<LevelCourse>();
            if (_course != null && routeText != null) routeText.Value = $"{_course.Layout.From}  \u2192  {_course.Layout.To}";
        }
        var objective = Slot.Live(CoinCollect.instance);
        if (objective != null && timeText != null)
        {
            int secs = (int)objective.totalTime;
            if (secs != _shownSeconds) { _shownSeconds = secs; timeText.Value = TimeDisplay.Format(objective.totalTime); }
        }
        if (_player == null || !_player.ActiveInHierarchy) { arrow?.SetActive(false); return; }
        var truck = _player.Get<TruckController>();
        int kmh = (int)MathF.Round(truck?.SpeedKmh ?? 0);
        if (kmh != _shownSpeed && speedText != null) { _shownSpeed = kmh; speedText.Value = kmh.ToString(CultureInfo.InvariantCulture); }
        if (_course == null || arrow == null) return;
        var pos = _player.Transform.Position;
        var to = _course.FinishPoint - pos;
        to.Y = 0;
        int metres = (int)to.Length();
        if (metres != _shownDistance && distanceText != null) { _shownDistance = metres; distanceText.Value = metres.ToString(CultureInfo.InvariantCulture) + " m"; }
        arrow.SetActive(metres > 12);
        arrow.Transform.Position = pos + Vector3.UnitY * 5.6f;
        if (to.LengthSquared() > 1) arrow.Transform.Rotation = MathUtil.LookRotation(to, Vector3.UnitY);
    }

    public void SwitchCamera() => followCamera?.SwitchView();

    /// <summary>Puts the chosen truck back on its last checkpoint (the button is bound to the truck's own reset once the level runs).</summary>
    public void ResetTruck() => Slot.Live(GameManager.Instance)?.CurrentPlayer?.Get<ResetPlayer>()?.ResetVehicle();
}
