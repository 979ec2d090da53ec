/*
 * Starts the built Roadhaul.dll in a child dotnet process and checks what a shell would see: exit
 * code, standard output and standard error. Every test goes through RunGameWith, directly or by
 * way of RunGame, and gets the three results as a tuple once the child has ended. Codes seen here
 * are 0 for a finished run, 2 for a refused command line, 3 for a failed script step and 6 for no
 * display. Runs that reach the game get a fresh temporary data folder, so they share no stored
 * state.
 */
using System.Diagnostics;

namespace Roadhaul.Game.Tests.Runner;

/// <summary>The runner as a user runs it: a separate process, its exit code and output.</summary>
public class ExitCodeTests
{
    static (int code, string stdout, string stderr) RunGame(params string[] args) => RunGameWith(null, args);

    /// <summary>
    /// The setup callback edits the start info before launch, which lets a test change the child's
    /// environment without touching the test process.
    /// </summary>
    static (int code, string stdout, string stderr) RunGameWith(Action<ProcessStartInfo>? setup, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Roadhaul.dll");
        // UseShellExecute must be false: neither redirected streams nor a changed environment work
        // through the shell.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        setup?.Invoke(psi);
        psi.ArgumentList.Add(dll);
        // ArgumentList passes each entry as its own argument, so an empty string still arrives as
        // one instead of vanishing.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills an unread pipe would block on its
        // write and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the whole process tree is killed, so a hung game fails the test and
        // leaves nothing running.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not end"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static string TempFile(string content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rh-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void A_bad_command_line_exits_2_with_usage()
    {
        var (code, _, err) = RunGame("--headless", "--frames", "zero");
        Assert.Equal(2, code);
        Assert.Contains("--frames", err);
        Assert.Contains("Usage:", err);
    }

    [Fact]
    public void A_failing_step_exits_3_naming_the_step_and_the_store_is_still_dumped()
    {
        var dir = Directory.CreateTempSubdirectory("rh-e2e-").FullName;
        // The wait is step 1 and succeeds; the click on an unbound name is step 2, the number the
        // error must carry.
        var script = TempFile("""[{"wait": 0.1}, {"click": "Nobody.Home"}]""");
        var (code, stdout, err) = RunGame("--headless", "--data-dir", dir, "--script", script, "--trace", "--dump-store");
        Assert.Equal(3, code);
        Assert.Contains("step 2", err);
        Assert.Contains("Nobody.Home", err);
        // TrimEnd drops the final newline so that [^1] is the last real line, where the store's
        // JSON object must begin.
        Assert.StartsWith("{", stdout.TrimEnd().Split('\n')[^1]);
    }

    [Fact]
    public void A_run_to_its_frame_limit_exits_0_with_the_scene_trace_first()
    {
        var dir = Directory.CreateTempSubdirectory("rh-e2e-").FullName;
        var (code, stdout, _) = RunGame("--headless", "--data-dir", dir, "--frames", "3", "--trace", "--offline");
        Assert.Equal(0, code);
        // The start scene's creation step may log before the scene-loaded line; the first scene line is still the start scene.
        Assert.StartsWith("0.017 scene 0 ", stdout.Split('\n').First(l => l.Contains(" scene ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_data_folder_name_exits_2_instead_of_using_the_real_data_folder()
    {
        var (code, _, err) = RunGame("--headless", "--data-dir", "", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("option --data-dir: '' names no folder", err);
    }

    [Fact]
    public void A_window_run_without_a_display_exits_6_and_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("rh-e2e-").FullName;
        // Both variables go, since a Wayland display left in the environment could still give the
        // run a window.
        var (code, _, err) = RunGameWith(p => { p.Environment.Remove("DISPLAY"); p.Environment.Remove("WAYLAND_DISPLAY"); }, "--data-dir", dir, "--frames", "1");
        Assert.Equal(6, code);
        Assert.Contains("Roadhaul: no display (DISPLAY is not set)", err);
        // The second case sets a display that nothing should answer on: the code is still 6, but
        // the message names the failed connection.
        var (unreachable, _, err2) = RunGameWith(p => p.Environment["DISPLAY"] = ":7391", "--data-dir", dir, "--frames", "1");
        Assert.Equal(6, unreachable);
        Assert.Contains("Roadhaul: no display (cannot connect to the X display :7391)", err2);
    }
}
