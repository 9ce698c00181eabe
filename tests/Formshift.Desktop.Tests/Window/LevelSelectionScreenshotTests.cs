using Formshift.Engine;
using Formshift.Game.Scenes;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using Image = Raylib_cs.Image;

namespace Formshift.Desktop.Tests.Window;

/// <summary>Opens the real window on a virtual display on a fresh install's level selection and looks at it.</summary>
[Collection(DesktopProcess.Name)]
public class LevelSelectionScreenshotTests
{
    [SkippableFact]
    public void A_fresh_install_sees_the_chest_pop_up_over_the_mode_screen_with_its_claim_picked()
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        string png = SceneScreenshot.Take(SceneNames.LevelSelection, dir, "levelselection.png");

        // Where the claim button and the locked RESCUE card are, from the same scene laid out headless.
        using var rt = SceneScreenshot.LayOut(SceneNames.LevelSelection, dir);
        var ui = UiSystem.Current;
        var claim = ui.ScreenRectOf(GameObject.Find("ClaimButton")!)!.Value;
        var title = ui.ScreenRectOf(GameObject.Find("ModeSelectionTitle")!)!.Value;

        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var green = Mean(image, (int)claim.X + 10, (int)claim.Y + 6, 30, 10);
            Assert.True(green.G > 0.5f && green.G > green.R + 0.2f && green.G > green.B + 0.2f, $"no green claim button at {claim}: {green}");
            // The title shows above the pop-up, in the game's gold, dimmed by the pop-up's backdrop.
            var gold = Brightest(image, (int)title.X, (int)title.Y, (int)title.Width, (int)title.Height);
            Assert.True(gold.R > gold.B + 0.2f, $"no gold title at {title}: {gold}");
            // Enter claims at once.
            Assert.True(HasFocusFrameAbove(image, claim), $"no focus frame over the claim at {claim}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The focus frame's gold in the strip just above <paramref name="r"/>'s middle.</summary>
    private static bool HasFocusFrameAbove(Image image, UiRect r)
    {
        var c = Brightest(image, (int)(r.X + r.Width / 2) - 20, (int)r.Y - 14, 40, 12);
        return c.R > 0.85f && c.G > 0.7f && c.B < 0.5f;
    }

    private static EColor Mean(Image image, int x0, int y0, int w, int h)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new EColor(r / n / 255f, g / n / 255f, b / n / 255f);
    }

    private static EColor Brightest(Image image, int x0, int y0, int w, int h)
    {
        EColor best = default;
        float luma = -1;
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
                if (l > luma) { luma = l; best = EColor.FromBytes(c.R, c.G, c.B); }
            }
        return best;
    }
}
