/*
 * Runs a flying level on top of LevelController, which supplies the setup steps, sounds and wait
 * sequences used here. The first frame does the one-time setup; each later step only reads
 * CoinsFly and writes labels, so the count itself is never changed here.
 */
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
        // Without a live objective the labels keep their last text rather than dropping to zero.
        if (objective == null) return;
        string coins = IntText.Of(objective.coins);
        // Each label is checked on its own, so a scene may leave some unassigned and the rest
        // still update.
        if (currentScoreTxt != null) currentScoreTxt.Value = coins;
        if (pauseScoreTxt != null) pauseScoreTxt.Value = coins;
        if (flyingTotScoreTxt != null) flyingTotScoreTxt.Value = coins;
        if (failScoreTxt != null) failScoreTxt.Value = coins;
    }

    public void ButtonSoundClicked() => PlayClick();

    public void showlvlcompletepanel() => levelComplete?.SetActive(true);

    public void FinalNextButton() => LeaveForLevels();

    /// <summary>
    /// Hands back the inherited waitforload sequence unchanged, through waitforRetry, adding no
    /// waits of its own.
    /// </summary>
    protected override IEnumerable<Wait> RetrySequence() => waitforRetry();

    protected override IEnumerable<Wait> FinalNextSequence() => waitforNextBtn();

    IEnumerable<Wait> waitforRetry() => waitforload();

    IEnumerable<Wait> waitforNextBtn() => waitforFinalNext();
}
