using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// "SelectLevel": the mode panel, then the level panel whose buttons follow the chosen mode's unlock counter.
/// A level press stores its index and progress-loads the mode's truck selection.
/// </summary>
public sealed class LevelSelect : Script
{
    /// <summary>A registration slot that nothing fills; the main menu's unlock looks here.</summary>
    public static LevelSelect? Instance { get => ScriptSlots.Of<LevelSelect>(); set => ScriptSlots.Fill(value); }

    // Filled in by the scene.
    public Text? m_Text, scoreText, levelScoreTxt;
    public int modeno;
    public SceneObject? modeSelctP, levelSelectP, loadingPanel;
    public AudioClip? clip;
    public SoundPlayer? gameAudio;
    public List<Button> lvlButtons = new();
    /// <summary>Each mode card's stars collected, by mode number.</summary>
    public List<Text> modeStars = new();
    public int completelevel;
    public int score, levelScore;
    public ScrollView? Levels;
    public SceneObject? Extra_Mode_btn, Extra_LVL_Btnn;

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(Keys.Skip_First_Mode) == 1) Extra_Mode_btn?.SetActive(false);
        if (Prefs.GetInt(Keys.Skip_First_Lvl) == 1) Extra_LVL_Btnn?.SetActive(false);
        Prefs.SetInt(Keys.Mode, 0);
        modeno = Prefs.GetInt(Keys.Mode);
        modeSelctP?.SetActive(true);
        ShowModeStars();
        Prefs.SetInt(Keys.levelIndex, Modes.NoLevelChosen);
        if (AdsManager.Exists) AdsManager.instance!.ShowThisPlacementAds(AdsManager.Placements.banner);
    }

    protected override void OnFrame()
    {
        score = Prefs.GetInt(Keys.highscore);
        levelScore = Prefs.GetInt(Keys.highscore);
        if (scoreText != null) scoreText.text = score.ToString();
        if (levelScoreTxt != null) levelScoreTxt.text = levelScore.ToString();
    }

    public void ModeSelect(int mode)
    {
        modeSelctP?.SetActive(false);
        levelSelectP?.SetActive(true);
        Prefs.SetInt(Keys.Mode, mode);
        modeno = mode;
        levelinit();
    }

    public void Extra_mode(int mode)
    {
        Prefs.SetInt(Keys.Skip_First_Mode, 1);
        ModeSelect(mode);
    }

    public void LevelsSelect(int level)
    {
        StartLevel(level);
        if (AdsManager.Exists) AdsManager.instance!.ShowThisPlacementAds(AdsManager.Placements.onpause);
    }

    public void Extra_Lvl_btn(int level)
    {
        Prefs.SetInt(Keys.Skip_First_Lvl, 1);
        StartLevel(level);
    }

    void StartLevel(int level)
    {
        Prefs.SetInt(Keys.levelIndex, level);
        loadingPanel?.SetActive(true);
        ButtonSoundClicked();
        StartSequence(LoadScene());
    }

    public void Levelselectback()
    {
        levelSelectP?.SetActive(false);
        modeSelctP?.SetActive(true);
        ButtonSoundClicked();
    }

    public void BackButtonClicked()
    {
        Scenes.Load(SceneNames.mainmenuscene);
        ButtonSoundClicked();
    }

    public void UnlockAllLevel()
    {
        levelSelectP?.SetActive(false);
        modeSelctP?.SetActive(false);
        ButtonSoundClicked();
    }

    public void CrossButtonClicked()
    {
        levelSelectP?.SetActive(true);
        modeSelctP?.SetActive(true);
        ButtonSoundClicked();
    }

    /// <summary>Stores 14 in every counter; buttons below all four counters open now, the last one on the next mode choice.</summary>
    public void UnlockAllLvl()
    {
        foreach (var counter in Keys.UnlockCounters) Prefs.SetInt(counter, Modes.LastLevel);
        int lowest = Keys.UnlockCounters.Min(c => Prefs.GetInt(c));
        for (int i = 0; i < lvlButtons.Count; i++)
            if (i < lowest) lvlButtons[i].interactable = true;
    }

    public void ScrollMove(float step)
    {
        if (Levels != null) Levels.horizontalNormalizedPosition += step;
    }

    public void ButtonSoundClicked() => gameAudio?.PlayOnce(clip);

    void levelinit()
    {
        int mode = Prefs.GetInt(Keys.Mode);
        Log.Line("modeno-----" + mode);
        // An unknown mode keeps the counter it had.
        if (Modes.Of(mode) is { } row) completelevel = Prefs.GetInt(row.UnlockCounter);
        for (int i = 0; i < lvlButtons.Count; i++) lvlButtons[i].interactable = i <= completelevel;
        ShowRecords(Modes.Of(mode));
        ShowNames(Modes.Of(mode));
    }

    /// <summary>An open level card names its level (from the mode's level file); a locked one keeps "LEVEL N".</summary>
    void ShowNames(ModeInfo? mode)
    {
        var levels = mode == null ? null : Course.LevelLoader.ForMode(mode.LevelFile).Levels;
        for (int i = 0; i < lvlButtons.Count; i++)
        {
            var badge = lvlButtons[i].Owner.Get<LockBadge>();
            if (badge == null) continue;
            string? name = levels != null && i < levels.Count ? levels[i].Name : null;
            badge.openCaption = string.IsNullOrWhiteSpace(name) ? LockBadge.OpenWord : name;
        }
    }

    /// <summary>Each level card's done mark, best stars and best time for the chosen mode; a locked card shows none.</summary>
    void ShowRecords(ModeInfo? mode)
    {
        for (int i = 0; i < lvlButtons.Count; i++)
        {
            var row = lvlButtons[i].Owner.Child("Stars")?.Get<StarRow>();
            if (row == null) continue;
            var record = mode == null ? default : Records.Read(Prefs, mode.Name, i);
            row.Show(record.Stars, record);
            row.Owner.SetActive(lvlButtons[i].interactable || record.Done);
            if (record.BestSeconds is { } best)
                Log.Line("level " + (i + 1).ToString(CultureInfo.InvariantCulture) + " record: " + record.Stars.ToString(CultureInfo.InvariantCulture) + " stars, best " + TimeDisplay.Format(best));
        }
    }

    void ShowModeStars()
    {
        for (int i = 0; i < modeStars.Count && i < Modes.All.Length; i++)
            modeStars[i].Value = $"{Records.ModeTotal(Prefs, Modes.All[i].Name).ToString(CultureInfo.InvariantCulture)} / {Records.ModeStars.ToString(CultureInfo.InvariantCulture)}";
    }

    IEnumerable<Wait> LoadScene()
    {
        yield return Wait.Seconds(3f);
        yield return Wait.Frame;
        string? scene = Modes.Of(modeno)?.TruckSelectionScene;
        if (scene == null) yield break;
        foreach (var w in ProgressLoad.Run(Engine, scene, m_Text, proLine: true)) yield return w;
    }
}
