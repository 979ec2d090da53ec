using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;

namespace Roadhaul.Game.Track;

/// <summary>
/// The stunt course's fall volume: counts the player's falls, shows the chances left, keeps the level's time and
/// fails the level at the fifth fall. Putting the truck back is the truck's own job.
/// </summary>
public sealed class Respawn : Script
{
    public static Respawn? Instance { get => ScriptSlots.Of<Respawn>(); set => ScriptSlots.Fill(value); }

    /// <summary>Falls that end a stunt run.</summary>
    public const int FallLimit = 5;

    public int chanceNo = FallLimit;
    public int count;
    public float totTimer;
    public bool timerIsRunning;
    public Text? chanceTxt;
    public Text? failCoins;
    public Text? failTimerTxt;

    protected override void OnCreate()
    {
        if (Slot.Live(Instance) is { } other && other != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        chanceNo = FallLimit;
        timerIsRunning = true;
    }

    protected override void OnFrame()
    {
        if (timerIsRunning) totTimer += Clock.DeltaTime;
        if (chanceTxt != null) chanceTxt.Value = IntText.Chances(chanceNo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = Slot.Live(StuntManager.Instance);
        // A won or failed level stays so: a fall afterwards counts for nothing.
        if (manager?.End.Over == true) return;
        if (other.Tag == "Player") CountFall();
        else if (count == FallLimit) Failed(manager);
    }

    /// <summary>One fall more (the volume's own, or a truck taken back from off the course); the fifth fails the level.</summary>
    public void CountFall()
    {
        var manager = Slot.Live(StuntManager.Instance);
        if (manager?.End.Over == true) return;
        chanceNo -= 1;
        count += 1;
        if (count == FallLimit) Failed(manager);
    }

    void Failed(StuntManager? manager)
    {
        manager?.End.Fail(FailCause.Falls);
        manager?.levelFail?.SetActive(true);
        var objective = Slot.Live(StuntCoinCollect.instance);
        if (failCoins != null && objective != null) failCoins.Value = objective.coins.ToString(CultureInfo.InvariantCulture);
        updateTimer(totTimer);
        timerIsRunning = false;
        Log.Line("Time is " + ProgressLoad.General(totTimer));
    }

    public void updateTimer(float currentTime)
    {
        if (failTimerTxt != null) failTimerTxt.Value = TimeDisplay.Format(currentTime);
    }
}
