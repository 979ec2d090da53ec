using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Roadhaul.Engine;

/// <summary>
/// The few file-system calls .NET does not offer: flushing a folder's entries to disk (so that a rename
/// survives a power cut) and an advisory lock that does not depend on the runtime's file-locking setting.
/// </summary>
static class DurableFiles
{
    const int LOCK_EX = 2, LOCK_NB = 4, EINTR = 4;
    // EWOULDBLOCK is 11 on Linux, 35 on macOS.
    static bool WouldBlock(int errno) => errno == 11 || (OperatingSystem.IsMacOS() && errno == 35);

    public static readonly UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public static readonly UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int SysOpen(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int SysFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int SysClose(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    static extern int SysFlock(SafeFileHandle fd, int operation);

    /// <summary>Makes the folder's latest renames durable. Windows commits them with the file itself.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = SysOpen(Encoding.UTF8.GetBytes(folder + "\0"), 0);
        if (fd < 0) throw new IOException($"cannot open the folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (SysFsync(fd) != 0) throw new IOException($"cannot flush the folder {folder} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally { SysClose(fd); }
    }

    /// <summary>Opens (creating 0600) and exclusively locks <paramref name="path"/>; null when another process holds it.</summary>
    public static FileStream? TryLock(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode600;
        FileStream stream;
        // The runtime takes the lock itself for FileShare.None and reports a busy lock as a sharing violation
        // (Windows) or with the errno as HResult (Unix).
        try { stream = new FileStream(path, options); }
        catch (IOException e) when (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : WouldBlock(e.HResult)) { return null; }
        if (OperatingSystem.IsWindows()) return stream;
        // Lock again ourselves: the runtime's locking can be switched off by an environment setting.
        while (true)
        {
            if (SysFlock(stream.SafeFileHandle, LOCK_EX | LOCK_NB) == 0) return stream;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EINTR) continue;
            stream.Dispose();
            if (WouldBlock(errno)) return null;
            throw new IOException($"cannot lock {path} (errno {errno})");
        }
    }
}
