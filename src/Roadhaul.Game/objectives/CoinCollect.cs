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
public sealed class CoinCollect : Script
{
    public static CoinCollect? instance { get => ScriptSlots.Of<CoinCollect>(); set => ScriptSlots.Fill(value); }

    public SoundPlayer? GameSource;
    public AudioClip? CoinSound;
    public Text? scoreTxt;
    public Text? pauseScore;
    public Text? failScore;
    public Text? CompleteTxt;
    public Text? myCoins;
    public Text? finalCoins;
    public Text? completeTimer;
    public Text? finalTimer;
    public SceneObject? cameraRotation;
    public SceneObject?[] particles = Array.Empty<SceneObject?>();
    public SceneObject? finalComplete;

    public int coins;
    public int collisions;
    public float totalTime;
    public int currentlevel;
    public int particleNo;

    protected override void OnCreate()
    {
        particleNo = Prefs.GetInt(Keys.levelIndex, 0);
        instance = this;
    }

    protected override void OnFirstFrame() => currentlevel = Prefs.GetInt(Keys.levelIndex);

    protected override void OnFrame()
    {
        totalTime += Clock.DeltaTime;
        var c = Coins;
        Write(scoreTxt, c);
        Write(pauseScore, c);
        Write(CompleteTxt, c);
        Write(failScore, c);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        var manager = Slot.Live(GameManager.Instance);
        // A won or failed level stays so: nothing the truck meets afterwards counts.
        if (manager?.End.Over == true) return;
        if (tag == "coin")
        {
            GameSource?.PlayOnce(CoinSound);
            coins += 1;
            other.Owner.SetActive(false);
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
        if (tag == "Complete") Finish(other, manager);
    }

    void Finish(Collider finish, GameManager? manager)
    {
        manager?.End.Win();
        Log.Line("complete");
        var box = finish.Owner.Get<BoxCollider>();
        if (box != null) box.Enabled = false;
        var body = Get<Body>();
        if (body != null) body.IsKinematic = true;
        manager?.levelComplete?.SetActive(false);
        coins += Progress.FinishBonus;
        Write(CompleteTxt, Coins);
        Write(finalCoins, Coins);
        // The coins and the unlock in one write; "levelIndex" moves on when the complete card shows.
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel);
        // A level without a finish effect shows none; the other finish steps still run.
        if (particleNo >= 0 && particleNo < particles.Length) particles[particleNo]?.SetActive(true);
        StartSequence(waitforParticle());
        updateTimer(totalTime);
        cameraRotation?.SetActive(true);
    }

    IEnumerable<Wait> waitforParticle()
    {
        yield return Wait.Seconds(Modes.FinishEffectSeconds);
        if (Progress.AdvanceLevel(Prefs)) finalComplete?.SetActive(true);
        else Slot.Live(GameManager.Instance)?.levelComplete?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var manager = Slot.Live(GameManager.Instance);
        if (manager?.End.Over == true) return;
        if (collision.gameObject.Tag == "enemy")
        {
            Log.Line("Collisions detected");
            collisions += 1;
        }
        if (collisions != Mode.HitLimit) return;
        manager?.End.Fail();
        manager?.levelFail?.SetActive(true);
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
        Progress.RecordWin(Prefs, coins, Mode.UnlockCounter, currentlevel, Prefs.GetInt(Keys.levelIndex) + 1);
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig?.can1 != null) rig.can1.Enabled = true;
        Write(CompleteTxt, Coins);
        Write(finalCoins, Coins);
        updateTimer(totalTime);
    }

    static ModeInfo Mode => Modes.All[Modes.Career];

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
