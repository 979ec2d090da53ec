namespace Roadhaul.Game.Platform.Ads;

/// <summary>The network's record of one paid impression.</summary>
public sealed record AdRevenue(string NetworkName, string AdType, string Placement, double Revenue, string Currency, string Precision);
