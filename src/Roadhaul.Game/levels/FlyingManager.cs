using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Objectives;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The flying level controller: sets up the chosen course and vehicle, copies the coin count of
/// <see cref="CoinsFly"/> into its four displays every frame and serves the level's buttons.
/// </summary>
public sealed class FlyingManager : LevelController
{
    public static FlyingManager? Instance { get => ScriptSlots.Of<FlyingManager>(); set => ScriptSlots.Fill(value); }

    public Text? currentScoreTxt;
    public Text? pauseScoreTxt;
    public Text? flyingTotScoreTxt;
    public Text? failScoreTxt;

    protected override void OnCreate()
    {
        if (Slot.Live(Instance) is { } other && other != this) Destroy(Owner);
        else Instance = this;
        ReadChoice();
    }

    protected override void OnFirstFrame()
    {
        Ask(AdsManager.Placements.banner);
        HideMrec();
        RB_Simple_Start();
        realscriptstart();
    }

    protected override void OnFrame()
    {
        var objective = Slot.Live(CoinsFly.instance);
        if (objective == null) return;
        string coins = IntText.Of(objective.coins);
        if (currentScoreTxt != null) currentScoreTxt.Value = coins;
        if (pauseScoreTxt != null) pauseScoreTxt.Value = coins;
        if (flyingTotScoreTxt != null) flyingTotScoreTxt.Value = coins;
        if (failScoreTxt != null) failScoreTxt.Value = coins;
    }

    public void ButtonSoundClicked() => PlayClick();

    public void showlvlcompletepanel() => levelComplete?.SetActive(true);

    public void PauseGame()
    {
        Clock.TimeScale = 0f;
        Audio.Paused = true;
        levelPause?.SetActive(true);
        ButtonSoundClicked();
    }

    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        Audio.Paused = false;
        levelPause?.SetActive(false);
        ButtonSoundClicked();
        Ask(AdsManager.Placements.banner);
        Ask(AdsManager.Placements.onpause);
    }

    public void FinalNextButton()
    {
        Clock.TimeScale = 1f;
        loadingPanel?.SetActive(true);
        StartSequence(waitforNextBtn());
        ButtonSoundClicked();
        Ask(AdsManager.Placements.gameplay);
    }

    public void RetryButton()
    {
        Clock.TimeScale = 1f;
        Audio.Paused = false;
        StartSequence(waitforRetry());
        ButtonSoundClicked();
        Ask(AdsManager.Placements.gameplay);
        HideMrec();
    }

    IEnumerable<Wait> waitforRetry() => waitforload();

    IEnumerable<Wait> waitforNextBtn() => waitforFinalNext();
}
