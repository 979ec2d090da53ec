using System.Text;
using Raylib_cs;

namespace Roadhaul.Engine.Desktop;

/// <summary>
/// raylib saves its own captures on F12 ("screenshot000.png", counting up and overwriting from 000 in every run)
/// and Ctrl+F12 ("screenrec000.gif") into its base path, the working folder when the window opened, and offers no
/// switch to turn them off. The game saves its own F12 screenshot into the data folder and must write nothing
/// elsewhere, so the library's base path is pointed where no file can be created: its captures fail and write
/// nothing.
/// </summary>
static unsafe class LibraryCaptures
{
    // A folder path below a file: creating anything there fails (ENOTDIR) on every Unix.
    const string Nowhere = "/dev/null";

    public static void Disable()
    {
        if (OperatingSystem.IsWindows()) return;
        // The base path is the static buffer GetWorkingDirectory fills and returns (raylib 5.5, at InitWindow).
        sbyte* basePath = Raylib.GetWorkingDirectory();
        if (basePath == null) return;
        byte[] bytes = Encoding.ASCII.GetBytes(Nowhere + "\0");
        for (int i = 0; i < bytes.Length; i++) basePath[i] = (sbyte)bytes[i];
    }
}
