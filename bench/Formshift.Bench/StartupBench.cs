using System.Diagnostics;
using Formshift.Desktop.Window;
using Raylib_cs;

namespace Formshift.Bench;

/// <summary>
/// Start-up to the first frame: the game as a player starts it (its first scene, sound and all) and an
/// empty raylib window, each in a fresh process, rounds interleaved, median of the rounds. Each child
/// times from its own Main to the end of its first presented frame, so the .NET runtime's own start is
/// left out of both alike. Needs a display: `xvfb-run -a -s "-screen 0 1280x720x24 -noreset" ... -- startup [--rounds N]`.
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";
    public string Description => "start-up to the first frame: the game vs an empty raylib window, fresh processes (median ms)";

    internal const string ChildFlag = "--startup-child";

    public void Run(string[] args)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\"");
            return;
        }
        int rounds = Math.Max(1, (int)Args.Number(args, "--rounds", 5));
        var ours = new List<double>();
        var peer = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            ours.Add(Child("game"));
            peer.Add(Child("empty"));
            Console.WriteLine($"   round {r + 1}: game {ours[^1],6:F0} ms, empty window {peer[^1],6:F0} ms");
        }
        double mo = Median(ours), mp = Median(peer);
        Console.WriteLine($"   median of {rounds}: game {mo:F0} ms to its first frame, empty raylib window {mp:F0} ms; ratio {mo / mp:F2}x");
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private static double Child(string what)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the host when this is a framework-dependent dll run by `dotnet`.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        psi.ArgumentList.Add(ChildFlag);
        psi.ArgumentList.Add(what);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("first-frame-ms ", StringComparison.Ordinal) && double.TryParse(line[15..], System.Globalization.CultureInfo.InvariantCulture, out double ms))
                return ms;
        throw new InvalidOperationException($"the {what} child reported no first frame: {output} {p.StandardError.ReadToEnd()}");
    }

    /// <summary>In the child: start the game or the empty window, and print the time to its first frame.</summary>
    internal static int RunChild(string what, long mainAt)
    {
        long shown;
        if (what == "empty")
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(1280, 720, "empty");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            shown = Stopwatch.GetTimestamp();
            Raylib.CloseWindow();
        }
        else
        {
            // As the game's Main does; a list of its own, since this process's code is not the game's alone.
            Formshift.Desktop.Platform.StartupProfile.Start("bench-startup.jitprofile");
            string data = Path.Combine(Path.GetTempPath(), "formshift-startup-" + Environment.ProcessId);
            try
            {
                Formshift.Desktop.Program.Run(["--data-dir", data, "--frames", "2"], TextWriter.Null, TextWriter.Null);
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            shown = GameWindow.FirstFrameShownAt;
        }
        Console.WriteLine(FormattableString.Invariant($"first-frame-ms {(shown - mainAt) * 1000.0 / Stopwatch.Frequency:F1}"));
        return 0;
    }
}
