using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Ads;

/// <summary>Steps the simulated network once a frame on the main thread, so its reports arrive there.</summary>
public sealed class AdNetworkDriver : Script
{
    public SimulatedAdNetwork? Network { get; set; }

    protected override void OnFrame() => Network?.Tick(Clock.UnscaledDeltaTime);
}
