using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The stunt objective on the player's truck: coins, hits on obstacles (the fifth fails the level and freezes the
/// clock), and the finish with its 200 bonus, the stored coins and, after the finish effect, the next level.
/// </summary>
public sealed class StuntCoinCollect : Script
{
    public static StuntCoinCollect? instance { get => ScriptSlots.Of<StuntCoinCollect>(); set => ScriptSlots.Fill(value); }

    public SoundPlayer? GameSource;
    public AudioClip? CoinSound;
    public Text? scoreTxt;
    public Text? pauseScore;
    public Text? failCoins;
    public Text? totScore;
    public Text? finalScore;
    public Text? completeTimer;
    public Text? finalTime;
    /// <summary>The fail card's time, written with the result panels' when the fifth hit fails the level.</summary>
    public Text? failTimer;
    public SceneObject? cameraRotation;
    public SceneObject?[] particles = Array.Empty<SceneObject?>();
    public SceneObject? finalComplete;

    public int coins;
    public int collisions;
    public bool timerIsRunning;
    public float totalTime;
    public int currentlevel;
    public int particleNo;

    protected override void OnCreate()
    {
        instance = this;
        particleNo = Prefs.GetInt(Keys.levelIndex, 0);
    }

    protected override void OnFirstFrame()
    {
        currentlevel = Prefs.GetInt(Keys.levelIndex);
        timerIsRunning = true;
    }

    protected override void OnFrame()
    {
        if (timerIsRunning) totalTime += Clock.DeltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A won or failed level stays so: nothing the truck meets afterwards counts.
        if (Slot.Live(StuntManager.Instance)?.End.Over == true) return;
        if (other.Tag == "coin")
        {
            Log.Line("Coins are triggered");
            GameSource?.PlayOnce(CoinSound);
            coins += 1;
            other.Owner.SetActive(false);
            string c = Coins;
            if (scoreTxt != null) scoreTxt.Value = c;
            if (failCoins != null) failCoins.Value = c;
            if (pauseScore != null) pauseScore.Value = c;
        }
        if (other.Tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        var manager = Slot.Live(StuntManager.Instance);
        manager?.End.Win();
        Log.Line("complete");
        var box = finish.Owner.Get<BoxCollider>();
        if (box != null) box.Enabled = false;
        var body = Get<Body>();
        if (body != null) body.IsKinematic = true;
        manager?.levelComplete?.SetActive(false);
        coins += Progress.FinishBonus;
        if (totScore != null) totScore.Value = Coins;
        if (finalScore != null) finalScore.Value = Coins;
        cameraRotation?.SetActive(true);
        // A level without a finish effect shows none; the rest of the finish still runs.
        if (particleNo >= 0 && particleNo < particles.Length) particles[particleNo]?.SetActive(true);
        StartSequence(waitforParticle());
        // The coins and the unlock in one write; "levelIndex" moves on when the complete card shows.
        if (Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel)) Log.Line("current level is " + currentlevel.ToString(CultureInfo.InvariantCulture));
        updateTimer(totalTime);
        Log.Line("total time is : " + ProgressLoad.General(totalTime));
    }

    IEnumerable<Wait> waitforParticle()
    {
        yield return Wait.Seconds(Modes.FinishEffectSeconds);
        if (Progress.AdvanceLevel(Prefs)) finalComplete?.SetActive(true);
        else Slot.Live(StuntManager.Instance)?.levelComplete?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var manager = Slot.Live(StuntManager.Instance);
        if (manager?.End.Over == true) return;
        if (collision.gameObject.Tag == "enemy")
        {
            Log.Line("Collision are detected");
            collisions += 1;
        }
        if (collisions != Mode.HitLimit) return;
        manager?.End.Fail();
        manager?.levelFail?.SetActive(true);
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
        Progress.RecordBindingWin(Prefs, coins, Mode.UnlockCounter, currentlevel);
    }

    static ModeInfo Mode => Modes.All[Modes.Stunt];

    string Coins => IntText.Of(coins);
}
