using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Course;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Objectives;

/// <summary>
/// What the objective script of every mode shares: it registers in its class's slot, counts the coins it drives
/// through and the time, and at the finish stops the truck, adds the bonus, plays the level's finish effect and then
/// shows the complete (or, after the mode's last level, the final) panel; the hit limit of its mode fails the level.
/// The bookkeeping is the progress service's. A mode's objective keeps its own texts and order of steps.
/// </summary>
public abstract class LevelObjective : Script, ILevelTally, Platform.Vehicles.ITrailerContacts
{
    public SoundPlayer? GameSource;
    public AudioClip? CoinSound;
    public SceneObject? cameraRotation;
    public SceneObject?[] particles = Array.Empty<SceneObject?>();
    public SceneObject? finalComplete;

    /// <summary>The star thresholds of the mode's levels, by index (none: a win is one star), and the rows of the complete and final cards that show them.</summary>
    public StarsLayout?[] levelStars = Array.Empty<StarsLayout?>();
    public StarRow?[] starRows = Array.Empty<StarRow?>();

    public int coins;
    /// <summary>Coins driven through (without the finish bonus), for the stars.</summary>
    public int collected;
    public float totalTime;
    /// <summary>The time the stars and the record go by: the objective's time, less a mode's story scenes (the career's).</summary>
    protected virtual float StarSeconds => totalTime;
    public int currentlevel;
    public int particleNo;

    float ILevelTally.Seconds => totalTime;
    int ILevelTally.Coins => coins;
    int ILevelTally.Collected => collected;
    int ILevelTally.Hits => Hits;
    /// <summary>Obstacles hit so far (a flying course has none).</summary>
    protected virtual int Hits => 0;

    /// <summary>The mode's row of the mode table.</summary>
    protected abstract ModeInfo Mode { get; }

    /// <summary>The level controller of the scene, or null when there is none.</summary>
    protected abstract LevelController? Controller { get; }

    /// <summary>A won or failed level stays so: nothing the truck meets afterwards counts.</summary>
    protected bool LevelOver => Controller?.End.Over == true;

    protected override void OnCreate()
    {
        particleNo = Prefs.GetInt(Keys.levelIndex, 0);
        Engine.Slots.Put(this);
    }

    protected override void OnFirstFrame() => currentlevel = Prefs.GetInt(Keys.levelIndex);

    /// <summary>What the hitched trailer runs into counts as the truck's own bump.</summary>
    public void OnTrailerCollision(Collision collision) => OnCollisionEnter(collision);

    /// <summary>A coin driven through: its sound, the count, the coin gone.</summary>
    protected void PickUp(Collider coin)
    {
        GameSource?.PlayOnce(CoinSound);
        coins += 1;
        collected += 1;
        coin.Owner.SetActive(false);
    }

    /// <summary>The won run against the level's thresholds, for the win's write: its stars and time.</summary>
    protected (string Mode, LevelRun Run) WonRun() =>
        (Mode.Name, new LevelRun(Records.Award(currentlevel >= 0 && currentlevel < levelStars.Length ? levelStars[currentlevel] : null, StarSeconds, collected, Hits), StarSeconds));

    /// <summary>The won run's stars and the level's record (read after the win's write) on the result cards.</summary>
    protected void ShowStars((string Mode, LevelRun Run) won)
    {
        var record = Records.Read(Prefs, won.Mode, currentlevel);
        foreach (var row in starRows) row?.Show(won.Run.Stars, record);
    }

    /// <summary>
    /// The start of every finish: the level is won, "complete" is logged, the finish volume switches off and the
    /// truck stands still; the complete panel waits for the end of the finish effect; the bonus is added.
    /// </summary>
    protected void StopAtFinish(Collider finish, bool hideComplete = true)
    {
        Controller?.End.Win();
        Log.Line("complete");
        var box = finish.Owner.Get<BoxCollider>();
        if (box != null) box.Enabled = false;
        var body = Get<Body>();
        if (body != null) body.IsKinematic = true;
        if (hideComplete) Controller?.levelComplete?.SetActive(false);
        coins += Progress.FinishBonus;
    }

    /// <summary>The level's finish effect (none for a level without one), and the result panel after it.</summary>
    protected void PlayFinishEffect()
    {
        if (particleNo >= 0 && particleNo < particles.Length) particles[particleNo]?.SetActive(true);
        StartSequence(waitforParticle());
    }

    IEnumerable<Wait> waitforParticle()
    {
        yield return Wait.Seconds(Modes.FinishEffectSeconds);
        ShowResult(Progress.AdvanceLevel(Prefs));
    }

    /// <summary>The final panel after the mode's last level, the complete panel after any other.</summary>
    protected void ShowResult(bool last)
    {
        if (last) finalComplete?.SetActive(true);
        else Controller?.levelComplete?.SetActive(true);
    }

    /// <summary>At the mode's hit limit the level fails and its fail panel shows.</summary>
    protected bool FailsAt(int hits)
    {
        if (hits != Mode.HitLimit) return false;
        Controller?.End.Fail(FailCause.Hits);
        Controller?.levelFail?.SetActive(true);
        return true;
    }
}
