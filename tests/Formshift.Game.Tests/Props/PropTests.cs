/*
 * Checks small scene props: rotators, timed objects, drops that ask for a respawn, and the frame
 * counter. Each test opens a LevelFixture, calls Play and adds the component to a new object, then
 * runs the clock a known amount and compares the result with a figure worked out from that time.
 * Components are set up in the AddComponent callback or while their object is inactive, so their
 * values are in place before they begin to work.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Enemies;
using Formshift.Game.Props;
using Formshift.Game.Tests.Level;

namespace Formshift.Game.Tests.Props;

public class PropTests
{
    /// <summary>
    /// A marker put on the drop templates so that the copies can be found by type. The test expects
    /// two although four templates carry the mark, so the search must leave templates out.
    /// </summary>
    private sealed class DropMark : Behaviour;

    [Fact]
    public void Fans_turn_by_the_second_and_general_rotators_per_physics_step()
    {
        using var f = new LevelFixture();
        f.Play();
        var fan = new GameObject("Fan").AddComponent<FanRotater>(r => r.DegreesPerSecond = 1500f);
        var radar = new GameObject("Radar").AddComponent<NosRotate>();
        var wheel = new GameObject("Wheel").AddComponent<GeneralRotate>(g => g.yRotate = 2f);
        f.Rt.RunFrames(2, 1.0 / 50);
        // Two frames of 1/50 make 0.04 seconds, and 1500 degrees a second over that is 60. The
        // wheel's 2 degrees are applied per physics step, and two steps give 4.
        Assert.Equal(60f, MathX.Angle(Quaternion.Identity, fan.Transform.LocalRotation), 0.5f);
        Assert.Equal(2.4f, MathX.Angle(Quaternion.Identity, radar.Transform.LocalRotation), 0.5f);
        Assert.Equal(4f, MathX.Angle(Quaternion.Identity, wheel.Transform.LocalRotation), 0.5f);
    }

    [Fact]
    public void A_timed_object_is_gone_three_seconds_after_it_starts()
    {
        using var f = new LevelFixture();
        f.Play();
        var go = new GameObject("Chute");
        go.AddComponent<ObjDestroy>();
        // 2.9 seconds and then 0.2 more bracket the three-second life from both sides.
        f.Run(2.9);
        Assert.True(go.IsAlive);
        f.Run(0.2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void A_drop_leaves_a_fresh_pick_each_time_it_appears_and_asks_for_a_respawn_when_it_goes()
    {
        using var f = new LevelFixture();
        f.Play();
        var spawner = new GameObject("Spawner").AddComponent<RandomPointOnNavMesh>();
        var drops = new GameObject[4];
        for (int i = 0; i < 4; i++) { drops[i] = GameObject.CreateTemplate("Drop"); drops[i].AddComponent<DropMark>(); }
        var crate = new GameObject("Crate");
        // Switched off before the component is added, so the position and the drops are set before
        // the first appearance.
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(3, 1, 4);
        var drop = crate.AddComponent<DestroyObject>(d => { d.time = 5f; d.timeOrHealth = drops; });

        // On, off and on again makes two appearances, hence the two drops counted below; picking
        // once at creation would give one.
        crate.SetActive(true);
        crate.SetActive(false);
        crate.SetActive(true);
        f.Rt.Step(1.0 / 60);
        var made = new List<DropMark>();
        GameObject.FindObjectsByType(made);
        Assert.Equal(2, made.Count);
        Assert.All(made, g => Assert.Equal(new Vector3(3, 1, 4), g.Transform.Position));
        Assert.InRange(drop.number, 0, 3);

        // Checked before the time runs out as well, so the call seen afterwards must come from the
        // crate's going.
        Assert.False(spawner.IsInvoking(nameof(RandomPointOnNavMesh.CallEnemies)));
        f.Run(5.1);
        Assert.False(crate.IsAlive);
        Assert.True(spawner.IsInvoking(nameof(RandomPointOnNavMesh.CallEnemies)));
    }

    [Fact]
    public void A_drop_going_after_the_spawner_has_gone_does_not_fail()
    {
        using var f = new LevelFixture();
        f.Play();
        var spawner = new GameObject("Spawner").AddComponent<RandomPointOnNavMesh>();
        var crate = new GameObject("Crate");
        crate.AddComponent<DestroyObject>(d => d.time = 1f);
        // The spawner goes while the crate is still counting down, so the crate reaches its end
        // with nobody to ask for a respawn.
        GameObject.Destroy(spawner.GameObject);
        f.Run(1.2);
        Assert.False(crate.IsAlive);
    }

    [Fact]
    public void The_frame_counter_lifts_the_cap_and_shows_the_rate_the_frames_are_drawn_at_paused_or_not()
    {
        using var f = new LevelFixture();
        f.Play();
        var label = new GameObject("Fps").AddComponent<Text>();
        new GameObject("Counter").AddComponent<FPSCS>(c => c.FPSText = label);
        Assert.Equal(FPSCS.FrameRateCap, Time.TargetFrameRate);
        f.Rt.RunFrames(40, 1.0 / 50);
        Assert.Equal(":FPS = 50.00", label.Value);
        // Scaled time now stands still, so the new reading of 40 can come only from a counter that
        // measures unscaled time.
        Time.TimeScale = 0f;
        f.Rt.RunFrames(40, 1.0 / 40);
        Assert.Equal(":FPS = 40.00", label.Value);
        Time.TimeScale = 1f;
        f.Rt.RunFrames(40, 1.0 / 50);
        Assert.Equal(":FPS = 50.00", label.Value);
    }

    [Fact]
    public void The_frame_counter_hides_on_its_key_and_remembers_it_and_without_a_label_turns_itself_off()
    {
        using var f = new LevelFixture();
        f.Play();
        var label = new GameObject("Fps").AddComponent<Text>();
        new GameObject("Counter").AddComponent<FPSCS>(c => c.FPSText = label);
        f.Rt.Step(1.0 / 60);
        Input.State.SetKey(KeyBindings.Of(KeyBindings.FrameCounter).Reads, true);
        f.Rt.Step(1.0 / 60);
        Input.State.SetKey(KeyBindings.Of(KeyBindings.FrameCounter).Reads, false);
        Assert.False(label.GameObject.ActiveSelf);
        // The fallback passed is 1, so reading 0 proves that the choice was stored.
        Assert.Equal(0, f.Rt.Prefs.GetInt(FPSCS.ShowPref, 1));

        var bare = new GameObject("Bare").AddComponent<FPSCS>();
        f.Rt.RunFrames(30);
        Assert.False(bare.Enabled);
    }
}
