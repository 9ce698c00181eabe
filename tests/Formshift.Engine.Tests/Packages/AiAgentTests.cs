/*
 * Tests an attacking agent's health, death and timed attacks against an object tagged Player.
 * Field builds one agent facing a target at a chosen distance along z, and each test then runs the
 * clock and reads the agent or the Listener beside it. The Listener sits on the agent's own object
 * and counts the attack events it receives.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class AiAgentTests
{
    private sealed class Listener : Behaviour, IAiAttackEventHandler
    {
        public int Attacks;
        public void AiAttackEvent() => Attacks++;
    }

    private static Runtime Field(float targetAt, out AiAgent agent, out Listener listener, GameObject? shot = null)
    {
        var rt = TestKit.NewRun();
        AiAgent a = null!;
        Listener l = null!;
        rt.Scenes.Build(() =>
        {
            new GameObject("Target") { Tag = "Player" }.Transform.Position = new Vector3(0, 0, targetAt);
            var go = new GameObject("Brute");
            go.AddComponent<Animator>();
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            l = go.AddComponent<Listener>();
            a = go.AddComponent<AiAgent>(x => { x.AttackProjectile = shot; x.AttackInterval = 2f; x.AttackRange = 18f; });
        });
        agent = a;
        listener = l;
        return rt;
    }

    [Fact]
    public void Damage_lowers_health_and_the_hit_that_reaches_zero_kills_once_and_removes_the_body_later()
    {
        using var rt = Field(100f, out var agent, out _);
        int deaths = 0;
        agent.Died += _ => deaths++;
        rt.RunFrames(1);
        agent.TakeDamage(40, AiTargetKind.Player, null, 0, false);
        // Health starts at 100, so a plain hit of 40 leaves 60. The critical 30 that follows must
        // count for at least double to reach zero.
        Assert.Equal(60, agent.Health);
        agent.TakeDamage(30, AiTargetKind.Player, null, 0, critical: true);
        Assert.Equal(0, agent.Health);
        Assert.True(agent.IsDead);
        agent.TakeDamage(100, AiTargetKind.Player, null, 100, false);
        Assert.Equal(1, deaths);
        // The third hit lands on a dead agent: it is still counted, but Died is not raised again.
        Assert.Equal(3, agent.HitsTaken);
        rt.RunSeconds(agent.CorpseSeconds + 0.1);
        Assert.False(agent.IsAlive);
    }

    [Fact]
    public void In_reach_it_attacks_every_interval_raising_its_event_and_launching_its_shot()
    {
        var shot = GameObject.CreateTemplate("BruteShot");
        shot.Tag = "BruteShot";
        using var rt = Field(10f, out var agent, out var listener, shot);
        rt.RunSeconds(5.5);
        var shots = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("BruteShot", shots);
        // First blow 1 s plus the wind-up in, then every 2 s.
        Assert.Equal(3, listener.Attacks);
        Assert.Equal(3, shots.Count);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Out_of_reach_or_dead_it_does_not_attack()
    {
        using (var rt = Field(30f, out _, out var far))
        {
            // The target stands 30 away and the attack range is 18, so no blow may start however
            // long it waits.
            rt.RunSeconds(5);
            Assert.Equal(0, far.Attacks);
        }
        using (var rt = Field(5f, out var agent, out var dead))
        {
            rt.RunFrames(1);
            agent.TakeDamage(100, AiTargetKind.Player, null, 100, false);
            // 2.5 seconds go past the time when a living agent would have struck its first blow,
            // so a count of zero means death stopped it.
            rt.RunSeconds(2.5);
            Assert.Equal(0, dead.Attacks);
        }
    }
}
