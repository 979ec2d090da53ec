namespace Roadhaul.Game.Platform.Ads;

/// <summary>The ad network's own type codes; they combine as a bit mask.</summary>
public static class AdType
{
    public const int None = 0;
    public const int Interstitial = 3;
    public const int Banner = 4;
    public const int BannerBottom = 8;
    public const int BannerTop = 16;
    public const int BannerView = 64;
    public const int RewardedVideo = 128;
    public const int Mrec = 512;
    public const int BannerLeft = 1024;
    public const int BannerRight = 2048;

    /// <summary>Horizontal position codes of banner and MREC views; zero or more is a pixel offset.</summary>
    public const int HorizontalSmart = -1, HorizontalCenter = -2, HorizontalRight = -3, HorizontalLeft = -4;

    /// <summary>Any banner code (4, 8, 16, 1024, 2048) in the mask.</summary>
    public static bool HasBanner(int mask) => (mask & (Banner | BannerBottom | BannerTop | BannerLeft | BannerRight)) != 0;

    /// <summary>Interstitial is 3, so it is tested as a whole, not as one bit.</summary>
    public static bool HasInterstitial(int mask) => (mask & Interstitial) == Interstitial;
    public static bool HasRewarded(int mask) => (mask & RewardedVideo) != 0;
    public static bool HasMrec(int mask) => (mask & Mrec) != 0;
}

/// <summary>The network's filter and consent values.</summary>
public static class AdNetworkValues
{
    public const string UserAgeKey = "user_age";
    public const string UserGenderKey = "user_gender";
    public const int CcpaNotDetermined = 0, CcpaOptIn = 1, CcpaOptOut = 2;
    public const int GdprNotDetermined = 0, GdprPersonalized = 1, GdprNonPersonalized = 2;
    public const string LogTag = "HouseAds";
}
