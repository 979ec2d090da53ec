/*
 * Checks that MrecControl ties the mrec view to its panel: enabling hides the banner and asks for
 * the view, and disabling hides it, by way of the shared AdsManager.instance.
 */
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Ads;

public class MrecControlTests
{
    /// <summary>
    /// With showAds at 0 the show call drops out, but both hide calls are still sent.
    /// </summary>
    [Theory]
    [InlineData(1, "hide 4|showMrecView 648 -3 mrec|hideMrecView")]
    [InlineData(0, "hide 4|hideMrecView")]
    public void Each_enable_hides_the_banner_and_asks_for_the_mrec_and_each_disable_hides_it(int showAds, string cycle)
    {
        var f = new AdsFixture(online: false).Boot();
        f.Prefs.SetInt(Keys.showAds, showAds);
        var panel = f.Engine.Scenes.Active!.Create("Panel");
        // Switched off before the component is added, so that adding it does not count as an
        // enable and the three cycles start clean.
        panel.SetActive(false);
        panel.Add<MrecControl>();
        f.Recorder.Calls.Clear();

        for (int i = 0; i < 3; i++)
        {
            panel.SetActive(true);
            panel.SetActive(false);
        }

        Assert.Equal(string.Join('|', Enumerable.Repeat(cycle, 3)), string.Join('|', f.Recorder.Calls));
    }

    [Fact]
    public void Without_the_service_the_follower_does_nothing()
    {
        var f = new AdsFixture(online: false).Boot();
        AdsManager.instance = null;
        f.Recorder.Calls.Clear();
        // The panel is active here, so both the enable and the disable path run with no instance
        // set, and neither may throw.
        var panel = f.Engine.Scenes.Active!.Create("Panel");
        panel.Add<MrecControl>();
        panel.SetActive(false);
        Assert.Empty(f.Recorder.Calls);
    }
}
