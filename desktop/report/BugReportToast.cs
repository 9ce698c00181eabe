using Formshift.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Formshift.Desktop.Report;

/// <summary>
/// Says on screen, for a few seconds, where the bug report went. Drawn by the window over everything,
/// not made of game objects, so pressing F12 during a level changes nothing the level's replay plays.
/// </summary>
internal static class BugReportToast
{
    public const double ShowSeconds = 6;

    public static void Draw(BugReporter reporter, Runtime rt, int width, int height)
    {
        if (reporter.LastFolder is not { } folder || reporter.ScreenshotPending || rt.Clock.RealTime - reporter.LastAt > ShowSeconds) return;
        float scale = height / 720f;
        int size = (int)(22 * scale);
        string line = "Bug report written to " + BugReporter.Shown(folder);
        int w = Raylib.MeasureText(line, size);
        int pad = (int)(12 * scale);
        int x = Math.Max(pad, (width - w) / 2 - pad), y = height - size - 4 * pad;
        Raylib.DrawRectangle(x, y, Math.Min(width - 2 * pad, w + 2 * pad), size + 2 * pad, new Color(10, 30, 60, 230));
        Raylib.DrawText(line, x + pad, y + pad, size, Color.White);
    }
}
