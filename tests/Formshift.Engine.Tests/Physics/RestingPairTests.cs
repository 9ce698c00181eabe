/*
 * Checks the contact events of a crate that has fallen asleep on the ground. Each test builds a
 * ground and a crate, runs simulated time until the crate is still, changes one thing and reads
 * the logs its listeners filled. The theory parts the pair in four ways and compares the logs of
 * both sides; the fact adds a listener for staying only once the crate has settled. EnterExitLog
 * overrides enter and exit alone, so attaching it does not make anyone listen for staying.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

/// <summary>
/// A crate asleep on the ground with nobody listening for it staying costs nothing per step; it must
/// still end its contact whichever way the two part, and report staying once someone listens.
/// </summary>
public class RestingPairTests
{
    public enum Parting { CrateTeleported, GroundDestroyed, CrateDisabled, CrateKicked }

    [Theory]
    [InlineData(Parting.CrateTeleported)]
    [InlineData(Parting.GroundDestroyed)]
    [InlineData(Parting.CrateDisabled)]
    [InlineData(Parting.CrateKicked)]
    public void A_crate_asleep_on_the_ground_reports_its_exit_however_the_two_part(Parting how)
    {
        using var rt = TestKit.NewRun();
        GameObject ground = null!, crate = null!;
        EnterExitLog onGround = null!, onCrate = null!;
        rt.Scenes.Build(() =>
        {
            ground = PhysicsKit.Ground();
            onGround = ground.AddComponent<EnterExitLog>();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, body: true);
            onCrate = crate.AddComponent<EnterExitLog>();
        });
        rt.RunSeconds(3.0); // asleep by now
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping, "the crate should have fallen asleep");
        Assert.Equal(new[] { "Enter:Crate" }, onGround.Log);
        // Asleep, the two still count as one touching pair, so an exit logged later comes from the
        // parting and not from the crate dozing off.
        Assert.Equal(1, PhysicsWorld.Of().TouchingPairCount);

        switch (how)
        {
            case Parting.CrateTeleported: crate.Transform.Position = new Vector3(0f, 20f, 0f); break;
            case Parting.GroundDestroyed: GameObject.Destroy(ground); break;
            case Parting.CrateDisabled: crate.SetActive(false); break;
            // 12 units a second at once, whatever the mass. Drag aside, after 0.5 s the crate is
            // about 12 × 0.5 − 9.81 × 0.125 = 4.8 units up, so it has not landed again when the
            // logs are read.
            case Parting.CrateKicked: rb.AddForce(new Vector3(0f, 12f, 0f), ForceMode.VelocityChange); break;
        }
        rt.RunSeconds(0.5);
        // A switched-off object hears nothing; the side still standing hears the parting.
        if (how != Parting.CrateDisabled) Assert.Equal(new[] { "Enter:Ground", "Exit:Ground" }, onCrate.Log);
        if (how != Parting.GroundDestroyed) Assert.Equal(new[] { "Enter:Crate", "Exit:Crate" }, onGround.Log);
    }

    [Fact]
    public void A_listener_for_staying_added_to_a_sleeping_crate_hears_it_stay_at_once()
    {
        using var rt = TestKit.NewRun();
        GameObject crate = null!;
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, body: true);
            crate.AddComponent<EnterExitLog>();
        });
        rt.RunSeconds(3.0);
        // Added after three seconds of rest, so the stay it hears cannot date from the landing.
        // The missing exit shows that the contact is not broken and remade to serve the new
        // listener.
        var log = crate.AddComponent<ContactLog>();
        rt.RunSeconds(0.2);
        Assert.Contains("CollisionStay:Ground", log.Log);
        Assert.DoesNotContain("CollisionExit:Ground", log.Log);
    }

    private sealed class EnterExitLog : Behaviour
    {
        public readonly List<string> Log = new();
        protected internal override void OnCollisionEnter(Collision c) => Log.Add("Enter:" + c.GameObject.Name);
        protected internal override void OnCollisionExit(Collision c) => Log.Add("Exit:" + c.GameObject.Name);
    }
}
