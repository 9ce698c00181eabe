using System.Diagnostics;
using Formshift.Engine;
using Formshift.Game.Content;
using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>
/// The game's desktop window: a resizable 1280x720 raylib window (F11 toggles full screen) that
/// steps the runtime once per drawn frame and draws the main camera's view, then the overlays.
/// </summary>
public static class GameWindow
{
    /// <summary>Where the last frame's time went, in milliseconds (for the frame counter and benchmarks).</summary>
    public readonly record struct FrameTimings(double AdvanceMs, double DrawMs, double PresentMs);

    /// <summary>The 3D view's passes of the last frame, main-thread milliseconds.</summary>
    public static FramePasses LastPasses { get; private set; }
    public static int LastTriangles { get; private set; }

    /// <summary>When the last window showed its first frame (a stopwatch timestamp; 0 before), for the start-up bench.</summary>
    public static long FirstFrameShownAt { get; private set; }

    /// <summary>What draws the last window opened (known once it is open).</summary>
    public static RenderDevice Renderer { get; private set; } = RenderDevice.Unknown;

    /// <summary>The 3D view's scale and anti-aliasing samples of the last frame.</summary>
    public static (float Scale, int Samples) LastView { get; private set; } = (1f, 0);

    public static FrameTimings LastTimings { get; private set; }

    /// <summary>Instances and draw calls of the last 3D view drawn.</summary>
    public static (int Instances, int DrawCalls) LastDrawStats { get; private set; }

    public const string NoDisplayMessage =
        "Formshift: no display to open a window on; run with --headless, or under a virtual display: xvfb-run -a dotnet run --project desktop";

    /// <summary>True when a window can be opened here (an X11 or Wayland display on Linux; always elsewhere).</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Starts what the window will want off the main thread (the sounds, the textures' pictures, the
    /// letters of the UI's fonts), so it is under way while the rest of start-up runs; call as early as
    /// a window is known to open.
    /// </summary>
    public static void PrepareEarly(bool audio)
    {
        if (audio) GameSounds.PreloadInBackground();
        ProceduralTextures.StartPainting();
        UI.UiRenderer.PrepareFonts();
    }

    /// <summary>What <see cref="Run"/> returns when a screenshot asked for could not be written: the usage error's code.</summary>
    public const int ScreenshotUnwritten = 2;

    /// <summary>
    /// Opens the window and runs until the driver ends the run, the player closes the window or the
    /// game quits. Returns the driver's exit code, 3 when no window could be opened, or
    /// <see cref="ScreenshotUnwritten"/>.
    /// </summary>
    public static int Run(Runtime runtime, WindowOptions options, IFrameDriver driver)
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 3;
        }

        PrepareEarly(options.Audio);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // No multisampled window: anti-aliasing is drawn off screen (ScaledView), so a change of quality
        // level takes it at once and a software rasteriser never pays for samples it does not use.
        var display = options.FollowDisplaySettings ? new DisplaySettings(options.PacedBySettings) : null;
        if (display != null) flags |= display.OpeningFlags();
        else if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = display != null ? DisplaySettings.OpeningSize(options.Width, options.Height) : (options.Width, options.Height);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 3;
        }
        Renderer = RenderDevice.Detect();
        // A first start draws at what this renderer affords; a level the player (or a script) chose stays.
        if (!runtime.Clock.QualityChosen) runtime.Clock.QualityLevel = Renderer.DefaultQualityLevel;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to closing the window
        Raylib.SetTargetFPS(options.TargetFps);
        if (display != null) display.Opened();
        else if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        RaylibAudioBackend? audio = null;
        SceneRenderer? renderer = null;
        var view = new ScaledView { QuickFirstFrame = !options.WaitForAssets };
        try
        {
            try { renderer = new SceneRenderer(); }
            catch (InvalidOperationException e)
            {
                // An OpenGL too old for our shaders: say so in one line rather than crash.
                Console.Error.WriteLine($"Formshift: {e.Message}");
                return 3;
            }
            if (options.WaitForAssets) renderer.WaitForTextures();
            // The sound device opens once the sounds are made (a frame or two in): what plays before
            // then runs on silently and is heard from where it has got to.
            var sounds = options.Audio ? GameSounds.PreloadInBackground() : null;
            bool focused = true;
            int frameCap = options.TargetFps;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                // The game may lift or lower the cap (the frame counter asks for 300); scripted and
                // capturing runs stay uncapped.
                if (display != null) display.EachFrame(runtime, runtime.Clock.TargetFrameRate, options.TargetFps);
                else
                {
                    if (options.TargetFps > 0 && runtime.Clock.TargetFrameRate != frameCap && runtime.Clock.TargetFrameRate > 0)
                    {
                        frameCap = runtime.Clock.TargetFrameRate;
                        Raylib.SetTargetFPS(frameCap);
                    }
                    if (DisplaySettings.FullScreenKeyTapped(runtime)) Raylib.ToggleBorderlessWindowed();
                }
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused && options.ReportsFocus)
                {
                    focused = nowFocused;
                    // Reported on the main thread inside the frame, like every other notification.
                    runtime.Post(() => AppLifecycle.ReportFocus(nowFocused));
                }

                if (sounds is { IsCompleted: true } made && audio == null)
                {
                    made.GetAwaiter().GetResult(); // sounds that could not be made fail here, as they always did
                    audio = RaylibAudioBackend.Open();
                    AudioSystem.Of(runtime).Backend = audio;
                }

                long t0 = Stopwatch.GetTimestamp();
                options.PollInput?.Invoke(runtime);
                if (!driver.Advance(runtime, Raylib.GetFrameTime())) break;

                long t1 = Stopwatch.GetTimestamp();
                int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
                Raylib.BeginDrawing();
                view.Draw(renderer, runtime, Engine.Camera.Main, w, h, Renderer, options.Msaa, options.ViewScale);
                (options.DrawOverlay ?? WindowOverlays.Default)(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (driver.PendingScreenshot is { } path)
                {
                    try { Capture(path); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // Said once and the run ends: a picture asked for and not written is not a success.
                        Console.Error.WriteLine($"formshift: could not write the screenshot {path}: {e.Message}");
                        return ScreenshotUnwritten;
                    }
                    driver.ScreenshotTaken();
                }
                if (options.TakeCapture?.Invoke() is { } extra)
                {
                    try { Capture(extra); }
                    catch (IOException e) { Console.Error.WriteLine($"Formshift: {e.Message}"); }
                }
                Rlgl.DrawRenderBatchActive();
                long t2 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t3 = Stopwatch.GetTimestamp();
                LastTimings = new FrameTimings(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3));
                LastDrawStats = (renderer.LastInstances, renderer.LastDrawCalls);
                LastPasses = renderer.LastPasses;
                LastTriangles = renderer.LastTriangles;
                LastView = view.Last;
                if (FirstFrameShownAt == 0)
                {
                    FirstFrameShownAt = t3;
                    view.WarmUp(); // after the first frame is on screen, not before it
                }
            }
            return driver.ExitCode;
        }
        finally
        {
            if (audio != null)
            {
                if (AudioSystem.Of(runtime).Backend == audio) AudioSystem.Of(runtime).Backend = null;
                audio.Dispose();
            }
            view.Dispose();
            renderer?.Dispose();
            display?.Closed();
            DisplaySettings.Closing();
            Raylib.CloseWindow();
        }
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes what has been drawn this frame to a PNG (before the buffers swap).</summary>
    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) UserFiles.CreateFolder(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException("the picture could not be written there");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
