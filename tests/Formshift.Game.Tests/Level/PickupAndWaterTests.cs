/*
 * Tests the things a robot can touch in a level: pickups, the lake with its overlay, sound and
 * splash, and some small timed pieces such as the typed mission line. Most tests build bare
 * objects inside a LevelFixture and call the trigger and collision handlers directly, so contacts
 * happen at a known moment without physics. Pickups act on UImanager's static clock, the HUD and
 * the stored earnings, and those are what the tests read. The splash test places the robot in the
 * complete level and lets the runtime find the contact.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Level;

public class PickupAndWaterTests
{
    /// <summary>
    /// The pickup part sits on a child that holds the trigger, and the parent is returned with it,
    /// because tests check that the whole pickup goes and not just its trigger. One frame is
    /// stepped so that the part has started before it is touched.
    /// </summary>
    private static (GameObject Pickup, T Part) Place<T>(LevelFixture f) where T : LevelUpPickup, new()
    {
        var pickup = new GameObject("Pickup");
        var trigger = new GameObject("Trigger", pickup.Transform);
        var collider = trigger.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        var part = trigger.AddComponent<T>();
        f.Rt.Step(1.0 / 60);
        return (pickup, part);
    }

    /// <summary>
    /// The pickups go by the tag, so passing another one gives a body they must ignore.
    /// </summary>
    private static Collider Robot(string tag = "Player") =>
        new GameObject("Robot") { Tag = tag }.AddComponent<CapsuleCollider>();

    [Fact]
    public void Each_pickup_pays_once_however_many_times_the_robot_touches_it_and_then_goes()
    {
        using var f = new LevelFixture(prefs: p => p.SetInt(ProgressKeys.Earning, 1000));
        f.Play();
        var robot = Robot();
        var (cash, cashPart) = Place<LevelUpCash>(f);
        var (time, timePart) = Place<LevelUpTime>(f);
        // Set after both pickups are placed, since placing steps a frame and would take time off
        // the clock.
        UImanager.leveltime = 10f;

        // No time passes between the touches, so the pickups still exist at the second and third;
        // paying once cannot rest on their removal. Expected: 1000 + 200 and 10 + 45.
        for (int i = 0; i < 3; i++)
        {
            ((Component)cashPart).OnTriggerEnter(robot);
            ((Component)timePart).OnTriggerEnter(robot);
        }
        Assert.Equal(1200, f.Earning);
        Assert.Equal(55f, UImanager.leveltime, 2);
        f.Run(0.15);
        Assert.False(cash.IsAlive);
        Assert.False(time.IsAlive);
    }

    [Fact]
    public void A_taken_pickup_says_what_it_gave_until_the_next_one_or_a_moment_later()
    {
        using var f = new LevelFixture();
        var label = new GameObject("Note").AddComponent<Text>();
        // The note and its label are wired up by hand, so the pickups have somewhere to write.
        f.Hud.PickupNotes = label.GameObject.AddComponent<PickupNote>(n => n.Label = label);
        f.Play();
        var robot = Robot();
        var (_, time) = Place<LevelUpTime>(f);
        var (_, cash) = Place<LevelUpCash>(f);
        var (_, power) = Place<LevelUpHealth>(f);
        Assert.Equal("", f.Hud.PickupNotes.Shown);
        // No time runs between the touches, so each text must replace the previous one at once
        // instead of waiting for it to expire.
        foreach (var (part, says) in new (LevelUpPickup, string)[] { (time, "+45 s"), (cash, "+200 COINS"), (power, "POWER FULL") })
        {
            ((Component)part).OnTriggerEnter(robot);
            Assert.Equal(says, f.Hud.PickupNotes.Shown);
        }
        f.Run(2);
        Assert.Equal("", f.Hud.PickupNotes.Shown);
    }

    [Fact]
    public void A_cash_pickup_on_a_full_purse_keeps_the_maximum_instead_of_wrapping()
    {
        // Adding 200 would pass int.MaxValue by 153, and plain int arithmetic would turn the purse
        // negative.
        using var f = new LevelFixture(prefs: p => p.SetInt(ProgressKeys.Earning, 2_147_483_600));
        f.Play();
        var (_, part) = Place<LevelUpCash>(f);
        ((Component)part).OnTriggerEnter(Robot());
        Assert.Equal(int.MaxValue, f.Earning);
    }

    /// <summary>
    /// The second row starts above full: the pickup sets power to 100 instead of adding to it, so
    /// 110 comes down.
    /// </summary>
    [Theory]
    [InlineData(40f, 100f)]
    [InlineData(110f, 100f)]
    public void A_power_pickup_sets_power_and_bar_to_full(float power, float after)
    {
        using var f = new LevelFixture();
        f.Play();
        var bar = new GameObject("Bar").AddComponent<Slider>(s => s.MaxValue = 100);
        f.Hud.PowerBar = bar;
        f.Hud.power = power;
        // Set apart from both the power and the full value, so that a bar at 100 proves the pickup
        // moved it.
        bar.Value = 30;
        var (_, part) = Place<LevelUpHealth>(f);
        ((Component)part).OnTriggerEnter(Robot());
        Assert.Equal(after, f.Hud.power);
        Assert.Equal(100f, bar.Value);
    }

    [Fact]
    public void A_pickup_ignores_anything_but_the_robot_and_is_gone_seven_seconds_after_it_appears()
    {
        using var f = new LevelFixture();
        f.Play();
        var (pickup, part) = Place<LevelUpTime>(f);
        UImanager.leveltime = 100f;
        ((Component)part).OnTriggerEnter(Robot("Enemy"));
        Assert.Equal(100f, UImanager.leveltime);
        // Placing the pickup already used one frame, so its age is about 6.92 s here and 7.12 s at
        // the next check, either side of seven.
        f.Run(6.9);
        Assert.True(pickup.IsAlive);
        f.Run(0.2);
        Assert.False(pickup.IsAlive);
    }

    /// <summary>
    /// The first call gives the lake a box collider and later calls reuse it, so entering and
    /// leaving concern the same collider.
    /// </summary>
    private static Collision Touch(GameObject lake, Collider other) =>
        new(lake.GetComponent<Collider>() ?? lake.AddComponent<BoxCollider>(), other, [], Vector3.Zero);

    [Fact]
    public void The_water_shows_the_overlay_and_bubbles_and_unmutes_only_while_the_robot_is_in_it()
    {
        using var f = new LevelFixture();
        var rig = new GameObject("Rig") { Tag = "P" };
        for (int i = 0; i < 3; i++) new GameObject("Form" + i, rig.Transform);
        // Nothing here hands the bubbles to the water: it must find them itself under the object
        // tagged "P", which is checked after one frame.
        var bubbles = new GameObject("Bubbles", rig.Transform);
        bubbles.SetActive(false);
        var overlay = new GameObject("Overlay");
        overlay.SetActive(false);
        var lake = new GameObject("Lake");
        // Starts muted, so that hearing it in the water and silence afterwards are both real
        // changes.
        var sound = lake.AddComponent<AudioSource>(a => a.Mute = true);
        var water = lake.AddComponent<Water>(w => w.waterPanel = overlay);
        f.Rt.Step(1.0 / 60);
        Assert.Same(bubbles, water.partic);

        var robot = new GameObject("Robot") { Tag = "Player" }.AddComponent<CapsuleCollider>();
        // A soldier touching the lake first shows that the effects depend on who touches it.
        var soldier = new GameObject("Soldier") { Tag = "Enemy" }.AddComponent<CapsuleCollider>();
        ((Component)water).OnCollisionEnter(Touch(lake, soldier));
        Assert.False(overlay.ActiveSelf);

        ((Component)water).OnCollisionEnter(Touch(lake, robot));
        Assert.True(overlay.ActiveSelf);
        Assert.True(bubbles.ActiveSelf);
        Assert.False(sound.Mute);

        ((Component)water).OnCollisionExit(Touch(lake, robot));
        Assert.False(overlay.ActiveSelf);
        Assert.False(bubbles.ActiveSelf);
        Assert.True(sound.Mute);
    }

    [Fact]
    public void The_water_surface_scrolls_a_fixed_step_each_frame_and_the_aim_ray_keeps_its_last_hit()
    {
        using var f = new LevelFixture();
        var surface = new GameObject("Surface").AddComponent<MeshRenderer>();
        new GameObject("Scroller").AddComponent<WaterOffset>(o => o.Renderer = surface);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 1));
        var aim = new GameObject("Aim").AddComponent<RayCast>();
        f.Rt.RunFrames(10);
        // The offset grows by one Step per frame whatever the frame's length, so ten frames give
        // ten steps.
        Assert.Equal(10 * WaterOffset.Step, surface.DrawnMaterial.TextureOffset.X, 6);
        // The wall is centred at 10 and is 1 deep, so its near face lies at 9.5.
        Assert.Equal(9.5f, RayCast.target.Z, 2);

        // Turned about, the ray meets nothing. The static target must keep the old point instead
        // of being cleared.
        aim.Transform.Rotation = MathX.Euler(0, 180, 0);
        f.Rt.RunFrames(3);
        Assert.Equal(9.5f, RayCast.target.Z, 2);
    }

    [Fact]
    public void The_mission_line_types_one_character_every_step_and_goes_on_from_where_it_was()
    {
        using var f = new LevelFixture(prefs: p => p.SetInt(ProgressKeys.Levelno, 3));
        var label = new GameObject("MissionText").AddComponent<Text>();
        var text = new GameObject("Banner").AddComponent<LevelText>(l => l.missionText = label);
        f.Play();
        string line = Formshift.Game.Content.GameText.En(LevelText.MissionLine);
        float perChar = LevelText.SecondsPerCharacter;
        // Time for five characters, plus 0.05 s so that the check does not fall on the edge of a
        // step.
        f.Run(perChar * 5 + 0.05);
        Assert.Equal(line[..5], label.Value);
        f.Run(perChar * (line.Length - 5));
        Assert.Equal(line, label.Value);
        Assert.False(text.isMissionTyping);
        // The flag is false when the last character has just appeared and true again one step
        // later.
        f.Run(perChar);
        Assert.True(text.isMissionTyping);

        // The new message is as long as the old line plus three characters. Typing resumes at the
        // old length, so just "xyz" is added; had it restarted, capital letters would appear.
        text.StartMissionMessage(0.1f, line.ToUpperInvariant() + "xyz");
        f.Run(0.1 * 3 + 0.05);
        // The index is never reset: it carries on at the character it reached, appended to what is shown.
        Assert.Equal(line + "xyz", label.Value);
    }

    [Fact]
    public void An_objective_panel_closes_itself_after_its_time()
    {
        using var f = new LevelFixture();
        f.Play();
        var panel = new GameObject("Objective");
        panel.AddComponent<CloseObjective>(c => c.Closetime = 2f);
        // Checked at 1.9 s and 2.1 s, either side of the two seconds set as Closetime.
        f.Run(1.9);
        Assert.True(panel.ActiveSelf);
        f.Run(0.2);
        Assert.False(panel.ActiveSelf);
    }
}

/// <summary>The lake's splash in the level itself: spray at the robot's feet while it wades.</summary>
public class LakeSplashTests
{
    [Fact]
    public void The_robot_wading_into_the_lake_splashes_and_stepping_out_stops_it()
    {
        // Uses the complete level, because the splash depends on the real lake, robot and spray
        // working together.
        using var play = new LevelInPlay();
        var rt = play.Rt;
        var level = play.Level;
        var robot = level.Player[0];
        var spray = GameObject.FindFirstObjectByType<WaterParticle>()!.water!;
        Assert.False(spray.ActiveSelf);

        Move(robot, Formshift.Game.Scenes.MissionGamePlayMap.LakeCenter + new Vector3(0, 0.3f, 0));
        // Half a second lets the runtime register the contact; no handler is called by hand here.
        rt.RunSeconds(0.5);
        Assert.True(spray.ActiveSelf, "no splash in the lake");
        // The spray must be near the robot and not merely switched on somewhere in the lake.
        Assert.True(Vector3.Distance(spray.Transform.Position, robot.Transform.Position) < 3f);

        // A whole LakeSize.X away from the centre puts the robot outside the lake.
        Move(robot, Formshift.Game.Scenes.MissionGamePlayMap.LakeCenter + new Vector3(Formshift.Game.Scenes.MissionGamePlayMap.LakeSize.X, 0.5f, 0));
        rt.RunSeconds(0.5);
        Assert.False(spray.ActiveSelf);
    }

    /// <summary>
    /// Speed is cleared along with the move, or the robot would carry its old motion to the new
    /// place. A robot without a Rigidbody is just moved.
    /// </summary>
    private static void Move(GameObject robot, Vector3 to)
    {
        robot.Transform.Position = to;
        var body = robot.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
    }
}
