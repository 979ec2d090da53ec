using Roadhaul.Engine;
using Roadhaul.Game.Course;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The first stunt course teaches its bends: while the truck closes on a bend at speed, a card over the speed gauge
/// says which way the deck turns. The deck has no rails, and a first-time player holding the throttle met the first
/// bend at 90 km/h and went off it before seeing it coming. It only reads the course and the truck.
/// </summary>
public sealed class BendHint : Script
{
    public const string SteerLeft = "BEND AHEAD: STEER LEFT", SteerRight = "BEND AHEAD: STEER RIGHT";
    /// <summary>A bend: the road's heading turns by at least <see cref="TurnDegrees"/> within <see cref="Span"/> metres.</summary>
    public const float Span = 40f, TurnDegrees = 12f;
    /// <summary>The card shows from this far before a bend's first turning stretch until the road runs straight again, above this speed.</summary>
    public const float Before = 70f, SpeedKmh = 30f;

    public LevelController? controller;
    public SceneObject? card;
    public Text? text;

    CenterLine? _line;
    List<Bend> _bends = new();
    float _along = -1;
    SceneObject? _vehicle;
    TruckController? _truck;

    protected override void OnFrame()
    {
        if (card == null || controller == null) return;
        if (_line == null)
        {
            _line = controller.CurrentLevel?.Get<LevelCourse>()?.Line;
            if (_line != null) _bends = Bends(_line);
        }
        if (DrivenVehicle.Lost(_vehicle))
        {
            _vehicle = controller.CurrentPlayer;
            _truck = _vehicle?.Get<TruckController>();
            _along = -1;
        }
        Show(Next());
    }

    /// <summary>A bend of the line: where its first <see cref="Span"/> metres turning begin, where it runs straight again, and which way it turns.</summary>
    public readonly record struct Bend(float Start, float End, bool Right);

    /// <summary>The bend the truck is closing on or driving through, or null.</summary>
    Bend? Next()
    {
        if (_line == null || _vehicle == null || _truck == null || !_vehicle.ActiveInHierarchy) return null;
        if (controller!.End.Over || _truck.SpeedKmh < SpeedKmh) return null;
        _along = _line.Project(_vehicle.Transform.Position, _along);
        foreach (var b in _bends)
            if (_along >= b.Start + Span - Before && _along <= b.End) return b;
        return null;
    }

    void Show(Bend? bend)
    {
        bool on = bend != null;
        if (on && text != null) text.Value = bend!.Value.Right ? SteerRight : SteerLeft;
        if (card!.ActiveSelf != on) card.SetActive(on);
    }

    /// <summary>The line's bends, in order along it.</summary>
    public static List<Bend> Bends(CenterLine line)
    {
        var bends = new List<Bend>();
        float threshold = MathF.Cos(TurnDegrees * MathF.PI / 180), straight = MathF.Cos(TurnDegrees / 2 * MathF.PI / 180);
        bool inBend = false, right = false;
        float start = 0;
        int j = 0;
        for (int i = 0; i < line.Count; i++)
        {
            while (j < line.Count - 1 && line.Distance[j] < line.Distance[i] + Span) j++;
            var (a, b) = (Flat(line.Forward[i]), Flat(line.Forward[j]));
            float cos = System.Numerics.Vector3.Dot(a, b);
            if (!inBend && cos < threshold)
            {
                (inBend, start, right) = (true, line.Distance[i], System.Numerics.Vector3.Dot(b, line.Right[i]) > 0);
            }
            else if (inBend && cos > straight)
            {
                // The stretch ahead runs straight: the bend ends here.
                inBend = false;
                bends.Add(new Bend(start, line.Distance[i], right));
            }
        }
        if (inBend) bends.Add(new Bend(start, line.Length, right));
        return bends;
    }

    static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v)
    {
        v.Y = 0;
        float n = v.Length();
        return n > 1e-4f ? v / n : v;
    }
}
