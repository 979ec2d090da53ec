using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Roadhaul.Engine;

/// <summary>What a name in the data folder is, without following a symbolic link.</summary>
public enum EntryKind { Missing, RegularFile, Folder, SymbolicLink, Fifo, Socket, Device }

/// <summary>
/// The few file-system calls .NET does not offer: flushing a folder's entries to disk (so that a rename
/// survives a power cut), an advisory lock that does not depend on the runtime's file-locking setting, and
/// telling a regular file from a FIFO or a device (.NET reports both as "Normal").
/// </summary>
public static class DurableFiles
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

    // The runtime's own portable lstat: one layout on every Unix, its mode at offset 4 with the usual S_IF* bits.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int SysLStat(byte[] path, byte[] status);

    /// <summary>What <paramref name="path"/> names, not following a symbolic link at its end.</summary>
    public static EntryKind Inspect(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return EntryKind.SymbolicLink;
            if (Directory.Exists(path)) return EntryKind.Folder;
            return info.Exists ? EntryKind.RegularFile : EntryKind.Missing;
        }
        var status = new byte[256];
        if (SysLStat(Encoding.UTF8.GetBytes(path + "\0"), status) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) return EntryKind.Missing; // ENOENT, ENOTDIR
            throw new IOException($"cannot inspect {path} (errno {errno})");
        }
        return (BitConverter.ToInt32(status, 4) & 0xF000) switch
        {
            0x8000 => EntryKind.RegularFile,
            0x4000 => EntryKind.Folder,
            0xA000 => EntryKind.SymbolicLink,
            0x1000 => EntryKind.Fifo,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Device,
        };
    }

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    static extern int SysRename(byte[] from, byte[] to);

    /// <summary>Renames whatever <paramref name="from"/> names (file, folder, link, FIFO) without following it.</summary>
    public static void RenameEntry(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to);
            return;
        }
        if (SysRename(Encoding.UTF8.GetBytes(from + "\0"), Encoding.UTF8.GetBytes(to + "\0")) != 0)
            throw new IOException($"cannot rename {from} to {to} (errno {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>How a log line names a kind: "a symbolic link", "a folder", ...</summary>
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Folder => "a folder",
        EntryKind.SymbolicLink => "a symbolic link",
        EntryKind.Fifo => "a FIFO",
        EntryKind.Socket => "a socket",
        EntryKind.Device => "a device",
        EntryKind.Missing => "missing",
        _ => "a regular file",
    };

    /// <summary>
    /// Creates <paramref name="folder"/> and every missing folder above it, each 0700 whatever the umask; folders
    /// that exist already are left as they are.
    /// </summary>
    public static void CreatePrivateFolder(string folder)
    {
        folder = Path.GetFullPath(folder);
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return; }
        var missing = new Stack<string>();
        for (string? f = folder; f != null && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        while (missing.Count > 0)
        {
            string f = missing.Pop();
            Directory.CreateDirectory(f, FolderMode);
            // The umask may have taken bits away; set the mode itself.
            File.SetUnixFileMode(f, FolderMode);
        }
    }

    /// <summary>Creates <paramref name="path"/> as a new, empty 0600 file whatever the umask; false when it exists.</summary>
    public static bool CreatePrivateFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode600;
        try { new FileStream(path, options).Dispose(); }
        catch (IOException) when (Inspect(path) != EntryKind.Missing) { return false; }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, FileMode600);
        return true;
    }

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

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> as a new 0600 file and flushes it to disk. Whatever
    /// was under the name goes first: a link there is removed, never written through.
    /// </summary>
    public static void WriteNewFile(string path, ReadOnlySpan<byte> bytes)
    {
        if (Inspect(path) != EntryKind.Missing) File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode600;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Writes a whole file so that a crash at any moment leaves the old contents or the new, never a part: a temporary
    /// file beside it is written and flushed, renamed into place, and the folder flushed.
    /// </summary>
    public static void ReplaceFile(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temp = path + ".tmp";
        WriteNewFile(temp, bytes);
        File.Move(temp, path, overwrite: true);
        FlushFolder(folder);
    }

    /// <summary>Renames a damaged file to "&lt;name&gt;.damaged-&lt;UTC time&gt;" so nothing is lost; returns the new path.</summary>
    public static string KeepAside(string folder, string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Inspect(target) != EntryKind.Missing; n++) target = $"{path}.damaged-{stamp}-{n}";
        // A rename moves the name itself: a link is kept as a link, its target untouched.
        RenameEntry(path, target);
        FlushFolder(folder);
        return target;
    }
}
