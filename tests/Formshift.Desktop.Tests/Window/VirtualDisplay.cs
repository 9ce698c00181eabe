using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Formshift.Desktop.Tests.Window;

/// <summary>
/// A private Xvfb display for the window tests. The test process points its own environment at it,
/// so the game's window opens there whatever display the developer happens to have.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;
    public string Name { get; }

    private VirtualDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Xvfb's path; skips the calling test where it is not installed.</summary>
    public static string RequireXvfb()
    {
        var xvfb = FindXvfb();
        WindowTestNeeds.SkipIf(xvfb == null, "Xvfb is not installed (apt-get install xvfb; .ci/run installs it): the window test needs a virtual display.");
        return xvfb!;
    }

    /// <summary>Starts Xvfb on a free display number with a 1280x720, 24-bit screen.</summary>
    public static VirtualDisplay Start(string xvfb)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: Xvfb picks a free display and writes its number to the given descriptor (stdout).
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var proc = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        proc.ErrorDataReceived += (_, _) => { };
        proc.BeginErrorReadLine();
        var line = proc.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { proc.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not report a display within 15 s");
        }
        var name = ":" + line.Result.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", name);
        // The window library reads the C environment, which .NET does not update on Unix.
        _ = setenv("DISPLAY", name, 1);
        return new VirtualDisplay(proc, name);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
