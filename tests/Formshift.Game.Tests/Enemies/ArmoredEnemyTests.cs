/*
 * Drives the car and the two bosses through an EnemyArena and checks how they take damage, when
 * they chase and fire, and what they show on label and animator. Each test builds a Setup, moves
 * the player along the Z axis, steps the arena by frames or seconds, then reads the shells, the
 * recorded destinations or the bar. The timing tests stop just before and just after a moment that
 * matters, so the length of each step counts. The score is static and carries over, so it is
 * compared with a reading taken beforehand.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Enemies;

public enum ArmoredKind { EnemyCarControl, BossCarEnemy, BossEnemyControl1 }

public class ArmoredEnemyTests
{
    /// <summary>One car or boss at the origin with a full bar and a label; the player 100 units up the Z axis.</summary>
    private sealed class Setup : IDisposable
    {
        public readonly EnemyArena Arena;
        public ArmoredEnemy Enemy = null!;
        public Image Bar = null!;
        public Text Label = null!;
        /// <summary>
        /// Takes the place of real pathfinding: an empty Destinations list means the enemy has not
        /// chased, and Fails makes setting a path fail.
        /// </summary>
        public readonly RecordingNav Nav = new();

        public Setup(ArmoredKind kind, float playerAt = 100f)
        {
            // The null! fields above are filled inside this callback, so they can be used as soon
            // as the constructor returns.
            Arena = new EnemyArena(a =>
            {
                a.Player.Transform.Position = new Vector3(0, 0, playerAt);
                var ui = new GameObject("Overhead");
                Bar = new GameObject("Bar", ui.Transform).AddComponent<Image>(i => i.FillAmount = 1f);
                Label = new GameObject("Label", ui.Transform).AddComponent<Text>();
                var go = new GameObject("Enemy");
                go.AddComponent<Animator>();
                var muzzle = new GameObject("Muzzle", go.Transform);
                muzzle.Transform.LocalPosition = new Vector3(0, 1, 1);
                Enemy = kind switch
                {
                    ArmoredKind.EnemyCarControl => go.AddComponent<EnemyCarControl>(),
                    ArmoredKind.BossCarEnemy => go.AddComponent<BossCarEnemy>(),
                    _ => go.AddComponent<BossEnemyControl1>(),
                };
                Enemy.HealthBar = Bar;
                Enemy.DistanceTxt = Label;
                Enemy.bulletpos = muzzle;
                Enemy.projectile = EnemyArena.Marker("Shell");
                Enemy.deadplace = EnemyArena.Marker("Wreck");
                Enemy.NavOverride = Nav;
            });
        }

        public void PlayerAt(float z) => Arena.Player.Transform.Position = new Vector3(0, 0, z);
        /// <summary>
        /// Counts the shells made so far, including those already gone; EnemyArena.Tagged counts
        /// the ones still there.
        /// </summary>
        public int Shells => EnemyArena.Made("Shell");
        public void Dispose() => Arena.Dispose();
    }

    /// <summary>
    /// Each row pairs the share of the bar one round takes with the number of rounds that empties
    /// it, such as 0.25 and 4.
    /// </summary>
    public static TheoryData<float, int> Shares() => new()
    {
        { 0.25f, 4 },
        { 1.0f, 1 },
        // Ten tenths empty the bar even though 0.1 has no exact float.
        { 0.1f, 10 },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void A_bosss_bar_falls_by_each_rounds_share_and_the_boss_dies_on_the_hit_that_empties_it(float share, int hits)
    {
        using var s = new Setup(ArmoredKind.BossEnemyControl1);
        s.Arena.Frames(1);
        int before = UImanager.targetacheved;
        // Fires all rounds but the last. With a share of 0.25 the bar reads 0.75, 0.5 and 0.25 and
        // the boss lives; with a share of 1 the loop does not run.
        for (int i = 1; i < hits; i++)
        {
            s.Enemy.Touched(s.Arena.LiveRound(share));
            Assert.Equal(1f - share * i, s.Bar.FillAmount, 4);
            Assert.True(s.Enemy.IsAlive);
        }
        s.Enemy.Touched(s.Arena.LiveRound(share));
        s.Arena.Frames(1);
        Assert.False(s.Enemy.IsAlive);
        Assert.Equal(0f, s.Bar.FillAmount, 4);
        Assert.Equal(before + 1, UImanager.targetacheved);
        Assert.Equal(1, EnemyArena.Tagged("Wreck"));
    }

    [Fact]
    public void Only_the_players_rounds_that_carry_a_damage_value_hurt()
    {
        using var s = new Setup(ArmoredKind.EnemyCarControl);
        s.Arena.Frames(1);
        // Either round would empty the bar if it counted, as its share is 1: the first lacks the
        // damage value, the second carries the wrong tag.
        s.Enemy.Touched(s.Arena.LiveRound(1f, withValue: false));
        s.Enemy.Touched(s.Arena.LiveRound(1f, tag: "Player"));
        s.Arena.Frames(1);
        Assert.True(s.Enemy.IsAlive);
        Assert.Equal(1f, s.Bar.FillAmount);
    }

    public static TheoryData<ArmoredKind, float> Reaches() => new()
    {
        { ArmoredKind.EnemyCarControl, 60f },
        { ArmoredKind.BossCarEnemy, 15f },
        { ArmoredKind.BossEnemyControl1, 15f },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void At_exactly_its_reach_it_neither_chases_nor_fires_and_inside_it_fires_after_1_s_then_every_0_8_s(ArmoredKind kind, float reach)
    {
        // Standing exactly at the reach shows that both limits are strict: chasing needs a greater
        // distance, firing a smaller one.
        using var s = new Setup(kind, playerAt: reach);
        s.Arena.Seconds(2);
        Assert.Empty(s.Nav.Destinations);
        Assert.Equal(0, s.Shells);
        Assert.False(s.Enemy.isAtack);

        s.PlayerAt(reach + 0.01f);
        s.Arena.Frames(1);
        Assert.Single(s.Nav.Destinations);

        s.PlayerAt(reach - 1f);
        // Brackets the first two shots: none at 0.95 s, one at 1.05 s, and a second by 1.85 s, as
        // it is due at 1.8 s.
        s.Arena.Seconds(0.95);
        Assert.Equal(0, s.Shells);
        s.Arena.Seconds(0.1);
        Assert.Equal(1, s.Shells);
        s.Arena.Seconds(0.8);
        Assert.Equal(2, s.Shells);
    }

    [Fact]
    public void A_car_keeps_firing_out_to_60_and_gives_up_at_60_01_then_starts_afresh_when_the_player_returns()
    {
        using var s = new Setup(ArmoredKind.EnemyCarControl, playerAt: 20f);
        s.Arena.Seconds(1.05);
        Assert.Equal(1, s.Shells);
        s.PlayerAt(59.99f);
        // Now 1.85 s after the start, just past the second shot due at 1.8 s, so moving out to
        // 59.99 has not broken the rhythm.
        s.Arena.Seconds(0.8);
        Assert.Equal(2, s.Shells);
        Assert.Empty(s.Nav.Destinations); // within 60 the car drives on to its last goal

        s.PlayerAt(60.01f);
        s.Arena.Frames(1);
        Assert.False(s.Enemy.isAtack);
        // One second is longer than the 0.8 s between shots, so a gun still running would show
        // here.
        s.Arena.Seconds(1);
        Assert.Equal(2, s.Shells);

        s.PlayerAt(30f);
        // The full first second has to pass again; a rhythm merely resumed would have fired within
        // 0.8 s.
        s.Arena.Seconds(0.95);
        Assert.Equal(2, s.Shells);
        s.Arena.Seconds(0.1);
        Assert.Equal(3, s.Shells);
    }

    [Fact]
    public void Shells_are_gone_two_seconds_after_they_leave_the_gun()
    {
        using var s = new Setup(ArmoredKind.BossCarEnemy, playerAt: 10f);
        s.Arena.Seconds(1.05);
        Assert.Equal(1, s.Shells);
        // This makes 3.1 s in all: the fourth shell is not due until 3.4 s, and the second lasts
        // until 3.8 s.
        s.Arena.Seconds(2.05);
        // Fired at 1.0, 1.8 and 2.6 s: the first is gone at 3.0 s.
        Assert.Equal(3, s.Shells);
        Assert.Equal(2, EnemyArena.Tagged("Shell"));
    }

    [Fact]
    public void When_the_player_dies_a_shooting_boss_stops_in_that_same_frame()
    {
        using var s = new Setup(ArmoredKind.BossEnemyControl1, playerAt: 10f);
        s.Arena.Seconds(1.05);
        Assert.True(s.Enemy.IsInvoking(nameof(ArmoredEnemy.EnemyShoot)));
        UImanager.PlayerDie = true;
        s.Arena.Frames(1);
        Assert.False(s.Enemy.IsInvoking(nameof(ArmoredEnemy.EnemyShoot)));
        // Had the firing gone on, shells would have come at 1.8, 2.6 and 3.4 s.
        s.Arena.Seconds(3);
        Assert.Equal(1, s.Shells);
    }

    [Fact]
    public void The_label_shows_the_distance_rounded_down_with_m()
    {
        // Rounding to the nearest metre would give 43 here, so the value tells rounding down from
        // rounding off.
        using var s = new Setup(ArmoredKind.BossCarEnemy, playerAt: 42.9f);
        s.Arena.Frames(1);
        Assert.Equal("42 m", s.Label.Value);
        s.PlayerAt(7.2f);
        s.Arena.Frames(1);
        Assert.Equal("7 m", s.Label.Value);
    }

    [Fact]
    public void A_boss_walks_while_it_chases_and_stands_while_it_fires()
    {
        using var s = new Setup(ArmoredKind.BossEnemyControl1, playerAt: 40f);
        var anim = s.Enemy.GetComponent<Animator>()!;
        s.Arena.Frames(1);
        Assert.True(anim.GetBool("IsRun"));
        s.PlayerAt(10f);
        s.Arena.Frames(1);
        Assert.False(anim.GetBool("IsRun"));
    }

    [Fact]
    public void A_boss_whose_path_cannot_be_set_leaves_the_rest_of_that_frame_but_a_car_carries_on()
    {
        // Both stand beyond their own reach, 15 for the boss and 60 for the car, so both try to
        // set a path in the first frame. The label is written after that attempt, which is why it
        // shows who left the frame early.
        using var boss = new Setup(ArmoredKind.BossCarEnemy, playerAt: 50f);
        using var car = new Setup(ArmoredKind.EnemyCarControl, playerAt: 80f);
        boss.Nav.Fails = true;
        car.Nav.Fails = true;
        boss.Arena.Frames(1);
        car.Arena.Frames(1);
        Assert.Equal("", boss.Label.Value);
        Assert.Equal("80 m", car.Label.Value);
    }
}
