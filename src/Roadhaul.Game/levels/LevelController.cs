using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Levels;

/// <summary>
/// What the parking, stunt and flying level controllers share: the chosen level and truck, the scene's lists and
/// panels, the set-up steps, the click sound, placement requests and the leaving sequences. Each mode's controller
/// spells out its own buttons, in its own order.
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

    /// <summary>The creation step after the registration: time scale 1, the stored level and truck.</summary>
    protected void ReadChoice()
    {
        Clock.TimeScale = 1f;
        Levelno = Prefs.GetInt(Keys.levelIndex, 0);
        PlayerNo = Prefs.GetInt(Keys.Player, 0);
    }

    /// <summary>The chosen truck, or null when the scene has no trucks.</summary>
    protected SceneObject? CurrentPlayer => Pick(Players, PlayerNo, Keys.Player);

    public virtual void RB_Simple_Start()
    {
        foreach (var l in Levels) l.SetActive(false);
        Pick(Levels, Levelno, Keys.levelIndex)?.SetActive(true);
        PlaceOnSpawn();
        CurrentPlayer?.SetActive(true);
    }

    public virtual void realscriptstart()
    {
        foreach (var l in Levels) l.SetActive(false);
        Pick(Levels, Levelno, Keys.levelIndex)?.SetActive(true);
        foreach (var p in Players) p.SetActive(false);
        CurrentPlayer?.SetActive(true);
        PlaceOnSpawn();
    }

    void PlaceOnSpawn()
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

    protected void PlayClick() => gameAudio?.PlayOnce(clip);

    protected static void Ask(AdsManager.Placements placement) => Slot.Live(AdsManager.instance)?.ShowThisPlacementAds(placement);

    protected static void HideMrec() => Slot.Live(AdsManager.instance)?.HideMrecView();

    // Next and home are the same in every mode: time scale 1, the leaving sequence, the click, the gameplay
    // placement, the MREC view hidden.
    public void NextButton()
    {
        Clock.TimeScale = 1f;
        StartSequence(waitforload());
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

    protected IEnumerable<Wait> waitforload()
    {
        yield return Wait.Seconds(0.1f);
        loadingPanel?.SetActive(true);
        yield return Wait.Seconds(4f);
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    protected IEnumerable<Wait> waitForHome()
    {
        yield return Wait.Seconds(0.1f);
        loadingPanel?.SetActive(true);
        yield return Wait.Seconds(4f);
        Scenes.Load(SceneNames.mainmenuscene);
    }

    protected IEnumerable<Wait> waitforFinalNext()
    {
        yield return Wait.Seconds(4f);
        Scenes.Load(SceneNames.SelectLevel);
    }
}
