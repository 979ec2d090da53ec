using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The flying objective on the player's vehicle: coins flown through, and at the finish the 200 bonus, the stored
/// coins and the complete panel at once. A flying level cannot be lost.
/// </summary>
public sealed class CoinsFly : LevelObjective
{
    public static CoinsFly? instance { get => ScriptSlots.Of<CoinsFly>(); set => ScriptSlots.Fill(value); }

    public Text? flyCoins;
    public Text? totScoreTxt;
    public Text? finalScoreTxt;
    public Text? completeTimer;
    public Text? finalTimer;

    protected override ModeInfo Mode => Modes.All[Modes.Flying];
    protected override LevelController? Controller => Slot.Live(FlyingManager.Instance);

    // The clock stops with the level, so the play view's time and the result card's agree.
    protected override void OnFrame()
    {
        if (!LevelOver) totalTime += Clock.DeltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A won level stays won: nothing flown through afterwards counts.
        if (LevelOver) return;
        if (other.Tag == "coin")
        {
            PickUp(other);
            if (flyCoins != null) flyCoins.Value = Coins;
            var shown = Slot.Live(FlyingManager.Instance)?.currentScoreTxt;
            if (shown != null) shown.Value = Coins;
        }
        if (other.Tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        // The complete panel shows at once, so it is not hidden first.
        StopAtFinish(finish, hideComplete: false);
        if (totScoreTxt != null) totScoreTxt.Value = Coins;
        if (finalScoreTxt != null) finalScoreTxt.Value = Coins;
        updateTimer(totalTime);
        // At once: a flying level has no finish effect to wait for.
        var next = Progress.NextLevel(Prefs);
        // The coins, the unlock and the next level in one write.
        var won = WonRun();
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel, next, won);
        ShowStars(won);
        ShowResult(last: next == null);
    }

    public void updateTimer(float currentTime)
    {
        string t = TimeDisplay.Format(currentTime);
        if (completeTimer != null) completeTimer.Value = t;
        if (finalTimer != null) finalTimer.Value = t;
    }

    string Coins => IntText.Of(coins);
}
