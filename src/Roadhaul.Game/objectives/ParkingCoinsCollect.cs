using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The parking objective on the player's truck: coins, three chances against obstacles (each one bumped is
/// painted red), and the finish bay with its 200 bonus, the stored coins and, after the finish effect, the next level.
/// </summary>
public sealed class ParkingCoinsCollect : Script
{
    public static ParkingCoinsCollect? instance { get => ScriptSlots.Of<ParkingCoinsCollect>(); set => ScriptSlots.Fill(value); }

    public SoundPlayer? GameSource;
    public AudioClip? CoinSound;
    public Text? myCoin;
    public Text? levelcompleteTxt;
    public Text? finalCompleteTxt;
    public Text? levelfailTxt;
    public Text? completeTime;
    public Text? finalTime;
    public Text? chanceTxt;
    public SceneObject? cameraRotation;
    public SceneObject?[] particles = Array.Empty<SceneObject?>();
    public SceneObject? finalComplete;

    public int coins;
    public int collisions;
    public int chanceNo = Mode.HitLimit;
    public bool timerIsRunning;
    public float totalTime;
    public int currentlevel;
    public int particleNo;

    protected override void OnCreate()
    {
        particleNo = Prefs.GetInt(Keys.levelIndex, 0);
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        currentlevel = Prefs.GetInt(Keys.levelIndex);
        chanceNo = Mode.HitLimit;
        timerIsRunning = true;
    }

    protected override void OnFrame()
    {
        if (timerIsRunning) totalTime += Clock.DeltaTime;
        if (chanceTxt != null) chanceTxt.Value = IntText.Chances(chanceNo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A won or failed level stays so: nothing the truck meets afterwards counts.
        if (Slot.Live(GamePlay.Instance)?.End.Over == true) return;
        if (other.Tag == "coin")
        {
            GameSource?.PlayOnce(CoinSound);
            coins += 1;
            other.Owner.SetActive(false);
            var shown = Slot.Live(GamePlay.Instance)?.scoreText;
            if (shown != null) shown.Value = Coins;
            if (myCoin != null) myCoin.Value = Coins;
        }
        if (other.Tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        var controller = Slot.Live(GamePlay.Instance);
        controller?.End.Win();
        // A won level is not failed by the countdown running out afterwards.
        controller?.StopCountdown();
        Log.Line("complete");
        var box = finish.Owner.Get<BoxCollider>();
        if (box != null) box.Enabled = false;
        var body = Get<Body>();
        if (body != null) body.IsKinematic = true;
        controller?.levelComplete?.SetActive(false);
        coins += Progress.FinishBonus;
        if (levelcompleteTxt != null) levelcompleteTxt.Value = Coins;
        if (finalCompleteTxt != null) finalCompleteTxt.Value = Coins;
        cameraRotation?.SetActive(true);
        // A level without a finish effect shows none; the rest of the finish still runs.
        if (particleNo >= 0 && particleNo < particles.Length) particles[particleNo]?.SetActive(true);
        StartSequence(waitforParticle());
        updateTimer(totalTime);
        // The coins and the unlock in one write; "levelIndex" moves on when the complete card shows.
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel);
    }

    IEnumerable<Wait> waitforParticle()
    {
        yield return Wait.Seconds(Modes.FinishEffectSeconds);
        if (Progress.AdvanceLevel(Prefs)) finalComplete?.SetActive(true);
        else Slot.Live(GamePlay.Instance)?.levelComplete?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var controller = Slot.Live(GamePlay.Instance);
        if (controller?.End.Over == true) return;
        var other = collision.gameObject;
        if (other.Tag == "enemy")
        {
            Log.Line("Collisions detected");
            collisions += 1;
            chanceNo -= 1;
            // Red marks exactly the bumps that cost a chance, on every part of the obstacle's look (its children
            // carry it), each on its own material.
            foreach (var renderer in other.GetAllInChildren<MeshRenderer>()) renderer.Material.Color = Color.Red;
        }
        if (collisions != Mode.HitLimit) return;
        controller?.End.Fail();
        controller?.levelFail?.SetActive(true);
        if (levelfailTxt != null) levelfailTxt.Value = Coins;
    }

    public void updateTimer(float currentTime)
    {
        string t = TimeDisplay.Format(currentTime);
        if (completeTime != null) completeTime.Value = t;
        if (finalTime != null) finalTime.Value = t;
    }

    /// <summary>Kept for scene bindings; nothing in the game calls it.</summary>
    public void LevelComplete()
    {
        var controller = Slot.Live(GamePlay.Instance);
        if (controller?.End.Failed == true) return;
        controller?.End.Win();
        controller?.levelComplete?.SetActive(true);
        updateTimer(totalTime);
        Progress.RecordBindingWin(Prefs, coins, Mode.UnlockCounter, currentlevel);
    }

    static ModeInfo Mode => Modes.All[Modes.Parking];

    string Coins => coins.ToString(CultureInfo.InvariantCulture);
}
