using Formshift.Engine;

namespace Formshift.Desktop.Window;

/// <summary>How the game window opens and what it draws over the 3D view.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Formshift";
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Show the window as the player's display settings say (mode, size and place kept from last time);
    /// with <see cref="PacedBySettings"/> their vsync and frame cap too. Off for benchmarks and tests of the window itself.
    /// </summary>
    public bool FollowDisplaySettings { get; init; }
    public bool PacedBySettings { get; init; }
    /// <summary>Four-sample anti-aliasing forced on or off; null follows the quality level and the renderer (<see cref="RenderDevice.SamplesFor"/>).</summary>
    public bool? Msaa { get; init; }
    /// <summary>The 3D view's share of the window forced (benchmarks comparing resolutions); null follows the quality level.</summary>
    public float? ViewScale { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Frame-rate cap; 0 runs as fast as the machine can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>
    /// The first frame waits until every texture is made (scripts, screenshots, benchmarks: pictures
    /// that must not depend on how fast the machine paints); play starts at once and takes them when done.
    /// </summary>
    public bool WaitForAssets { get; init; }
    /// <summary>Open the audio device (off for benchmarks and picture tests).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// The window tells the run when it loses and regains the focus. Off where the player's devices
    /// report it themselves (so a recorded level notes it with the rest of its input) and for a replay
    /// (the recording says when the focus went).
    /// </summary>
    public bool ReportsFocus { get; init; } = true;

    /// <summary>Reads the devices into the runtime's input before each frame (keyboard, mouse, gamepad, pointer).</summary>
    public Action<Runtime>? PollInput { get; init; }

    /// <summary>A PNG path to save this frame's picture to besides the driver's (the bug report), or null.</summary>
    public Func<string?>? TakeCapture { get; init; }

    /// <summary>Draws over the 3D view (the UI canvas, ad overlays), given the window's size in pixels.</summary>
    public Action<Runtime, int, int>? DrawOverlay { get; init; }
}

/// <summary>Runs a set number of frames at a fixed step and takes one screenshot on the way (tests, benchmarks).</summary>
public sealed class FixedFramesDriver : IFrameDriver
{
    private readonly int _frames;
    private readonly int _screenshotFrame;
    private readonly double _step;
    private int _done;
    private string? _pending;
    private readonly string? _screenshot;

    /// <param name="frames">Frames to run; the run ends after them.</param>
    /// <param name="screenshot">PNG to capture, or null.</param>
    /// <param name="screenshotFrame">Frame after which to capture (defaults to the last).</param>
    /// <param name="step">Seconds per frame; 0 uses the window's real frame time.</param>
    public FixedFramesDriver(int frames, string? screenshot = null, int screenshotFrame = -1, double step = 1.0 / 60.0)
    {
        _frames = frames;
        _screenshot = screenshot;
        _screenshotFrame = screenshotFrame < 0 ? frames : screenshotFrame;
        _step = step;
    }

    public int FramesRun => _done;
    public bool ScreenshotWritten { get; private set; }

    public bool Advance(Runtime runtime, double realDeltaSeconds)
    {
        if (_done >= _frames && _pending == null) return false;
        if (_done < _frames)
        {
            runtime.Step(_step > 0 ? _step : realDeltaSeconds);
            _done++;
        }
        if (_screenshot != null && _done == _screenshotFrame && !ScreenshotWritten) _pending = _screenshot;
        return true;
    }

    public string? PendingScreenshot => _pending;

    public void ScreenshotTaken()
    {
        _pending = null;
        ScreenshotWritten = true;
    }

    public int ExitCode => 0;
}
