using Roadhaul.Engine;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The controls help: F1 (or the pause panel's "?") shows the keys of the current mode's actions as they are bound
/// now, with the gamepad and mouse controls; F1 or its close button hides it again.
/// </summary>
public sealed class ControlsHelp : Script
{
    // Filled in by the scene: the help screen and, per row, the action it shows and the text for its keys.
    public SceneObject? panel;
    public readonly List<(InputAction action, Text keys)> rows = new();
    /// <summary>Set by a level scene: pauses a running level before the help shows (F1 in play let its clock run on behind it).</summary>
    public Action? beforeShow;

    int _seen = -1;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F1))
        {
            if (panel is { ActiveSelf: true }) Hide();
            else Show();
        }
        if (panel is { ActiveSelf: true } && Input.Bindings.Version != _seen) Fill();
    }

    // Over a pause panel the panel's MREC steps aside while the help is up.
    public void Show()
    {
        beforeShow?.Invoke();
        Fill();
        Ads.MrecControl.StepAside(Engine);
        panel?.SetActive(true);
    }

    public void Hide()
    {
        panel?.SetActive(false);
        Ads.MrecControl.ComeBack(Engine);
    }

    void Fill()
    {
        var bindings = Input.Bindings;
        _seen = bindings.Version;
        foreach (var (action, keys) in rows) keys.Value = KeyNames.Of(bindings, action);
    }
}
