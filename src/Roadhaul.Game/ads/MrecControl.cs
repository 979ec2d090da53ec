using Roadhaul.Engine;

namespace Roadhaul.Game.Ads;

/// <summary>Ties an MREC to its panel: shown (and the banner hidden) while the panel is, hidden when it goes.</summary>
public sealed class MrecControl : Script
{
    protected override void OnEnable()
    {
        if (!AdsManager.Exists) return;
        AdsManager.instance!.HideBanner();
        AdsManager.instance.ShowThisPlacementAds(AdsManager.Placements.mrec);
    }

    protected override void OnDisable()
    {
        if (AdsManager.Exists) AdsManager.instance!.HideMrecView();
    }
}
