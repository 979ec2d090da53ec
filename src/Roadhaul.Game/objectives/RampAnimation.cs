using Roadhaul.Engine;

namespace Roadhaul.Game.Objectives;

/// <summary>A ramp that plays its animation when the player drives onto it.</summary>
public sealed class RampAnimation : Script
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var animator = Get<Animator>();
        animator?.Play("Ramp");
        animator?.SetTrigger("OnPlayerEnter");
        Log.Line("Player Triggered");
    }
}
