/*
 * Checks the range, firing rhythm and turning of two guns, LookAtPlayer and
 * AdvancedEnemyShootingAI. A builder for each sets the gun in an arena with the player a chosen
 * distance along +Z, and gives it a muzzle and a marker projectile. Both use the marker name
 * TurretShot, so Fired counts the shots of either gun. The tests then move the player or advance
 * time and compare the running total.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;

namespace Formshift.Game.Tests.Enemies;

public class TurretTests
{
    private static EnemyArena RooftopGun(float playerAt, out LookAtPlayer gun)
    {
        // A lambda cannot use an out parameter, so the gun goes through a local and is handed over
        // once the arena is built.
        LookAtPlayer? g = null;
        var arena = new EnemyArena(a =>
        {
            a.Player.Transform.Position = new Vector3(0, 0, playerAt);
            var go = new GameObject("Turret");
            var muzzle = new GameObject("Muzzle", go.Transform);
            g = go.AddComponent<LookAtPlayer>(t => { t.bulletpos = muzzle; t.projectile = EnemyArena.Marker("TurretShot"); });
        });
        gun = g!;
        return arena;
    }

    private static int Fired => EnemyArena.Made("TurretShot");

    [Fact]
    public void A_player_at_exactly_15_from_a_rooftop_gun_is_out_of_range()
    {
        using var a = RooftopGun(15f, out var gun);
        // Seven seconds covers two of the gun's 3 s periods, so a gun that had armed itself would
        // have fired by now.
        a.Seconds(7);
        Assert.Equal(0, Fired);
        Assert.False(gun.avcheck);
        Assert.False(gun.IsInvoking());
    }

    [Fact]
    public void A_player_standing_10_away_is_shot_3_s_after_arriving_then_about_every_3_s()
    {
        using var a = RooftopGun(10f, out var gun);
        // The count is read at 2.95, 3.05, 6.05 and 9.1 s, which brackets the first shot closely
        // and allows a little drift on the later ones.
        a.Seconds(2.95);
        Assert.Equal(0, Fired);
        a.Seconds(0.1);
        Assert.Equal(1, Fired);
        a.Seconds(3.0);
        Assert.Equal(2, Fired);
        a.Seconds(3.05);
        Assert.Equal(3, Fired);
        // It faces the player.
        Assert.True(Vector3.Dot(gun.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_player_who_leaves_within_3_s_draws_no_fire_and_the_armed_shots_are_cleared()
    {
        using var a = RooftopGun(10f, out var gun);
        a.Seconds(2);
        a.Player.Transform.Position = new Vector3(0, 0, 40);
        // This ends at 3.2 s, just after the first shot would have been due.
        a.Seconds(1.2);
        Assert.Equal(0, Fired);
        Assert.False(gun.IsInvoking(nameof(LookAtPlayer.Shoot)));
        a.Seconds(4);
        Assert.Equal(0, Fired);
    }

    private static EnemyArena Emplacement(float playerAt, out AdvancedEnemyShootingAI gun)
    {
        AdvancedEnemyShootingAI? g = null;
        var arena = new EnemyArena(a =>
        {
            a.Player.Transform.Position = new Vector3(0, 0, playerAt);
            var go = new GameObject("Emplacement");
            go.AddComponent<Animator>();
            var muzzle = new GameObject("Gun", go.Transform);
            g = go.AddComponent<AdvancedEnemyShootingAI>(t =>
            {
                t.player = a.Player.Transform;
                t.gunTransform = muzzle.Transform;
                t.bulletPrefab = EnemyArena.Marker("TurretShot");
            });
        });
        gun = g!;
        return arena;
    }

    /// <summary>
    /// The builder sets no range, so this pins the component's own default: 10 still fires, whereas
    /// the rooftop gun's limit of 15 does not.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    public void An_emplacement_fires_only_within_its_range_edge_included(float playerAt, bool fires)
    {
        using var a = Emplacement(playerAt, out var gun);
        a.Frames(1);
        Assert.Equal(fires ? 1 : 0, Fired);
        Assert.Equal(fires, gun.GetComponent<Animator>()!.GetBool("IsAttacking"));
    }

    [Fact]
    public void An_emplacement_fires_in_its_first_frame_then_once_a_second_and_swings_round_smoothly()
    {
        using var a = Emplacement(8f, out var gun);
        // The player is now 90 degrees round from where the builder put it but still 8 away,
        // inside the range.
        a.Player.Transform.Position = new Vector3(8, 0, 0);
        a.Frames(1);
        Assert.Equal(1, Fired);
        // One frame of smoothing turns it only part of the way.
        float angle = MathX.Angle(gun.Transform.Forward, Vector3.UnitX);
        // Below 89 the gun has begun to turn; above 1 it has not snapped straight to the player.
        Assert.InRange(angle, 1f, 89f);
        a.Seconds(3.5);
        // One shot in the first frame and one each at about 1, 2 and 3 s make four.
        Assert.Equal(4, Fired);
        Assert.True(MathX.Angle(gun.Transform.Forward, Vector3.UnitX) < 2f);
    }
}
