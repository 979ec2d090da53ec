using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// The flying objective on the player's vehicle: coins flown through, and at the finish the 200 bonus, the stored
/// coins and the complete panel at once. A flying level cannot be lost.
/// </summary>
public sealed class CoinsFly : Script
{
    public static CoinsFly? instance { get => ScriptSlots.Of<CoinsFly>(); set => ScriptSlots.Fill(value); }

    public SoundPlayer? GameSource;
    public AudioClip? CoinSound;
    public Text? flyCoins;
    public Text? totScoreTxt;
    public Text? finalScoreTxt;
    public Text? completeTimer;
    public Text? finalTimer;
    public SceneObject? finalComplete;

    public int coins;
    public float totalTime;
    public int currentlevel;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame() => currentlevel = Prefs.GetInt(Keys.levelIndex);

    protected override void OnFrame() => totalTime += Clock.DeltaTime;

    protected override void OnTriggerEnter(Collider other)
    {
        // A won level stays won: nothing flown through afterwards counts.
        if (Slot.Live(FlyingManager.Instance)?.End.Over == true) return;
        if (other.Tag == "coin")
        {
            GameSource?.PlayOnce(CoinSound);
            coins += 1;
            other.Owner.SetActive(false);
            if (flyCoins != null) flyCoins.Value = Coins;
            var shown = Slot.Live(FlyingManager.Instance)?.currentScoreTxt;
            if (shown != null) shown.Value = Coins;
        }
        if (other.Tag == "Complete") Finish(other);
    }

    void Finish(Collider finish)
    {
        Slot.Live(FlyingManager.Instance)?.End.Win();
        Log.Line("complete");
        var box = finish.Owner.Get<BoxCollider>();
        if (box != null) box.Enabled = false;
        var body = Get<Body>();
        if (body != null) body.IsKinematic = true;
        coins += Progress.FinishBonus;
        if (totScoreTxt != null) totScoreTxt.Value = Coins;
        if (finalScoreTxt != null) finalScoreTxt.Value = Coins;
        updateTimer(totalTime);
        // At once: a flying level has no finish effect to wait for.
        var next = Progress.NextLevel(Prefs);
        bool last = next == null;
        // The coins, the unlock and the next level in one write.
        Progress.RecordWin(Prefs, coins, Modes.All[Modes.Flying].UnlockCounter, currentlevel, next);
        if (last) finalComplete?.SetActive(true);
        else Slot.Live(FlyingManager.Instance)?.levelComplete?.SetActive(true);
    }

    public void updateTimer(float currentTime)
    {
        string t = TimeDisplay.Format(currentTime);
        if (completeTimer != null) completeTimer.Value = t;
        if (finalTimer != null) finalTimer.Value = t;
    }

    string Coins => IntText.Of(coins);
}
