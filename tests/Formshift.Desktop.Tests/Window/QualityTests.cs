/*
 * Checks the quality profiles as plain arithmetic, without a window: how draw distance shapes the
 * fog range, and which profile a level number gives.
 */
using Formshift.Desktop.Window;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Window;

public class QualityTests
{
    [Fact]
    public void Lower_quality_pulls_the_end_of_the_view_in_and_high_keeps_the_scene_fog()
    {
        var env = new SceneEnvironment { Fog = true, FogStart = 60f, FogEnd = 320f };
        Assert.Equal(new System.Numerics.Vector2(60f, 320f), SceneRenderer.FogRange(env, 1000f, QualityProfile.High.DrawDistance));
        var low = SceneRenderer.FogRange(env, 1000f, QualityProfile.Low.DrawDistance);
        // LOW must end the fog before 160, half the scene's 320, and still start it before it
        // ends.
        Assert.True(low.Y < 320f * 0.5f && low.X < low.Y, $"LOW reaches {low}");

        // With scene fog off HIGH gives a zero range, while MEDIUM still gets one, ending at 500
        // times its draw distance.
        var clear = new SceneEnvironment { Fog = false };
        Assert.Equal(System.Numerics.Vector2.Zero, SceneRenderer.FogRange(clear, 500f, QualityProfile.High.DrawDistance));
        Assert.Equal(500f * QualityProfile.Medium.DrawDistance, SceneRenderer.FogRange(clear, 500f, QualityProfile.Medium.DrawDistance).Y, 3);
    }

    [Theory]
    [InlineData(-1, "LOW")]
    [InlineData(0, "LOW")]
    [InlineData(1, "MEDIUM")]
    [InlineData(2, "HIGH")]
    [InlineData(3, "HIGH")]
    public void Every_quality_level_draws_as_one_of_the_three_profiles(int level, string name) =>
        Assert.Equal(name, QualityProfile.For(level).Name);
}
