using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Text.Json;

namespace Roadhaul.Engine;

public enum RuntimePlatform { Android, IPhonePlayer, LinuxPlayer, WindowsPlayer, OSXPlayer }

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What the reachability check reports: fixed (for --online/--offline and tests) or the system's answer.</summary>
public sealed class Reachability
{
    readonly bool? _fixed;
    Reachability(bool? fixedValue) => _fixed = fixedValue;
    public static Reachability Online => new(true);
    public static Reachability Offline => new(false);
    public static Reachability System => new(null);

    public NetworkReachability Current
    {
        get
        {
            bool up = _fixed ?? SystemHasNetwork();
            return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    static bool SystemHasNetwork()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException) { return false; }
    }
}

/// <summary>Hands an address to the system; the engine has already checked it. False when the system could not take it.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>Opens an address with the desktop's opener, as one argument and never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url);
        try { using var p = Process.Start(psi); return p != null; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Line($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}

/// <summary>A recording opener for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    /// <summary>Answer as a system without a browser does.</summary>
    public bool Fails { get; set; }
    public bool Open(string url)
    {
        Opened.Add(url);
        return !Fails;
    }
}

/// <summary>Application services: addresses, quitting, the platform and identifier, reachability.</summary>
public sealed class AppServices
{
    public const int MaxUrlLength = 2048;
    readonly GameEngine _engine;
    readonly IUrlOpener _opener;
    readonly Reachability _reachability;

    internal AppServices(GameEngine engine, IUrlOpener opener, Reachability? reachability, RuntimePlatform? platform)
    {
        _engine = engine;
        _opener = opener;
        _reachability = reachability ?? Reachability.System;
        Platform = platform ?? (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);
    }

    public RuntimePlatform Platform { get; }
    public string Identifier { get; init; } = "com.roadhaul.game";
    public NetworkReachability InternetReachability => _reachability.Current;

    /// <summary>Opens an http or https address; anything else is logged and refused.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsSafeUrl(url))
        {
            _engine.Log.Line("Refused to open address: " + Shown(url));
            return false;
        }
        if (_opener.Open(url!)) return true;
        // No browser took it: the player can still paste the address into one.
        Clipboard?.Invoke(url!);
        Notice.Show(Clipboard != null ? "Could not open the page. The address is copied to the clipboard." : "Could not open the page.");
        return false;
    }

    /// <summary>Puts a text on the system clipboard (the desktop backend sets it; headless there is none).</summary>
    public Action<string>? Clipboard { get; set; }

    /// <summary>A short message over the game (a screenshot saved, a page that would not open).</summary>
    public OnScreenNotice Notice { get; } = new();

    /// <summary>
    /// An absolute http or https address with a host, at most <see cref="MaxUrlLength"/> characters of printable ASCII,
    /// and none of the characters a shell or a launcher script could read as syntax. The opener never uses a shell;
    /// this is the second wall. '&amp;' is allowed: query strings need it and it is harmless as a single argument.
    /// </summary>
    public static bool IsSafeUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength) return false;
        foreach (char c in url)
        {
            if (c <= ' ' || c > '~') return false;
            if (ShellSyntax.Contains(c)) return false;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    const string ShellSyntax = ";|$`()<>\"'\\{}^";

    // The refused text goes into the log and the trace: cut it short and make control characters visible, so it
    // cannot forge lines of its own.
    static string Shown(string? url)
    {
        if (url == null) return "(null)";
        var sb = new System.Text.StringBuilder();
        foreach (char c in url.Length > 80 ? url[..80] : url)
            sb.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        if (url.Length > 80) sb.Append("… (").Append(url.Length).Append(" characters)");
        return sb.ToString();
    }

    public void Quit()
    {
        _engine.Log.Line("Application quit requested");
        _engine.QuitRequested = true;
    }
}

/// <summary>The running engine's application services, as scripts reach them.</summary>
public static class App
{
    static AppServices A => GameEngine.Current.App;
    public static bool OpenUrl(string url) => A.OpenUrl(url);
    public static void Quit() => A.Quit();
    public static RuntimePlatform Platform => A.Platform;
    public static string Identifier => A.Identifier;
    public static NetworkReachability InternetReachability => A.InternetReachability;
}

/// <summary>Records written as indented JSON text.</summary>
public static class Json
{
    static readonly JsonSerializerOptions Options = new() { WriteIndented = true, IncludeFields = true };
    public static string Indented<T>(T record) => JsonSerializer.Serialize(record, Options);
}

/// <summary>A short message shown over the game for a couple of seconds of real time, then gone.</summary>
public sealed class OnScreenNotice
{
    public const double Seconds = 2.5;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    double _until = -1;

    public string Text { get; private set; } = "";
    public bool Visible => _until > _clock.Elapsed.TotalSeconds;

    public void Show(string text)
    {
        Text = text;
        _until = _clock.Elapsed.TotalSeconds + Seconds;
    }
}
