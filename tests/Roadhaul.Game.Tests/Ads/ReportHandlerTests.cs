/*
 * Sends AdsManager's report callbacks to it directly and checks the exact log lines and follow-up
 * actions that result. Booted gives each case its own offline fixture with an empty call record,
 * and LinesOf cuts out the part of the log that one report added. A table drives the reports that
 * only need their lines compared, while separate tests cover consent errors, the new interstitial
 * request, the reward action and the revenue record. No time is stepped after a report, so the
 * effects checked here must happen inside the callback itself.
 */
using Roadhaul.Game.Ads;
using Roadhaul.Game.Platform.Ads;

namespace Roadhaul.Game.Tests.Ads;

public class ReportHandlerTests
{
    /// <summary>
    /// Clearing the recorder drops the network calls made during start-up, so a test can compare
    /// the whole call list with what its own report caused. The log is not cleared, which is why
    /// LinesOf works from a count.
    /// </summary>
    static AdsFixture Booted()
    {
        var f = new AdsFixture(online: false).Boot();
        f.Recorder.Calls.Clear();
        return f;
    }

    /// <summary>
    /// Takes the log length first and skips that many entries afterwards, so boot lines never reach
    /// the comparison. ToList fixes the result at once, before anything else can add to the log.
    /// </summary>
    static List<string> LinesOf(AdsFixture f, Action<AdsManager> report)
    {
        int before = f.Log.Count;
        report(f.Ads);
        return f.Log.Skip(before).ToList();
    }

    /// <summary>
    /// Each row holds a label, the call and the complete lines expected, in order. A loaded
    /// interstitial with precache true must write the precache line before the callback line, and
    /// with false only the callback line. The null revenue row expects an empty array: no line and
    /// no exception. Numbers are expected with a dot as decimal separator, as in "Reward: 2.5
    /// coins".
    /// </summary>
    public static TheoryData<string, Action<AdsManager>, string[]> Reports => new()
    {
        { "banner loaded", a => a.onBannerLoaded(50, true), new[] { "onBannerLoaded", "Banner height - 50", "Banner precache - True", "getPredictedEcpm(): 2.5" } },
        { "banner failed", a => a.onBannerFailedToLoad(), new[] { "onBannerFailedToLoad" } },
        { "banner shown", a => a.onBannerShown(), new[] { "onBannerShown" } },
        { "banner show failed", a => a.onBannerShowFailed(), new[] { "onBannerShowFailed" } },
        { "banner clicked", a => a.onBannerClicked(), new[] { "onBannerClicked" } },
        { "banner expired", a => a.onBannerExpired(), new[] { "onBannerExpired" } },
        { "interstitial precache", a => a.onInterstitialLoaded(true), new[] { "Interstitial loaded as a precache ad", "onInterstitialLoaded" } },
        { "interstitial full", a => a.onInterstitialLoaded(false), new[] { "onInterstitialLoaded" } },
        { "interstitial failed", a => a.onInterstitialFailedToLoad(), new[] { "onInterstitialFailedToLoad" } },
        { "interstitial show failed", a => a.onInterstitialShowFailed(), new[] { "onInterstitialShowFailed" } },
        { "interstitial shown", a => a.onInterstitialShown(), new[] { "onInterstitialShown" } },
        { "interstitial closed", a => a.onInterstitialClosed(), new[] { "onInterstitialClosed" } },
        { "interstitial clicked", a => a.onInterstitialClicked(), new[] { "onInterstitialClicked" } },
        { "interstitial expired", a => a.onInterstitialExpired(), new[] { "onInterstitialExpired" } },
        { "rewarded loaded", a => a.onRewardedVideoLoaded(true), new[] { "onRewardedVideoLoaded" } },
        { "rewarded failed", a => a.onRewardedVideoFailedToLoad(), new[] { "onRewardedVideoFailedToLoad" } },
        { "rewarded show failed", a => a.onRewardedVideoShowFailed(), new[] { "onRewardedVideoShowFailed" } },
        { "rewarded shown", a => a.onRewardedVideoShown(), new[] { "onRewardedVideoShown" } },
        { "rewarded closed", a => a.onRewardedVideoClosed(false), new[] { "onRewardedVideoClosed. Finished - False" } },
        { "rewarded finished", a => a.onRewardedVideoFinished(2.5, "coins"), new[] { "onRewardedVideoFinished. Reward: 2.5 coins" } },
        { "rewarded expired", a => a.onRewardedVideoExpired(), new[] { "onRewardedVideoExpired" } },
        { "rewarded clicked", a => a.onRewardedVideoClicked(), new[] { "onRewardedVideoClicked" } },
        { "mrec loaded", a => a.onMrecLoaded(false), new[] { "onMrecLoaded. Precache - False", "getPredictedEcpm(): 2.5" } },
        { "mrec failed", a => a.onMrecFailedToLoad(), new[] { "onMrecFailedToLoad" } },
        { "mrec shown", a => a.onMrecShown(), new[] { "onMrecShown" } },
        { "mrec show failed", a => a.onMrecShowFailed(), new[] { "onMrecShowFailed" } },
        { "mrec clicked", a => a.onMrecClicked(), new[] { "onMrecClicked" } },
        { "mrec expired", a => a.onMrecExpired(), new[] { "onMrecExpired" } },
        { "revenue without a record", a => a.onAdRevenueReceived(null), Array.Empty<string>() },
        { "consent updated", a => a.onConsentInfoUpdated(new Consent(ConsentStatus.PERSONALIZED)), new[] { "onConsentInfoUpdated" } },
        { "form loaded", a => a.onConsentFormLoaded(), new[] { "ConsentFormListener - onConsentFormLoaded" } },
        { "form error", a => a.onConsentFormError(new ConsentManagerException("boom", 1)), new[] { "ConsentFormListener - onConsentFormError, reason - boom" } },
        { "form opened", a => a.onConsentFormOpened(), new[] { "ConsentFormListener - onConsentFormOpened" } },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_writes_its_lines(string name, Action<AdsManager> report, string[] lines)
    {
        // The name only labels the case in the test results; the discard counts as a use for
        // analyzers that report unused theory parameters.
        _ = name;
        // The sequences are compared by order and length, so an additional or swapped line fails
        // the case as well as a wrong one.
        Assert.Equal(lines, LinesOf(Booted(), report));
    }

    /// <summary>
    /// Codes 0 to 3 add a third line of their own, while 7 stands for a code without one, marked by
    /// null. Code 2 therefore gives three lines and code 7 gives two. The space at the end of the
    /// NETWORKING text is part of the expected line.
    /// </summary>
    [Theory]
    [InlineData(0, "onFailedToUpdateConsentInfo - UNKNOWN")]
    [InlineData(1, "onFailedToUpdateConsentInfo - INTERNAL - Error on SDK side. Includes JS-bridge or encoding/decoding errors")]
    [InlineData(2, "onFailedToUpdateConsentInfo - NETWORKING - HTTP errors, parse request/response ")]
    [InlineData(3, "onFailedToUpdateConsentInfo - INCONSISTENT - Incorrect SDK API usage")]
    [InlineData(7, null)]
    public void A_failed_consent_update_logs_its_reason_and_a_line_by_code(int code, string? line)
    {
        var lines = LinesOf(Booted(), a => a.onFailedToUpdateConsentInfo(new ConsentManagerException("why", code)));
        // These two lines are due for any code in the table; the reason is the exception's
        // message, "why".
        var expected = new List<string> { "onFailedToUpdateConsentInfo", "onFailedToUpdateConsentInfo Reason: why" };
        if (line != null) expected.Add(line);
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// With null there is neither a message nor a code to read, so both the reason line and the
    /// line by code must be left out and nothing may be thrown.
    /// </summary>
    [Fact]
    public void A_failed_consent_update_without_an_error_logs_one_line()
    {
        Assert.Equal(new[] { "onFailedToUpdateConsentInfo" }, LinesOf(Booted(), a => a.onFailedToUpdateConsentInfo(null)));
    }

    [Fact]
    public void A_closed_interstitial_asks_for_exactly_one_new_interstitial_before_logging()
    {
        var f = Booted();
        f.Ads.onInterstitialClosed();
        // The record was emptied after boot and is compared whole, so a second cache call or any
        // other network call made by the report would fail here.
        Assert.Equal(new[] { "cache 3" }, f.Recorder.Calls);
    }

    /// <summary>
    /// Both reports arrive for a video watched to its end, so paying on each would reward the
    /// player twice. The closed report is sent with true, the case most likely to be mistaken for a
    /// reward, and must leave the counter at 0; the finished report then raises it to 1.
    /// </summary>
    [Fact]
    public void The_reward_runs_on_the_finished_report_only()
    {
        var f = Booted();
        int rewards = 0;
        f.Ads.rewardThisToUser = () => rewards++;
        f.Ads.onRewardedVideoClosed(true);
        Assert.Equal(0, rewards);
        f.Ads.onRewardedVideoFinished(1, "coins");
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_revenue_record_is_logged_as_indented_json_in_parentheses()
    {
        var lines = LinesOf(Booted(), a => a.onAdRevenueReceived(new AdRevenue("house", "Interstitial", "gameplay", 0.006, "USD", "estimated")));
        // The JSON spans several text lines but must be a single log entry.
        var line = Assert.Single(lines);
        // Indented JSON may use the platform's line ending, so carriage returns are removed before
        // the start, which includes a line feed, is compared.
        Assert.StartsWith(AdNetworkValues.LogTag + " callback - onAdRevenueReceived({\n", line.Replace("\r", ""));
        Assert.Contains("\"Placement\": \"gameplay\"", line);
        Assert.EndsWith("})", line);
    }
}
