namespace Roadhaul.Game.Core;

/// <summary>Reads one of the game's own text files whole, refusing one too large to be what it claims to be.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's text; <paramref name="tooLarge"/> makes the error for a file over <paramref name="maxBytes"/> (given its
    /// size), <paramref name="unreadable"/> the one for a file that cannot be read, each in its owner's words.
    /// </summary>
    public static string Read(string path, long maxBytes, Func<long, Exception> tooLarge, Func<Exception, Exception> unreadable)
    {
        try
        {
            long size = new FileInfo(path).Length;
            if (size > maxBytes) throw tooLarge(size);
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw unreadable(e);
        }
    }
}
