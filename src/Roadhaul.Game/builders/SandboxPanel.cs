/*
 * Turns button clicks and the vertical axis into changes of the lamp, sound, status text and
 * spinning shapes, through references the scene builder assigns; a missing one is skipped.
 */
using Roadhaul.Engine;

namespace Roadhaul.Game.Builders;

/// <summary>The sandbox scene's buttons: switch the lamp, play a sound, spin the shapes.</summary>
public sealed class SandboxPanel : Script
{
    public Light? Lamp;
    public MeshRenderer? Bulb;
    public Text? Status;
    public SoundPlayer? Sound;
    public SceneObject? Spinner;

    /// <summary>
    /// Without a lamp nothing happens, not even the click. The bulb's glow follows the lamp's new
    /// state.
    /// </summary>
    public void ToggleLamp()
    {
        if (Lamp == null) return;
        Lamp.Enabled = !Lamp.Enabled;
        if (Bulb != null) Bulb.Material.EmissionEnabled = Lamp.Enabled;
        Sound?.PlayOnce(SoundBank.ClickClip);
        if (Status != null) Status.Value = Lamp.Enabled ? "The lamp is on." : "The lamp is off.";
    }

    public void PlayCoin() => Sound?.PlayOnce(SoundBank.CoinClip);

    // The debug view (F3) rings the lamp's reach.
    protected override void OnDrawGizmos(Gizmos gizmos)
    {
        if (Lamp == null) return;
        gizmos.Color = Lamp.Color;
        gizmos.DrawWireSphere(Lamp.Transform.Position, Lamp.Range);
    }

    protected override void OnFrame()
    {
        Spinner?.Transform.Rotate(new System.Numerics.Vector3(0, 40f * Clock.DeltaTime, 0));
        // Forward input raises the pitch: 0.5 gives 1.3. Negative input is clamped, leaving 1.
        if (Sound != null) Sound.Pitch = 1f + 0.6f * MathF.Max(0, Input.GetAxis("Vertical"));
    }
}
