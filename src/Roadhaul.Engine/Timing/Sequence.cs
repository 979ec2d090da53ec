namespace Roadhaul.Engine;

/// <summary>A running timed sequence; owned by the script that started it.</summary>
public sealed class Sequence
{
    internal Sequence(Script? owner, IEnumerator<Wait>? routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal static readonly Sequence Ended = new(null, null) { IsRunning = false };

    public Script? Owner { get; }
    internal IEnumerator<Wait>? Routine { get; }
    internal Wait? Current;
    internal double ResumeAt;
    internal long ResumeFrame;
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the sequence; it is not resumed again. Same as the owner's <see cref="Script.StopSequence"/>.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        if (Owner?.Owner.Engine is { } engine) engine.Sequences.Ended(this);
        else IsRunning = false;
    }
}
