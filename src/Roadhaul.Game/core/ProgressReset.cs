using Roadhaul.Engine;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Core;

/// <summary>
/// The settings' "reset progress": coins, the chosen mode, level and truck, every unlock counter, every level's stars
/// and best time, and every bought
/// vehicle go back to where a new player starts, in one all-or-nothing write. Settings, key bindings, the consent
/// answer, the ad choice and the first-use flags stay: they belong to the player, not to a run through the game.
/// </summary>
public static class ProgressReset
{
    public static IEnumerable<string> ProgressKeys =>
        new[] { Keys.highscore, Keys.NumberOfCoins, Keys.levelIndex, Keys.Mode, Keys.Player }
            .Concat(Keys.UnlockCounters)
            .Concat(Records.AllKeys())
            .Concat(TruckCatalogue.All.Where(t => t.Price != 0).Select(t => t.Name));

    public static void Run()
    {
        // Only keys that exist are written: a reset adds nothing to a store that never held them.
        var writes = ProgressKeys.Where(Prefs.HasKey).Select(k => (k, 0)).ToArray();
        Prefs.SetInts(writes);
        Log.Line("Progress reset");
    }
}
