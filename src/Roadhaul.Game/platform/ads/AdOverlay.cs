namespace Roadhaul.Game.Platform.Ads;

public enum AdFormat { Interstitial, Rewarded, Banner, BannerView, Mrec }

/// <summary>What the buttons of a house ad call: close a full-screen ad, or click the ad itself.</summary>
public sealed class AdOverlay(SimulatedAdNetwork network, AdFormat format)
{
    public AdFormat Format { get; } = format;

    public void Close() => network.OverlayClosed(Format);
    public void Click() => network.OverlayClicked(Format);
}
