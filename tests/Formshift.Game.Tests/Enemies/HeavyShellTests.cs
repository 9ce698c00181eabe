/*
 * Checks what a hit by EnemyCarfire or Enemyfire does to the player, by calling Touched directly
 * instead of flying a round into a collider. Shell builds a bare round with a flare child,
 * EnemyArena supplies the player and the HUD, and the tests then read the HUD's power or the state
 * of the round and its flare.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Enemies;

public class HeavyShellTests
{
    /// <summary>
    /// The flare starts inactive, so a test that later finds it active knows the hit switched it
    /// on. A type without its own case in the switch would get a shell with flareparticle unset.
    /// </summary>
    private static GameObject Shell<T>() where T : Behaviour, new()
    {
        var shell = new GameObject("Shell");
        var flare = new GameObject("Flare", shell.Transform);
        flare.SetActive(false);
        var c = shell.AddComponent<T>();
        switch (c)
        {
            case EnemyCarfire f: f.flareparticle = flare; break;
            case Enemyfire f: f.flareparticle = flare; break;
        }
        return shell;
    }

    [Fact]
    public void Twenty_three_heavy_shells_take_a_full_power_below_zero_and_twenty_two_do_not()
    {
        using var a = new EnemyArena();
        a.Frames(1);
        // Twenty-two hits at 4.5 cost 99 and leave 1, so the player lives; the next one takes
        // power to -3.5.
        for (int i = 0; i < 22; i++) Shell<EnemyCarfire>().GetComponent<EnemyCarfire>()!.Touched(a.Player);
        a.Frames(1);
        Assert.Equal(100f - 22 * 4.5f, a.Hud.power, 3);
        Assert.False(UImanager.PlayerDie);
        // No frame runs between this hit and the asserts, so power and the death flag must both
        // change within Touched itself.
        Shell<EnemyCarfire>().GetComponent<EnemyCarfire>()!.Touched(a.Player);
        Assert.True(a.Hud.power < 0f);
        Assert.True(UImanager.PlayerDie);
    }

    [Fact]
    public void A_shell_that_meets_anything_else_is_gone_without_harm()
    {
        using var a = new EnemyArena();
        var shell = Shell<EnemyCarfire>();
        a.Frames(1);
        shell.GetComponent<EnemyCarfire>()!.Touched(new GameObject("Wall"));
        a.Frames(1);
        Assert.False(shell.IsAlive);
        Assert.Equal(100f, a.Hud.power);
    }

    [Theory]
    [InlineData("Player")]     // the drone form tagged as the player
    [InlineData("Untagged")]   // a part of the drone's body that carries no tag of its own
    public void A_hit_on_the_players_drone_hurts_the_player(string droneTag)
    {
        GameObject drone = null!, wing = null!;
        using var a = new EnemyArena(x =>
        {
            x.Player.SetActive(false); // the robot is away: the player flies the drone
            drone = new GameObject("Drone") { Tag = droneTag };
            wing = new GameObject("Wing", drone.Transform);
            new GameObject("LevelHandler").AddComponent<LevelHandler>(l =>
            {
                l.Player = [x.Player];
                // In the Untagged case this list is the only thing in the setup that marks the
                // drone as the player's.
                l.Drone = [drone];
                l.PlayerPositions = [];
                l.LevelScore = [500, 500];
            });
        });
        Time.TimeScale = 1f;
        a.Frames(1);
        // The heavy shell strikes a child and the light round the root, so both ways of finding
        // the drone are covered: 100 - 4.5 - 0.3 leaves 95.2.
        Shell<EnemyCarfire>().GetComponent<EnemyCarfire>()!.Touched(wing);
        Shell<Enemyfire>().GetComponent<Enemyfire>()!.Touched(drone);
        Assert.Equal(100f - 4.5f - 0.3f, a.Hud.power, 3);
    }

    [Fact]
    public void A_hit_on_a_body_flying_the_drone_hurts_the_player_even_outside_the_level_controllers_list()
    {
        GameObject body = null!;
        using var a = new EnemyArena(x =>
        {
            body = new GameObject("FlightBody");
            body.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.IsKinematic = true; });
            // The body gets no tag and this setup adds no LevelHandler, which leaves this
            // component as its link to the player.
            body.AddComponent<Formshift.Game.Player.DroneControlC>();
        });
        a.Frames(1);
        Shell<Enemyfire>().GetComponent<Enemyfire>()!.Touched(body);
        Assert.Equal(100f - 0.3f, a.Hud.power, 3);
    }

    [Fact]
    public void A_hit_leaves_its_flash_standing_for_a_second()
    {
        using var a = new EnemyArena();
        var shell = Shell<EnemyCarfire>();
        var flare = shell.GetComponent<EnemyCarfire>()!.flareparticle!;
        // A spot away from the origin, so a flare that lost its world position on being detached
        // would be noticed.
        shell.Transform.Position = new Vector3(3, 1, 3);
        a.Frames(1);
        shell.GetComponent<EnemyCarfire>()!.Touched(a.Player);
        a.Frames(1);
        Assert.True(flare.IsAlive && flare.ActiveSelf && flare.Transform.Parent == null);
        Assert.Equal(new Vector3(3, 1, 3), flare.Transform.Position);
        a.Seconds(1.05);
        Assert.False(flare.IsAlive);
    }
}
