/*
 * Checks a real screenshot of the scene against places worked out from a second, headless run of
 * it. The game first writes its PNG, then the same scene is laid out in this process, which gives
 * the button's rectangle and the camera that projects the two markers to pixels. Colours averaged
 * over small patches at those places are then compared with loose thresholds, so shading and
 * anti-aliasing do not matter but a mirrored, blank or HUD-less picture fails.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Sandbox;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using Image = Raylib_cs.Image;

namespace Formshift.Desktop.Tests.Window;

/// <summary>Opens the real window on a virtual display, renders "Sandbox" and looks at the picture.</summary>
[Collection(DesktopProcess.Name)]
public class SandboxScreenshotTests
{
    /// <summary>
    /// Borrows the image without owning it: the test unloads it, and no pixel may be read after
    /// that.
    /// </summary>
    private sealed class Picture(Image image)
    {
        public int Width => image.Width;
        public int Height => image.Height;

        public EColor At(int x, int y)
        {
            var c = Raylib.GetImageColor(image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
            return EColor.FromBytes(c.R, c.G, c.B);
        }

        /// <summary>
        /// Samples every second pixel both ways, so an 8x8 patch gives 16 samples; the width and
        /// height must be above zero, or the division yields NaN. The variance is the mean of the
        /// squares minus the square of the mean: half black and half white gives 0.5 - 0.25 = 0.25,
        /// one flat colour gives 0.
        /// </summary>
        public (EColor mean, float lumaVariance) Stats(int x0, int y0, int w, int h)
        {
            double r = 0, g = 0, b = 0, l = 0, l2 = 0;
            int n = 0;
            for (int y = y0; y < y0 + h; y += 2)
                for (int x = x0; x < x0 + w; x += 2)
                {
                    var c = At(x, y);
                    double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                    r += c.R; g += c.G; b += c.B; l += luma; l2 += luma * luma;
                    n++;
                }
            double ml = l / n;
            return (new EColor((float)(r / n), (float)(g / n), (float)(b / n)), (float)(l2 / n - ml * ml));
        }
    }

    private static float Distance(EColor a, EColor b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [SkippableFact]
    public void The_game_renders_Sandbox_lit_the_right_way_round_with_its_HUD_on_top()
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        string png = SceneScreenshot.Take(SandboxScene.Name, dir, "sandbox.png");

        // Where things should be, from the same scene laid out headless at the window's size.
        using var rt = SceneScreenshot.LayOut(SandboxScene.Name, dir);
        // Read only after LayOut, whose run this UI system belongs to.
        var ui = UiSystem.Current;
        var button = ui.ScreenRectOf(GameObject.Find("BurstButton")!)!.Value;
        var cam = Engine.Camera.Main!;
        var red = GameObject.Find("MarkerRight")!.Transform.Position + new Vector3(0, 4.5f, 0);
        var blue = GameObject.Find("MarkerLeft")!.Transform.Position + new Vector3(0, 4.5f, 0);

        var image = Raylib.LoadImage(png);
        try
        {
            var pic = new Picture(image);
            // The button's rectangle was laid out for 1280x720, so at another size it would point
            // at the wrong pixels.
            Assert.Equal((1280, 720), (pic.Width, pic.Height));

            // Not blank: a picture of one colour has no variance.
            var (_, variance) = pic.Stats(0, 0, pic.Width, pic.Height);
            Assert.True(variance > 0.005f, $"the picture is nearly uniform (luma variance {variance:0.0000})");

            // Sky above the horizon, grass below it.
            var sky = pic.Stats(300, 140, 80, 20).mean;
            var grass = pic.Stats(100, 600, 80, 40).mean;
            Assert.True(sky.B > sky.R && sky.B > 0.6f, $"no sky at the top: {sky}");
            Assert.True(grass.G > grass.R && grass.G > grass.B, $"no grass at the bottom: {grass}");

            // The red post stands on +X and must show right of the blue one on -X.
            Assert.True(cam.WorldToScreen(red, pic.Width, pic.Height, out var redAt));
            Assert.True(cam.WorldToScreen(blue, pic.Width, pic.Height, out var blueAt));
            // This tests only the headless camera's projection; the colour checks below tie the
            // picture to it.
            Assert.True(redAt.X > pic.Width / 2f && blueAt.X < pic.Width / 2f);
            var redSeen = pic.Stats((int)redAt.X - 4, (int)redAt.Y - 4, 8, 8).mean;
            var blueSeen = pic.Stats((int)blueAt.X - 4, (int)blueAt.Y - 4, 8, 8).mean;
            Assert.True(redSeen.R > redSeen.B + 0.2f, $"no red marker where +X should be: {redSeen} at {redAt}");
            Assert.True(blueSeen.B > blueSeen.R + 0.2f, $"no blue marker where -X should be: {blueSeen} at {blueAt}");

            // The BURST button is drawn over the scene: its area looks unlike the grass just above it.
            var inside = pic.Stats((int)button.X + 12, (int)button.Y + 8, 40, 16).mean;
            // A patch of the same size, ending 24 pixels above the button's top edge.
            var above = pic.Stats((int)button.X + 12, (int)button.Y - 40, 40, 16).mean;
            Assert.True(Distance(inside, above) > 0.25f, $"the button area {inside} looks like the background {above}");
            Assert.True(inside.R > 0.7f && inside.G < 0.45f, $"the button is not its red: {inside}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
