using Roadhaul.Engine;

namespace Roadhaul.Hosting;

/// <summary>
/// Seeded random play: clicks whatever a player could click and holds driving keys, checking after every frame that
/// nothing has gone wrong (see <see cref="Check"/>). A quit starts a new run on the same store.
/// </summary>
public sealed class Monkey(int seed)
{
    static readonly Key[] DrivingKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift, Key.C, Key.Escape, Key.Enter };
    readonly Random _random = new(seed);
    readonly List<Button> _clickable = new();
    readonly SceneLoadCollector _collector = new();
    public int Clicks { get; private set; }
    public int Restarts { get; private set; }
    /// <summary>How often each scene was entered, to see how far the play got.</summary>
    public SortedDictionary<string, int> ScenesVisited { get; } = new(StringComparer.Ordinal);

    void Watch(GameEngine engine)
    {
        _collector.Watch(engine);
        engine.Scenes.Loaded += _ =>
        {
            var name = engine.Scenes.ActiveName;
            ScenesVisited[name] = ScenesVisited.GetValueOrDefault(name) + 1;
        };
    }

    /// <summary>Plays for <paramref name="gameSeconds"/>; throws <see cref="InvalidOperationException"/> naming the broken invariant.</summary>
    public void Play(Func<GameEngine> newEngine, double gameSeconds, double dt)
    {
        var engine = newEngine();
        Watch(engine);
        engine.Start();
        long frames = (long)(gameSeconds / dt);
        Key held = Key.None;
        int holdFrames = 0;
        for (long f = 0; f < frames; f++)
        {
            if (engine.QuitRequested)
            {
                Restarts++;
                engine = newEngine();
                Watch(engine);
                engine.Start();
            }
            if (f % 20 == 0 && _random.NextDouble() < 0.6) ClickSomething(engine);
            if (holdFrames-- <= 0)
            {
                if (held != Key.None) engine.Input.SetKey(held, false);
                held = _random.NextDouble() < 0.5 ? DrivingKeys[_random.Next(DrivingKeys.Length)] : Key.None;
                holdFrames = _random.Next(5, 120);
                if (held != Key.None) engine.Input.SetKey(held, true);
            }
            engine.Frame(dt);
            engine.Audio.ClearQueue();   // no sound output: the frame's sounds would pile up
            _collector.AfterFrame();
            Check(engine, f);
        }
    }

    void ClickSomething(GameEngine engine)
    {
        _clickable.Clear();
        foreach (var b in engine.Scenes.FindAll<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            var r = engine.Ui.ScreenRectOf(b.Owner);
            if (r is { Width: > 0, Height: > 0 } rect && engine.Ui.ButtonAt(rect.Center) == b) _clickable.Add(b);
        }
        if (_clickable.Count == 0) return;
        var pick = _clickable[_random.Next(_clickable.Count)];
        engine.Ui.QueueClick(engine.Ui.ScreenRectOf(pick.Owner)!.Value.Center);
        Clicks++;
    }

    static readonly (string Key, int Min, int Max)[] StoredBounds = Game.Core.Keys.Bounds().ToArray();

    /// <summary>
    /// The invariants of play: every stored counter, index and balance in its range (the balance never negative),
    /// every body's pose a number, and every vehicle within its level: over the level's ground, give or take
    /// <see cref="GroundMargin"/> metres, and between <see cref="Depth"/> below it and <see cref="Height"/> above.
    /// </summary>
    public static void Check(GameEngine engine, long frame)
    {
        foreach (var (key, min, max) in StoredBounds)
        {
            if (!engine.Prefs.HasKey(key)) continue;
            int v = engine.Prefs.GetInt(key);
            if (v < min || v > max) throw new InvalidOperationException($"frame {frame}: the stored \"{key}\" is {v}, outside {min} to {max}");
        }
        var ground = engine.Scenes.FindByName("Terrain");
        foreach (var body in engine.Scenes.FindAll<Body>())
        {
            var p = body.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new InvalidOperationException($"frame {frame}: '{body.Owner.Name}' has a position that is not a number");
            if (p.Length() > 100_000f)
                throw new InvalidOperationException($"frame {frame}: '{body.Owner.Name}' is {p.Length():0} m from the origin");
            if (ground != null && body.Owner.Tag == "Player" && Outside(ground.Transform, p) is { } where)
                throw new InvalidOperationException($"frame {frame}: '{body.Owner.Name}' in {engine.Scenes.ActiveName} is {where}");
        }
    }

    const float GroundMargin = 300, Depth = 200, Height = 1500;

    static string? Outside(Transform ground, System.Numerics.Vector3 p)
    {
        var c = ground.Position;
        var half = ground.LocalScale / 2;
        float top = c.Y + half.Y;
        if (MathF.Abs(p.X - c.X) > half.X + GroundMargin || MathF.Abs(p.Z - c.Z) > half.Z + GroundMargin)
            return FormattableString.Invariant($"at ({p.X:0}, {p.Z:0}), beyond the level's ground of {2 * half.X:0} × {2 * half.Z:0} m around ({c.X:0}, {c.Z:0})");
        if (p.Y < top - Depth) return FormattableString.Invariant($"{top - p.Y:0} m below the level's ground");
        if (p.Y > top + Height) return FormattableString.Invariant($"{p.Y - top:0} m above the level's ground");
        return null;
    }
}
