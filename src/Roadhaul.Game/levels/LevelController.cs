using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The level controller of every mode: the registration, the chosen level and truck, the scene's lists and panels,
/// the set-up steps, and the pause, resume, retry, next, final next and home buttons with their placements and
/// leaving sequences. A mode adds its first-frame order and small hooks (parking's countdown, flying's sequence
/// names, career's openings and first-use next); the button names each mode is clicked by are thin members there.
/// </summary>
public abstract class LevelController : Script
{
    readonly HashSet<string> _reported = new();
    LevelEnd? _end;

    public int Levelno;
    public int PlayerNo;

    public List<SceneObject> Levels = new();
    public List<SceneObject> Players = new();
    public List<Transform> SpawnPos = new();
    public SceneObject? levelComplete;
    public SceneObject? levelFail;
    public SceneObject? levelPause;
    public SceneObject? loadingPanel;
    public SoundPlayer? gameAudio;
    public AudioClip? clip;

    /// <summary>Whether this level has been won or failed; once it has, it stays so.</summary>
    public LevelEnd End => _end ??= new LevelEnd(() => CurrentPlayer);

    /// <summary>
    /// The creation step: the first controller of its class in the slot stays, a copy destroys its own object; both
    /// then set the time scale to 1 and read the stored level and truck.
    /// </summary>
    protected override void OnCreate()
    {
        if (!Engine.Slots.Claim(this)) Destroy(Owner);
        Clock.TimeScale = 1f;
        Levelno = Prefs.GetInt(Keys.levelIndex, 0);
        PlayerNo = Prefs.GetInt(Keys.Player, 0);
    }

    /// <summary>The chosen level's root (entry 0 when the stored index lies outside the list).</summary>
    public SceneObject? CurrentLevel => Pick(Levels, Levelno, Keys.levelIndex);
    /// <summary>The chosen truck (entry 0 when the stored index lies outside the list), or null when the scene has none.</summary>
    public SceneObject? CurrentPlayer => Pick(Players, PlayerNo, Keys.Player);

    public virtual void RB_Simple_Start()
    {
        foreach (var l in Levels) l.SetActive(false);
        CurrentLevel?.SetActive(true);
        PlaceOnSpawn();
        CurrentPlayer?.SetActive(true);
    }

    public virtual void realscriptstart()
    {
        foreach (var l in Levels) l.SetActive(false);
        CurrentLevel?.SetActive(true);
        foreach (var p in Players) p.SetActive(false);
        CurrentPlayer?.SetActive(true);
        PlaceOnSpawn();
    }

    protected void PlaceOnSpawn()
    {
        var player = CurrentPlayer;
        var spawn = Pick(SpawnPos, Levelno, Keys.levelIndex);
        if (player == null || spawn == null) return;
        player.Transform.Position = spawn.Position;
        player.Transform.Rotation = spawn.Rotation;
    }

    /// <summary>
    /// The entry of a list for a stored index; an index outside the list takes entry 0 (and is reported once per
    /// key), so a damaged or stale store cannot stop a level from starting.
    /// </summary>
    protected T? Pick<T>(IReadOnlyList<T> list, int index, string key) where T : class
    {
        if (list.Count == 0) return null;
        if (index >= 0 && index < list.Count) return list[index];
        if (_reported.Add(key)) Log.Line($"{key} {index} is outside the scene's list of {list.Count}; 0 is used");
        return list[0];
    }

    /// <summary>The click sound every button plays (each mode names it: ButoonClickedSound, ButtonSoundClicked).</summary>
    protected void PlayClick() => gameAudio?.PlayOnce(clip);

    protected static void Ask(AdsManager.Placements placement) => Slot.Live(AdsManager.instance)?.ShowThisPlacementAds(placement);

    protected static void HideMrec() => Slot.Live(AdsManager.instance)?.HideMrecView();

    // ---- the buttons, the same in every mode ----

    public void PauseGame()
    {
        Clock.TimeScale = 0f;
        Audio.Paused = true;
        levelPause?.SetActive(true);
        PlayClick();
        OnPaused();
    }

    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        Audio.Paused = false;
        levelPause?.SetActive(false);
        OnResumed();
        PlayClick();
        Ask(AdsManager.Placements.banner);
        Ask(AdsManager.Placements.onpause);
    }

    public void NextButton()
    {
        Clock.TimeScale = 1f;
        StartSequence(waitforload());
        PlayClick();
        Ask(AdsManager.Placements.gameplay);
        HideMrec();
    }

    public void RetryButton()
    {
        Clock.TimeScale = 1f;
        Audio.Paused = false;
        StartSequence(RetrySequence());
        PlayClick();
        Ask(AdsManager.Placements.gameplay);
        HideMrec();
    }

    public void HomeButton()
    {
        Clock.TimeScale = 1f;
        StartSequence(waitForHome());
        PlayClick();
        Ask(AdsManager.Placements.gameplay);
        HideMrec();
    }

    /// <summary>The final panel's button, after the mode's last level: back to the level selection.</summary>
    protected void LeaveForLevels()
    {
        Clock.TimeScale = 1f;
        loadingPanel?.SetActive(true);
        StartSequence(FinalNextSequence());
        PlayClick();
        Ask(AdsManager.Placements.gameplay);
    }

    // ---- the hooks ----

    /// <summary>After the pause panel is up and the click played.</summary>
    protected virtual void OnPaused() { }

    /// <summary>After the pause panel is down, before the click.</summary>
    protected virtual void OnResumed() { }

    protected virtual IEnumerable<Wait> RetrySequence() => waitforload();

    protected virtual IEnumerable<Wait> FinalNextSequence() => waitforFinalNext();

    // ---- the leaving sequences ----

    /// <summary>Before a leaving load: the press shows for a moment, then the loading panel holds while the ad plays.</summary>
    public const float PressSeconds = 0.1f, LoadingSeconds = 4f;

    protected IEnumerable<Wait> waitforload()
    {
        yield return Wait.Seconds(PressSeconds);
        loadingPanel?.SetActive(true);
        yield return Wait.Seconds(LoadingSeconds);
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    protected IEnumerable<Wait> waitForHome()
    {
        yield return Wait.Seconds(PressSeconds);
        loadingPanel?.SetActive(true);
        yield return Wait.Seconds(LoadingSeconds);
        Scenes.Load(SceneNames.mainmenuscene);
    }

    protected IEnumerable<Wait> waitforFinalNext()
    {
        yield return Wait.Seconds(LoadingSeconds);
        Scenes.Load(SceneNames.SelectLevel);
    }
}
