namespace Roadhaul.Game.Platform.Ads;

/// <summary>How the simulated network behaves: timings, fill, and the faults tests switch on.</summary>
public sealed class SimulatedNetworkOptions
{
    /// <summary>Seconds from a cache request (or an automatic load) to its loaded or failed report.</summary>
    public double LoadDelay { get; set; } = 1.5;
    /// <summary>Share of loads that get an ad (0..1).</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Share of filled loads that are precache ads (0..1).</summary>
    public double PrecacheRate { get; set; } = 0.25;
    /// <summary>Every load fails.</summary>
    public bool FailLoads { get; set; }
    /// <summary>Extra seconds before every report reaches its listener (late reports).</summary>
    public double ReportDelay { get; set; }
    /// <summary>How many times each report is delivered (repeated reports).</summary>
    public int ReportRepeats { get; set; } = 1;
    /// <summary>Placements the network refuses to show ads for.</summary>
    public HashSet<string> RefusedPlacements { get; } = new(StringComparer.Ordinal);

    /// <summary>Seconds until the consent manager answers an update.</summary>
    public double ConsentUpdateDelay { get; set; } = 0.4;
    /// <summary>When set, every consent update fails with this code (0 unknown, 1 internal, 2 networking, 3 inconsistent).</summary>
    public int? ConsentFailureCode { get; set; }
    /// <summary>When set, the consent manager gives this answer to should-show instead of its own.</summary>
    public ConsentShouldShow? ShouldShowAnswer { get; set; }
    /// <summary>The consent form cannot be created.</summary>
    public bool FormCannotBeCreated { get; set; }
    /// <summary>The consent form reports an error instead of loading.</summary>
    public bool FormFailsToLoad { get; set; }
    /// <summary>Seconds a consent form takes to load.</summary>
    public double FormLoadDelay { get; set; } = 0.5;

    /// <summary>
    /// Frequency cap: within this many seconds (real time) of the last full-screen ad closing, interstitials may not be
    /// shown (<c>canShow</c> answers false). 0 turns the cap off.
    /// </summary>
    public double InterstitialCapSeconds { get; set; }

    /// <summary>Seconds before the interstitial's close button appears.</summary>
    public double CloseButtonDelay { get; set; } = 3;
    /// <summary>Length of a rewarded video; its close button appears at the end.</summary>
    public double RewardedDuration { get; set; } = 5;
    public double RewardAmount { get; set; } = 100;
    public string RewardCurrency { get; set; } = "coins";
}
