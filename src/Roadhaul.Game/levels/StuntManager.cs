using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The stunt level controller: sets up the chosen level and truck and serves the level's buttons, including the
/// reset that puts the truck back on its last checkpoint. A stunt level has no time limit; it is won and lost by
/// <see cref="Objectives.StuntCoinCollect"/> and the fall volume's <see cref="Respawn"/>.
/// </summary>
public sealed class StuntManager : LevelController
{
    public static StuntManager? Instance { get => ScriptSlots.Of<StuntManager>(); set => ScriptSlots.Fill(value); }

    protected override void OnCreate()
    {
        if (Slot.Live(Instance) is { } other && other != this) Destroy(Owner);
        else Instance = this;
        ReadChoice();
    }

    protected override void OnFirstFrame()
    {
        RB_Simple_Start();
        realscriptstart();
        Ask(AdsManager.Placements.banner);
    }

    public void ButoonClickedSound() => PlayClick();

    public void PauseGame()
    {
        Clock.TimeScale = 0f;
        Audio.Paused = true;
        levelPause?.SetActive(true);
        ButoonClickedSound();
    }

    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        Audio.Paused = false;
        levelPause?.SetActive(false);
        ButoonClickedSound();
        Ask(AdsManager.Placements.banner);
        Ask(AdsManager.Placements.onpause);
    }

    public void FinalNext()
    {
        Clock.TimeScale = 1f;
        loadingPanel?.SetActive(true);
        StartSequence(waitforFinalNext());
        ButoonClickedSound();
        Ask(AdsManager.Placements.gameplay);
    }

    public void RetryButton()
    {
        Clock.TimeScale = 1f;
        Audio.Paused = false;
        StartSequence(waitforload());
        ButoonClickedSound();
        Ask(AdsManager.Placements.gameplay);
        HideMrec();
    }

    /// <summary>Puts the truck back on its last checkpoint; no sound, no time change, no advertisement.</summary>
    public void ResetBtn() => CurrentPlayer?.Get<RespawnPlayer>()?.ResetVehicle();
}
