using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>
/// A story volume that fires once: after the player's truck has entered it, its collider goes off, so a truck
/// brought back inside it (after a cutscene) does not start the story point again.
/// </summary>
public sealed class OneShotVolume : Script
{
    bool _fired;

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.AttachedBody?.Owner ?? other.Owner;
        if (root.Tag == "Player") _fired = true;
    }

    // Off in the frame after the entry, once every script has had its report.
    protected override void OnFrame()
    {
        if (!_fired) return;
        var c = Get<BoxCollider>();
        if (c != null) c.Enabled = false;
        Enabled = false;
    }
}
