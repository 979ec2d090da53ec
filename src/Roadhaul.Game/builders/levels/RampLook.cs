using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Course;

namespace Roadhaul.Game.Builders.Levels;

/// <summary>
/// What a stunt ramp shows when the player drives on (its animator's "Ramp" state): the beacons at its foot flash
/// three times and the kicker plate at its lip kicks up and settles before the truck gets there. At rest ("Idle")
/// the beacons are dark and the plate lies flat.
/// </summary>
public static class RampLook
{
    public const string Idle = "Idle", Play = "Ramp", Trigger = "OnPlayerEnter";
    const float Flash = 0.5f, Kick = -28f;
    static readonly string[] Beacons = { "BeaconL", "BeaconR" };

    /// <summary>
    /// Adds the beacons and the kicker to <paramref name="ramp"/> (the trigger across the ramp's foot, facing up the
    /// ramp) and gives its animator the states; <paramref name="line"/> is the ramp's centre line.
    /// </summary>
    public static Animator Add(SceneObject ramp, CenterLine line)
    {
        var foot = line.At(0);
        var lip = line.At(line.Length);
        for (int i = 0; i < 2; i++)
        {
            float side = (i == 0 ? -1 : 1) * (line.Width / 2 + 0.7f);
            var beacon = ramp.CreateChild(Beacons[i]);
            beacon.Transform.Position = foot.Offset(side, 0);
            beacon.Transform.Rotation = ramp.Transform.Rotation;
            Part(beacon, "Post", new Vector3(0, 1.1f, 0), new Vector3(0.22f, 2.2f, 0.22f), LevelPalette.Metal, Mesh.Cylinder);
            Part(beacon, "Housing", new Vector3(0, 2.35f, 0), new Vector3(0.55f, 0.55f, 0.55f), LevelPalette.Get("beacon-off", "#5a3b12", 0.1f), Mesh.Sphere);
            // The lit lamp, shrunk away when dark: the animation flashes it by its size.
            Part(beacon, "Lamp", new Vector3(0, 2.35f, 0), Vector3.Zero, LevelPalette.Get("beacon-on", "#ffb020", 2.2f), Mesh.Sphere);
        }

        // The kicker: hinged across the ramp 1.4 m before the lip, its free edge at the lip.
        var hinge = ramp.CreateChild("Kicker");
        hinge.Transform.Position = lip.Position - lip.Forward * 1.4f + lip.Up * 0.04f;
        hinge.Transform.Rotation = MathUtil.LookRotation(lip.Forward, lip.Up);
        Part(hinge, "Plate", new Vector3(0, 0.03f, 0.7f), new Vector3(line.Width * 0.9f, 0.06f, 1.4f), LevelPalette.Get("kicker", "#f2c230", 0.35f));
        Part(hinge, "Edge", new Vector3(0, 0.07f, 1.35f), new Vector3(line.Width * 0.9f, 0.04f, 0.12f), LevelPalette.Get("kicker-edge", "#1e1f22"));
        var flat = hinge.Transform.LocalRotation;

        var show = AnimationClip.Create(Play, 6 * Flash);
        foreach (var b in Beacons)
        {
            string lamp = b + "/Lamp";
            show.Scale(lamp, 0, Vector3.Zero);
            for (int k = 0; k < 3; k++)
            {
                float on = k * 2 * Flash;
                show.Scale(lamp, on + 0.01f, new Vector3(0.7f)).Scale(lamp, on + Flash, new Vector3(0.7f)).Scale(lamp, on + Flash + 0.01f, Vector3.Zero);
            }
            show.Scale(lamp, 6 * Flash, Vector3.Zero);
        }
        show.Rotate("Kicker", 0, flat)
            .Rotate("Kicker", 0.2f, flat * MathUtil.FromEulerDegrees(Kick, 0, 0))
            .Rotate("Kicker", 0.5f, flat);

        var animator = ramp.Add<Animator>();
        animator.DeclareTrigger(Trigger);
        animator.AddState(Idle).AddState(Play, show)
            .AddTransition(Idle, Play, AnimatorCondition.Trigger(Trigger))
            // Played and triggered in the same frame (as the ramp's script does): the trigger restarts the show, once.
            .AddTransition(Play, Play, AnimatorCondition.Trigger(Trigger))
            .AddTransitionAtEnd(Play, Idle);
        return animator;
    }

    static void Part(SceneObject parent, string name, Vector3 at, Vector3 scale, Material m, Mesh? mesh = null)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Add(new MeshRenderer { Mesh = mesh ?? Mesh.Box, SharedMaterial = m });
    }
}
