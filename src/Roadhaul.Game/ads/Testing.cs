using Roadhaul.Engine;

namespace Roadhaul.Game.Ads;

/// <summary>The ad test panel (reached with --debug): each button drives the ad service's operation of the same name.</summary>
public sealed class Testing : Script
{
    protected override void OnFirstFrame() { }

    static AdsManager? Ads => AdsManager.Exists ? AdsManager.instance : null;

    public void ShowInterstitial() => Ads?.ShowInterstitial((int)AdsManager.Placements._default);

    public void ShowBanner()
    {
        var ads = Ads;
        if (ads == null) return;
        if (ads.bannerPosition == AdsManager.BannerPosition.Top) ads.ShowBannerTop();
        else ads.ShowBannerBottom();
    }

    public void HideBanner() => Ads?.HideBanner();
    public void ShowMerc() => Ads?.ShowMrecView();
    public void HideMerc() => Ads?.HideMrecView();
    public void ShowRewarded() => Ads?.ShowRewardedVideo();
}
