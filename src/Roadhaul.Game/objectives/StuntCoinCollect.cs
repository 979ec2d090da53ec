using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The stunt objective on the player's truck: coins, hits on obstacles (the fifth fails the level and freezes the
/// clock), and the finish with its 200 bonus, the stored coins and, after the finish effect, the next level.
/// </summary>
public sealed class StuntCoinCollect : LevelObjective
{
    public static StuntCoinCollect? instance { get => ScriptSlots.Of<StuntCoinCollect>(); set => ScriptSlots.Fill(value); }

    public Text? scoreTxt;
    public Text? pauseScore;
    public Text? failCoins;
    public Text? totScore;
    public Text? finalScore;
    public Text? completeTimer;
    public Text? finalTime;
    /// <summary>The fail card's time, written with the result panels' when the fifth hit fails the level.</summary>
    public Text? failTimer;

    public int collisions;

    protected override int Hits => collisions;
    public bool timerIsRunning;

    protected override ModeInfo Mode => Modes.All[Modes.Stunt];
    protected override LevelController? Controller => Slot.Live(StuntManager.Instance);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        timerIsRunning = true;
    }

    protected override void OnFrame()
    {
        if (timerIsRunning) totalTime += Clock.DeltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A won or failed level stays so: nothing the truck meets afterwards counts.
        if (LevelOver) return;
        if (other.Tag == "coin")
        {
            Log.Line("Coins are triggered");
            PickUp(other);
            string c = Coins;
            if (scoreTxt != null) scoreTxt.Value = c;
            if (failCoins != null) failCoins.Value = c;
            if (pauseScore != null) pauseScore.Value = c;
        }
        if (other.Tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        StopAtFinish(finish);
        if (totScore != null) totScore.Value = Coins;
        if (finalScore != null) finalScore.Value = Coins;
        cameraRotation?.SetActive(true);
        PlayFinishEffect();
        // The coins and the unlock in one write; "levelIndex" moves on when the complete card shows.
        var won = WonRun();
        if (Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel, record: won)) Log.Line("current level is " + currentlevel.ToString(CultureInfo.InvariantCulture));
        ShowStars(won);
        updateTimer(totalTime);
        Log.Line("total time is : " + ProgressLoad.General(totalTime));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (LevelOver) return;
        if (collision.gameObject.Tag == "enemy")
        {
            Log.Line("Collision are detected");
            collisions += 1;
        }
        if (!FailsAt(collisions)) return;
        if (failCoins != null) failCoins.Value = Coins;
        updateTimer(totalTime);
        if (failTimer != null) failTimer.Value = TimeDisplay.Format(totalTime);
        timerIsRunning = false;
    }

    public void updateTimer(float currentTime)
    {
        string t = TimeDisplay.Format(currentTime);
        if (completeTimer != null) completeTimer.Value = t;
        if (finalTime != null) finalTime.Value = t;
    }

    /// <summary>Kept for scene bindings; nothing in the game calls it.</summary>
    public void LevelComplete()
    {
        var manager = Slot.Live(StuntManager.Instance);
        if (manager?.End.Failed == true) return;
        manager?.End.Win();
        manager?.levelComplete?.SetActive(true);
        updateTimer(totalTime);
        var won = WonRun();
        Progress.RecordBindingWin(Prefs, coins, Mode.UnlockCounter, currentlevel, won);
        ShowStars(won);
    }

    string Coins => IntText.Of(coins);
}
