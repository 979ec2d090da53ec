using Roadhaul.Engine;
using Roadhaul.Engine.Desktop;

namespace Roadhaul.Hosting;

/// <summary>Runs a script's frames in the window, at the fixed frame time so a script plays as it does headless.</summary>
sealed class DesktopDriver(DesktopWindow window, Options options) : IFrameDriver
{
    readonly long? _limit = options.Frames ?? (options.Seconds.HasValue ? (long)Math.Round(options.Seconds.Value / options.FixedDt) : null);
    long _frames;

    public GameEngine Engine => window.Engine;
    public double FrameSeconds => options.FixedDt;

    public bool Step()
    {
        if (window.CloseRequested || (_limit.HasValue && _frames >= _limit.Value)) return false;
        window.Frame(options.FixedDt);
        _frames++;
        return !window.CloseRequested;
    }

    public bool Screenshot(string path)
    {
        window.SaveScreenshot(Path.GetFullPath(path));
        return true;
    }
}
