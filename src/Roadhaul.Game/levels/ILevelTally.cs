namespace Roadhaul.Game.Levels;

/// <summary>What a mode's objective counts on the way: the level's clock, coins and hits (a flying course has none).</summary>
public interface ILevelTally
{
    float Seconds { get; }
    int Coins { get; }
    int Hits { get; }
}
