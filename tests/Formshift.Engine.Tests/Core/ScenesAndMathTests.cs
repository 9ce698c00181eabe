/*
 * Checks scene loading, transform maths and the random source. The scene and transform tests need
 * a live run, since they create objects in it, while the Euler and random tests use plain values
 * and no runtime. Positions and directions are compared through AssertNear because rotations leave
 * small rounding errors. The expected vectors follow a frame in which an unrotated object's
 * forward is +Z and a yaw of 90 degrees turns it to +X.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class ScenesAndMathTests
{
    [Fact]
    public void A_held_back_load_reports_0_9_until_allowed_then_finishes()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("Splash", _ => { });
        rt.Scenes.Register("MainMenu", _ => new GameObject("menu"));
        rt.Scenes.LoadNow("Splash");

        var op = SceneManager.LoadSceneAsync("MainMenu");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // 300 frames are 5 s, so by the end only the withheld permission is keeping the load from
        // finishing.
        for (int i = 0; i < 300; i++) { rt.Step(TestKit.Frame); seen.Add(op.Progress); }
        Assert.Equal(0.9f, op.Progress);
        // Sorting must change nothing; equal neighbours are allowed, as when the progress rests at
        // 0.9.
        Assert.Equal(seen.Order(), seen); // climbs, never falls back
        Assert.False(op.IsDone);
        Assert.Equal("Splash", SceneManager.ActiveSceneName);

        op.AllowSceneActivation = true;
        // A single step after the permission is enough to finish the load and switch scenes.
        rt.Step(TestKit.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("menu"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("A", _ => { });
        rt.Scenes.LoadNow("A");
        // The unknown name must neither throw nor unload the scene that is running.
        SceneManager.LoadScene("Nowhere");
        rt.Step(TestKit.Frame);
        Assert.Equal("A", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        using var rt = TestKit.WithScene(_ => { });
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(5, 0, 1);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertNear(new Vector3(5, 0, 1), child.Transform.Position);
        // The child lies 1 along world +Z from the parent. With the parent turned 90 degrees its
        // own X axis points to world -Z, so the same place is -1 on local X.
        AssertNear(new Vector3(-1, 0, 0), child.Transform.LocalPosition);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 2);
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The local offset (0, 0, 2) is kept and now means 2 along world +X, so 5 + 2 = 7.
        AssertNear(new Vector3(7, 0, 0), other.Transform.Position); // forward of the parent is +X
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        Assert.Same(other.Transform, parent.Transform.GetChild(1));

        child.Transform.Detach();
        Assert.Null(child.Transform.Parent);
        // Detaching keeps the world pose, so the child stays where it was.
        AssertNear(new Vector3(5, 0, 1), child.Transform.Position);
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    /// <summary>
    /// The first three numbers are the input angles and the last three the reported ones: -90
    /// becomes 270, -10 becomes 350, and two full turns of 720 become 0.
    /// </summary>
    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(30, 45, 0, 30, 45, 0)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    public void Euler_angles_round_trip_and_are_reported_from_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Directions_follow_the_rotation_and_look_at_faces_the_target()
    {
        using var rt = TestKit.WithScene(_ => { });
        var t = new GameObject("t").Transform;
        t.Rotate(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(-Vector3.UnitZ, t.Right);
        t.Rotate(new Vector3(0, 90, 0), Space.World);
        // Two quarter turns about Y make a half turn, which takes forward from +Z to -Z.
        AssertNear(-Vector3.UnitZ, t.Forward);

        t.Position = new Vector3(1, 0, 1);
        // The target lies at (0, 0, 9) from the object, so forward must be +Z whatever the earlier
        // rotation was.
        t.LookAt(new Vector3(1, 0, 10));
        AssertNear(Vector3.UnitZ, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Random_integers_exclude_the_maximum_and_floats_include_it()
    {
        var r = new RandomSource(1);
        var ints = new HashSet<int>();
        // With 2000 draws from three values each one turns up, and the fixed seed makes the
        // outcome repeatable.
        for (int i = 0; i < 2000; i++) ints.Add(r.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        // An empty integer range returns its minimum.
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
        for (int i = 0; i < 200; i++) Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
        // Equal seeds give equal first numbers.
        Assert.Equal(new RandomSource(9).Range(0, 1000), new RandomSource(9).Range(0, 1000));
    }

    [Fact]
    public void A_random_source_restored_from_its_seed_and_draws_goes_on_with_the_same_numbers()
    {
        var r = new RandomSource(77);
        // Small and wide integer ranges (a wide one draws twice), floats, and the empty range that draws nothing.
        for (int i = 0; i < 50; i++)
        {
            r.Range(0, 10);
            r.Range(int.MinValue, int.MaxValue);
            r.Range(-1f, 1f);
            r.Range(3, 3);
        }
        var copy = new RandomSource(0);
        // The seed and the number of draws are the whole state. Draws must count the raw numbers
        // taken, not the calls, since a wide range takes two and an empty one none.
        copy.Restore(r.Seed, r.Draws);
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(r.Range(int.MinValue, int.MaxValue), copy.Range(int.MinValue, int.MaxValue));
            Assert.Equal(r.Range(0f, 5f), copy.Range(0f, 5f));
        }
        // Both sources also count their later draws alike, so the copy could be saved and restored
        // again.
        Assert.Equal(r.Draws, copy.Draws);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
