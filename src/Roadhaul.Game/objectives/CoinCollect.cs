using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Story;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The career objective on the player's truck: counts coins, hits and time, reacts to the story volumes, and at
/// the finish stores the coins with the 200 bonus and, after the finish effect, the next level. The fifth hit on
/// an obstacle fails the level.
/// </summary>
public sealed class CoinCollect : LevelObjective
{
    public static CoinCollect? instance { get => ScriptSlots.Of<CoinCollect>(); set => ScriptSlots.Fill(value); }

    public Text? scoreTxt;
    public Text? pauseScore;
    public Text? failScore;
    public Text? CompleteTxt;
    public Text? myCoins;
    public Text? finalCoins;
    public Text? completeTimer;
    public Text? finalTimer;

    public int collisions;
    /// <summary>The level's time with the player at the wheel: a story scene on the cutscene view does not count, so
    /// watching it or fast-forwarding it earns the same stars.</summary>
    public float driveTime;

    protected override float StarSeconds => driveTime;

    protected override int Hits => collisions;

    protected override ModeInfo Mode => Modes.All[Modes.Career];
    protected override LevelController? Controller => Slot.Live(GameManager.Instance);

    protected override void OnFrame()
    {
        // The clock stops with the level, so the play view's time and the result card's agree.
        if (!LevelOver)
        {
            totalTime += Clock.DeltaTime;
            if (!StoryShowing) driveTime += Clock.DeltaTime;
        }
        var c = Coins;
        Write(scoreTxt, c);
        Write(pauseScore, c);
        Write(CompleteTxt, c);
        Write(failScore, c);
    }

    static bool StoryShowing => Slot.Live(CameraSwitch.Instance)?.cam2 is { Enabled: true } cam && cam.Owner.ActiveInHierarchy;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        var manager = Slot.Live(GameManager.Instance);
        // A won or failed level stays so: nothing the truck meets afterwards counts.
        if (manager?.End.Over == true) return;
        if (tag == "coin")
        {
            PickUp(other);
            Log.Line("Coins are triggered");
            var c = Coins;
            Write(scoreTxt, c);
            Write(failScore, c);
            Write(pauseScore, c);
            Write(myCoins, c);
        }
        if (tag == "Level4")
        {
            Scenes.FindFirst<CameraSwitch>()?.cutsene2();
            var captions = Slot.Live(Cutscene.Instance);
            if (captions != null) StartSequence(captions.texxtstart());
        }
        if (tag == "Level2C")
        {
            manager?.End.Win();
            CallLater(LevelComplete, 3f);
            CutsceneView();
            manager?.Level2?.Owner.SetActive(true);
            manager?.Camera?.SetBool("Level2", true);
            manager?.Level2?.SetBool("level2", true);
            Owner.SetActive(false);
        }
        if (tag == "Level11M")
        {
            CutsceneView();
            manager?.CurrentPlayer?.SetActive(false);
            manager?.Camera?.SetBool("Level3start", true);
            manager?.Pipe?.SetBool("Level3strt", true);
            manager?.Trailer?.SetBool("Level3", true);
            manager?.StartSequence(manager.Level3start());
        }
        if (tag == "Level3C")
        {
            // The closing animation completes the level; from here on it is won.
            manager?.End.Win();
            CutsceneView();
            manager?.Camera?.SetBool("Level3start", false);
            Owner.SetActive(false);
            manager?.Animationtruck?.SetActive(true);
            manager?.Camera?.SetBool("LEVEL3END", true);
            manager?.Trailer?.SetBool("LEVEL3END", true);
        }
        if (tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        StopAtFinish(finish);
        Write(CompleteTxt, Coins);
        Write(finalCoins, Coins);
        // The coins and the unlock in one write; "levelIndex" moves on when the complete card shows.
        var won = WonRun();
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel, record: won);
        ShowStars(won);
        PlayFinishEffect();
        updateTimer(totalTime);
        cameraRotation?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (LevelOver) return;
        if (collision.gameObject.Tag == "enemy")
        {
            Log.Line("Collisions detected");
            collisions += 1;
        }
        if (!FailsAt(collisions)) return;
        Write(failScore, Coins);
        updateTimer(totalTime);
    }

    public void updateTimer(float currentTime)
    {
        var t = TimeDisplay.Format(currentTime);
        Write(completeTimer, t);
        Write(finalTimer, t);
    }

    /// <summary>
    /// The completion of a story ending ("Level2C" after 3 s, "Level3C" when its closing animation ends): the 200
    /// bonus and the coins go to the balance and the second tally, as at every finish, and the total is shown.
    /// </summary>
    public void LevelComplete()
    {
        var manager = Slot.Live(GameManager.Instance);
        if (manager?.End.Failed == true) return;
        manager?.End.Win();
        manager?.levelComplete?.SetActive(true);
        coins += Progress.FinishBonus;
        var won = WonRun();
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel, Prefs.GetInt(Keys.levelIndex) + 1, won);
        ShowStars(won);
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig?.can1 != null) rig.can1.Enabled = true;
        Write(CompleteTxt, Coins);
        Write(finalCoins, Coins);
        updateTimer(totalTime);
    }

    void CutsceneView()
    {
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig == null) return;
        if (rig.can1 != null) rig.can1.Enabled = false;
        if (rig.cam1 != null) rig.cam1.Enabled = false;
        if (rig.cam2 != null) rig.cam2.Enabled = true;
    }

    static void Write(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    // The count as text, made again only when it changes: the displays are written every frame.
    string Coins
    {
        get
        {
            if (coins != _shownCoins || _coinsText == null) { _shownCoins = coins; _coinsText = coins.ToString(CultureInfo.InvariantCulture); }
            return _coinsText;
        }
    }

    int _shownCoins = -1;
    string? _coinsText;
}
