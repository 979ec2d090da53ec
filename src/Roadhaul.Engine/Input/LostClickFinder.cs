namespace Roadhaul.Engine;

/// <summary>
/// Finds clicks a window's button state lost: a press and release inside one frame (a laptop's tap-to-click)
/// leave the button up in both frames, so the window never reports them. A second source that counts every press
/// (the display server's raw device events) is paired with the window's presses; a device press the window has not
/// matched a frame later, while the window shows the button up, was such a click.
/// </summary>
public sealed class LostClickFinder
{
    // Presses the window reported before the device source caught up with them (the two arrive on separate queues).
    int _windowAhead;
    readonly Queue<long> _unmatched = new();

    /// <summary>Device presses older than this many frames and still unmatched are dropped as stale.</summary>
    public const int MaxAgeFrames = 30;

    public void WindowPressed()
    {
        if (_unmatched.Count > 0) _unmatched.Dequeue();
        else _windowAhead++;
    }

    public void DevicePressed(long frame)
    {
        if (_windowAhead > 0) _windowAhead--;
        else _unmatched.Enqueue(frame);
    }

    /// <summary>
    /// Call once a frame after the frame's presses were reported: true when a device press of an earlier frame was
    /// never seen by the window and the window's button is up now, so it was a click inside one frame.
    /// </summary>
    public bool TakeLostClick(long frame, bool windowDown)
    {
        while (_unmatched.Count > 0 && frame - _unmatched.Peek() > MaxAgeFrames) _unmatched.Dequeue();
        if (windowDown || _unmatched.Count == 0 || _unmatched.Peek() >= frame) return false;
        _unmatched.Dequeue();
        return true;
    }
}
