using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Enemies;

/// <summary>Enemy rounds come back from a pool: one that already hit must fly and hit as a new one does.</summary>
public class ReusedEnemyShotTests
{
    [Fact]
    public void A_tracer_back_from_a_hit_flies_its_full_time_homes_in_again_and_brings_its_flash_back()
    {
        GameObject tracer = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 1, 0); c.Radius = 0.6f; c.Height = 2f; });
            x.Player.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            tracer = EnemyShots.Tracer();
        });
        a.Frames(1);
        // Fired from far off, the first rounds are near the end of their time when they strike.
        var first = Volley(a, tracer, 370f);
        a.Seconds(3.8);
        Assert.All(first, r => Assert.False(r.IsAlive));
        Assert.Equal(100f - 20 * 0.3f, a.Hud.power, 3);
        a.Seconds(1.2); // their flashes burn out

        var second = Volley(a, tracer, 190f);
        Assert.Contains(second, first.Contains);
        foreach (var r in second)
        {
            Assert.True(r.IsAlive);
            var flare = r.GetComponent<Enemyfire>()!.flareparticle!;
            Assert.Same(r.Transform, flare.Transform.Parent);
            Assert.False(flare.ActiveSelf);
        }
        // A timer kept from the last life would end these before they reach the robot.
        a.Seconds(2.1);
        Assert.Equal(100f - 40 * 0.3f, a.Hud.power, 3);
        Assert.All(second, r => Assert.False(r.IsAlive));
    }

    /// <summary>Twenty rounds down one line, two frames apart, so none meets another on the way.</summary>
    private static List<GameObject> Volley(EnemyArena a, GameObject tracer, float distance)
    {
        var rounds = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            rounds.Add(GameObject.Instantiate(tracer, new Vector3(0f, 1f, distance), Quaternion.Identity));
            a.Frames(2);
        }
        return rounds;
    }
}
