using Roadhaul.Engine;

namespace Roadhaul.Game.Core;

/// <summary>
/// The one place where coins are added to the store: the store grant, every level's finish and every story ending
/// come through here. The balance ("highscore") and the second tally ("NumberOfCoins") are 32-bit, so an addition
/// that would pass the largest value stops there: a wrapped, negative balance could never buy anything again.
/// </summary>
public static class Progress
{
    /// <summary>A won level's coins, bonus included, into the balance and the second tally.</summary>
    public static void BankCoins(int coins)
    {
        AddCoins(Keys.highscore, coins);
        AddCoins(Keys.NumberOfCoins, coins);
    }

    /// <summary>
    /// A won level's result in one all-or-nothing write of the store: its coins into the balance and the second
    /// tally, the mode's unlock counter raised when <paramref name="playedLevel"/> was the highest open level, and,
    /// when given, the next level under "levelIndex". A crash can no longer bank the coins without the unlock.
    /// </summary>
    public static void RecordWin(int coins, string unlockCounter, int playedLevel, int? nextLevel = null)
    {
        Span<(string, int)> writes = new (string, int)[4];
        int n = 0;
        writes[n++] = (Keys.highscore, SaturatingAdd(Prefs.GetInt(Keys.highscore, 0), coins));
        writes[n++] = (Keys.NumberOfCoins, SaturatingAdd(Prefs.GetInt(Keys.NumberOfCoins, 0), coins));
        int counter = Prefs.GetInt(unlockCounter);
        if (playedLevel == counter) writes[n++] = (unlockCounter, counter + 1);
        if (nextLevel is { } next) writes[n++] = (Keys.levelIndex, next);
        Prefs.SetInts(writes[..n]);
    }

    /// <summary>Adds <paramref name="amount"/> to one coin key, held within the 32-bit range.</summary>
    public static void AddCoins(string key, int amount) => Prefs.SetInt(key, SaturatingAdd(Prefs.GetInt(key, 0), amount));

    /// <summary><paramref name="a"/> + <paramref name="b"/>, stopping at the largest (or smallest) 32-bit value instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
