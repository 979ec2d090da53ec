using Roadhaul.Engine;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;

namespace Roadhaul.Game.Story;

/// <summary>
/// Completes the level whose truck leaves the play at a story volume ("Level3C"): when the closing clip's
/// parameter comes on, it waits for the clip to end and then runs the objective's story completion.
/// </summary>
public sealed class LevelEnding : Script
{
    public Animator? watch;
    public string parameter = "LEVEL3END";
    /// <summary>Seconds of the closing clip.</summary>
    public float length = 7f;

    bool _started;

    protected override void OnFrame()
    {
        if (_started || watch == null || !watch.GetBool(parameter)) return;
        _started = true;
        StartSequence(Ending());
    }

    IEnumerable<Wait> Ending()
    {
        yield return Wait.Seconds(length);
        Slot.Live(CoinCollect.instance)?.LevelComplete();
    }
}
