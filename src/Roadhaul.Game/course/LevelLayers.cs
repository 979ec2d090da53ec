namespace Roadhaul.Game.Course;

/// <summary>Physics layers of level objects, so ray casts (the autopilot's eyes, cameras) can pick what they see.</summary>
public static class LevelLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Obstacle = 9;
    public const int Scenery = 10;
    public const int Vehicle = 11;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
