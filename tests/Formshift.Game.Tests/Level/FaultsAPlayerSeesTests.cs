/*
 * Plays out fights, wins, pickups and moving props on the level scene and checks the numbers and
 * objects a player would see. Combat tests use CombatRange and the others LevelInPlay, and both
 * are disposed at the end of each test. Tests act through the HUD, the session or a trigger, step
 * the runtime, then read the result. LevelSession.Running and UImanager.leveltime are static, so
 * they are read only after the level has been set up.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Player;
using Formshift.Game.Scenes.Gameplay;
using Formshift.Game.Tests.Enemies;

namespace Formshift.Game.Tests.Level;

/// <summary>What a player saw go wrong in a fight, each played on the real level scene.</summary>
public class FaultsAPlayerSeesTests
{
    /// <summary>
    /// The gun stays held for 2.5 seconds after the death, so that later rounds reach the body
    /// while the score is watched.
    /// </summary>
    [Fact]
    public void A_brute_shot_down_by_the_held_gun_scores_one_kill_and_leaves_the_fight_at_once()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        // The brute stands 9 units ahead and is turned half round about the vertical axis.
        var brute = GameObject.Instantiate(EnemyTemplates.Brute(range.Kit), CombatRange.Ahead(9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var agent = brute.GetComponent<AiAgent>()!;
        var session = LevelSession.Running;
        int before = session.Score;

        range.Hud.MachineGunFireDown();
        // Gives the gun at most 360 frames, six seconds, and stops at the frame of death so that
        // the tag is checked before anything else runs.
        for (int i = 0; i < 60 * 6 && !agent.IsDead; i++) range.Rt.Step(1.0 / 60);
        Assert.True(agent.IsDead, "the held gun never killed the brute");
        // Out of the fight the frame it dies: no gun or blast picks it as an enemy again.
        Assert.NotEqual("Enemy", brute.Tag);
        // The rounds still in flight and the next bursts meet the body: none of them scores.
        range.Rt.RunSeconds(2.5);
        range.Hud.MachineGunFireUp();

        // Comparing the difference with one kill's score catches a second award for the same
        // brute, whatever the score was before.
        Assert.Equal(KillScores.For(KillKind.AiEnemy), session.Score - before);
        Assert.True(agent.HitsTaken >= 1);
        // It lies on the street rather than sinking through it.
        if (brute.IsAlive) Assert.True(brute.Transform.Position.Y > -0.6f, $"the body sank to {brute.Transform.Position.Y}");
    }

    [Fact]
    public void The_missile_button_fires_one_missile_from_the_pod_and_no_machine_gun_round()
    {
        using var range = new CombatRange(PlayerForm.Robot);
        var pod = GameObject.FindFirstObjectByType<MissileController>()!;
        var gun = GameObject.FindFirstObjectByType<MachineGun>()!;
        // The count before firing is the baseline, so the last assert detects a gun round released
        // by either missile press.
        int gunRoundsBefore = Copies(gun.Bullet!.Name);
        range.Hud.MissileFire();
        range.Rt.Step(1.0 / 60);
        // The pod's clone field refers to the latest missile. It is kept here so that the second
        // press can be shown to have made a different object.
        var first = pod.clone!;
        Assert.Equal("Missile(Clone)", first.Name);
        Assert.Equal(1, Copies("Missile"));
        range.Hud.MissileFire();
        range.Rt.Step(1.0 / 60);
        // One missile a press, from the rails in turn.
        Assert.NotSame(first, pod.clone);
        Assert.Equal(2, Copies("Missile"));
        Assert.Equal(gunRoundsBefore, Copies(gun.Bullet!.Name));
    }

    /// <summary>
    /// Counts live rounds by exact name, the template's name plus "(Clone)", so a template itself
    /// is not counted and the missile and gun rounds stay apart.
    /// </summary>
    private static int Copies(string template)
    {
        // Every round of the player's weapons carries its damage value.
        var all = new List<FireDemageValue>();
        GameObject.FindObjectsByType(all);
        int n = 0;
        foreach (var t in all)
            if (t.GameObject.Name == template + "(Clone)") n++;
        return n;
    }

    /// <summary>
    /// Wins by adding kills until the target is met, then lets 20 seconds pass before opening the
    /// completion dialog.
    /// </summary>
    [Fact]
    public void The_clock_stops_at_the_win_so_the_time_shown_and_the_reward_are_those_of_that_moment()
    {
        using var play = new LevelInPlay();
        play.Rt.RunSeconds(3);
        var session = LevelSession.Running;
        while (session.Score < session.Target) session.Kill(KillKind.Soldier, Vector3.Zero);
        play.Rt.Step(1.0 / 60);
        Assert.True(session.IsWon);
        // Taken one step after the winning kill, once the session reports the win; later readings
        // must equal it exactly.
        float atWin = session.Countdown;
        string shown = play.Hud.TimerLine;
        // The celebration, the interstitial and the panels take their time; the clock does not move.
        play.Rt.RunSeconds(20);
        Assert.Equal(atWin, session.Countdown);
        Assert.Equal(shown, play.Hud.TimerLine);
        play.Hud.LevelCompletedialog();
        // The cast drops the fraction, so 100.9 seconds left counts as 100. Time used and reward
        // are both worked out from that whole number.
        int left = (int)atWin;
        Assert.Equal((int)UImanager.LevelSeconds - left, play.Hud.LevelComplete_Time);
        Assert.Equal(UImanager.RewardFor(left, session.Target), play.Hud.RewardedMoney);
    }

    /// <summary>
    /// Calls the trigger by hand with the player's collider, so no physics contact is needed.
    /// </summary>
    [Fact]
    public void A_time_pickup_says_under_the_countdown_that_it_rose_and_why()
    {
        using var play = new LevelInPlay();
        var note = CountdownRise.InScene()!;
        Assert.Equal("", note.Shown);
        var pickup = new GameObject("TimePickup");
        var part = new GameObject("Trigger", pickup.Transform).AddComponent<LevelUpTime>();
        play.Rt.Step(1.0 / 60);
        // Read after the step and with no step before the assert, so the countdown cannot run down
        // in between and the rise is the pickup's alone.
        float before = UImanager.leveltime;
        ((Component)part).OnTriggerEnter(play.Level.ActiveForm!.GetComponent<Collider>()!);
        Assert.Equal(before + LevelUpTime.Seconds, UImanager.leveltime, 1);
        Assert.Equal("+45 s  TIME PICKUP", note.Shown);
        // Runs just past the note's own display time, after which its text must be empty again.
        play.Rt.RunSeconds(note.Seconds + 0.2);
        Assert.Equal("", note.Shown);
    }

    /// <summary>
    /// Wins the level, waits four seconds and checks that the player's form is hidden while the
    /// victory robot stands in its place.
    /// </summary>
    [Fact]
    public void The_win_celebration_shows_one_robot_the_players_own_where_it_stands()
    {
        using var play = new LevelInPlay();
        var session = LevelSession.Running;
        while (session.Score < session.Target) session.Kill(KillKind.Soldier, Vector3.Zero);
        play.Rt.RunSeconds(4);
        var victory = play.Hud.RobotAnim!;
        Assert.True(victory.ActiveSelf);
        var form = play.Level.ActiveForm!;
        var drawn = new List<MeshRenderer>();
        form.GetComponentsInChildren(drawn);
        // With each mesh under the active form switched off, the victory robot is not doubled by
        // the player's own model.
        Assert.DoesNotContain(drawn, r => r.Enabled);
        var flat = victory.Transform.Position - form.Transform.Position;
        // Height is dropped so that only the distance along the ground counts, since the two
        // models may have their origins at different heights.
        flat.Y = 0;
        Assert.True(flat.Length() < 0.5f, $"the celebrating robot stands {flat.Length()} from the player");
    }

    /// <summary>
    /// Runs one warm-up step and then fps steps, so the totals cover one second plus one frame. At
    /// 60 fps the fan is expected at 90 + 90 / 60 = 91.5 degrees, and at 30 fps at 93.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(30)]
    public void Drones_and_spinning_props_move_as_far_in_a_second_under_every_frame_cap(int fps)
    {
        using var play = new LevelInPlay();
        var fan = new GameObject("Fan").AddComponent<Formshift.Game.Props.FanRotater>(r => r.DegreesPerSecond = 90f);
        var radar = new GameObject("Radar").AddComponent<Formshift.Game.Props.NosRotate>();
        var goal = new GameObject("Goal").Transform;
        // The goal is 500 units away and the drone drifts at 3.6 a second, so it cannot arrive and
        // stop during the test.
        goal.Position = new Vector3(500, 30, 0);
        var skyline = new GameObject("Skyline").AddComponent<DroneAi>(d => { d.positions = [goal]; d.driftSpeed = 3.6f; });
        skyline.Transform.Position = new Vector3(0, 30, 0);
        var gunDrone = EnemyPlacements.GunDrone(new EnemyKit(), 0f, alongZ: true, offset: 0f, new GameObject("Group").Transform);
        gunDrone.Transform.Position = new Vector3(0, 200, 0);   // far out of reach of the robot: it patrols
        var far = new GameObject("FarPoint").Transform;
        // A patrol point 1000 units off keeps the gun drone flying straight for the whole second.
        far.Position = new Vector3(0, 200, 1000);
        gunDrone.positions = [far];
        gunDrone.Rnumber = 0;
        play.Rt.Step(1.0 / fps);
        // Taken after the warm-up step, so the gun drone's distance covers exactly one second and
        // its expected 21 units need no extra frame added, unlike the three values above it.
        var start = gunDrone.Transform.Position;
        for (int i = 0; i < fps; i++) play.Rt.Step(1.0 / fps);

        Assert.Equal(90f + 90f / fps, MathX.Angle(Quaternion.Identity, fan.Transform.LocalRotation), 1.5f);
        Assert.Equal(60f + 60f / fps, MathX.Angle(Quaternion.Identity, radar.Transform.LocalRotation), 1.5f);
        Assert.Equal(3.6f * (1f + 1f / fps), skyline.Transform.Position.X, 0.2f);
        Assert.Equal(21f, Vector3.Distance(start, gunDrone.Transform.Position), 1f);
    }
}
