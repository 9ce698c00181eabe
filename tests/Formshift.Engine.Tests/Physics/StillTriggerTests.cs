using System.Numerics;

namespace Formshift.Engine.Tests;

/// <summary>
/// A trigger that stands still stops looking for what overlaps it; whatever moves finds it instead.
/// The events must be what they were: enter once, stay every step while overlapping, exit once, for
/// every kind of mover, checked step by step against the shapes' own positions.
/// </summary>
public class StillTriggerTests
{
    [Fact]
    public void A_still_trigger_hears_every_kind_of_mover_enter_stay_and_leave_step_by_step()
    {
        using var rt = TestKit.NewRun();
        ContactLog zone = null!;
        GameObject walker = null!, dropped = null!, sleeper = null!;
        var spawned = new List<GameObject>();
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            zone = PhysicsKit.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<ContactLog>();
            walker = PhysicsKit.Ball("Walker", new Vector3(-4.05f, 1f, 0f), 0.25f, kinematic: true);
            dropped = PhysicsKit.Ball("Dropped", new Vector3(0.3f, 6f, 0.3f), 0.25f);
            sleeper = PhysicsKit.Ball("Sleeper", new Vector3(6f, 0.25f, 0f), 0.25f);
        });
        var oracle = new Oracle(zone, Vector3.One, () => [walker, dropped, sleeper, .. spawned]);
        var world = PhysicsWorld.Of();

        // A kinematic body walked through by its transform, while a dynamic one falls in and settles.
        for (int i = 0; i <= 80; i++)
        {
            walker.Transform.Position = new Vector3(-4.05f + i * 0.1f, 1f, 0f);
            oracle.Step(rt);
        }
        Assert.True(world.StillTriggerCount >= 1, "the zone stood still and left the tree to the movers");
        for (int i = 0; i < 240; i++) oracle.Step(rt);
        Assert.False(sleeper.GetComponent<Rigidbody>()!.Body!.IsActive, "the ball beside the zone fell asleep");

        // A sleeping body set inside by code, one made inside it, then both taken out again.
        sleeper.Transform.Position = new Vector3(-0.4f, 0.6f, -0.4f);
        for (int i = 0; i < 5; i++) oracle.Step(rt);
        rt.Scenes.Build(() => spawned.Add(PhysicsKit.Ball("spawned", new Vector3(0.5f, 1.5f, -0.5f), 0.2f, kinematic: true)));
        for (int i = 0; i < 5; i++) oracle.Step(rt);
        spawned[0].Transform.Position = new Vector3(10f, 1f, 10f);
        GameObject.Destroy(dropped);
        for (int i = 0; i < 5; i++) oracle.Step(rt);

        Assert.Equal(new[] { "TriggerEnter:Walker", "TriggerEnter:Dropped", "TriggerExit:Walker", "TriggerEnter:Sleeper",
            "TriggerEnter:spawned", "TriggerExit:spawned", "TriggerExit:Dropped" }, zone.Changes.Where(c => !c.Contains("Ground")));
        Assert.True(oracle.Checked > 300);
    }

    [Fact]
    public void A_moving_trigger_over_still_bodies_meets_each_in_turn_and_keeps_hearing_the_one_it_stops_on()
    {
        using var rt = TestKit.NewRun();
        ContactLog probe = null!;
        var still = new List<GameObject>();
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            probe = PhysicsKit.Box("Probe", new Vector3(-8.05f, 0.5f, 0f), new Vector3(1f, 1f, 1f), body: true, trigger: true).AddComponent<ContactLog>();
            var rb = probe.GetComponent<Rigidbody>()!;
            rb.IsKinematic = true;
            for (int k = 0; k < 4; k++)
                still.Add(k % 2 == 0
                    ? PhysicsKit.Ball($"Crate{k}", new Vector3(-6f + k * 4f, 0.3f, 0f), 0.3f)           // dynamic, falls asleep
                    : PhysicsKit.Ball($"Post{k}", new Vector3(-6f + k * 4f, 0.5f, 0f), 0.3f, kinematic: true)); // kinematic, never moved
        });
        var oracle = new Oracle(probe, new Vector3(0.5f), () => still);
        var world = PhysicsWorld.Of();
        for (int i = 0; i < 180; i++) oracle.Step(rt); // the crates settle and sleep under a still probe
        // Across the row, then stopped over the last post, then away again.
        for (int i = 0; i <= 140; i++)
        {
            probe.Transform.Position = new Vector3(-8.05f + i * 0.1f, 0.5f, 0f);
            oracle.Step(rt);
        }
        for (int i = 0; i < 60; i++) oracle.Step(rt);
        Assert.True(world.StillTriggerCount >= 1, "the stopped probe is a still trigger");
        probe.Transform.Position = new Vector3(20f, 0.5f, 0f);
        for (int i = 0; i < 3; i++) oracle.Step(rt);

        Assert.Equal(new[] { "TriggerEnter:Crate0", "TriggerExit:Crate0", "TriggerEnter:Post1", "TriggerExit:Post1",
            "TriggerEnter:Crate2", "TriggerExit:Crate2", "TriggerEnter:Post3", "TriggerExit:Post3" },
            probe.Changes.Where(c => !c.Contains("Ground")));
    }

    [Fact]
    public void A_mover_too_big_for_the_grid_still_meets_the_still_triggers_it_covers()
    {
        using var rt = TestKit.NewRun();
        ContactLog near = null!, far = null!;
        GameObject slab = null!;
        rt.Scenes.Build(() =>
        {
            near = PhysicsKit.Box("Near", new Vector3(0f, 1f, 0f), Vector3.One, trigger: true).AddComponent<ContactLog>();
            far = PhysicsKit.Box("Far", new Vector3(900f, 1f, -700f), Vector3.One, trigger: true).AddComponent<ContactLog>();
            slab = PhysicsKit.Box("Slab", new Vector3(0f, -5f, 0f), new Vector3(3000f, 1f, 3000f), body: true);
            slab.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        for (int i = 0; i < 5; i++) rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(2, PhysicsWorld.Of().StillTriggerCount);
        slab.Transform.Position = new Vector3(0f, 1f, 0f);
        for (int i = 0; i < 3; i++) rt.Step(PhysicsKit.FixedStep);
        slab.Transform.Position = new Vector3(0f, -5f, 0f);
        rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(new[] { "TriggerEnter:Slab", "TriggerStay:Slab", "TriggerStay:Slab", "TriggerExit:Slab" }, near.Log);
        Assert.Equal(near.Log, far.Log);
    }

    /// <summary>
    /// Steps the run and checks the trigger's events of that step against the spheres' positions: a
    /// sphere overlapping the trigger's box is entered or stays, one that does not has left or was never in.
    /// Steps where a sphere is within a hair of the box's face are not judged.
    /// </summary>
    private sealed class Oracle(ContactLog trigger, Vector3 halfSize, Func<List<GameObject>> spheres)
    {
        private readonly HashSet<string> inside = [];
        private int read;
        public int Checked;

        public void Step(Runtime rt)
        {
            rt.Step(PhysicsKit.FixedStep);
            var heard = new HashSet<string>();
            for (; read < trigger.Log.Count; read++)
            {
                string[] e = trigger.Log[read].Split(':');
                if (e[1] == "Ground") continue;
                Assert.True(heard.Add(e[1]), $"{e[1]} reported twice in one step");
                if (e[0] == "TriggerEnter") Assert.True(inside.Add(e[1]), $"{e[1]} entered twice");
                else if (e[0] == "TriggerExit") Assert.True(inside.Remove(e[1]), $"{e[1]} left without entering");
                else Assert.Contains(e[1], inside);
            }
            var box = trigger.Transform.Position;
            foreach (var s in spheres())
            {
                if (!s.IsLive()) continue;
                var c = s.Transform.Position;
                float r = s.GetComponent<SphereCollider>()!.Radius;
                float gap = Vector3.Distance(c, Vector3.Clamp(c, box - halfSize, box + halfSize)) - r;
                if (MathF.Abs(gap) < 0.01f) continue;
                bool overlaps = gap < 0f;
                Assert.True(overlaps == inside.Contains(s.Name), $"{s.Name} at {c}: overlaps {overlaps}, heard inside {inside.Contains(s.Name)}");
                if (overlaps) Assert.Contains(s.Name, heard); // entered or stayed this very step
                Checked++;
            }
        }
    }
}
