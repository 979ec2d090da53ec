using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The parking level controller: sets up the chosen level and truck, runs the level's countdown and serves the
/// level's buttons. The level fails when the countdown runs out or at the third collision counted by
/// <see cref="ParkingCoinsCollect"/>.
/// </summary>
public sealed class GamePlay : LevelController
{
    public static GamePlay? Instance { get => ScriptSlots.Of<GamePlay>(); set => ScriptSlots.Fill(value); }

    public List<int> levelTime = new();
    public float timeRemaining;
    public bool timerIsRunning;
    public Text? levelFailTxt;
    public Text? pauseTxt;
    public Text? scoreText;

    protected override void OnFirstFrame()
    {
        Ask(AdsManager.Placements.banner);
        RB_Simple_Start();
        realscriptstart();
    }

    public override void realscriptstart()
    {
        timerIsRunning = true;
        timeRemaining = levelTime.Count == 0 ? 0f : levelTime[Index(levelTime.Count)];
        base.realscriptstart();
    }

    int Index(int count)
    {
        if (Levelno >= 0 && Levelno < count) return Levelno;
        // Reported with the other lists by the base; a bad index plays level 0's limit.
        return 0;
    }

    protected override void OnFrame()
    {
        SetCoins(levelFailTxt);
        SetCoins(pauseTxt);
        if (timerIsRunning)
        {
            if (timeRemaining > 0) timeRemaining -= Clock.DeltaTime;
            else
            {
                Log.Line("Time is Up!");
                timeRemaining = 0;
                timerIsRunning = false;
                End.Fail(FailCause.OutOfTime);
                levelFail?.SetActive(true);
                SetCoins(levelFailTxt);
            }
        }
        if (Slot.Live(ParkingCoinsCollect.instance)?.collisions == Modes.All[Modes.Parking].HitLimit)
        {
            timeRemaining = 0;
            timerIsRunning = false;
            End.Fail(FailCause.Hits);
            levelFail?.SetActive(true);
        }
    }

    void SetCoins(Text? text)
    {
        var objective = Slot.Live(ParkingCoinsCollect.instance);
        if (text != null && objective != null) text.Value = IntText.Of(objective.coins);
    }

    /// <summary>The level was won: the countdown stops for good (a resume does not restart it), so a late time-out cannot fail a won level.</summary>
    public void StopCountdown() => timerIsRunning = false;

    public void ButoonClickedSound() => PlayClick();

    public void FinalNext() => LeaveForLevels();

    // The countdown stands still behind the pause panel, and runs on after it unless the level was won.
    protected override void OnPaused()
    {
        SetCoins(pauseTxt);
        timerIsRunning = false;
    }

    protected override void OnResumed() => timerIsRunning = !End.Won;
}
