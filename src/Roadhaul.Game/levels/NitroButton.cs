using Roadhaul.Engine;
using Roadhaul.Game.Objectives;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The on-screen nitro button: bound to <see cref="NOS_ButtonSpeed.NOSBtn"/> of the truck the level is driving, once
/// that truck is on the road (an opening may keep it hidden for a while). Holding the button also holds the boost.
/// </summary>
public sealed class NitroButton : Script
{
    NOS_ButtonSpeed? _bound;
    int _wait;

    protected override void OnFrame()
    {
        if (_bound != null && _bound.Owner.IsAlive && _bound.Owner.ActiveInHierarchy) return;
        // Looked for a few times a second, not every frame, while no truck is out.
        if (_wait-- > 0) return;
        _wait = 15;
        var nos = Scenes.FindFirst<NOS_ButtonSpeed>();
        if (nos == null || nos == _bound) return;
        _bound = nos;
        Get<Button>()?.Bind(nos.NOSBtn);
    }
}
