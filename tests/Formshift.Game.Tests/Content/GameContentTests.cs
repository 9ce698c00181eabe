/*
 * Checks the game's robot model and its synthesised sounds by measuring them. The model test runs
 * a small scene, sets animator flags and reads joint rotations and recoil from the rig. The sound
 * tests need no scene and work straight on the sample arrays. The thresholds are loose, so poses
 * and sounds can be tuned without breaking the tests as long as they stay visible and audible.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Tests.Content;

/// <summary>The game's own models, poses and sounds.</summary>
public class GameContentTests
{
    private static Runtime WithScene(Action<Scene> build)
    {
        // ThrowOnException lets an error in a callback fail the test, and the fixed seed keeps
        // runs repeatable.
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, Seed = 7 });
        rt.Scenes.Register("Test", build);
        rt.Scenes.LoadNow("Test");
        return rt;
    }

    [Fact]
    public void The_robot_model_walks_while_running_and_kicks_back_on_a_shot_set_and_cleared_in_one_frame()
    {
        // Both are assigned in the scene callback, which has run by the time WithScene returns.
        Animator anim = null!;
        ModelRig rig = null!;
        using var rt = WithScene(_ =>
        {
            var robot = new GameObject("Robot");
            anim = robot.AddComponent<Animator>();
            rig = GameModels.Robot(robot, Color.Blue).GetComponent<ModelRig>()!;
        });
        rt.RunFrames(10);
        var legRest = rig.LegL!.LocalRotation;
        Assert.True(MathX.Angle(legRest, Quaternion.Identity) < 0.5f, "standing legs are straight");

        anim.SetBool("IsRun", true);
        float widest = 0f;
        // The legs swing back and forth, so one frame could catch them side by side. The widest
        // angle over 60 frames does not depend on where the stride begins.
        for (int i = 0; i < 60; i++)
        {
            rt.RunFrames(1);
            widest = MathF.Max(widest, MathX.Angle(rig.LegL.LocalRotation, rig.LegR!.LocalRotation));
        }
        Assert.True(widest > 40f, $"legs swung only {widest:0}° apart");

        anim.SetBool("IsRun", false);
        rt.RunSeconds(1);
        // Both writes happen before any frame runs, so code that only looked at the flag once a
        // frame would see false and miss the shot.
        anim.SetBool("firerobot", true);
        anim.SetBool("firerobot", false);
        rt.RunFrames(1);
        Assert.True(rig.Recoil > 0.8f);
        rt.RunSeconds(0.5);
        // Exactly zero is expected: the recoil has to finish, not just fade towards nothing.
        Assert.Equal(0f, rig.Recoil);
    }

    [Theory]
    [InlineData("explosion")]
    [InlineData("shot")]
    [InlineData("pickup")]
    [InlineData("click")]
    [InlineData("transform")]
    [InlineData("enginehum")]
    [InlineData("music_gameplay")]
    public void Every_synthesised_sound_is_audible_and_never_clips(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.True(clip.Length > 0.02f);
        float peak = 0f;
        foreach (var v in clip.Samples)
        {
            Assert.False(float.IsNaN(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // A peak under 0.05 counts as silent, and one over 1 is beyond full scale and would clip.
        Assert.InRange(peak, 0.05f, 1f);
    }

    [Fact]
    public void Loops_join_without_a_click()
    {
        foreach (var name in new[] { "enginehum", "music_menu", "music_gameplay" })
        {
            var s = GameSounds.Get(name).Samples;
            // When a loop repeats, the last sample is followed by the first, so this is the step
            // heard at the join.
            float jump = MathF.Abs(s[0] - s[^1]);
            float typical = 0f;
            // The largest step between neighbours in the opening samples serves as the yardstick,
            // so each clip must hold at least 2000 samples. With a largest step of 0.02, a jump of
            // up to 0.02 * 1.5 + 0.01 = 0.04 passes.
            for (int i = 1; i < 2000; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(jump <= typical * 1.5f + 0.01f, $"{name} jumps {jump:0.000} at its loop point");
        }
    }
}
