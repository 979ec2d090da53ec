namespace Roadhaul.Bench;

/// <summary>
/// Every probe file has a static Register method; add one line for yours below. (RegisterMore stays for a
/// file that still implements the partial method.)
/// </summary>
static partial class Registry
{
    static partial void RegisterMore();

    public static void RegisterAll()
    {
        RegisterMore();
        StoreProbes.Register();
        EngineCoreProbes.Register();
        DrawProbes.Register();
        PhysicsProbes.Register();
        CareerSweep.Register();
        CareerProbes.Register();
        ModesSweep.Register();
        LevelProbes.Register();
        AllocationGuard.Register();
        StartupProbes.Register();
        ParkingShots.Register();
    }
}
