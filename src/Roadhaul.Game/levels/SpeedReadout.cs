using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Levels;

/// <summary>
/// A speed gauge's number and unit, in km/h or mph as the settings say (changed in the pause panel, it follows at
/// once). The numbers come from a table made once and the settings are re-read only when they change, so steady
/// play allocates nothing. Where the gauge has a reverse mark, it shows while the truck backs: the number alone read
/// the same backing as driving on.
/// </summary>
public sealed class SpeedReadout(Text? speed, Text? unit, SceneObject? reverse = null)
{
    static readonly Lazy<string[]> Numbers = new(() => Enumerable.Range(0, 400).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray());

    int _shown = -1, _settingsSeen = -1;
    bool _mph;

    public Text? SpeedText => speed;
    public SceneObject? ReverseMark => reverse;

    /// <param name="kmh">the speed whichever way the truck goes</param>
    /// <param name="backing">the truck is rolling backwards</param>
    public void Show(float kmh, bool backing = false)
    {
        if (reverse != null && reverse.ActiveSelf != backing) reverse.SetActive(backing);
        if (speed == null) return;
        var settings = GameEngine.Current.Settings;
        if (settings.Version != _settingsSeen)
        {
            _settingsSeen = settings.Version;
            bool mph = SpeedUnits.Mph(settings);
            if (mph != _mph || _shown < 0)
            {
                _mph = mph;
                _shown = -1;
                if (unit != null) unit.Value = SpeedUnits.Label(mph);
            }
        }
        int v = SpeedUnits.Shown(kmh, _mph);
        if (v == _shown) return;
        _shown = v;
        speed.Value = v < Numbers.Value.Length ? Numbers.Value[v] : v.ToString(CultureInfo.InvariantCulture);
    }
}
