using Formshift.Engine;

namespace Formshift.Desktop;

/// <summary>
/// Decides how the runtime advances for each displayed frame: by real time (normal play), by a
/// scenario script (fixed 60 Hz frames), or for a fixed number of frames. The window calls
/// <see cref="Advance"/> once per drawn frame; the headless loop calls it until it returns false.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Steps the runtime for one displayed frame; false when the run should end.</summary>
    bool Advance(Runtime runtime, double realDeltaSeconds);

    /// <summary>A PNG path to capture after the next draw, or null.</summary>
    string? PendingScreenshot { get; }

    /// <summary>The window has written <see cref="PendingScreenshot"/>.</summary>
    void ScreenshotTaken();

    /// <summary>Process exit code once the run has ended.</summary>
    int ExitCode { get; }
}
