using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The parking and stunt play view's readouts beyond what the level scripts write: the truck's speed and, in a
/// parking level, the time left on the countdown (red for the last ten seconds). It only reads the level's state.
/// </summary>
public sealed class ModeHud : Script
{
    public Text? speedText;
    public Text? countdownText;
    public List<SceneObject> vehicles = new();

    /// <summary>Seconds left from which the countdown turns red.</summary>
    public const int Hurry = 10;

    // Readouts change many times a second; their texts come from tables made once, so steady play allocates nothing.
    static readonly Lazy<string[]> Speeds = new(() => Enumerable.Range(0, 400).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray());
    static readonly Lazy<string[]> Times = new(() => Enumerable.Range(0, 3600).Select(i => TimeDisplay.Format(i)).ToArray());

    TruckController? _truck;
    SceneObject? _vehicle;
    int _shownSeconds = -1, _shownSpeed = -1;

    protected override void OnFrame()
    {
        if (countdownText != null && Slot.Live(GamePlay.Instance) is { } parking)
        {
            // Whole seconds rounded up: "00:00" shows only once the time is really gone.
            int secs = (int)MathF.Ceiling(MathF.Max(parking.timeRemaining, 0));
            if (secs != _shownSeconds)
            {
                _shownSeconds = secs;
                countdownText.Value = secs < Times.Value.Length ? Times.Value[secs] : TimeDisplay.Format(secs);
                countdownText.Color = secs <= Hurry ? Theme.Danger : Theme.Text;
            }
        }
        if (speedText == null) return;
        if (_vehicle == null || !_vehicle.IsAlive || !_vehicle.ActiveInHierarchy)
        {
            _vehicle = null;
            foreach (var v in vehicles) if (v.IsAlive && v.ActiveInHierarchy) { _vehicle = v; break; }
            _truck = _vehicle?.Get<TruckController>();
        }
        int kmh = (int)MathF.Round(MathF.Abs(_truck?.SpeedKmh ?? 0));
        if (kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            speedText.Value = kmh < Speeds.Value.Length ? Speeds.Value[kmh] : kmh.ToString(CultureInfo.InvariantCulture);
        }
    }
}
