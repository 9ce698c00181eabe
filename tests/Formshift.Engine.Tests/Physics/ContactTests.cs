/*
 * Checks the physics world from the outside: which contact callbacks reach which objects, what
 * contact data they carry, and how bodies, layers and triggers react to changes made while
 * running. Each test builds a small scene with PhysicsKit, steps the runtime, then reads the logs
 * kept by listeners such as ContactLog or queries the world. Scenes are built inside Scenes.Build,
 * and callbacks arrive only once the runtime is stepped. Most positions are chosen around a floor
 * whose top is at height 0.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class ContactTests
{
    [Fact]
    public void A_sphere_dropped_on_a_box_reports_one_begin_with_contact_points_on_both_sides_and_an_end_when_it_bounces_off()
    {
        using var rt = TestKit.NewRun();
        ContactLog ball = null!, floor = null!;
        rt.Scenes.Build(() =>
        {
            // The top of the floor is at -0.5 + 0.5 = 0. The ball's underside starts at 2.5, and
            // full bounciness on both colliders sends it up again after the hit.
            floor = PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), bounce: 1f).AddComponent<ContactLog>();
            ball = PhysicsKit.Ball("Ball", new Vector3(0f, 3f, 0f), bounce: 1f).AddComponent<ContactLog>();
        });
        rt.RunSeconds(1.2);

        var changes = ball.Changes;
        Assert.True(changes.Count >= 2, string.Join(", ", ball.Log));
        Assert.Equal("CollisionEnter:Floor", changes[0]);
        Assert.Equal("CollisionExit:Floor", changes[1]);
        // Only the first two entries are compared, since further bounces could add more.
        Assert.Equal(new[] { "CollisionEnter:Ball", "CollisionExit:Ball" }, floor.Changes.Take(2));

        // Collisions is filled by enter events alone, so index 0 is the first touch.
        var hit = ball.Collisions[0];
        Assert.True(hit.ContactCount >= 1);
        var contact = hit.GetContact(0);
        Assert.InRange(contact.Point.Y, -0.2f, 0.05f); // the falling ball may sink in a little before it is pushed back
        Assert.InRange(contact.Point.X, -0.1f, 0.1f);
        Assert.True(contact.Normal.Y > 0.9f, $"normal on the ball points up, away from the floor: {contact.Normal}");
        // The same touch seen from the floor must carry the opposite normal.
        var under = floor.Collisions[0].GetContact(0);
        Assert.True(under.Normal.Y < -0.9f, $"floor side {under.Normal} {under.ThisCollider.Name} {floor.Collisions[0].ContactCount}");
        // Velocity is that of the other object relative to the receiver: a still floor minus a
        // ball moving down gives a positive Y.
        Assert.True(hit.RelativeVelocity.Y > 3f, $"the floor rises towards the falling ball: {hit.RelativeVelocity}");
        Assert.Same(floor.GameObject, hit.GameObject);
        // It went up again after the first touch.
        Assert.True(ball.Transform.Position.Y > 0.6f || changes.Count > 2);
    }

    [Fact]
    public void A_body_resting_on_the_ground_keeps_reporting_stay_until_it_is_destroyed_which_ends_the_contact()
    {
        using var rt = TestKit.NewRun();
        ContactLog floor = null!;
        GameObject crate = null!;
        rt.Scenes.Build(() =>
        {
            floor = PhysicsKit.Ground().AddComponent<ContactLog>();
            // A unit crate centred at 0.5 starts exactly on the ground, with no drop or bounce
            // that could add enter and exit events.
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, body: true);
        });
        rt.RunSeconds(3.0); // long enough for the crate to fall asleep
        Assert.Equal(new[] { "CollisionEnter:Crate" }, floor.Changes);
        // Stay events are counted before and after another half second, which shows that they go
        // on for a body that has come to rest.
        int stays = floor.Log.Count(l => l == "CollisionStay:Crate");
        rt.RunSeconds(0.5);
        Assert.True(floor.Log.Count(l => l == "CollisionStay:Crate") > stays);

        GameObject.Destroy(crate);
        rt.RunSeconds(0.1);
        // The exit must still give access to the destroyed crate's name, because ContactLog reads
        // it in the callback.
        Assert.Equal(new[] { "CollisionEnter:Crate", "CollisionExit:Crate" }, floor.Changes);
    }

    [Theory]
    [InlineData(true)]  // moved with MovePosition
    [InlineData(false)] // moved by setting its transform
    public void A_kinematic_body_moved_through_a_trigger_reports_begin_and_end_once_to_both_sides(bool movePosition)
    {
        using var rt = TestKit.NewRun();
        ContactLog zone = null!, mover = null!;
        rt.Scenes.Build(() =>
        {
            zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).AddComponent<ContactLog>();
            mover = PhysicsKit.Ball("Mover", new Vector3(-5f, 0f, 0f), 0.25f, kinematic: true).AddComponent<ContactLog>();
        });
        var rb = mover.GetComponent<Rigidbody>()!;
        // Moves from X = -5 to 5 in 0.1 steps, one physics step each. The zone reaches from -1 to
        // 1 and the ball's radius is 0.25, so they overlap from about i = 38 (X = -1.2) to i = 62
        // (X = 1.2), which leaves many steps for stay events between one enter and one exit.
        for (int i = 0; i <= 100; i++)
        {
            var p = new Vector3(-5f + i * 0.1f, 0f, 0f);
            if (movePosition) rb.MovePosition(p);
            else mover.Transform.Position = p;
            rt.Step(PhysicsKit.FixedStep);
        }
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, mover.Changes);
        Assert.Equal(new[] { "TriggerEnter:Mover", "TriggerExit:Mover" }, zone.Changes);
        Assert.Contains("TriggerStay:Mover", zone.Log);
        Assert.Equal(5f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void Pairs_without_a_moving_body_report_nothing_and_triggers_need_a_rigid_body_on_one_side()
    {
        using var rt = TestKit.NewRun();
        ContactLog zone = null!, wall = null!, kinematic = null!;
        rt.Scenes.Build(() =>
        {
            zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true).AddComponent<ContactLog>();
            wall = PhysicsKit.Box("Wall", new Vector3(0.5f, 0f, 0f), Vector3.One).AddComponent<ContactLog>(); // static, inside the zone
            // The ball spans X from -1 to 0 and the wall from 0 to 1, so the two meet at X = 0
            // while both lie inside the zone.
            kinematic = PhysicsKit.Ball("Kinematic", new Vector3(-0.5f, 0f, 0f), kinematic: true).AddComponent<ContactLog>();
        });
        rt.RunSeconds(0.2);
        // static-trigger: nothing; kinematic-static collision: nothing; kinematic-trigger: a trigger event.
        Assert.DoesNotContain(wall.Log, l => l.Contains("Zone"));
        Assert.DoesNotContain(wall.Log, l => l.Contains("Kinematic"));
        // Comparing the whole list also proves that the static wall raised no event on the zone,
        // and the next line that the wall raised none on the ball.
        Assert.Equal(new[] { "TriggerEnter:Kinematic" }, zone.Changes);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, kinematic.Changes);
    }

    [Fact]
    public void Events_go_out_after_the_step_in_registration_order_and_only_to_enabled_listeners()
    {
        using var rt = TestKit.NewRun();
        var order = new List<string>();
        ContactLog muted = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            foreach (string n in new[] { "A", "B", "C" })
            {
                // Character codes give the spacing: 'A' is 65, so 65 * 2 - 130 = 0, then 2 for B
                // and 4 for C. A height of 0.45 with radius 0.5 sinks each ball 0.05 into the
                // ground, so contact exists on the very first step.
                var go = PhysicsKit.Ball(n, new Vector3(n[0] * 2f - 130f, 0.45f, 0f));
                go.AddComponent<OrderProbe>(p => p.Order = order);
            }
            muted = PhysicsKit.Ball("Muted", new Vector3(10f, 0.45f, 0f)).AddComponent<ContactLog>();
        });
        // Must happen before the first step. This ball touches the ground too, so only the
        // disabled state can keep its log empty.
        muted.Enabled = false;
        rt.Step(PhysicsKit.FixedStep);
        Assert.Equal(new[] { "A", "B", "C" }, order);
        Assert.Empty(muted.Log);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var rt = TestKit.NewRun();
        GameObject onIgnored = null!, onDefault = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 9);
            onIgnored = PhysicsKit.Ball("Ghost", new Vector3(-2f, 1f, 0f), layer: 8);
            onDefault = PhysicsKit.Ball("Solid", new Vector3(2f, 1f, 0f));
        });
        rt.RunSeconds(1.0); // both come to rest on the floor first
        Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, because the setting holds for the pair whichever way
        // round it is given.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        rt.RunSeconds(1.5);
        // The ghost was already in contact with the floor when the pair was ignored, so existing
        // contacts have to be let go as well.
        Assert.True(onIgnored.Transform.Position.Y < -2f, $"ghost at {onIgnored.Transform.Position}");
        Assert.Equal(0.5f, onDefault.Transform.Position.Y, 1);

        Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
    }

    [Fact]
    public void A_thousand_projectiles_that_come_and_go_leave_nothing_behind_in_the_world()
    {
        using var rt = TestKit.NewRun();
        GameObject template = null!;
        rt.Scenes.Build(() => PhysicsKit.Ground());
        template = GameObject.CreateTemplate("Shot");
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        rt.Step(PhysicsKit.FixedStep);
        var world = PhysicsWorld.Of();
        // Baseline taken after the ground and the template exist, so whatever they add to the
        // counts cancels out in the final comparison.
        int bodies = world.SimulatedBodyCount, colliders = world.ColliderCount;

        for (int wave = 0; wave < 10; wave++)
        {
            for (int i = 0; i < 100; i++)
            {
                // Shots are 0.3 apart with radius 0.1, which leaves 0.1 between neighbours. At
                // height 0.1 they touch the ground, so there are contact pairs to clean up too.
                var shot = GameObject.Instantiate(template, new Vector3(i * 0.3f - 15f, 0.1f, wave), Quaternion.Identity);
                shot.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitZ * 5f, ForceMode.VelocityChange);
                GameObject.Destroy(shot, 0.1f);
            }
            // Checked at 0.05 s, while the 0.1 s lifetime is still running. The 0.2 s that follow
            // outlast it, so each wave is gone before the next one starts.
            rt.RunSeconds(0.05);
            Assert.True(world.SimulatedBodyCount >= bodies + 100);
            rt.RunSeconds(0.2);
        }
        Assert.Equal(bodies, world.SimulatedBodyCount);
        Assert.Equal(colliders, world.ColliderCount);
        Assert.Equal(0, world.TouchingPairCount);
    }

    [Fact]
    public void Colliders_on_a_bodys_children_move_with_it_and_moved_scenery_is_found_where_it_now_stands()
    {
        using var rt = TestKit.NewRun();
        GameObject cart = null!, sign = null!;
        rt.Scenes.Build(() =>
        {
            cart = new GameObject("Cart");
            cart.AddComponent<Rigidbody>(r => r.UseGravity = false);
            var bumper = new GameObject("Bumper", cart.Transform);
            bumper.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            bumper.AddComponent<BoxCollider>();
            sign = PhysicsKit.Box("Sign", new Vector3(0f, 0f, 20f), Vector3.One);
        });
        rt.Step(PhysicsKit.FixedStep);
        var rb = cart.GetComponent<Rigidbody>()!;
        // The collider sits on a child without a body of its own, so it has to find the body on
        // its parent.
        Assert.Same(rb, cart.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.AttachedRigidbody);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        rt.RunSeconds(1.0);
        // The ray is aimed at the cart's actual X, which avoids relying on an exact travel
        // distance. Z = 2 is the bumper's offset from the cart.
        float x = cart.Transform.Position.X;
        Assert.True(Physics.Raycast(new Vector3(x, 10f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal("Bumper", hit.GameObject.Name);

        sign.Transform.Position = new Vector3(50f, 0f, 20f);
        rt.Step(PhysicsKit.FixedStep);
        // The ray runs from height 10 down to -10, through the spot where the sign used to stand.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 20f), -Vector3.UnitY, 20f));
        Assert.True(Physics.Raycast(new Vector3(50f, 10f, 20f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void Switching_a_collider_to_a_trigger_stops_it_colliding_at_once_and_back_makes_it_solid_again()
    {
        using var rt = TestKit.NewRun();
        GameObject crate = null!, ball = null!;
        ContactLog floorLog = null!;
        rt.Scenes.Build(() =>
        {
            floorLog = PhysicsKit.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)).AddComponent<ContactLog>();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, body: true);
            // This ball has a body and is subject to gravity, but as a trigger it gets no support
            // from the floor.
            ball = PhysicsKit.Ball("Ball", new Vector3(3f, 0.5f, 0f), trigger: true);
        });
        rt.RunSeconds(0.5);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(ball.Transform.Position.Y < 0f, "a trigger falls through the floor");

        crate.GetComponent<Collider>()!.IsTrigger = true;
        // Gravity and speed are cleared before the ball is lifted, so it hovers at height 2 while
        // the crate falls and is still above the floor when it turns solid.
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        ball.Transform.Position = new Vector3(3f, 2f, 0f);
        rt.RunSeconds(0.5);
        Assert.True(crate.Transform.Position.Y < -0.2f, $"crate at {crate.Transform.Position}");
        // Turning into a trigger has to end the running collision with an exit event, although
        // neither object was destroyed.
        Assert.Contains("CollisionExit:Crate", floorLog.Log);

        ball.GetComponent<Collider>()!.IsTrigger = false;
        ball.GetComponent<Rigidbody>()!.UseGravity = true;
        rt.RunSeconds(1.0);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_crate_resting_flat_reports_its_four_corners_as_contact_points()
    {
        using var rt = TestKit.NewRun();
        StayProbe probe = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            // Starts 0.05 above its resting height of 0.5. With a 2 by 2 base centred on the
            // origin, the corners lie at X and Z of plus or minus 1, at height 0.
            probe = PhysicsKit.Box("Crate", new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1f, 2f), body: true).AddComponent<StayProbe>();
        });
        rt.RunSeconds(1.0);
        var last = probe.Last!;
        Assert.Equal(4, last.ContactCount);
        foreach (var c in last.Contacts)
        {
            Assert.Equal(1f, MathF.Abs(c.Point.X), 1);
            Assert.Equal(1f, MathF.Abs(c.Point.Z), 1);
            Assert.Equal(0f, c.Point.Y, 1);
            Assert.True(c.Normal.Y > 0.99f);
            Assert.Same(probe.GetComponent<Collider>(), c.ThisCollider);
        }
    }

    private sealed class StayProbe : Behaviour
    {
        /// <summary>
        /// Overwritten by each stay event and null until the first one, so a test must let the body
        /// touch something before reading it.
        /// </summary>
        public Collision? Last;
        protected internal override void OnCollisionStay(Collision collision) => Last = collision;
    }

    private sealed class OrderProbe : Behaviour
    {
        /// <summary>
        /// Shared by several probes, so the list shows the order of callbacks across objects. It
        /// has to be set before the first contact, or Add fails on null.
        /// </summary>
        public List<string> Order = null!;
        protected internal override void OnCollisionEnter(Collision collision) => Order.Add(Name);
    }
}
