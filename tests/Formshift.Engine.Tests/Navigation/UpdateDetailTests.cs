using System.Numerics;

namespace Formshift.Engine.Tests;

/// <summary>Far and unseen agents walk every few frames, yet cover the same ground as near ones.</summary>
public class UpdateDetailTests
{
    [Fact]
    public void How_often_a_place_is_worked_out_follows_distance_and_the_camera_and_every_frame_without_one()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Build(() => PhysicsKit.Ground(40f));
        Assert.Equal(1, rt.Detail.EveryFor(new Vector3(0f, 0f, -200f))); // no camera: a headless run keeps every frame

        rt.Scenes.Build(() => new GameObject("Eye") { Tag = "MainCamera" }.AddComponent<Camera>());
        rt.Step(TestKit.Frame);
        var cases = new (Vector3 At, int Every)[]
        {
            (new(0f, 0f, 5f), 1), (new(0f, 0f, -8f), 1),   // near, ahead or behind
            (new(0f, 0f, 30f), 1), (new(0f, 0f, 60f), 2), (new(0f, 0f, 150f), 3), // ahead, farther and farther
            (new(20f, 0f, 0f), 4), (new(0f, 0f, -60f), 4),  // beside and behind, out of any window's view
        };
        foreach (var (at, every) in cases) Assert.True(every == rt.Detail.EveryFor(at), $"{at}: expected every {every}");
    }

    [Fact]
    public void An_agent_walking_behind_the_camera_covers_the_same_ground_as_one_walking_in_view()
    {
        using var rt = TestKit.NewRun();
        NavMeshAgent seen = null!, unseen = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground(200f);
            var eye = new GameObject("Eye") { Tag = "MainCamera" };
            eye.Transform.Position = new Vector3(0f, 2f, 0f);
            eye.AddComponent<Camera>();
            NavMeshAgent Walker(string name, float z)
            {
                var go = new GameObject(name);
                go.Transform.Position = new Vector3(-20f, 0f, z);
                return go.AddComponent<NavMeshAgent>(a => { a.Speed = 3f; a.Acceleration = 50f; a.StoppingDistance = 0.1f; });
            }
            seen = Walker("Seen", 20f);
            unseen = Walker("Unseen", -60f);
        });
        rt.Step(TestKit.Frame);
        Assert.True(seen.SetDestination(new Vector3(20f, 0f, 20f)));
        Assert.True(unseen.SetDestination(new Vector3(20f, 0f, -60f)));
        rt.RunSeconds(3.0);
        float a = seen.Transform.Position.X + 20f, b = unseen.Transform.Position.X + 20f;
        Assert.InRange(a, 8f, 9.5f);
        // Within the ground of one skipped stretch (four frames at walking speed) of the one seen every frame.
        float stretch = 3f * 4 * (float)TestKit.Frame;
        Assert.InRange(b, a - stretch, a + stretch);
    }
}
