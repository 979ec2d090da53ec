namespace Roadhaul.Game.Story;

/// <summary>The lines of a dialogue, in speaking order, and a second set that <see cref="level4"/> swaps in.</summary>
public sealed class Dialouge
{
    public string[] sentences = Array.Empty<string>();
    public string[] sentences2 = Array.Empty<string>();

    /// <summary>Who says each line of <see cref="sentences"/>, in the same order; shown above the line when the two match.</summary>
    public string[] speakers = Array.Empty<string>();

    /// <summary>Makes <see cref="sentences"/> refer to the second set (the same array, not a copy).</summary>
    public void level4() => sentences = sentences2;
}
