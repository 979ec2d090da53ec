using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>
/// Holding Enter (A on a gamepad), or the mouse button or a touch anywhere off a button, plays a story scene eight
/// times over while the cutscene view is up: the engine runs eight whole frames per frame, so the scene's steps keep
/// their order and their game-time waits, only sooner.
/// </summary>
public sealed class StoryFastForward : Script
{
    public const int Speed = 8;

    /// <summary>The cutscene view's camera: the story scene plays while it is enabled.</summary>
    public Camera? cutsceneCamera;
    /// <summary>Tells the player about the fast-forward while a story scene plays.</summary>
    public Text? hint;

    public bool Active { get; private set; }

    protected override void OnFrame()
    {
        bool story = cutsceneCamera is { Enabled: true } cam && cam.Owner.ActiveInHierarchy;
        Active = story && (Input.GetKey(Key.Enter) || PointerHeld());
        Engine.FastForward = Active ? Speed : 1;
        if (hint == null) return;
        if (hint.Owner.Parent is { } pill && pill.ActiveSelf != story) pill.SetActive(story);
        hint.Value = Active ? "FAST-FORWARD ×8" : "Hold ENTER or click and hold to fast-forward";
    }

    // A hold on a button (the pause button) is that button's, not a fast-forward; under an ad nothing is held.
    bool PointerHeld() => Input.MouseDown && !Input.Held && Engine.Ui.ButtonAt(Input.MousePosition) == null;

    protected override void OnDisable()
    {
        Active = false;
        if (Owner.Engine is { } engine) engine.FastForward = 1;
    }
}
