namespace Roadhaul.Game.Levels;

/// <summary>What a mode's objective counts on the way: the level's clock, coins and hits (a flying course has none).</summary>
public interface ILevelTally
{
    float Seconds { get; }
    int Coins { get; }
    /// <summary>Coins picked up on the way (without a finish bonus), as the stars count them.</summary>
    int Collected { get; }
    int Hits { get; }
}
