/*
 * Tours the registered scenes in one run of the real window on a virtual display, then judges the
 * saved pictures after the window has closed. SceneTour is the driver the window calls for each
 * frame: it loads a scene, steps it, and names a file in PendingScreenshot until the window
 * answers with ScreenshotTaken. The test then reads the files back and measures how much their
 * brightness varies.
 */
using Formshift.Desktop.UI;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Game.Scenes;
using Raylib_cs;

namespace Formshift.Desktop.Tests.Window;

/// <summary>Every scene of the table opens in the real window and draws a picture with something in it.</summary>
[Collection(DesktopProcess.Name)]
public class EverySceneScreenshotTests
{
    /// <summary>Loads each scene in turn, plays a few frames of it and asks the window for a picture.</summary>
    private sealed class SceneTour(IReadOnlyList<string> scenes, string folder) : IFrameDriver
    {
        private const int FramesPerScene = 6;
        /// <summary>
        /// Starting at -1 makes the first Advance load scene 0 through the same branch that later
        /// moves on to the next one.
        /// </summary>
        private int _scene = -1, _frame;

        public List<(string Scene, string Png)> Pictures { get; } = new();
        public string? PendingScreenshot { get; private set; }
        public int ExitCode => 0;

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            // The scene stands still until the picture is taken, so no step or scene change slips
            // in before it.
            if (PendingScreenshot != null) return true;
            if (_scene < 0 || _frame == FramesPerScene)
            {
                // Past the last scene this ends the run: with 3 scenes, the call that raises the
                // index to 3 returns false.
                if (++_scene == scenes.Count) return false;
                runtime.Scenes.LoadNow(scenes[_scene]);
                _frame = 0;
            }
            runtime.Step(1.0 / 60);
            if (++_frame == FramesPerScene)
            {
                PendingScreenshot = Path.Combine(folder, $"scene{_scene}.png");
                // Noted when asked for, not when written, which is why the test checks separately
                // that the file exists.
                Pictures.Add((scenes[_scene], PendingScreenshot));
            }
            return true;
        }

        public void ScreenshotTaken() => PendingScreenshot = null;
    }

    [SkippableFact]
    public void Every_registered_scene_renders_to_a_picture_that_is_not_blank()
    {
        var xvfb = VirtualDisplay.RequireXvfb();

        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var names = new List<string>();
        foreach (var def in GameScenes.Table) names.Add(def.Name);
        var tour = new SceneTour(names, dir);
        using (VirtualDisplay.Start(xvfb))
        using (var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(dir, "data") }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            var ui = UiSystem.Of(rt);
            var window = new WindowOptions { VSync = false, TargetFps = 0, Audio = false, WaitForAssets = true, DrawOverlay = (_, w, h) => UiRenderer.Draw(ui, w, h) };
            try { Assert.Equal(0, GameWindow.Run(rt, window, tour)); }
            finally { UiRenderer.WindowClosed(); }
        }

        Assert.Equal(names.Count, tour.Pictures.Count);
        foreach (var (scene, png) in tour.Pictures)
        {
            Assert.True(File.Exists(png), $"{scene}: no picture");
            var image = Raylib.LoadImage(png);
            try
            {
                Assert.Equal((1280, 720), (image.Width, image.Height));
                double l = 0, l2 = 0;
                int n = 0;
                // Every eighth pixel each way gives 160 x 90 = 14400 samples.
                for (int y = 0; y < image.Height; y += 8)
                    for (int x = 0; x < image.Width; x += 8)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        double luma = (0.299 * c.R + 0.587 * c.G + 0.114 * c.B) / 255.0;
                        l += luma; l2 += luma * luma; n++;
                    }
                // Mean of the squares less the square of the mean. A picture half at 0.45 and half
                // at 0.55 gives 0.0025 and passes; 0.47 and 0.53 give 0.0009 and fail.
                double mean = l / n, variance = l2 / n - mean * mean;
                Assert.True(variance > 0.002, $"{scene}: the picture is nearly one colour (luma variance {variance:0.0000})");
            }
            finally { Raylib.UnloadImage(image); }
        }
        // Reached when all checks pass, so a failed run leaves its pictures to look at.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
