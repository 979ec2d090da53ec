using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The parking objective on the player's truck: coins, three chances against obstacles (each one bumped is
/// painted red), and the finish bay with its 200 bonus, the stored coins and, after the finish effect, the next level.
/// </summary>
public sealed class ParkingCoinsCollect : LevelObjective
{
    public static ParkingCoinsCollect? instance { get => ScriptSlots.Of<ParkingCoinsCollect>(); set => ScriptSlots.Fill(value); }

    public Text? myCoin;
    public Text? levelcompleteTxt;
    public Text? finalCompleteTxt;
    public Text? levelfailTxt;
    public Text? completeTime;
    public Text? finalTime;
    public Text? chanceTxt;

    public int collisions;

    protected override int Hits => collisions;
    public int chanceNo = Modes.All[Modes.Parking].HitLimit;
    public bool timerIsRunning;

    protected override ModeInfo Mode => Modes.All[Modes.Parking];
    protected override LevelController? Controller => Slot.Live(GamePlay.Instance);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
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
        if (LevelOver) return;
        if (other.Tag == "coin")
        {
            PickUp(other);
            var shown = Slot.Live(GamePlay.Instance)?.scoreText;
            if (shown != null) shown.Value = Coins;
            if (myCoin != null) myCoin.Value = Coins;
        }
        if (other.Tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        // A won level is not failed by the countdown running out afterwards.
        Slot.Live(GamePlay.Instance)?.StopCountdown();
        StopAtFinish(finish);
        if (levelcompleteTxt != null) levelcompleteTxt.Value = Coins;
        if (finalCompleteTxt != null) finalCompleteTxt.Value = Coins;
        cameraRotation?.SetActive(true);
        PlayFinishEffect();
        updateTimer(totalTime);
        // The coins and the unlock in one write; "levelIndex" moves on when the complete card shows.
        var won = WonRun();
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel, record: won);
        ShowStars(won);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (LevelOver) return;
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
        if (!FailsAt(collisions)) return;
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
        var won = WonRun();
        Progress.RecordBindingWin(Prefs, coins, Mode.UnlockCounter, currentlevel, won);
        ShowStars(won);
    }

    string Coins => coins.ToString(CultureInfo.InvariantCulture);
}
