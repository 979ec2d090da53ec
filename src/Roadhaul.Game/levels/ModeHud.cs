using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The mode play views' readouts beyond what the level scripts write: the truck's speed and the drone's height.
/// It only reads the level's state. (A parking level's time left is deliberately not shown.)
/// </summary>
public sealed class ModeHud : Script
{
    public SpeedReadout? speed;
    public Text? altitudeText;
    /// <summary>The hits so far against the mode's limit ("2 / 5"), where the mode shows them.</summary>
    public Text? hitsText;
    public int hitLimit;
    public List<SceneObject> vehicles = new();
    /// <summary>How fast backwards (m/s) the truck must roll for the gauge to mark it: a settling rock shows nothing.</summary>
    public const float BackingSpeed = 0.3f;

    // Readouts change many times a second; their texts come from tables made once, so steady play allocates nothing.
    static readonly Lazy<string[]> Heights = new(() => Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture) + " m").ToArray());

    TruckController? _truck;
    Body? _body;
    SceneObject? _vehicle;
    int _shownHeight = -1, _shownHits = -1;
    ILevelTally? _tally;
    string[]? _hitTexts;

    protected override void OnFrame()
    {
        if (speed == null && altitudeText == null && hitsText == null) return;
        if (DrivenVehicle.Lost(_vehicle))
        {
            _vehicle = DrivenVehicle.Of(vehicles);
            _truck = _vehicle?.Get<TruckController>();
            _body = _vehicle?.Get<Body>();
            _tally = _vehicle?.Get<ILevelTally>();
        }
        if (hitsText != null && _tally != null && _tally.Hits != _shownHits)
        {
            _shownHits = _tally.Hits;
            _hitTexts ??= Enumerable.Range(0, hitLimit + 1).Select(i => $"{i} / {hitLimit}").ToArray();
            hitsText.Value = _shownHits >= 0 && _shownHits < _hitTexts.Length ? _hitTexts[_shownHits] : $"{_shownHits} / {hitLimit}";
        }
        if (altitudeText != null && _vehicle != null)
        {
            int metres = Math.Max(0, (int)MathF.Round(_vehicle.Transform.Position.Y));
            if (metres != _shownHeight)
            {
                _shownHeight = metres;
                altitudeText.Value = metres < Heights.Value.Length ? Heights.Value[metres] : metres.ToString(CultureInfo.InvariantCulture) + " m";
            }
        }
        // A finished level holds the truck still (kinematic) while its controller keeps its last reading.
        bool held = _body is { IsKinematic: true };
        speed?.Show(held ? 0 : _truck?.SpeedKmh ?? 0, !held && _truck?.ForwardSpeed < -BackingSpeed);
    }
}
