using System.Diagnostics;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The game as a player runs it, ended by the system: it saves and exits cleanly, and leaves nothing in the temporary folder.</summary>
[Collection(DesktopProcess.Name)]
public sealed class SignalTests() : CommandLineRun("formshift-signals")
{
    [Theory]
    [InlineData("HUP")]   // the terminal was closed
    [InlineData("QUIT")]
    [InlineData("TERM")]
    public void A_signal_to_end_saves_and_exits_like_a_quit_leaving_no_runtime_endpoints(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(Dir, "data");
        // Started with the signals at their defaults: a shell's background job ignores SIGQUIT, and the
        // game would inherit that and never hear the signal under test.
        var start = new ProcessStartInfo("/usr/bin/env", ["--default-signal=HUP,QUIT,TERM,INT", "dotnet", "Formshift.dll", "--headless", "--scene", "MainMenu", "--data-dir", data])
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Remove("DOTNET_EnableDiagnostics");
        // The log goes to the test's folder, not the user's.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(Dir, "state");
        using var game = Process.Start(start)!;
        try
        {
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            EndsCleanlyOn(signal, game, data);
        }
        finally
        {
            // Whatever failed, no game is left running.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static void EndsCleanlyOn(string signal, Process game, string data)
    {
        // Running: its progress file is written once the main menu has given the first coins.
        var watch = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(data, Preferences.FileName)) && watch.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
        Assert.False(game.HasExited, "the game ended on its own");
        Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(game.WaitForExit(10_000), "the game did not end within 10 s of SIG" + signal);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(1000, new Preferences(Path.Combine(data, Preferences.FileName)).GetInt("earning"));
        // The runtime's own endpoints by their names: any other file that merely has the number in it (a GUID) is not one.
        Assert.Empty(Directory.EnumerateFiles(Path.GetTempPath(), $"dotnet-diagnostic-{game.Id}-*"));
        Assert.Empty(Directory.EnumerateFiles(Path.GetTempPath(), $"clr-debug-pipe-{game.Id}-*"));
    }
}
