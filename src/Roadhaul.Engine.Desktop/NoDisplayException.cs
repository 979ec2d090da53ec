using System.Runtime.InteropServices;

namespace Roadhaul.Engine.Desktop;

/// <summary>The window could not be opened: there is no display to open it on.</summary>
public sealed class NoDisplayException(string message) : Exception(message)
{
    /// <summary>
    /// Why a window cannot open here, or null. The drawing library's window layer on Linux is X11, and when it
    /// cannot reach a display it crashes inside its own start instead of reporting, so the display is tried first.
    /// </summary>
    public static unsafe string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library libX11.so.6 is missing";
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint connection = open(0);
            if (connection == 0) return $"cannot connect to the X display {display}";
            close(connection);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
