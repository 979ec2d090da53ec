using Roadhaul.Engine;

namespace Roadhaul.Game.Builders;

/// <summary>A sandbox coin: spins, and when a vehicle drives or flies through it, chimes and goes.</summary>
public sealed class SandboxCoin : Script
{
    public SoundPlayer? Sound;
    public static int Collected;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, 120f * Clock.DeltaTime, 0));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedBody == null) return;
        Collected++;
        Sound?.PlayOnce(SoundBank.CoinClip);
        Owner.SetActive(false);
    }
}
