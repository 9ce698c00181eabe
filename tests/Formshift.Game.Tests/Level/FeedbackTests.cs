/*
 * Checks that kills and damage in the gameplay scene reach the event log, the score and the
 * on-screen feedback. Each test opens the scene in a Runtime of its own and steps one frame so
 * that the HUD, the level and the log exist. It then calls ScoreKill, Damage or ExplodeAt and
 * steps on before looking, because events become readable only on the following step. The score
 * lives behind the statics of UImanager, so tests compare against a value read beforehand or start
 * from a fresh scene.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Level;

/// <summary>The fight's feedback in the gameplay scene, as the HUD's state changes.</summary>
public class FeedbackTests
{
    [Fact]
    public void Kills_hits_taken_and_low_power_each_show_on_screen_and_shake_the_view()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        var hud = UImanager.instance!;
        var feedback = hud.GetComponent<CombatFeedback>()!;
        LevelHandler.instance!.messagedialogOk();
        rt.RunSeconds(0.2);
        Assert.False(feedback.HitMarkerShowing);
        Assert.Equal(0, feedback.PopupsShowing);

        // A soldier falls: a hit marker, and its "+50" rises and goes.
        UImanager.ScoreKill(KillKind.Soldier, LevelHandler.instance.Player[0].Transform.Position + new Vector3(0, 0, 20));
        // ScoreKill only queues the event, so nothing can be showing until frames have run.
        rt.RunFrames(2);
        Assert.True(feedback.HitMarkerShowing);
        Assert.Equal(1, feedback.PopupsShowing);
        rt.RunSeconds(1.2);
        Assert.False(feedback.HitMarkerShowing);
        Assert.Equal(0, feedback.PopupsShowing);

        // Each popup says what its kill scored: a traffic car and an enemy car beside a soldier.
        var near = LevelHandler.instance.Player[0].Transform.Position + new Vector3(0, 0, 20);
        UImanager.ScoreKill(KillKind.TrafficCar, near);
        UImanager.ScoreKill(KillKind.Car, near);
        UImanager.ScoreKill(KillKind.Soldier, near);
        rt.RunFrames(2);
        // The values are sorted as text because the order of the popup pool is not part of the
        // rule. Active popups alone count, since the pool keeps its spent ones.
        Assert.Equal(["+1", "+20", "+50"], feedback.Popups.Where(p => p.GameObject.ActiveSelf).Select(p => p.Value).Order());
        rt.RunSeconds(1.2);

        // A shot from the robot's left: the red frame, a marker on the left of the screen, a jolt.
        var cam = Camera.Main!;
        // The source lies 10 units to the left of the camera, not of the robot, because the marker
        // is judged by its place on the screen.
        hud.Damage(5f, cam.Transform.Position - cam.Transform.Right * 10f, "SoldierRound");
        rt.RunFrames(2);
        Assert.True(feedback.HurtShowing > 0f);
        var threats = GameObject.FindFirstObjectByType<ThreatMarkers>()!;
        Assert.Equal(1, threats.HitsShowing);
        var marker = Array.Find(threats.HitMarkers, m => m.GameObject.ActiveSelf)!.GetComponent<RectTransform>()!;
        Assert.True(marker.AnchoredPosition.X < threats.Centre.X - 100);
        Assert.NotEqual(Vector3.Zero, cam.ShakeOffset);
        rt.RunSeconds(1);
        Assert.Equal(0f, feedback.HurtShowing);
        Assert.Equal(Vector3.Zero, cam.ShakeOffset);

        // Power low: the warning flashes.
        Assert.False(feedback.LowPowerShowing);
        // Leaves 10 power whatever stood before: at 95, for example, the hit is 85.
        hud.Damage(hud.power - 10f);
        bool shown = false;
        // The warning blinks, so a single look could fall in a dark phase; up to 30 frames, half a
        // second, are searched for a lit one.
        for (int i = 0; i < 30 && !shown; i++) { rt.Step(1.0 / 60); shown = feedback.LowPowerShowing; }
        Assert.True(shown);
    }

    [Fact]
    public void An_area_blast_that_kills_three_soldiers_in_one_frame_raises_three_popups()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        LevelHandler.instance!.messagedialogOk();
        rt.RunSeconds(0.5);
        var feedback = UImanager.instance!.GetComponent<CombatFeedback>()!;

        // Three of the city's soldiers stood together in front of the robot, and one blast among them.
        var soldiers = new List<EnemyControl1>();
        GameObject.FindObjectsByType(soldiers);
        Assert.True(soldiers.Count >= 3, "the spawner should have placed soldiers");
        var robot = LevelHandler.instance.Player[0].Transform;
        var spot = robot.Position + robot.Forward * 12f;
        // Offsets of -1, 0 and 1 along X put the three side by side around the blast point.
        for (int i = 0; i < 3; i++) soldiers[i].Transform.Position = spot + new Vector3(i - 1, 0, 0);
        rt.RunFrames(3);
        int before = UImanager.targetacheved;
        ExpolisionParticle.instance!.ExplodeAt(spot);

        int most = 0, killFrames = 0;
        for (int f = 0; f < 60; f++)
        {
            int score = UImanager.targetacheved;
            rt.Step(1.0 / 60);
            // Counts the frames in which the score rose. A total of 150 with a count of 1 means
            // that all three kills of 50 landed in the same step.
            if (UImanager.targetacheved > score) killFrames++;
            // Popups come and go within the 60 frames, so the peak is kept rather than the last
            // count.
            most = Math.Max(most, feedback.PopupsShowing);
        }
        Assert.Equal(before + 150, UImanager.targetacheved);
        Assert.Equal(1, killFrames);
        Assert.Equal(3, most);
    }

    [Fact]
    public void Each_kill_and_hit_is_read_once_with_what_it_was_and_where()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60);
        var hud = UImanager.instance!;
        var log = CombatLog.Current!;

        UImanager.ScoreKill(KillKind.TrafficCar, new Vector3(1, 0, 2));
        UImanager.ScoreKill(KillKind.Boss, new Vector3(3, 0, 4));
        hud.Damage(7f, new Vector3(-5, 1, 0), "SoldierRound");
        Assert.Empty(log.Kills);
        rt.Step(1.0 / 60);
        Assert.Equal([new KillEvent(KillKind.TrafficCar, 20, new Vector3(1, 0, 2)), new KillEvent(KillKind.Boss, 1, new Vector3(3, 0, 4))], log.Kills);
        Assert.Equal([new HitEvent(7f, new Vector3(-5, 1, 0), "SoldierRound")], log.Hits);
        Assert.Equal(21, UImanager.targetacheved);
        Assert.Equal(93f, hud.power);
        // Events stay readable for one step; a reader that skips a frame misses them.
        rt.Step(1.0 / 60);
        Assert.Empty(log.Kills);
        Assert.Empty(log.Hits);

        // The score saturates instead of wrapping.
        UImanager.targetacheved = int.MaxValue - 10;
        // A soldier adds 50 with only 10 left below the limit, so plain addition would wrap to a
        // negative score.
        UImanager.ScoreKill(KillKind.Soldier, Vector3.Zero);
        Assert.Equal(int.MaxValue, UImanager.targetacheved);
    }
}
