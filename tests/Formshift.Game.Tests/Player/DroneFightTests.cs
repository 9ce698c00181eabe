/*
 * Puts the drone or the robot on the combat range, fires bombs and specials at soldiers, and
 * checks who dies, who is credited and where strikes show on screen. Hover places the drone and
 * lets the flight settle; Crowd then stands soldiers at the point about to be struck. The expected
 * points come from LevelHandler, through WhereTheViewLooks and StrikePoint, so they have to be
 * read after the player is in place and before firing. Score, kill tallies and the camera are
 * reached through static members, which is why the score is compared with a value read beforehand.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Player;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Player;

/// <summary>A job for every form and special, on the real level: the drone's bombs, specials from high up, the wave's blast, the row's names.</summary>
public class DroneFightTests
{
    /// <summary>
    /// Moves the drone by writing its transform, so both velocities are zeroed too; otherwise
    /// motion from before the jump would carry it off the chosen height. The second that follows
    /// gives the camera and the body time to settle before a test measures where the view looks.
    /// </summary>
    private static void Hover(CombatRange range, float height)
    {
        var drone = range.Player;
        drone.Transform.Position = CombatRange.PlayerSpot + new Vector3(0f, height, 0f);
        drone.Transform.Rotation = Quaternion.Identity;
        var body = drone.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        range.Rt.RunSeconds(1.0);
    }

    /// <summary>
    /// Stands n riflemen in two columns 1.6 apart, in rows that run towards +Z from the point. For
    /// n = 4 the X and Z offsets are (-0.8, 0), (0.8, 0), (-0.8, 1.6) and (0.8, 1.6). The point's
    /// own height is replaced by 0 to put them on the street, and two frames run so they are live
    /// before the attack.
    /// </summary>
    private static List<GameObject> Crowd(CombatRange range, Vector3 at, int n)
    {
        var crowd = new List<GameObject>();
        for (int i = 0; i < n; i++)
            crowd.Add(GameObject.Instantiate(range.Parts.Soldiers!.Rifleman, at with { Y = 0f } + new Vector3(i % 2 * 1.6f - 0.8f, 0f, i / 2 * 1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)));
        range.Rt.RunFrames(2);
        return crowd;
    }

    /// <summary>
    /// Counts a point as on screen only inside a margin of a 1280 by 720 view: 100 pixels at the
    /// sides, 80 at top and bottom. A point at the very edge therefore fails, as does one
    /// WorldToScreen cannot place.
    /// </summary>
    private static bool OnScreen(Vector3 point)
    {
        var cam = Camera.Main!;
        if (!cam.WorldToScreen(point, 1280, 720, out var s)) return false;
        return s.X > 100 && s.X < 1180 && s.Y > 80 && s.Y < 640;
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(15f)]
    public void A_special_from_the_drone_lands_where_the_view_looks_on_screen(float height)
    {
        using var range = new CombatRange(PlayerForm.Drone);
        Hover(range, height);
        var level = LevelHandler.instance!;
        var drone = range.Player.Transform;
        var looks = level.WhereTheViewLooks(drone);
        Assert.True(looks.HasValue, $"the view from {drone.Position} meets no ground");
        var strike = level.StrikePoint(drone);
        // StrikePoint includes the blast's vertical offset, so that is taken off before comparing
        // with the ground point the view meets.
        Assert.True(Vector3.Distance(strike - new Vector3(0f, level.BlastOffset.Y, 0f), looks!.Value) < 0.5f);
        Assert.True(OnScreen(strike), $"the strike at {strike} is off the screen of the drone at {drone.Position}");
        // Under the crosshair, not behind the drone's body in the middle of the screen.
        Assert.True(Camera.Main!.WorldToScreen(looks.Value, 1280, 720, out var onScreen));
        Assert.True(Vector2.Distance(onScreen, CombatFeedback.RestingAim) < 30f, $"the strike shows at {onScreen}, the crosshair at {CombatFeedback.RestingAim}");

        var crowd = Crowd(range, looks.Value, 2);
        level.ParticleOneFunction();
        range.Rt.RunSeconds(2.5);
        Assert.All(crowd, s => Assert.False(s.IsAlive, $"a soldier at {s.Transform.Position} outlived the special striking {strike}"));
        // Credited to the special, fired from the drone.
        Assert.Equal(2, LevelSession.Running.KillsBy.ByWeapon(KillWeapon.Special));
        Assert.Equal(2, LevelSession.Running.KillsBy.ByForm(PlayerForm.Drone));
    }

    [Fact]
    public void The_drones_held_fire_drops_bombs_that_kill_a_crowd_on_the_street_where_the_view_looks()
    {
        using var range = new CombatRange(PlayerForm.Drone);
        Hover(range, 18f);
        var level = LevelHandler.instance!;
        var looks = level.WhereTheViewLooks(range.Player.Transform)!.Value;
        var crowd = Crowd(range, looks, 4);
        // The score is static and may not start at zero, so the kills are measured as a difference
        // from here.
        int before = UImanager.targetacheved;

        range.Hud.MachineGunFireDown();
        range.Rt.RunSeconds(3);
        range.Hud.MachineGunFireUp();

        var gun = range.Player.GetComponent<DroneGun>()!;
        // Three seconds of held fire must give at least two bombs, which shows that it repeats,
        // and at most six, which shows that it is paced and not tied to the frame rate.
        Assert.InRange(gun.Dropped, 2, 6);
        Assert.All(crowd, s => Assert.False(s.IsAlive, $"a soldier at {s.Transform.Position} outlived the bombs on {looks}"));
        // An exact sum: a soldier caught by two bombs must still pay once.
        Assert.Equal(before + 4 * KillScores.PerKill, UImanager.targetacheved);
        Assert.Equal(4, LevelSession.Running.KillsBy.ByWeapon(KillWeapon.DroneBombs));
        Assert.Equal(4, LevelSession.Running.KillsBy.ByForm(PlayerForm.Drone));
        // The drone flies on: its own bombs do not throw it.
        Assert.InRange(range.Player.Transform.Position.Y, 14f, 22f);
    }

    [Fact]
    public void The_wave_bursts_where_specials_strike_and_kills_what_stands_there()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var level = LevelHandler.instance!;
        var strike = level.StrikePoint(range.Player.Transform);
        var crowd = Crowd(range, strike, 2);
        int before = UImanager.targetacheved;
        level.ParticleTwoFunction();
        // The wait is built from the game's own delay, with a second to spare, so the test follows
        // if WaveBlastDelay changes.
        range.Rt.RunSeconds(LevelHandler.WaveBlastDelay + 1f);
        Assert.All(crowd, s => Assert.False(s.IsAlive));
        Assert.Equal(before + 2 * KillScores.PerKill, UImanager.targetacheved);
    }

    [Fact]
    public void Every_special_button_says_what_it_is_and_the_drone_has_its_fire_button_and_help_line()
    {
        using var range = new CombatRange(PlayerForm.Drone);
        var level = LevelHandler.instance!;
        var slots = RobotCatalogue.For(level.Robot).Attacks;
        // Buttons and attack slots are matched by index, so the row must show the attacks in
        // catalogue order and have at least as many buttons as the robot has slots.
        for (int i = 0; i < slots.Length; i++)
        {
            var caption = level.MagicButtons[i].Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
            Assert.Equal(Formshift.Game.Content.GameText.En(AttackNames.Of(slots[i])), caption.Value);
            Assert.False(string.IsNullOrWhiteSpace(caption.Value));
        }
        // Every robot's row reads: the wave is named, the heal says what it gives.
        foreach (var robot in RobotCatalogue.All)
            foreach (var slot in robot.Attacks)
                Assert.DoesNotContain(slot.Icon.ToString(), Formshift.Game.Content.GameText.En(AttackNames.Of(slot)), StringComparison.Ordinal);

        var fire = GameObject.Find("DroneFireButton")!;
        Assert.True(fire.ActiveInHierarchy);
        var help = KeyBindings.HelpFor(ControlsPlace.Drone, InputDevice.Keyboard);
        Assert.Contains(help, row => row.action.Contains("bombs", StringComparison.Ordinal) && row.keys.Contains('T'));
        Assert.Contains(help, row => row.action.Contains("special attacks", StringComparison.Ordinal));
    }
}
