using System.Diagnostics;

namespace Formshift.Desktop.Tests.Window;

/// <summary>A player's hands on the virtual display: keys, the mouse and another window taking the focus, through xdotool.</summary>
internal static class XPlayer
{
    public static bool Available => File.Exists("/usr/bin/xdotool") && File.Exists("/usr/bin/xmessage");

    public static async Task<string> Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
    }

    /// <summary>Puts another window in front of the game, runs <paramref name="meanwhile"/>, then gives the game the focus back.</summary>
    public static async Task WithAnotherWindowInFront(Func<Task> meanwhile)
    {
        using var other = Process.Start(new ProcessStartInfo("/usr/bin/xmessage", "-geometry 200x60+0+0 elsewhere") { RedirectStandardError = true })!;
        try
        {
            string otherWindow = "";
            for (int i = 0; i < 50 && otherWindow.Length == 0; i++)
            {
                await Task.Delay(100);
                otherWindow = await Xdotool("search --class Xmessage");
            }
            string game = await Xdotool("search --name Formshift");
            await Xdotool("windowfocus " + otherWindow);
            await meanwhile();
            await Xdotool("windowfocus " + game);
        }
        finally { other.Kill(); }
    }

    /// <summary>Waits (up to <paramref name="seconds"/>) until <paramref name="holds"/>; false when it never did.</summary>
    public static async Task<bool> Until(Func<bool> holds, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (holds()) return true;
            await Task.Delay(50);
        }
        return holds();
    }
}
