using System.Runtime.CompilerServices;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Ads;

/// <summary>
/// The ad network of each engine: one per run, shared by every ad service object (a second service must find the
/// same network). The simulated network is the default; tests install a fake before the start scene loads.
/// </summary>
public static class AdNetworkRegistry
{
    static readonly ConditionalWeakTable<GameEngine, IAdNetwork> Networks = new();

    public static void Install(GameEngine engine, IAdNetwork network) => Networks.AddOrUpdate(engine, network);

    public static IAdNetwork For(GameEngine engine) =>
        Networks.GetValue(engine, static e => new SimulatedAdNetwork(e, new SimulatedNetworkOptions()));
}
