namespace Roadhaul.Engine;

/// <summary>
/// Another engine the window runs and draws in its host's place for a while — a recorded run being watched. The
/// host engine stands still meanwhile (no frames), and takes over again once the guest is <see cref="Finished"/>.
/// The guest may swap its engine (a seek plays the run again from its start on a fresh one).
/// </summary>
public interface IGuestRun
{
    GameEngine Engine { get; }
    bool Finished { get; }
    /// <summary>One frame of the window, <paramref name="realSeconds"/> long: the guest runs as many of its own frames as it wants.</summary>
    void Frame(double realSeconds);
}
