namespace Roadhaul.Game.Core;

/// <summary>Every settings-store key of the game, spelled exactly as stored.</summary>
public static class Keys
{
    // Progress and economy.
    public const string highscore = "highscore";
    public const string NumberOfCoins = "NumberOfCoins";
    public const string levelIndex = "levelIndex";
    public const string Mode = "Mode";
    public const string Player = "Player";
    public const string careerlvlcmp = "careerlvlcmp";
    public const string flyinglvlcmp = "flyinglvlcmp";
    public const string parkinglvlcmp = "parkinglvlcmp";
    public const string stuntlvlcmp = "stuntlvlcmp";

    // Settings and first-use flags.
    public const string muted = "muted";
    public const string skip_First_Play = "skip_First_Play";
    public const string Skip_First_Mode = "Skip_First_Mode";
    public const string Skip_First_Lvl = "Skip_First_Lvl";
    public const string First_player_Skip = "First_player_Skip";
    public const string Skip_First_Next = "Skip_First_Next";

    // Advertising and consent.
    public const string once = "once";
    public const string isConsentdFormOpened = "isConsentdFormOpened";
    public const string showAds = "showAds";
    public const string skipFirstMainMenu = "skipFirstMainMenu";
    public const string skipFirstGamePlay = "skipFirstGamePlay";
    public const string skipFirstPause = "skipFirstPause";
    public const string isConsent = "isConsent";
    public const string canHitApi = "canHitApi";
    public const string mainMenu = "mainMenu";
    public const string gamePlay = "gamePlay";
    public const string pause = "pause";
    public const string result_gdpr = "result_gdpr";
    public const string result_gdpr_sdk = "result_gdpr_sdk";

    /// <summary>The unlock counters, by mode number (from the mode table).</summary>
    public static readonly string[] UnlockCounters = Array.ConvertAll(Modes.All, m => m.UnlockCounter);

    /// <summary>
    /// Gives the stored counters and balances their ranges, so a read out of range is clamped and said once in the
    /// log: a negative counter would lock level 0 of its mode, a negative balance buy nothing. A counter reaches 15
    /// when the last level is won. "levelIndex", "Player" and "Mode" are checked where they are used (an index past
    /// its list plays entry 0; an unknown mode loads nothing).
    /// </summary>
    public static void SetRanges(Engine.StoredRanges ranges)
    {
        foreach (var (key, min, max) in Ranges()) ranges.Set(key, min, max);
    }

    static IEnumerable<(string Key, int Min, int Max)> Ranges()
    {
        foreach (var counter in UnlockCounters) yield return (counter, 0, Modes.LevelCount);
        yield return (highscore, 0, int.MaxValue);
        yield return (NumberOfCoins, 0, int.MaxValue);
        foreach (var (key, max) in Records.KeyRanges()) yield return (key, 0, max);
    }

    /// <summary>
    /// Every stored counter, index and balance with the range the game itself keeps it in: what a check of the
    /// whole store (the monkey's invariant) holds the store to. "levelIndex" reaches 15 on the level selection.
    /// </summary>
    public static IEnumerable<(string Key, int Min, int Max)> Bounds()
    {
        foreach (var r in Ranges()) yield return r;
        yield return (levelIndex, 0, Modes.LevelCount);
        yield return (Mode, 0, Modes.All.Length - 1);
        yield return (Player, 0, Math.Max(Frontend.TruckCatalogue.Trucks.Count, Frontend.TruckCatalogue.Flyers.Count) - 1);
    }
}
