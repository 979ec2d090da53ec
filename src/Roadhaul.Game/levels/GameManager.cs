using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;
using Roadhaul.Game.Story;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The career level controller: sets up the chosen level and truck with the level's opening, and serves the
/// level's buttons. Whether the level is won or lost is the career objective's business.
/// </summary>
public sealed class GameManager : Script
{
    public static GameManager? Instance { get => ScriptSlots.Of<GameManager>(); set => ScriptSlots.Fill(value); }

    public int Levelno;
    public int PlayerNo;

    public List<SceneObject> Levels = new();
    public List<SceneObject> Players = new();
    public List<Transform> SpawnPos = new();
    public SceneObject? levelComplete;
    public SceneObject? levelFail;
    public SceneObject? levelPause;
    public SceneObject? loadingPanel;
    public SceneObject? Next_Btn;
    public SceneObject? Extra_next_Btn;
    public SoundPlayer? gameAudio;
    public AudioClip? clip;
    public Animator? Camera;
    public Animator? Trailer;
    public Animator? Pipe;
    public Animator? Level2;
    public SceneObject? Animationtruck;
    public SceneObject? trailerLvl9;
    public SceneObject? truck;
    public SceneObject? TrailerToHide;

    readonly HashSet<string> _reported = new();
    LevelEnd? _end;

    protected override void OnCreate()
    {
        if (Slot.Live(Instance) != null && Instance != this) Destroy(Owner);
        else Instance = this;
        Clock.TimeScale = 1f;
        Levelno = Prefs.GetInt(Keys.levelIndex, 0);
        PlayerNo = Prefs.GetInt(Keys.Player, 0);
    }

    /// <summary>Whether this level has been won or failed; once it has, it stays so.</summary>
    public LevelEnd End => _end ??= new LevelEnd(() => CurrentPlayer);

    /// <summary>The chosen level's root (entry 0 when the stored index lies outside the list).</summary>
    public SceneObject? CurrentLevel => Pick(Levels, Levelno, Keys.levelIndex);
    /// <summary>The chosen truck (entry 0 when the stored index lies outside the list).</summary>
    public SceneObject? CurrentPlayer => Pick(Players, PlayerNo, Keys.Player);

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(Keys.Skip_First_Next) == 1)
        {
            Extra_next_Btn?.SetActive(false);
            Next_Btn?.SetActive(true);
        }
        Ask(AdsManager.Placements.banner);
        foreach (var l in Levels) l.SetActive(false);
        CurrentLevel?.SetActive(true);
        foreach (var p in Players) p.SetActive(false);
        var player = CurrentPlayer;
        player?.SetActive(true);
        Opening(Levelno >= 0 && Levelno < Levels.Count ? Levelno : 0, player);
        var spawn = Pick(SpawnPos, Levelno, Keys.levelIndex);
        if (player != null && spawn != null)
        {
            player.Transform.Position = spawn.Position;
            player.Transform.Rotation = spawn.Rotation;
        }
    }

    void Opening(int level, SceneObject? player)
    {
        switch (level)
        {
            case 0:
                Camera?.SetBool("Level1", true);
                // The first delivery starts without the trailer.
                TrailerOf(player)?.SetActive(false);
                break;
            case 1:
                PlayView();
                TrailerToHide?.SetActive(false);
                break;
            case 2:
                player?.SetActive(false);
                Camera?.SetBool("Level3start", true);
                Pipe?.SetBool("Level3strt", true);
                Trailer?.Owner.SetActive(true);
                Trailer?.SetBool("Level3", true);
                StartSequence(Level3start());
                break;
            case 7:
                PlayView();
                truck?.SetActive(false);
                break;
            case 8:
                player?.SetActive(false);
                Camera?.SetBool("Level9st", true);
                Level2?.SetBool("Level9st", true);
                StartSequence(off());
                break;
            default:
                PlayView();
                break;
        }
    }

    static SceneObject? TrailerOf(SceneObject? player) => player?.GetInChildren<Platform.Vehicles.TruckTrailer>()?.Owner;

    /// <summary>cam2 off, cam1 on, can1 on, in this order.</summary>
    static void PlayView()
    {
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig == null) return;
        if (rig.cam2 != null) rig.cam2.Enabled = false;
        if (rig.cam1 != null) rig.cam1.Enabled = true;
        if (rig.can1 != null) rig.can1.Enabled = true;
    }

    public void ButoonClickedSound() => gameAudio?.PlayOnce(clip);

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

    public void NextButton()
    {
        Clock.TimeScale = 1f;
        StartSequence(waitforload());
        ButoonClickedSound();
        Ask(AdsManager.Placements.gameplay);
        Slot.Live(AdsManager.instance)?.HideMrecView();
    }

    public void Extra_Next_Btn()
    {
        Prefs.SetInt(Keys.Skip_First_Next, 1);
        NextButton();
    }

    public void FinalNextBtn()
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
        Slot.Live(AdsManager.instance)?.HideMrecView();
    }

    public void HomeButton()
    {
        Clock.TimeScale = 1f;
        StartSequence(waitForHome());
        ButoonClickedSound();
        Ask(AdsManager.Placements.gameplay);
        Slot.Live(AdsManager.instance)?.HideMrecView();
    }

    IEnumerable<Wait> waitforload()
    {
        yield return Wait.Seconds(0.1f);
        loadingPanel?.SetActive(true);
        yield return Wait.Seconds(4f);
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    IEnumerable<Wait> waitForHome()
    {
        yield return Wait.Seconds(0.1f);
        loadingPanel?.SetActive(true);
        yield return Wait.Seconds(4f);
        Scenes.Load(SceneNames.mainmenuscene);
    }

    IEnumerable<Wait> waitforFinalNext()
    {
        yield return Wait.Seconds(4f);
        Scenes.Load(SceneNames.SelectLevel);
    }

    /// <summary>The opening of level index 2 (and the "Level11M" story point): the animated truck plays for 10 s, then the player's truck comes back.</summary>
    public IEnumerable<Wait> Level3start()
    {
        yield return Wait.Seconds(10f);
        Camera?.SetBool("Level3start", false);
        Trailer?.SetBool("level3start", false);
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig != null)
        {
            if (rig.cam2 != null) rig.cam2.Enabled = false;
            if (rig.can1 != null) rig.can1.Enabled = true;
            if (rig.cam1 != null) rig.cam1.Enabled = true;
        }
        CurrentPlayer?.SetActive(true);
        Animationtruck?.SetActive(false);
    }

    IEnumerable<Wait> off()
    {
        yield return Wait.Seconds(5f);
        trailerLvl9?.SetActive(false);
        truck?.SetActive(false);
        CurrentPlayer?.SetActive(true);
        PlayView();
    }

    static void Ask(AdsManager.Placements placement) => Slot.Live(AdsManager.instance)?.ShowThisPlacementAds(placement);

    /// <summary>The entry of a list for a stored index; one outside the list takes entry 0, reported once per key.</summary>
    T? Pick<T>(IReadOnlyList<T> list, int index, string key) where T : class
    {
        if (list.Count == 0) return null;
        if (index >= 0 && index < list.Count) return list[index];
        if (_reported.Add(key)) Log.Line($"{key} {index} is outside the scene's list of {list.Count}; 0 is used");
        return list[0];
    }
}
