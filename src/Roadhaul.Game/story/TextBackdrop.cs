using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>Shows a text's backdrop only while the text has something to say (the dialogue box, the caption strip).</summary>
public sealed class TextBackdrop : Script
{
    public Text? Watch;
    /// <summary>Shown and hidden with the backdrop (a speaker label).</summary>
    public SceneObject? Extra;
    /// <summary>When set, the text and its backdrop show only while this camera draws (radio chatter belongs to cutscenes).</summary>
    public Camera? OnlyWith;
    Image? _image;

    protected override void OnFirstFrame() => _image = Get<Image>();

    protected override void OnFrame()
    {
        if (Watch == null) return;
        bool camera = OnlyWith == null || OnlyWith.Enabled;
        bool on = !Watch.Chars.IsEmpty && camera;
        if (Watch.Enabled != camera) Watch.Enabled = camera;
        if (_image != null) _image.Enabled = on;
        if (Extra != null && Extra.ActiveSelf != on) Extra.SetActive(on);
    }
}
