using System.Globalization;
using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The truck selection of "PlayerSelect" and "PlayerSelectF": one truck at a time on the turntable, stepping,
/// buying with coins and starting the chosen level; "Mode" decides which level scene follows.
/// </summary>
public sealed class PlayerSelect : Script
{
    /// <summary>A registration slot that nothing fills; the main menu's unlock looks here.</summary>
    public static PlayerSelect? Instance;
    /// <summary>The live truck selection screen.</summary>
    public static PlayerSelect? instance { get => ScriptSlots.Of<PlayerSelect>(); set => ScriptSlots.Fill(value); }

    // Filled in by the scene.
    public Text? m_Text, PriceText, flyPriceTxt, coin, mainText, playerFTxt;
    public int modeno, coinss, mainScore;
    public int currenrtModel;
    public Button? buy, Play;
    public List<SceneObject> CarModel = new();
    public List<TruckBluePrint> truck = new();
    public SceneObject? LoadingBar, TruckSelection, box;
    public AudioClip? clip;
    public SoundPlayer? gameAudio;
    public SceneObject? Extra_Player_Select, Real_Play_btn;
    /// <summary>The short "Not enough coins" message by the buy button, shown for a moment when a purchase is refused.</summary>
    public SceneObject? notEnoughCoins;
    /// <summary>How many more coins the refused truck needs, under the message.</summary>
    public Text? shortfallText;
    public float refusalSeconds = 2.5f;
    float _refusalUntil;

    bool firstPlayUsed;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && instance.Owner.IsAlive) { Destroy(Owner); return; }
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (!Owner.IsAlive) return; // the second screen of a pair, on its way out
        firstPlayUsed = Prefs.GetInt(Keys.First_player_Skip) == 1;
        if (firstPlayUsed)
        {
            Extra_Player_Select?.SetActive(false);
            Real_Play_btn?.SetActive(true);
        }
        mainScore = Prefs.GetInt(Keys.highscore, 0);
        foreach (var t in truck) t.isUnlocked = t.price == 0 || Prefs.GetInt(t.name, 0) != 0;
        modeno = Prefs.GetInt(Keys.Mode, 0);
        Prefs.SetInt(Keys.Player, currenrtModel);
        foreach (var m in CarModel) m.SetActive(false);
        if (currenrtModel >= 0 && currenrtModel < CarModel.Count) CarModel[currenrtModel].SetActive(true);
        Prefs.SetInt(Keys.NumberOfCoins, Progress.ShowroomTally);
        if (AdsManager.Exists) AdsManager.instance!.ShowThisPlacementAds(AdsManager.Placements.banner);
    }

    protected override void OnFrame()
    {
        mainScore = Prefs.GetInt(Keys.highscore, 0);
        string shown = mainScore.ToString();
        if (mainText != null) mainText.text = shown;
        if (playerFTxt != null) playerFTxt.text = shown;
        if (notEnoughCoins != null && notEnoughCoins.ActiveSelf && Clock.Time >= _refusalUntil) notEnoughCoins.SetActive(false);
        UpdateUi();
    }

    public void UpdateUi()
    {
        if (currenrtModel < 0 || currenrtModel >= truck.Count) return;
        var t = truck[currenrtModel];
        string price = t.price.ToString();
        if (t.isUnlocked)
        {
            buy?.Owner.SetActive(false);
            Play?.Owner.SetActive(true);
            box?.SetActive(true);
            SetPrice(price);
        }
        else
        {
            box?.SetActive(true);
            buy?.Owner.SetActive(true);
            Play?.Owner.SetActive(false);
            SetPrice(price);
            if (buy != null)
            {
                if (t.price < Prefs.GetInt(Keys.NumberOfCoins, 0)) buy.interactable = true;
                else
                {
                    buy.interactable = false;
                    Log.Line(" Not enough coins");
                }
            }
        }
        // A locked truck must not be playable through the first-use button either.
        Extra_Player_Select?.SetActive(t.isUnlocked && !firstPlayUsed);
    }

    void SetPrice(string price)
    {
        if (PriceText != null) PriceText.text = price;
        if (flyPriceTxt != null) flyPriceTxt.text = price;
    }

    /// <summary>Refreshes the display, as the store's unlock does.</summary>
    public void UnloclAllTrucks() => UpdateUi();

    public void ChangeNext()
    {
        if (CarModel.Count == 0) return;
        CarModel[currenrtModel].SetActive(false);
        currenrtModel++;
        if (currenrtModel == CarModel.Count) currenrtModel = 0;
        CarModel[currenrtModel].SetActive(true);
        Prefs.SetInt(Keys.Player, currenrtModel);
        ButoonClickedSound();
    }

    public void ChangePreviuos()
    {
        if (CarModel.Count == 0) return;
        CarModel[currenrtModel].SetActive(false);
        if (currenrtModel == 0) currenrtModel = CarModel.Count - 1;
        else currenrtModel--;
        CarModel[currenrtModel].SetActive(true);
        Prefs.SetInt(Keys.Player, currenrtModel);
        ButoonClickedSound();
    }

    /// <summary>Buys the shown truck when its price is strictly below the balance.</summary>
    public void Buyvehicle()
    {
        coinss = Prefs.GetInt(Keys.highscore, 0);
        var t = truck[currenrtModel];
        if (t.price < coinss)
        {
            coinss -= t.price;
            t.isUnlocked = true;
            if (coin != null) coin.text = coinss.ToString();
            // Price, choice and ownership in one write: a crash cannot take the coins without the truck.
            Prefs.SetInts((Keys.highscore, coinss), (Keys.Player, currenrtModel), (t.name, 1));
        }
        else
        {
            Log.Line(" you have not enough coins");
            // The player sees the refusal too, by the button pressed.
            notEnoughCoins?.SetActive(true);
            // The price must lie strictly below the balance, so one coin more than the difference is needed.
            if (shortfallText != null) shortfallText.text = ((long)t.price - coinss + 1).ToString("N0", CultureInfo.InvariantCulture) + " more to buy";
            _refusalUntil = Clock.Time + refusalSeconds;
        }
        ButoonClickedSound();
    }

    public void PlayersSelect()
    {
        StartPlaying();
        ButoonClickedSound();
        if (AdsManager.Exists) AdsManager.instance!.ShowThisPlacementAds(AdsManager.Placements.mainmenu);
    }

    public void Extra_layer_select()
    {
        Prefs.SetInt(Keys.First_player_Skip, 1);
        firstPlayUsed = true;
        StartPlaying();
        ButoonClickedSound();
    }

    void StartPlaying()
    {
        LoadingBar?.SetActive(true);
        TruckSelection?.SetActive(false);
        StartSequence(LoadScene());
    }

    public void BackButtonClicked()
    {
        TruckSelection?.SetActive(false);
        Scenes.Load(SceneNames.SelectLevel);
        ButoonClickedSound();
    }

    public void UnlockButtonClicked()
    {
        TruckSelection?.SetActive(false);
        ButoonClickedSound();
    }

    public void CrossBtnClicked()
    {
        TruckSelection?.SetActive(true);
        ButoonClickedSound();
    }

    public void ButoonClickedSound() => gameAudio?.PlayOnce(clip);

    IEnumerable<Wait> LoadScene()
    {
        yield return Wait.Seconds(4f);
        yield return Wait.Frame;
        if (Modes.Of(modeno) is not { } mode) yield break;
        foreach (var w in ProgressLoad.Run(Engine, mode.LevelScene, m_Text, proLine: true, writeText: mode.LoadingText)) yield return w;
    }
}
