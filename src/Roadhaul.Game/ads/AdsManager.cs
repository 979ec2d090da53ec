using Roadhaul.Engine;

namespace Roadhaul.Game.Ads;

/// <summary>The game's one advertising service; every screen reaches it through <see cref="instance"/>.</summary>
public sealed class AdsManager : Script
{
    public static AdsManager? instance;

    public enum Placements { _default = 0, mainmenu = 1, banner = 2, gameplay = 3, onpause = 4, rewarded = 5, mrec = 6 }
    public enum BannerPosition { Bottom = 0, Top = 1 }
    public enum MRECPosition { MREC_HORIZONTAL_CENTER = 0, MREC_HORIZONTAL_RIGHT = 1, MREC_HORIZONTAL_LEFT = 2, MREC_HORIZONTAL_SMART = 3 }
    public delegate void RewadedDelagte();

    /// <summary>True when a live service is registered (a slot left by a destroyed object counts as empty).</summary>
    public static bool Exists => instance != null && instance.Owner.IsAlive;

    public void ShowThisPlacementAds(Placements placements) { }
    public void HideBanner() { }
    public void HideBannerView() { }
    public void HideMrecView() { }
    public void RateUs() { }
    public void MoreGames() { }
}
