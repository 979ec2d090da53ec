using Roadhaul.Engine;

namespace Roadhaul.Game.Story;

/// <summary>
/// The dialogue box: queues a dialogue's lines and types the current one into its text, one character per
/// frame (so the typing goes on while the game is paused). Asked for a line after the last, it switches the
/// dialogue canvas off.
/// </summary>
public sealed class DialougeManager : Script
{
    public Text? DialogText;
    /// <summary>The box's caption: the speaker of the line being typed, where the dialogue names them.</summary>
    public Text? SpeakerText;
    Queue<string>? Sentences;
    string[] speakers = Array.Empty<string>();
    int lineIndex;

    protected override void OnFirstFrame() => Sentences = new Queue<string>();

    public void StartDialouge(Dialouge dialouge)
    {
        Sentences ??= new Queue<string>();
        Sentences.Clear();
        foreach (var s in dialouge.sentences) Sentences.Enqueue(s);
        speakers = dialouge.speakers.Length == dialouge.sentences.Length ? dialouge.speakers : Array.Empty<string>();
        lineIndex = 0;
        displayNextSentense();
    }

    public void displayNextSentense()
    {
        if (Sentences == null || Sentences.Count == 0)
        {
            Scenes.FindFirst<CameraSwitch>()?.canvas();
            return;
        }
        var sentense = Sentences.Dequeue();
        if (SpeakerText != null && lineIndex < speakers.Length) SpeakerText.Value = speakers[lineIndex];
        lineIndex++;
        // A line still being typed stops where it is; the next starts from an empty box.
        StopAllSequences();
        StartSequence(TypeSentence(sentense));
    }

    IEnumerable<Wait> TypeSentence(string sentense)
    {
        if (DialogText != null) DialogText.Value = "";
        foreach (var letter in sentense)
        {
            if (DialogText != null) DialogText.Append(letter);
            yield return Wait.Frame;
        }
    }

    /// <summary>Back to play: play canvas on and dialogue canvas off, play camera on, the opening's characters hidden.</summary>
    public void EndDialouge()
    {
        Scenes.FindFirst<CameraSwitch>()?.cams2();
        Scenes.FindFirst<CameraSwitch>()?.cams();
        Scenes.FindFirst<CameraSwitch>()?.destory();
    }

    public void showSentense2() { }
}
