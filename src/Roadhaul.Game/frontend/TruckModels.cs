/*
 * Turns a catalogue entry into a tree of scaled primitive meshes under one new root object. Build
 * picks an assembly method by the entry's style and hands it a Kit, which holds the root, the
 * look's colours and the materials made so far. The assembly methods place parts by plain numbers
 * in metres, with +Z ahead, so a "front" value is larger than its "rear" or "back". For road
 * trucks the cab is built first and returns the z where it ends; fifth wheel, drive axles and
 * trailer or tipper are measured back from that value.
 */
using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// Builds a vehicle's look from primitives, from its catalogue entry: a cab with a trailer for road trucks, a
/// rotor craft for flyers. Models face +Z, stand on y = 0 and are centred on their length, so a turntable at the
/// origin turns them about their middle.
/// </summary>
public static class TruckModels
{
    /// <summary>
    /// Colours of parts that look the same on each vehicle, whatever its catalogue look says;
    /// callers multiply them by a factor for another shade.
    /// </summary>
    static readonly Color Glass = Color.Hex("#1c2833");
    static readonly Color Rubber = Color.Hex("#1a1a1c");
    static readonly Color Steel = Color.Hex("#8d939b");
    static readonly Color Rotor = Color.Hex("#24262b");

    /// <summary>
    /// A showroom or level model for the entry, as a child of <paramref name="parent"/>; a road truck without
    /// <paramref name="trailer"/> is its tractor alone, as a level without a trailer drives it; <paramref name="longNose"/>
    /// gives the cab a bonnet or not where the scene to come builds it otherwise than the career does.
    /// </summary>
    public static SceneObject Build(SceneObject parent, TruckEntry entry, string? objectName = null, bool trailer = true, bool? longNose = null)
    {
        var root = parent.CreateChild(objectName ?? entry.Name);
        // A new Kit for each call keeps the material cache within one model, so two models never
        // share a material, even with equal colours.
        var k = new Kit(root, entry.Look);
        // Only the flyer styles have a case. Any other style falls to the road truck branch, and
        // there to the flatbed trailer, so a flyer style added to the catalogue needs a case here
        // too.
        switch (entry.Look.Style)
        {
            case "quad": Rotorcraft(k, arms: 4, span: 1.7f, cargo: false); break;
            case "cargo": Rotorcraft(k, arms: 4, span: 2.0f, cargo: true); break;
            case "hex": Rotorcraft(k, arms: 6, span: 2.0f, cargo: false); break;
            case "octo": Rotorcraft(k, arms: 8, span: 2.3f, cargo: false); break;
            case "twin": TwinRotor(k); break;
            default:
                // A value given by the caller wins; null falls back to the entry's place in the
                // catalogue.
                bool bonnet = longNose ?? LongNose(entry);
                // Tractor is not told the style, so without a trailer a dumper too becomes a bare
                // tractor with a fifth wheel.
                if (trailer) Truck(k, entry.Look.Style, bonnet);
                else Tractor(k, bonnet);
                break;
        }
        return root;
    }

    // ---- road trucks ----

    /// <summary>
    /// Every other truck of the catalogue has its engine under a bonnet in front of the cab, as the career builds
    /// its trucks (even places long-nosed), so the truck bought in the showroom is the one that drives off.
    /// </summary>
    static bool LongNose(TruckEntry entry)
    {
        // Reading Trucks may load the catalogue files on first use, so a bad file can throw from
        // here.
        var trucks = TruckCatalogue.Trucks;
        // Entries are records and compare by content, not by reference. Places 0, 2 and 4 give a
        // bonnet, 1 and 3 do not; reordering the catalogue therefore changes cab shapes.
        for (int i = 0; i < trucks.Count; i++)
            if (trucks[i] == entry) return i % 2 == 0;
        // An entry outside the road truck catalogue gets the cab without a bonnet.
        return false;
    }

    static void Truck(Kit k, string style, bool longNose)
    {
        bool rigid = style == "dumper";
        // The cab sits at the front; a rigid dumper carries its tipper on its own frame instead of a trailer.
        // A bonnet makes the truck a metre longer; it stays centred on its length.
        float grow = longNose ? 0.5f : 0f;
        // Both ends move out by grow, which keeps the middle at z = 0. A box truck runs from 5.6
        // to -5.6 without a bonnet and from 6.1 to -6.1 with one.
        float front = (rigid ? 3.6f : 5.6f) + grow;
        float rear = (rigid ? -3.6f : -5.6f) - grow;
        // The shift of 0.2 and the cut of 0.6 make the frame end 0.5 behind the front and 0.1
        // short of the rear, so it does not poke out of either end.
        k.Box("Chassis", new(0, 0.95f, (front + rear) / 2 - 0.2f), new(2.0f, 0.35f, front - rear - 0.6f), Steel * 0.6f);
        // Must come before the parts below, which hang on its result: with front at 5.6 the plain
        // cab returns 3.0, with front at 6.1 the long-nosed one returns 2.4.
        float cabRear = longNose ? LongNoseCab(k, front) : Cab(k, front);
        if (!rigid)
        {
            // Fifth wheel and the trailer's frame over the rear axles.
            k.Box("FifthWheel", new(0, 1.2f, cabRear - 0.6f), new(1.4f, 0.15f, 1.2f), Steel);
            Wheels(k, "Drive", new[] { cabRear - 0.3f, cabRear - 1.5f });
            // The 0.3 gap keeps the trailer clear of the exhaust stacks behind the cab. A plain
            // cab gives a trailer from 2.7 to -5.6, 8.3 long; a long nose gives 2.1 to -6.1, 8.2
            // long.
            float tFront = cabRear - 0.3f, tBack = rear;
            Trailer(k, style, tFront, tBack);
            Wheels(k, "Trailer", new[] { tBack + 1.0f, tBack + 2.2f });
        }
        else
        {
            // The dumper's rear axles are measured from the rear end, not from the cab, so they
            // stay under the tipper's tail whichever cab is used.
            Wheels(k, "Rear", new[] { rear + 1.0f, rear + 2.3f });
            Tipper(k, cabRear - 0.2f, rear + 0.1f);
        }
        Wheels(k, "Steer", new[] { front - 1.2f });
    }

    /// <summary>
    /// The tractor unit alone: cab, bare fifth wheel and drive axles, centred on its own length (the cab's depth
    /// behind the front, then 3 m of frame for the fifth wheel and the drive axles).
    /// </summary>
    static void Tractor(Kit k, bool longNose)
    {
        const float frame = 3.0f;
        float cabDepth = longNose ? 3.7f : 2.6f; // what LongNoseCab and Cab take from the front
        // Long-nosed: 3.7 + 3.0 = 6.7, so the ends are at 3.35 and -3.35 and the cab ends at
        // -0.35. If a cab method returns another depth, cabDepth must follow, or the fifth wheel
        // and axles shift against the rear bumper.
        float front = (cabDepth + frame) / 2, rear = -front;
        k.Box("Chassis", new(0, 0.95f, (front + rear) / 2 - 0.1f), new(2.0f, 0.35f, front - rear - 0.4f), Steel * 0.6f);
        float cabRear = longNose ? LongNoseCab(k, front) : Cab(k, front);
        k.Box("FifthWheel", new(0, 1.2f, cabRear - 1.5f), new(1.4f, 0.15f, 1.2f), Steel);
        Wheels(k, "Drive", new[] { cabRear - 0.9f, cabRear - 2.1f });
        Wheels(k, "Steer", new[] { front - 1.2f });
        // Bumper and lights are added here because in Truck the tail lights come from Trailer,
        // which a lone tractor never calls.
        k.Box("RearBumper", new(0, 0.85f, rear + 0.1f), new(2.3f, 0.25f, 0.2f), Steel * 0.7f);
        k.Glow("TailL", new(-0.95f, 0.85f, rear - 0.02f), new(0.3f, 0.16f, 0.05f), Color.Hex("#ff2a1a"));
        k.Glow("TailR", new(0.95f, 0.85f, rear - 0.02f), new(0.3f, 0.16f, 0.05f), Color.Hex("#ff2a1a"));
    }

    /// <summary>A cab over the engine; returns where the cab ends behind.</summary>
    static float Cab(Kit k, float front)
    {
        // The cab box is 2.4 deep and centred here, so its face lies at front and its back at
        // front - 2.4.
        float z = front - 1.2f;
        k.Box("Cab", new(0, 2.25f, z), new(2.5f, 2.3f, 2.4f), k.Body);
        k.Box("Roof", new(0, 3.55f, z - 0.2f), new(2.3f, 0.35f, 1.9f), k.Body * 0.85f);
        k.Box("Windscreen", new(0, 2.75f, front - 0.02f), new(2.2f, 0.95f, 0.08f), Glass, gloss: 0.9f);
        // The cab's side is at x = 1.25; a thin plate centred at 1.26 sticks out just enough to be
        // seen instead of lying inside the body or flush with it.
        k.Box("SideWindowL", new(-1.26f, 2.75f, z + 0.4f), new(0.04f, 0.8f, 1.1f), Glass, gloss: 0.9f);
        k.Box("SideWindowR", new(1.26f, 2.75f, z + 0.4f), new(0.04f, 0.8f, 1.1f), Glass, gloss: 0.9f);
        k.Box("Grille", new(0, 1.65f, front + 0.01f), new(1.7f, 0.8f, 0.08f), Steel * 0.7f, gloss: 0.7f);
        k.Box("Bumper", new(0, 1.0f, front + 0.1f), new(2.55f, 0.35f, 0.25f), k.Accent, gloss: 0.6f);
        k.Box("StripeL", new(-1.26f, 1.9f, z), new(0.03f, 0.18f, 2.3f), k.Accent);
        k.Box("StripeR", new(1.26f, 1.9f, z), new(0.03f, 0.18f, 2.3f), k.Accent);
        k.Glow("HeadlightL", new(-0.95f, 1.45f, front + 0.06f), new(0.45f, 0.28f, 0.06f), Color.Hex("#fff6d8"));
        k.Glow("HeadlightR", new(0.95f, 1.45f, front + 0.06f), new(0.45f, 0.28f, 0.06f), Color.Hex("#fff6d8"));
        k.Box("MirrorL", new(-1.45f, 2.8f, front - 0.3f), new(0.12f, 0.5f, 0.1f), Rubber);
        k.Box("MirrorR", new(1.45f, 2.8f, front - 0.3f), new(0.12f, 0.5f, 0.1f), Rubber);
        Stacks(k, front - 2.55f);
        // 0.2 behind the cab box, to leave room for the stacks. Tractor repeats this 2.6 as its
        // cab depth, so change both together.
        return front - 2.6f;
    }

    /// <summary>A cab behind a bonnet, in the level trucks' proportions; returns where the cab ends behind.</summary>
    static float LongNoseCab(Kit k, float front)
    {
        const float bonnet = 1.7f, depth = 2.0f;
        // The windscreen plane and the cab's middle: with front at 3.35, face is 1.65, z is 0.65
        // and the returned back is -0.35.
        float face = front - bonnet, z = face - depth / 2;
        k.Box("Bonnet", new(0, 1.62f, front - bonnet / 2), new(2.1f, 1.0f, bonnet), k.Body);
        k.Box("Cab", new(0, 2.25f, z), new(2.5f, 2.3f, depth), k.Body);
        k.Box("Roof", new(0, 3.52f, z - 0.1f), new(2.3f, 0.3f, 1.6f), k.Body * 0.85f);
        k.Box("Windscreen", new(0, 2.8f, face + 0.01f), new(2.2f, 0.9f, 0.08f), Glass, gloss: 0.9f);
        k.Box("SideWindowL", new(-1.26f, 2.75f, z + 0.3f), new(0.04f, 0.8f, 0.9f), Glass, gloss: 0.9f);
        k.Box("SideWindowR", new(1.26f, 2.75f, z + 0.3f), new(0.04f, 0.8f, 0.9f), Glass, gloss: 0.9f);
        k.Box("Grille", new(0, 1.6f, front + 0.01f), new(1.6f, 0.8f, 0.08f), Steel * 0.7f, gloss: 0.7f);
        k.Box("Bumper", new(0, 1.0f, front + 0.1f), new(2.55f, 0.35f, 0.25f), k.Accent, gloss: 0.6f);
        k.Box("StripeL", new(-1.26f, 1.9f, z), new(0.03f, 0.18f, depth - 0.1f), k.Accent);
        k.Box("StripeR", new(1.26f, 1.9f, z), new(0.03f, 0.18f, depth - 0.1f), k.Accent);
        k.Glow("HeadlightL", new(-0.8f, 1.4f, front + 0.06f), new(0.4f, 0.26f, 0.06f), Color.Hex("#fff6d8"));
        k.Glow("HeadlightR", new(0.8f, 1.4f, front + 0.06f), new(0.4f, 0.26f, 0.06f), Color.Hex("#fff6d8"));
        k.Box("MirrorL", new(-1.45f, 2.8f, face - 0.2f), new(0.12f, 0.5f, 0.1f), Rubber);
        k.Box("MirrorR", new(1.45f, 2.8f, face - 0.2f), new(0.12f, 0.5f, 0.1f), Rubber);
        // The cab box's own rear face, 1.7 + 2.0 = 3.7 behind front, the depth Tractor counts on.
        // Unlike Cab, no extra space is added, so the stacks are partly sunk into the cab.
        float back = face - depth;
        Stacks(k, back + 0.05f);
        return back;
    }

    /// <summary>Two exhaust stacks behind the cab, as on the trucks the levels build.</summary>
    static void Stacks(Kit k, float z)
    {
        // 1.8 tall around y = 3.1, so the pipes run from 2.2 to 4.0 and rise above both cabs'
        // roofs.
        k.Cylinder("ExhaustL", new(-1.1f, 3.1f, z), new(0.18f, 1.8f, 0.18f), Steel, gloss: 0.8f);
        k.Cylinder("ExhaustR", new(1.1f, 3.1f, z), new(0.18f, 1.8f, 0.18f), Steel, gloss: 0.8f);
    }

    /// <summary>
    /// Builds the load between two z values, front being the larger; the wheels and fifth wheel are
    /// added by Truck.
    /// </summary>
    static void Trailer(Kit k, string style, float front, float back)
    {
        float len = front - back, mid = (front + back) / 2;
        switch (style)
        {
            case "box":
                // No Deck here: the body itself reaches down to y = 1.3 and serves as the floor.
                k.Box("TrailerBox", new(0, 2.75f, mid), new(2.6f, 2.9f, len), k.Trailer);
                k.Box("TrailerStripeL", new(-1.31f, 2.1f, mid), new(0.03f, 0.35f, len - 0.4f), k.Accent);
                k.Box("TrailerStripeR", new(1.31f, 2.1f, mid), new(0.03f, 0.35f, len - 0.4f), k.Accent);
                k.Box("TrailerDoors", new(0, 2.75f, back - 0.02f), new(2.5f, 2.8f, 0.06f), k.Trailer * 0.85f);
                break;
            case "tanker":
                Deck(k, front, back, low: true);
                // A cylinder stands along Y, so it is turned 90 degrees about X to lie along Z,
                // and the middle size is its length. It stops 0.6 short at each end for the caps.
                k.Cylinder("Tank", new(0, 2.45f, mid), new(2.4f, len - 1.2f, 2.4f), k.Trailer, new(90, 0, 0), gloss: 0.85f);
                // Each cap is an ellipsoid 1.2 deep centred on the tank's end, so half of it shows
                // and its tip just reaches the trailer's end.
                k.Sphere("TankFront", new(0, 2.45f, front - 0.6f), new(2.4f, 2.4f, 1.2f), k.Trailer, gloss: 0.85f);
                k.Sphere("TankBack", new(0, 2.45f, back + 0.6f), new(2.4f, 2.4f, 1.2f), k.Trailer, gloss: 0.85f);
                // Bands are spread evenly from 1.6 behind the front to 1.6 before the back: for a
                // length of 8.3 they lie 1.6, 4.15 and 6.7 from the back.
                for (int i = 0; i < 3; i++)
                    k.Cylinder($"TankBand{i}", new(0, 2.45f, back + 1.6f + i * (len - 3.2f) / 2), new(2.46f, 0.18f, 2.46f), k.Accent, new(90, 0, 0));
                k.Box("Walkway", new(0, 3.7f, mid), new(0.6f, 0.06f, len - 2), Steel);
                break;
            case "logger":
                Deck(k, front, back, low: false);
                for (int i = 0; i < 4; i++)
                {
                    // Four pairs have three gaps, hence the division by 3; the first and last
                    // stand 0.5 in from the ends.
                    float z = back + 0.5f + i * (len - 1) / 3;
                    k.Box($"StakeL{i}", new(-1.15f, 2.3f, z), new(0.14f, 2.0f, 0.14f), Steel);
                    k.Box($"StakeR{i}", new(1.15f, 2.3f, z), new(0.14f, 2.0f, 0.14f), Steel);
                }
                int n = 0;
                // A pyramid of 4, 3 and 2 logs, nine in all; n runs on across rows so that each
                // gets its own name.
                for (int row = 0; row < 3; row++)
                    for (int col = 0; col < 4 - row; col++)
                    {
                        // Each row moves over by about half the 0.55 spacing, so its logs lie in
                        // the hollows below. That is why rows rise by 0.48, less than a log's 0.52
                        // thickness.
                        float x = -0.8f + col * 0.55f + row * 0.27f;
                        k.Cylinder($"Log{n++}", new(x, 1.75f + row * 0.48f, mid), new(0.52f, len - 0.3f, 0.52f), k.Accent, new(90, 0, 0));
                    }
                break;
            case "container":
                Deck(k, front, back, low: false);
                k.Box("Container", new(0, 2.85f, mid), new(2.5f, 2.6f, len - 0.3f), k.Trailer);
                for (int i = 0; i < 9; i++)
                {
                    // Nine ribs have eight gaps, from 0.4 inside the back to 0.4 inside the front.
                    float z = back + 0.4f + i * (len - 0.8f) / 8;
                    k.Box($"RibL{i}", new(-1.27f, 2.85f, z), new(0.05f, 2.5f, 0.12f), k.Trailer * 0.75f);
                    k.Box($"RibR{i}", new(1.27f, 2.85f, z), new(0.05f, 2.5f, 0.12f), k.Trailer * 0.75f);
                }
                k.Box("ContainerTop", new(0, 4.16f, mid), new(2.52f, 0.06f, len - 0.3f), k.Accent);
                break;
            default: // flatbed with crates
                Deck(k, front, back, low: false);
                // Crate centres are fractions of the length but their sizes are fixed, so a
                // trailer under about 6.9 would make CrateA and CrateB overlap. Their undersides
                // at 1.55 sink slightly into the deck, whose top is 1.575.
                k.Box("CrateA", new(0, 2.25f, back + len * 0.72f), new(2.2f, 1.4f, 2.0f), k.Accent);
                k.Box("CrateB", new(0, 2.05f, back + len * 0.4f), new(2.3f, 1.0f, 2.4f), k.Trailer);
                k.Box("CrateC", new(-0.5f, 2.1f, back + len * 0.13f), new(1.1f, 1.1f, 1.1f), k.Accent * 0.8f);
                k.Box("StrapA", new(0, 2.98f, back + len * 0.72f), new(2.25f, 0.05f, 0.2f), Rubber);
                k.Box("StrapB", new(0, 2.58f, back + len * 0.4f), new(2.35f, 0.05f, 0.2f), Rubber);
                break;
        }
        // Placed after the switch so that each style gets them, far enough back to stand out from
        // the box trailer's doors.
        k.Glow("TailL", new(-1.1f, 1.35f, back - 0.05f), new(0.35f, 0.18f, 0.05f), Color.Hex("#ff2a1a"));
        k.Glow("TailR", new(1.1f, 1.35f, back - 0.05f), new(0.35f, 0.18f, 0.05f), Color.Hex("#ff2a1a"));
    }

    static void Deck(Kit k, float front, float back, bool low)
    {
        // The low deck lets the tank, whose underside is at 1.25, settle into it; the other loads
        // are placed for the higher one.
        float y = low ? 1.3f : 1.45f;
        k.Box("Deck", new(0, y, (front + back) / 2), new(2.5f, 0.25f, front - back), k.Trailer * 0.7f);
    }

    static void Tipper(Kit k, float front, float back)
    {
        float mid = (front + back) / 2, len = front - back;
        k.Box("TipperFloor", new(0, 1.5f, mid), new(2.6f, 0.25f, len), k.Trailer);
        k.Box("TipperSideL", new(-1.25f, 2.35f, mid), new(0.12f, 1.6f, len), k.Trailer);
        k.Box("TipperSideR", new(1.25f, 2.35f, mid), new(0.12f, 1.6f, len), k.Trailer);
        k.Box("TipperFront", new(0, 2.6f, front), new(2.6f, 2.1f, 0.15f), k.Trailer);
        // Reaches 0.45 ahead of the tipper's front wall, over the rear edge of the cab.
        k.Box("TipperCanopy", new(0, 3.7f, front - 0.1f), new(2.6f, 0.12f, 1.1f), k.Trailer * 0.8f);
        k.Box("TipperTail", new(0, 2.2f, back), new(2.6f, 1.3f, 0.12f), k.Accent);
        // A slab from y = 2.2 to 3.0 that does not touch the floor; the walls around it hide the
        // gap, and the sides, up to 3.15, stand above it.
        k.Box("Gravel", new(0, 2.6f, mid), new(2.3f, 0.8f, len - 0.5f), Color.Hex("#9a8a6e"));
    }

    /// <summary>
    /// Adds a left and a right wheel for each axle position in zs.
    /// </summary>
    static void Wheels(Kit k, string name, float[] zs)
    {
        foreach (float z in zs)
            for (int side = -1; side <= 1; side += 2)
            {
                // The name carries the axle's z to one decimal, so axles with the same prefix must
                // lie at least 0.1 apart to have distinct names.
                string n = $"{name}Wheel{(side < 0 ? "L" : "R")}{z:0.0}";
                var pos = new Vector3(side * 1.15f, 0.55f, z);
                // Turned about Z so the axle runs along X; the middle size is then the tyre's
                // width. The centre height of 0.55 is half the 1.1 diameter, which puts the tyre
                // on the ground.
                k.Cylinder(n, pos, new(1.1f, 0.5f, 1.1f), Rubber, new(0, 0, 90));
                // The tyre's outer face is at 1.40 and the hub disc is centred at 1.41, so it
                // shows on the outside.
                k.Cylinder(n + "Hub", pos + new Vector3(side * 0.26f, 0, 0), new(0.55f, 0.04f, 0.55f), Steel, new(0, 0, 90), gloss: 0.9f);
            }
    }

    // ---- flyers ----

    static void Rotorcraft(Kit k, int arms, float span, bool cargo)
    {
        // Most sizes below are proportions multiplied by s, as is span: 1.7 makes an arm 3.74
        // long.
        const float s = 2.2f; // a heavy-lift drone, about the size of a car
        float y = 1.0f * s;
        k.Box("Body", new(0, y, 0), new Vector3(0.8f, 0.35f, 1.1f) * s, k.Body, gloss: 0.6f);
        k.Box("Canopy", new(0, y + 0.25f * s, 0.05f * s), new Vector3(0.6f, 0.2f, 0.8f) * s, k.Trailer, gloss: 0.8f);
        k.Sphere("Camera", new(0, y - 0.2f * s, 0.45f * s), new Vector3(0.28f) * s, k.Accent, gloss: 0.9f);
        k.Glow("Eye", new(0, y - 0.2f * s, 0.59f * s), new Vector3(0.1f) * s, Color.Hex("#7fe8ff"));
        for (int i = 0; i < arms; i++)
        {
            // The half step keeps arms off the straight-ahead line: four arms point to 45, 135,
            // 225 and 315 degrees, six start at 30.
            float a = MathF.PI * 2 * (i + 0.5f) / arms;
            // The angle is measured from +Z towards +X, so the same value in degrees serves as the
            // turn about Y that lines the arm's bar up with dir.
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float deg = a * 180 / MathF.PI;
            // Centred halfway out with the full span as its length, so it reaches from the body's
            // middle to the tip.
            k.Box($"Arm{i}", new Vector3(0, y, 0) + dir * span * s / 2, new(0.12f * s, 0.1f * s, span * s), k.Trailer, new(0, deg, 0));
            var tip = new Vector3(0, y, 0) + dir * span * s;
            k.Cylinder($"Motor{i}", tip + new Vector3(0, 0.1f * s, 0), new Vector3(0.22f, 0.25f, 0.22f) * s, k.Accent, gloss: 0.7f);
            // Craft with more than four arms get smaller rotors, about 2.06 across instead of
            // 2.42.
            k.Cylinder($"Rotor{i}", tip + new Vector3(0, 0.25f * s, 0), new Vector3(1.1f, 0.03f, 1.1f) * s * (arms > 4 ? 0.85f : 1f), Rotor);
            // The first half of the arms have angles below 180 degrees and so lie on the +X side:
            // green there, red on the other. This relies on an even number of arms.
            k.Glow($"Light{i}", tip - new Vector3(0, 0.08f * s, 0), new Vector3(0.08f) * s, i < arms / 2 ? Color.Hex("#35ff6a") : Color.Hex("#ff3b3b"));
        }
        // Landing skids.
        for (int side = -1; side <= 1; side += 2)
        {
            k.Box($"Leg{(side < 0 ? "L" : "R")}F", new(side * 0.35f * s, y * 0.55f, 0.3f * s), new(0.06f * s, y * 0.85f, 0.06f * s), k.Trailer);
            k.Box($"Leg{(side < 0 ? "L" : "R")}B", new(side * 0.35f * s, y * 0.55f, -0.3f * s), new(0.06f * s, y * 0.85f, 0.06f * s), k.Trailer);
            k.Cylinder($"Skid{(side < 0 ? "L" : "R")}", new(side * 0.35f * s, 0.06f * s, 0), new(0.09f * s, 1.2f * s, 0.09f * s), k.Trailer, new(90, 0, 0));
        }
        if (cargo)
        {
            k.Box("Crate", new(0, y * 0.45f, 0), new Vector3(0.75f, 0.6f, 0.75f) * s, k.Trailer * 1.3f);
            k.Box("CrateBand", new(0, y * 0.45f, 0), new Vector3(0.78f, 0.12f, 0.78f) * s, k.Accent);
            // The cable runs from y = 1.32 to 1.98, with its ends hidden inside the crate and the
            // body.
            k.Box("Winch", new(0, y * 0.75f, 0), new(0.04f, y * 0.3f, 0.04f), Rubber);
        }
    }

    static void TwinRotor(Kit k)
    {
        // Unlike Rotorcraft, sizes here are in metres directly, with no scale factor.
        const float y = 2.0f;
        k.Capsule("Fuselage", new(0, y, 0), new(1.6f, 2.4f, 1.6f), k.Body, new(90, 0, 0), gloss: 0.5f);
        k.Box("Belly", new(0, y - 0.55f, 0), new(1.4f, 0.4f, 5.2f), k.Trailer);
        k.Box("Nose", new(0, y + 0.15f, 2.95f), new(1.1f, 0.7f, 0.5f), Glass, gloss: 0.9f);
        k.Box("Stripe", new(0, y + 0.1f, 0), new(1.64f, 0.18f, 4.2f), k.Accent);
        k.Box("FrontPylon", new(0, y + 1.0f, 2.3f), new(0.7f, 0.9f, 0.9f), k.Body * 0.9f);
        k.Box("RearPylon", new(0, y + 1.3f, -2.6f), new(0.8f, 1.5f, 1.0f), k.Body * 0.9f);
        k.Cylinder("FrontRotor", new(0, y + 1.5f, 2.3f), new(5.0f, 0.04f, 5.0f), Rotor);
        // The rotors are 5.0 across but their axes only 4.9 apart, so the discs overlap seen from
        // above; the rear one sits 0.6 higher so they do not cut through each other.
        k.Cylinder("RearRotor", new(0, y + 2.1f, -2.6f), new(5.0f, 0.04f, 5.0f), Rotor);
        k.Cylinder("FrontHub", new(0, y + 1.55f, 2.3f), new(0.35f, 0.2f, 0.35f), k.Accent);
        k.Cylinder("RearHub", new(0, y + 2.15f, -2.6f), new(0.35f, 0.2f, 0.35f), k.Accent);
        // Two axle positions times two sides give four wheels, each with radius 0.3 at height 0.3
        // so that it touches the ground.
        foreach (float z in new[] { 1.8f, -1.8f })
            for (int side = -1; side <= 1; side += 2)
            {
                k.Box($"Strut{side}{z}", new(side * 0.7f, 0.6f, z), new(0.12f, 0.9f, 0.12f), Steel);
                k.Cylinder($"Gear{side}{z}", new(side * 0.7f, 0.3f, z), new(0.6f, 0.3f, 0.6f), Rubber, new(0, 0, 90));
            }
        k.Glow("Beacon", new(0, y + 0.85f, 0), new(0.2f, 0.12f, 0.2f), Color.Hex("#ff3b3b"));
    }

    /// <summary>Parts share one material per colour within a model.</summary>
    sealed class Kit(SceneObject root, TruckLook look)
    {
        /// <summary>
        /// Gloss and glow are part of the key, so one colour in two finishes gets two materials.
        /// Changing a material through one part changes each part that shares it.
        /// </summary>
        readonly Dictionary<(Color, float, bool), Material> _materials = new();
        public Color Body => look.Body;
        public Color Trailer => look.Trailer;
        public Color Accent => look.Accent;

        Material Mat(Color c, float gloss, bool glow)
        {
            if (_materials.TryGetValue((c, gloss, glow), out var m)) return m;
            // The count before adding numbers the materials from 0, which keeps their names
            // distinct within the model.
            m = new Material($"{root.Name}.{_materials.Count}", c) { Glossiness = gloss };
            if (glow) m.EmissionColor = c * 1.5f;
            return _materials[(c, gloss, glow)] = m;
        }

        /// <summary>
        /// Position is relative to the model's root. Size is applied along the mesh's own axes
        /// before the turn, so a cylinder laid flat still takes its length from the middle value.
        /// </summary>
        SceneObject Part(string name, Mesh mesh, Vector3 pos, Vector3 size, Color c, Vector3? euler, float gloss, bool glow)
        {
            var o = root.CreateChild(name);
            o.Transform.LocalPosition = pos;
            if (euler.HasValue) o.Transform.LocalRotation = MathUtil.FromEulerDegrees(euler.Value);
            o.Transform.LocalScale = size;
            o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = Mat(c, gloss, glow) });
            return o;
        }

        public SceneObject Box(string n, Vector3 p, Vector3 s, Color c, Vector3? e = null, float gloss = 0.35f) => Part(n, Mesh.Box, p, s, c, e, gloss, false);
        public SceneObject Cylinder(string n, Vector3 p, Vector3 s, Color c, Vector3? e = null, float gloss = 0.35f) => Part(n, Mesh.Cylinder, p, s, c, e, gloss, false);
        public SceneObject Sphere(string n, Vector3 p, Vector3 s, Color c, float gloss = 0.35f) => Part(n, Mesh.Sphere, p, s, c, null, gloss, false);
        public SceneObject Capsule(string n, Vector3 p, Vector3 s, Color c, Vector3? e = null, float gloss = 0.35f) => Part(n, Mesh.Capsule, p, s, c, e, gloss, false);
        /// <summary>
        /// A box whose material also gives off light at 1.5 times its colour; used for lamps.
        /// </summary>
        public SceneObject Glow(string n, Vector3 p, Vector3 s, Color c) => Part(n, Mesh.Box, p, s, c, null, 0.5f, true);
    }
}
