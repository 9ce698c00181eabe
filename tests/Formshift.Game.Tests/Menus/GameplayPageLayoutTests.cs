/*
 * Opens the gameplay settings page in the real main menu at a text scale of 150 and compares the
 * height of each row's caption with that of its first button.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Menus;

/// <summary>The GAMEPLAY page's rows: each caption stands level with its buttons.</summary>
public class GameplayPageLayoutTests
{
    [Fact]
    public void Each_caption_is_centred_on_the_row_of_buttons_it_names_at_the_largest_text()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(SceneNames.MainMenu);
        // PlayerSettings and UiSystem.Current are reached without naming a runtime, so this one is
        // made current before they are used.
        rt.MakeCurrent();
        PlayerSettings.TextScale = 150;
        GameObject.FindFirstObjectByType<Formshift.Game.Menus.GameplayPage>(includeInactive: true)!.GameObject.SetActive(true);
        // The frames let the new text scale and the newly shown page reach the layout before
        // rectangles are read.
        rt.RunFrames(2);
        var ui = UiSystem.Current;
        foreach (var row in new[] { "Look", "OnScreen", "Fire", "TextSize", "Captions", "Language" })
        {
            var caption = ui.ScreenRectOf(GameObject.Find(row + "Caption")!)!.Value;
            // The button numbered 0 stands for its whole row, and a difference under half a unit
            // passes.
            var button = ui.ScreenRectOf(GameObject.Find(row + "0")!)!.Value;
            Assert.True(MathF.Abs(caption.Center.Y - button.Center.Y) < 0.5f, $"{row}: caption centred at {caption.Center.Y:0.0}, its buttons at {button.Center.Y:0.0}");
        }
    }
}
