using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The main menu: coin balance, the main panel and its side panels, the sound switch, outside pages, the store's
/// grant operations and the way into the game (a progress load of "SelectLevel").
/// </summary>
public sealed class MainManager : Script
{
    // Filled in by the scene.
    public Image? soundOnIcon, soundOffIcon;
    public bool muted = false;
    public SceneObject? Mainpanel, LoadingP, ExitP, SettingPanel, RateUsPanel;
    public AudioClip? clip;
    public SoundPlayer? gameAudio;
    public Text? loadTxt, scoreText, storeTxt;
    public int mainScore;
    public SceneObject? pl_ex_lvl, play_btn;
    /// <summary>The outside pages: the game's store page, the maker's developer page, the privacy policy.</summary>
    public string rateUsUrl = "", moreGamesUrl = "", privacyUrl = "";

    protected override void OnCreate() => mainScore = Prefs.GetInt(Keys.highscore, 0);

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(Keys.skip_First_Play) == 1)
        {
            pl_ex_lvl?.SetActive(false);
            play_btn?.SetActive(true);
        }
        mainScore = Prefs.GetInt(Keys.highscore, 0);
        Mainpanel?.SetActive(true);
        if (!Prefs.HasKey(Keys.muted)) Prefs.SetInt(Keys.muted, 0);
        Load();
        UpdateButtonIcon();
        Audio.Paused = muted;
        if (AdsManager.Exists) AdsManager.instance!.ShowThisPlacementAds(AdsManager.Placements.banner);
    }

    protected override void OnFrame()
    {
        mainScore = Prefs.GetInt(Keys.highscore, 0);
        string shown = mainScore.ToString();
        if (scoreText != null) scoreText.text = shown;
        if (storeTxt != null) storeTxt.text = shown;
    }

    public void PlayButtonClicked()
    {
        StartLoading();
        PlayButtonSound();
        RequestAd(AdsManager.Placements.mainmenu);
    }

    public void Extra_Play()
    {
        Prefs.SetInt(Keys.skip_First_Play, 1);
        StartLoading();
        PlayButtonSound();
    }

    void StartLoading()
    {
        LoadingP?.SetActive(true);
        Mainpanel?.SetActive(false);
        StartSequence(waitforloading());
    }

    public void SettingButtonClicked()
    {
        Mainpanel?.SetActive(false);
        SettingPanel?.SetActive(true);
        PlayButtonSound();
    }

    public void RateUsButtonClicked()
    {
        Mainpanel?.SetActive(false);
        RateUsPanel?.SetActive(true);
        PlayButtonSound();
    }

    public void ExitButton()
    {
        ExitP?.SetActive(true);
        Mainpanel?.SetActive(false);
        PlayButtonSound();
    }

    public void StoreButtonClicked()
    {
        Mainpanel?.SetActive(false);
        PlayButtonSound();
    }

    public void RemoveAdsButtonClicked()
    {
        Mainpanel?.SetActive(false);
        PlayButtonSound();
    }

    public void BackButtonClicked()
    {
        Mainpanel?.SetActive(true);
        SettingPanel?.SetActive(false);
        RateUsPanel?.SetActive(false);
        ExitP?.SetActive(false);
        PlayButtonSound();
        RequestAd(AdsManager.Placements.mainmenu);
    }

    /// <summary>The sound switch: the only setting the main menu stores.</summary>
    public void OnButtonPress()
    {
        if (muted)
        {
            muted = false;
            Audio.Paused = false;
        }
        else
        {
            muted = true;
            Audio.Paused = true;
        }
        Save();
        UpdateButtonIcon();
    }

    public void RateUs() => App.OpenUrl(rateUsUrl);

    public void MoreGames()
    {
        App.OpenUrl(moreGamesUrl);
        PlayButtonSound();
    }

    public void Privacy() => App.OpenUrl(privacyUrl);

    public void Exit()
    {
        App.Quit();
        PlayButtonSound();
    }

    public void GetCoins() => Progress.AddCoins(Prefs, Keys.highscore, Progress.StoreGrant);

    /// <summary>Turns advertising off for good: placements test "showAds", and the views on screen go at once.</summary>
    public void RemoveAds()
    {
        Log.Line("Ads Removed");
        Prefs.SetInt(Keys.showAds, 0);
        if (!AdsManager.Exists) return;
        AdsManager.instance!.HideBanner();
        AdsManager.instance.HideBannerView();
        AdsManager.instance.HideMrecView();
    }

    /// <summary>Through a registered level selection when there is one; from the menu, where there never is, the counters are stored directly.</summary>
    public void UnlockLevels()
    {
        var screen = LevelSelect.Instance;
        if (screen != null && screen.Owner.IsAlive) { screen.UnlockAllLvl(); return; }
        foreach (var counter in Keys.UnlockCounters) Prefs.SetInt(counter, Modes.LastLevel);
    }

    /// <summary>Through a registered truck selection when there is one; otherwise every paid vehicle of both catalogues becomes owned.</summary>
    public void UnlockTrucks()
    {
        var screen = PlayerSelect.Instance;
        if (screen != null && screen.Owner.IsAlive) { screen.UpdateUi(); return; }
        foreach (var t in TruckCatalogue.All)
            if (t.Price != 0) Prefs.SetInt(t.Name, 1);
    }

    public void UnlockEveryThing()
    {
        GetCoins();
        RemoveAds();
        UnlockLevels();
        UnlockTrucks();
    }

    public void PlayButtonSound() => gameAudio?.PlayOnce(clip);

    IEnumerable<Wait> waitforloading()
    {
        yield return Wait.Seconds(4f);
        foreach (var w in ProgressLoad.Run(Engine, SceneNames.SelectLevel, loadTxt, proLine: false)) yield return w;
    }

    void Load()
    {
        if (Prefs.GetInt(Keys.muted) == 1) muted = true;
    }

    void Save() => Prefs.SetInt(Keys.muted, muted ? 1 : 0);

    void UpdateButtonIcon()
    {
        if (soundOnIcon == null || soundOffIcon == null) return;
        soundOffIcon.Enabled = muted;
        soundOnIcon.Enabled = !muted;
    }

    static void RequestAd(AdsManager.Placements placement)
    {
        if (AdsManager.Exists) AdsManager.instance!.ShowThisPlacementAds(placement);
    }
}
