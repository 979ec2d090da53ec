using Roadhaul.Engine;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Story;

/// <summary>
/// The career scene's captions: fires the dialogue trigger as the level starts, and types up to three captions
/// on a fixed timetable when a story point asks for them.
/// </summary>
public sealed class Cutscene : Script
{
    public static Cutscene? Instance { get => ScriptSlots.Of<Cutscene>(); set => ScriptSlots.Fill(value); }

    int i;
    public string[] Arr = Array.Empty<string>();
    public Text? show;

    protected override void OnCreate()
    {
        if (Slot.Live(Instance) != null && Instance != this) { Destroy(Owner); return; }
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        Instance = this;
        // Every other script of the scene (the dialogue box among them) has its first frame before the dialogue starts.
        CallLater(trigger, 0.05f);
    }

    public void trigger() => Scenes.FindFirst<DialougeTrigger>()?.TriggerDialouge();

    /// <summary>The caption timetable: caption 0 at once, caption 1 at 4 s, caption 2 at 6 s.</summary>
    public IEnumerable<Wait> texxtstart()
    {
        i = 0;
        Settext();
        yield return Wait.Seconds(2f);
        i = 1;
        yield return Wait.Seconds(2f);
        Settext();
        i = 2;
        yield return Wait.Seconds(2f);
        Settext();
    }

    /// <summary>Starts typing caption i; one still being typed goes on, so long captions interleave.</summary>
    public void Settext()
    {
        if (i < Arr.Length) StartSequence(TypeSentence(Arr[i]));
    }

    IEnumerable<Wait> TypeSentence(string sentense)
    {
        if (show != null) show.Value = "";
        foreach (var letter in sentense)
        {
            if (show != null) show.Append(letter);
            yield return Wait.Frame;
        }
    }
}
