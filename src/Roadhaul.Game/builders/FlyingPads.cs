using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Course;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The pads of a flying course: a helipad under the spawn to lift off from, and at the finish the landing pad with
/// its sensor, which holds the finish volume off until the drone is set down on it. The delivery bay a road level
/// has at its finish is not wanted here: its gantry would stand over the pad.
/// </summary>
internal static class FlyingPads
{
    static readonly Material Deck = LevelPalette.Get("pad-deck", "#3b424c");
    static readonly Material Mark = LevelPalette.Get("pad-mark", "#f2efe4", 0.35f);
    static readonly Material Rim = LevelPalette.Get("pad-rim", "#f2a51a", 0.6f);

    /// <summary>
    /// The play view's landing hint: a card over the flight stick, hidden until a drone nears a pad (not a direct child
    /// of the canvas, so showing it writes no panel line to the trace).
    /// </summary>
    public static (SceneObject card, Text text) Hint(SceneObject play) =>
        ModeSceneKit.HintCard(play, "LandingHint", LandingPad.SetDown, LandingPad.Lit, -96, new Vector2(460, 56));

    /// <summary>The landing pad at the finish; returns its sensor.</summary>
    public static LandingPad Landing(BuiltLevel level, PadLayout pad, VolumeLayout finish, Mesh ring, (SceneObject card, Text text) hint)
    {
        level.Bay.SetActive(false);
        var volume = level.Finish;
        float deckY = volume.Transform.Position.Y - finish.Size[1] / 2;
        // The finish trigger covers the whole pad, so a drone set down anywhere on it is inside when it switches on.
        var box = volume.Get<BoxCollider>()!;
        box.Size = new Vector3(2 * pad.Radius, finish.Size[1], 2 * pad.Radius);
        box.Center = Vector3.Zero;

        var o = Build(level, "LandingPad", volume.Transform.Position with { Y = deckY }, pad.Radius, ring, out var rims);
        var sensor = o.Add(new LandingPad
        {
            finish = box,
            radius = pad.Radius,
            deckY = deckY,
            stillSpeed = pad.Speed,
            maxTilt = pad.Tilt,
            hold = pad.Hold,
            flyer = static () => Slot.Live(CoinsFly.instance)?.Owner,
            hint = hint.card,
            hintText = hint.text,
        });
        sensor.rim.AddRange(rims);
        // Lamps at the corners, lit green: readable from the air at dusk and at night.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            float c = pad.Radius + 0.3f;
            PropBuilder.Part(o, "Lamp", new Vector3(x * c, 0.15f, z * c), new Vector3(0.35f, 0.3f, 0.35f), LevelPalette.Beacon, Mesh.Sphere);
        }
        o.CreateChild("Light").At(new Vector3(0, 3f, 0)).Add(new Light { Color = Color.Hex("#7dffa0"), Range = 14, Intensity = 1.2f });
        return sensor;
    }

    /// <summary>The pad the drone lifts off from, under its spawn pose.</summary>
    public static void Launch(BuiltLevel level, float liftOff, Mesh ring)
    {
        var spawn = level.Spawn.Transform.Position;
        Build(level, "LaunchPad", spawn with { Y = spawn.Y - liftOff }, 3f, ring, out _);
    }

    /// <summary>A square deck from the ground up to <paramref name="deck"/> (its centre top), an H and a ring round it.</summary>
    static SceneObject Build(BuiltLevel level, string name, Vector3 deck, float radius, Mesh ring, out List<MeshRenderer> rims)
    {
        var o = level.Root.CreateChild(name);
        o.Layer = LevelLayers.Ground;
        o.Transform.LocalPosition = deck;
        float ground = level.Course.Layout.Terrain.Center[1];
        float tall = MathF.Max(0.1f, deck.Y - ground);
        float side = 2 * radius + 1.4f;
        if (tall > 3)
        {
            // A pad on a tower block: the block in concrete with bands of windows, the deck a dark slab on its roof.
            PropBuilder.Part(o, "Block", new Vector3(0, -tall / 2, 0), new Vector3(side, tall, side), LevelPalette.Concrete, solid: true);
            for (float y = 3; y < tall - 1.5f; y += 3.5f)
                PropBuilder.Part(o, "Windows", new Vector3(0, y - tall, 0), new Vector3(side + 0.08f, 1.3f, side + 0.08f), LevelPalette.Glass);
            PropBuilder.Part(o, "Deck", new Vector3(0, -0.1f, 0), new Vector3(side + 0.2f, 0.22f, side + 0.2f), Deck);
        }
        else PropBuilder.Part(o, "Deck", new Vector3(0, -tall / 2, 0), new Vector3(side, tall, side), Deck, solid: true);
        PropBuilder.Part(o, "BarLeft", new Vector3(-radius * 0.3f, 0.02f, 0), new Vector3(radius * 0.16f, 0.03f, radius), Mark);
        PropBuilder.Part(o, "BarRight", new Vector3(radius * 0.3f, 0.02f, 0), new Vector3(radius * 0.16f, 0.03f, radius), Mark);
        PropBuilder.Part(o, "BarMiddle", new Vector3(0, 0.02f, 0), new Vector3(radius * 0.6f, 0.03f, radius * 0.16f), Mark);
        var rim = PropBuilder.Part(o, "Rim", new Vector3(0, 0.04f, 0), new Vector3(radius - 0.15f), Rim, ring);
        rim.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        rims = new List<MeshRenderer> { rim.Get<MeshRenderer>()! };
        return o;
    }
}
