using Roadhaul.StoreWriter;

namespace Roadhaul.Engine.Tests.Storage;

/// <summary>A short run of the kill -9 trials; the long soak is the "store-kill" probe in bench/.</summary>
public sealed class KillTrialTests
{
    [Fact]
    public void A_writer_killed_at_random_moments_never_loses_an_acknowledged_write_nor_leaves_an_unreadable_store()
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempFolder();
        var trials = new KillTrials(tmp.DataDir, seed: 20261230, burst: 30);
        for (int i = 0; i < 30; i++)
        {
            string? failure = trials.RunTrial();
            Assert.True(failure == null, failure);
        }
        string? final = trials.VerifyFinal();
        Assert.True(final == null, final);
        Assert.True(trials.AcknowledgedWrites > 0);
    }
}
