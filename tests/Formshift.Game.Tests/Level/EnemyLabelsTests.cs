using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Gameplay;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

/// <summary>The bars and distance labels over a crowd of armed cars, and the chevrons over the soldiers among them, on the real level's HUD.</summary>
public class EnemyLabelsTests
{
    [Theory]
    [InlineData(PlayerForm.Robot)]
    [InlineData(PlayerForm.Car)]
    public void In_a_crowd_no_label_or_chevron_lies_over_another_or_over_a_button(PlayerForm form)
    {
        using var range = new CombatRange(form);
        var template = EnemyTemplates.ArmedCar(range.Kit);
        // A wedge of cars up the avenue, near and far, across the whole width of the view: many land
        // on the same spot of the screen, and the outer ones under the buttons at the sides.
        for (int row = 0; row < 6; row++)
            for (int col = -3; col <= 3; col++)
            {
                float ahead = 14f + row * 12f;
                var at = CombatRange.Ahead(ahead) + new Vector3(col * ahead * 0.22f, 0f, 0f);
                GameObject.Instantiate(template, at, Quaternion.Identity, range.Group);
                // Soldiers among them, far enough to carry chevrons, which keep clear as the bars do.
                if (row >= 2) GameObject.Instantiate(range.Parts.Soldiers!.Rifleman, at + new Vector3(ahead * 0.11f, 0f, 6f), Quaternion.Identity, range.Group);
            }
        // The robot's camera looks up the avenue, at the crowd.
        if (GameObject.FindFirstObjectByType<ThirdPersonCamera>() is { } camera) camera.Yaw = 0f;
        range.Rt.RunFrames(2);

        var ui = UiSystem.Current;
        var labels = new List<WorldAnchor>();
        GameObject.FindObjectsByType(labels);
        var shown = labels.Where(l => l.KeepClear && l.Shown).Select(l => ui.ScreenRectOf(l.GameObject)!.Value).ToList();
        var buttons = new List<Button>();
        ui.FindButtons(buttons);
        var controls = buttons.Where(b => b.GetComponentInParent<Canvas>()!.KeepsAnchorsClear).Select(b => (b.Name, Rect: ui.ScreenRectOf(b.GameObject)!.Value)).ToList();

        Assert.True(shown.Count >= 3, $"only {shown.Count} of {labels.Count} labels show");
        var marks = labels.Where(l => l.GameObject.Name.StartsWith("EnemyMark", StringComparison.Ordinal)).ToList();
        Assert.True(marks.Any(l => l.Shown), $"no chevron shows: {marks.Count(l => l.GameObject.ActiveSelf)} out, {marks.Count(l => l.IsOnScreen)} on screen");
        Assert.NotEmpty(controls);
        var faults = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i], shown[j])) faults.Add($"labels at {shown[i]} and {shown[j]}");
            foreach (var (name, rect) in controls)
                if (Overlap(shown[i], rect)) faults.Add($"label at {shown[i]} over {name} {rect}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(shown.Count < labels.Count(l => l.IsOnScreen), "the crowd never crowded: nothing gave way");
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
