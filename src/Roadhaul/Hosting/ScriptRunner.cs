/*
 * Carries out a script's steps one after another by setting input on the engine and asking an
 * IFrameDriver for frames. Time passes only through the driver's Step, and a false from it travels
 * up through the step methods to end Run early. A step that cannot be carried out throws
 * ScriptFailedException instead, so an ended run and a failed script stay distinct. Handlers
 * attached in the constructor gather log lines and the latest click trace, which later steps
 * check.
 */
using Roadhaul.Engine;

namespace Roadhaul.Hosting;

/// <summary>What runs the frames for a script: the headless loop or the window.</summary>
public interface IFrameDriver
{
    GameEngine Engine { get; }
    /// <summary>
    /// Divides step durations into frame counts, so it must be above zero.
    /// </summary>
    double FrameSeconds { get; }
    /// <summary>Runs one frame; false when the run is over (quit, frame limit, window closed).</summary>
    bool Step();
    /// <summary>Saves the current frame as PNG; false where there is no window.</summary>
    bool Screenshot(string path);
}

public sealed class ScriptFailedException(ScriptStep step, string reason) : Exception($"{step} failed: {reason}")
{
    public ScriptStep Step { get; } = step;
}

/// <summary>Runs script steps in order against the game, through the same input paths a player uses.</summary>
public sealed class ScriptRunner
{
    readonly IFrameDriver _driver;
    /// <summary>
    /// Lines collect from construction onward and are never cleared, so a log condition also holds
    /// for a line written before its step began. The whole line must match, case included.
    /// </summary>
    readonly HashSet<string> _logLines = new(StringComparer.Ordinal);
    /// <summary>
    /// The latest trace line starting with "click ", or null once Click has reset it.
    /// </summary>
    string? _lastClick;

    public ScriptRunner(IFrameDriver driver)
    {
        _driver = driver;
        driver.Engine.Log.Written += (line, _) => _logLines.Add(line);
        driver.Engine.Traced += (_, line) => { if (line.StartsWith("click ", StringComparison.Ordinal)) _lastClick = line; };
    }

    GameEngine Engine => _driver.Engine;

    /// <summary>Runs every step; returns false when the run ended (quit or frame limit) before the script did.</summary>
    public bool Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
            if (!RunStep(step)) return false;
        return true;
    }

    bool RunStep(ScriptStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Wait:
                return Frames(step.Seconds);
            case StepKind.Autopilot:
                Engine.Input.Autopilot = step.On;
                return true;
            case StepKind.Key:
            {
                var key = Enum.Parse<Key>(step.Name, ignoreCase: true);
                Engine.Input.SetKey(key, true);
                // The key stays down for at least one frame: a step of 0 seconds still runs one.
                // It is released even when the run ends meanwhile.
                bool on = Frames(Math.Max(step.Seconds, _driver.FrameSeconds));
                Engine.Input.SetKey(key, false);
                return on;
            }
            case StepKind.Screenshot:
                // A missing window only skips the picture, so the same script can go on headless.
                if (!_driver.Screenshot(step.Name)) Console.Error.WriteLine($"Roadhaul: {step}: screenshots need the window; skipped");
                return true;
            case StepKind.Click:
                return Click(step);
            case StepKind.Until:
                return Until(step);
            default:
                throw new ScriptFailedException(step, "unknown step");
        }
    }

    bool Frames(double seconds)
    {
        // Rounds to the nearest frame: 0.5 s at 1/60 s is 30 frames, and less than half a frame
        // runs none.
        long frames = (long)Math.Round(seconds / _driver.FrameSeconds);
        for (long i = 0; i < frames; i++) if (!_driver.Step()) return false;
        return true;
    }

    bool Click(ScriptStep step)
    {
        var (button, why) = FindClickable(step.Name, step.Arg);
        if (button == null) throw new ScriptFailedException(step, why);
        // FindClickable returns only buttons that have a screen rectangle, so the value is present
        // here.
        var rect = Engine.Ui.ScreenRectOf(button.Owner)!.Value;
        // Cleared so that an earlier click on the same button cannot pass for this one.
        _lastClick = null;
        Engine.Ui.QueueClick(rect.Center);
        // The queued click needs a frame to take effect. If the run ends in that frame, the step
        // reports the end without checking the click.
        if (!_driver.Step()) return false;
        string expected = "click " + step.Name;
        if (_lastClick == null || !_lastClick.StartsWith(expected, StringComparison.Ordinal))
            throw new ScriptFailedException(step, "the click did not reach the button (it went away before the frame's input)");
        return true;
    }

    bool Until(ScriptStep step)
    {
        // Rounded up, with a check before the first frame and after the last: 0.04 s at 1/60 s
        // gives 3 frames and 4 checks. A timeout of 0 checks once and runs no frame.
        long frames = (long)Math.Ceiling(step.Timeout / _driver.FrameSeconds);
        for (long i = 0; ; i++)
        {
            if (Holds(step)) return true;
            if (i >= frames) break;
            if (!_driver.Step()) return false;
        }
        string now = step.Condition switch
        {
            "scene" => $"the active scene is '{Engine.Scenes.ActiveName}'",
            "clickable" => FindClickable(step.Name, null).why,
            _ => "the line was not written",
        };
        throw new ScriptFailedException(step, $"not true after {step.Timeout} s: {now}");
    }

    bool Holds(ScriptStep step) => step.Condition switch
    {
        "scene" => Engine.Scenes.ActiveName == step.Name,
        "log" => _logLines.Contains(step.Name),
        "clickable" => FindClickable(step.Name, null).button != null,
        _ => false,
    };

    /// <summary>The active, interactable, uncovered button bound to the operation, or why there is none.</summary>
    public (Button? button, string why) FindClickable(string binding, double? arg)
    {
        // Keeps the first obstacle found; later matching buttons are still tried, and the first
        // usable one wins.
        string? why = null;
        bool any = false;
        foreach (var b in Engine.Scenes.FindAll<Button>())
        {
            if (!b.Matches(binding, arg)) continue;
            any = true;
            if (!b.IsActiveAndEnabled) { why ??= $"the button '{b.Owner.Name}' is disabled"; continue; }
            if (!b.Interactable) { why ??= $"the button '{b.Owner.Name}' is not interactable"; continue; }
            var rect = Engine.Ui.ScreenRectOf(b.Owner);
            if (rect == null || rect.Value.Width <= 0 || rect.Value.Height <= 0) { why ??= $"the button '{b.Owner.Name}' is not on screen (no canvas above it, or scrolled out of view)"; continue; }
            // Click aims at the centre, so only that point has to be uncovered.
            var hit = Engine.Ui.ButtonAt(rect.Value.Center);
            if (hit != b)
            {
                var cover = Engine.Ui.HitTest(rect.Value.Center);
                why ??= $"the button '{b.Owner.Name}' is covered by '{cover?.Name ?? "nothing"}'";
                continue;
            }
            return (b, "");
        }
        string argText = arg.HasValue ? $" with argument {arg}" : "";
        // A matching button that was passed over has always set a reason, so why is not null when
        // any is true.
        return (null, any ? why! : $"no active button is bound to {binding}{argText}");
    }
}
