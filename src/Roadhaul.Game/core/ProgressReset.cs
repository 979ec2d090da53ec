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

    public static void Run(GameEngine engine)
    {
        // Only keys that exist are written: a reset adds nothing to a store that never held them.
        var prefs = engine.ScriptPrefs;
        var writes = ProgressKeys.Where(prefs.HasKey).Select(k => (k, 0)).ToArray();
        prefs.SetInts(writes);
        engine.Log.Line("Progress reset");
    }
}
