/*
 * Checks how quality levels and the cached HUD picture behave while the mission scene runs in the
 * real window on a virtual display. Steps feeds the window one scripted action per frame, and Run
 * wraps the window loop with fixed options and the renderer's clean-up. Because an action runs
 * before its own frame is drawn, whatever it reads from GameWindow or UiRenderer describes the
 * frame before. The HUD tests save pictures at chosen steps and compare them pixel by pixel with
 * CountDiffering once the window has closed.
 */
using Formshift.Desktop.UI;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Raylib_cs;

namespace Formshift.Desktop.Tests.Window;

/// <summary>The quality level and the HUD in the real window, in play on the mission map.</summary>
[Collection(DesktopProcess.Name)]
public class QualityInPlayTests
{
    /// <summary>Runs the frames' actions in turn, a screenshot after each one that names a file.</summary>
    private sealed class Steps(params (Action<Runtime> Act, string? Png)[] steps) : IFrameDriver
    {
        private int _next;
        public string? PendingScreenshot { get; private set; }
        public int ExitCode => 0;

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            // No action runs while a picture is owed, so the file shows the state its own step
            // left behind.
            if (PendingScreenshot != null) return true;
            if (_next == steps.Length) return false;
            // The index moves on before the action runs, so each action runs once.
            var (act, png) = steps[_next++];
            act(runtime);
            runtime.Step(1.0 / 60);
            // Set after the step, so the picture includes what the action changed. A null name
            // asks for none, and the next call goes straight on.
            PendingScreenshot = png;
            return true;
        }

        public void ScreenshotTaken() => PendingScreenshot = null;
    }

    private static int Run(Runtime rt, IFrameDriver driver)
    {
        var window = new WindowOptions { VSync = false, TargetFps = 0, Audio = false, WaitForAssets = true };
        // An assertion that fails inside a step leaves through here too, so the clean-up has to
        // sit in the finally.
        try { return GameWindow.Run(rt, window, driver); }
        finally { UiRenderer.WindowClosed(); }
    }

    /// <summary>
    /// LLVM in a name proves nothing by itself: llvmpipe is software, yet the Radeon driver also
    /// mentions LLVM and must count as hardware. A missing name counts as hardware as well.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void A_software_rasteriser_starts_at_medium_and_never_pays_for_anti_aliasing(string? renderer, bool software)
    {
        var device = new RenderDevice(renderer ?? "unknown", RenderDevice.IsSoftwareName(renderer), MaxSamples: 8);
        Assert.Equal(software, device.Software);
        Assert.Equal(software ? 1 : 2, device.DefaultQualityLevel);
        // The device offers 8 samples, but HIGH takes 4 of them, and none on a software renderer.
        Assert.Equal(software ? 0 : 4, device.SamplesFor(QualityProfile.High));
        Assert.Equal(0, device.SamplesFor(QualityProfile.Medium));
        // A device without multisampling gets 0 even at HIGH, whatever its name.
        Assert.Equal(0, (device with { MaxSamples = 0 }).SamplesFor(QualityProfile.High));
    }

    [SkippableFact]
    public void A_first_start_takes_the_renderers_level_and_a_level_chosen_in_play_applies_whole_at_once()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        var seen = new List<(int Level, float Scale, int Samples)>();
        // LastView belongs to the last frame drawn, so each entry pairs the level now set with the
        // view drawn under it. Steps therefore record first and change the level afterwards.
        void Record(Runtime rt) => seen.Add((rt.Clock.QualityLevel, GameWindow.LastView.Scale, GameWindow.LastView.Samples));
        using (VirtualDisplay.Start(xvfb))
        using (var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(dir, "data") }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
            // Nothing has picked a level yet, which leaves the window free to apply the renderer's
            // default.
            Assert.False(rt.Clock.QualityChosen);
            var steps = new Steps(
                (_ => { }, null),
                (rt => { Record(rt); rt.Clock.QualityLevel = 0; }, null),
                (rt => { Record(rt); rt.Clock.QualityLevel = 2; }, null),
                (rt => Record(rt), null));
            Assert.Equal(0, Run(rt, steps));
            Record(rt);
        }
        // Xvfb draws with Mesa's software rasteriser: MEDIUM at first, then each level's scale the very next frame.
        Assert.True(GameWindow.Renderer.Software, $"renderer {GameWindow.Renderer.Name}");
        // Recorded by the second step, after the first frame: the default level for a software
        // renderer.
        Assert.Equal((1, QualityProfile.Medium.RenderScale, 0), seen[0]);
        // Level 0 was set in the second step and is read in the third, with one frame drawn
        // between.
        Assert.Equal((0, QualityProfile.Low.RenderScale, 0), seen[1]);
        Assert.Equal((2, 1f, 0), seen[2]); // HIGH, and still no multisampling on a software rasteriser
    }

    [SkippableFact]
    public void The_reused_HUD_picture_shows_a_label_change_in_the_very_next_frame()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), same = Path.Combine(dir, "same.png"), after = Path.Combine(dir, "after.png");
        Text? fire = null;
        UiRect rect = default;
        long redraws = 0;
        using (VirtualDisplay.Start(xvfb))
        using (var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(dir, "data") }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
            rt.RunFrames(1);
            LevelHandler.instance!.messagedialogOk();
            rt.Clock.TimeScale = 0f; // the countdown and the frame counter stand still: only our change shows
            // The first step lets a frame pass before any picture. The third reads the redraw
            // counter before its frame is drawn, so the fourth can tell whether that frame reused
            // the HUD.
            var steps = new Steps(
                (_ => { }, null),
                (_ => { }, before),
                (_ => redraws = UiRenderer.CacheRedraws, same),
                (rt =>
                {
                    Assert.Equal(redraws, UiRenderer.CacheRedraws); // nothing changed: the picture was reused
                    var items = new List<UiDrawItem>();
                    UiSystem.Of(rt).BuildDrawList(items);
                    foreach (var it in items)
                        if (it.Graphic is Text { Value: "FIRE" } t) { fire = t; rect = it.Rect; }
                    // Without the label the rectangle would stay empty, and an empty rectangle
                    // counts no differing pixels.
                    Assert.NotNull(fire);
                    fire!.Value = "";
                }, after));
            Assert.Equal(0, Run(rt, steps));
        }
        // Zero is fair to ask because time stands still and both frames come from the same cached
        // HUD.
        Assert.True(CountDiffering(before, same, rect) == 0, "an unchanged HUD drew differently");
        Assert.True(CountDiffering(before, after, rect) > 50, "the label's change did not reach the screen");
    }

    [SkippableFact]
    public void A_label_drawn_again_on_its_own_looks_as_the_whole_HUD_drawn_afresh()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), part = Path.Combine(dir, "part.png"), whole = Path.Combine(dir, "whole.png");
        UiRect rect = default;
        long parts = 0, partsAfter = 0;
        using (VirtualDisplay.Start(xvfb))
        using (var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(dir, "data") }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
            rt.RunFrames(1);
            LevelHandler.instance!.messagedialogOk();
            // With time stopped, the last two pictures can differ only in how the HUD was drawn.
            rt.Clock.TimeScale = 0f;
            var steps = new Steps(
                (_ => { }, null),
                (_ => { }, before),
                (rt =>
                {
                    var items = new List<UiDrawItem>();
                    UiSystem.Of(rt).BuildDrawList(items);
                    // A label over the 3D view, no button under it: what it drew must be cleared, not painted over.
                    var label = items.First(it => it.Graphic is Text { Value: "TARGET" });
                    rect = label.Rect;
                    // Read before the label changes, so the next step can see whether its frame
                    // used a partial redraw. That step then forces a full redraw for the picture
                    // to compare with.
                    parts = UiRenderer.PartRedraws;
                    ((Text)label.Graphic).Value = "GO";
                }, part),
                (_ => { partsAfter = UiRenderer.PartRedraws; UiRenderer.RedrawAllNext(); }, whole));
            Assert.Equal(0, Run(rt, steps));
        }
        // Without this check, a full redraw in both frames would match and prove nothing about
        // partial ones.
        Assert.True(partsAfter > parts, "the label's change redrew the whole HUD");
        // Grown by 40 pixels on each side, to catch marks left or neighbours damaged just outside
        // the label's box.
        var around = new UiRect(rect.X - 40, rect.Y - 40, rect.Width + 80, rect.Height + 80);
        Assert.True(CountDiffering(before, part, rect) > 50, "the label's change did not reach the screen");
        Assert.Equal(0, CountDiffering(part, whole, around));
    }

    /// <summary>
    /// Counts pixels inside the rectangle, given in screen pixels, whose colours clearly differ.
    /// The right and bottom edges are left out, so a zero-sized rectangle at whole coordinates
    /// gives 0.
    /// </summary>
    private static int CountDiffering(string a, string b, UiRect r)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            int n = 0;
            for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
                for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
                {
                    var ca = Raylib.GetImageColor(ia, x, y);
                    var cb = Raylib.GetImageColor(ib, x, y);
                    // The three channel differences are added up: 8 + 8 + 8 = 24 still counts as
                    // equal, 9 + 8 + 8 = 25 does not.
                    if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 24) n++;
                }
            return n;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
