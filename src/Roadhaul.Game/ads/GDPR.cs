using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Ads;

/// <summary>
/// The game's own consent question in the start scene, for a first start without a connection; with one, it hands
/// over to the ad network's consent form three seconds in.
/// </summary>
public sealed class GDPR : Script
{
    public Image? mainPanel;
    /// <summary>The ad network's privacy policy page (a setting).</summary>
    public string adNetworkPrivacyUrl = "";

    protected override void OnCreate()
    {
        if (Prefs.GetInt(Keys.isConsentdFormOpened) != 1) CheckInternet();
    }

    public void CheckInternet()
    {
        if (App.InternetReachability == NetworkReachability.NotReachable)
        {
            ShowQuestion();
            return;
        }
        mainPanel?.gameObject.SetActive(false);
        CallLater(Loadform, 3f);
    }

    /// <summary>Shows the question: without a connection, or when the network's consent form will not come.</summary>
    public void ShowQuestion() => mainPanel?.gameObject.SetActive(true);

    public void Loadform()
    {
        if (AdsManager.Exists) AdsManager.instance!.LoadConsentForm();
    }

    public void onYesClick()
    {
        Prefs.SetInt(Keys.result_gdpr, 1);
        Prefs.SetInt(Keys.result_gdpr_sdk, 1);
        Scenes.Load(SceneNames.MainMenuIndex);
    }

    public void onNoClick()
    {
        Prefs.SetInt(Keys.result_gdpr, 0);
        Prefs.SetInt(Keys.result_gdpr_sdk, 0);
        App.Quit();
    }

    public void onPLClick() => App.OpenUrl(adNetworkPrivacyUrl);
}
