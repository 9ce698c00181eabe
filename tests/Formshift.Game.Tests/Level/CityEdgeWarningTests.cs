/*
 * Moves the player's active form to the perimeter on the +X, -Z and +Z sides and back to the
 * streets, checking after each move whether the warning shows. The form is placed directly, not
 * walked, so one step is enough for the warning to react. Returning to the middle each time makes
 * the next side start with the warning off.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

public class CityEdgeWarningTests
{
    [Fact]
    public void Walking_up_to_the_perimeter_wall_says_to_turn_back_and_the_streets_clear_it()
    {
        using var play = new LevelInPlay();
        var warning = GameObject.FindFirstObjectByType<CityEdgeWarning>()!;
        play.Rt.RunSeconds(0.5);
        Assert.False(warning.Showing);

        var form = play.Level.ActiveForm!.Transform;
        // On each side of the city, in turn, and back into the streets between.
        foreach (var atWall in new[] { new Vector3(115f, 0.5f, 0f), new Vector3(-30f, 0.5f, -114f), new Vector3(0f, 0.5f, 116f) })
        {
            form.Position = atWall;
            play.Rt.Step(1.0 / 60);
            Assert.True(warning.Showing, $"no warning at {atWall}");
            Assert.Equal(Formshift.Game.Content.GameText.En(CityEdgeWarning.Message), warning.Label!.Value);

            form.Position = new Vector3(5f, 0.5f, 5f);
            play.Rt.Step(1.0 / 60);
            Assert.False(warning.Showing, $"the warning stayed after leaving {atWall}");
        }
    }
}
