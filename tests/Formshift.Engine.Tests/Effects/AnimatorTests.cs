/*
 * Drives animators, a posed rig and the named-clip player through stepped frames and checks which
 * state, pose or clip results. Most animator tests get a small walk-and-shoot controller from
 * Setup, which may extend it through a callback and logs the entries and exits of the base states.
 * A test then sets parameters or triggers, steps the runtime so that transitions are evaluated,
 * and reads the current state. The rig and clip tests build their own scenes, since they need a
 * pose table or a logger.
 */
using System.Collections.Frozen;
using System.Numerics;

namespace Formshift.Engine.Tests.Effects;

public class AnimatorTests
{
    /// <summary>A walk-and-shoot controller of the tests' own: the engine names none of these.</summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Run", 0.7f);
        c.AddState("Shoot", 0.5f);
        var shooting = new AnimatorCondition("IsShoot", ConditionMode.If);
        var running = new AnimatorCondition("IsRun", ConditionMode.If);
        // A null source means any state: Shoot is reached from Run this way, though no transition
        // names that pair.
        c.AddTransition(null, "Shoot", null, shooting);
        // The two ways out of Shoot differ only in IsRun, so they can never both hold.
        c.AddTransition("Shoot", "Run", null, new AnimatorCondition("IsShoot", ConditionMode.IfNot), running);
        c.AddTransition("Shoot", "Idle", null, new AnimatorCondition("IsShoot", ConditionMode.IfNot), new AnimatorCondition("IsRun", ConditionMode.IfNot));
        c.AddTransition("Idle", "Run", null, running);
        c.AddTransition("Run", "Idle", null, new AnimatorCondition("IsRun", ConditionMode.IfNot));
        // When a one-shot ends, these are the controller's ways back: Shoot or Run if its
        // condition holds, otherwise the default state.
        c.ReturnFromOneShot("Shoot", shooting).ReturnFromOneShot("Run", running);
        return c;
    }

    /// <summary>
    /// The caller owns the returned runtime and has to dispose it. The wire callback runs after the
    /// logging hooks are attached, so states it adds leave nothing in the log.
    /// </summary>
    private static (Runtime rt, Animator anim, List<string> log) Setup(Action<AnimatorController>? wire = null)
    {
        Animator anim = null!;
        var log = new List<string>();
        var rt = TestKit.WithScene(_ =>
        {
            var go = new GameObject("Soldier");
            anim = go.AddComponent<Animator>(a =>
            {
                a.Controller = Locomotion();
                foreach (var s in a.Controller.States.Values)
                {
                    var name = s.Name;
                    s.OnEnter = _ => log.Add("enter " + name);
                    s.OnExit = _ => log.Add("exit " + name);
                }
                wire?.Invoke(a.Controller);
            });
        });
        return (rt, anim, log);
    }

    [Fact]
    public void Run_and_shoot_booleans_move_between_locomotion_states_with_their_hooks_in_order()
    {
        var (rt, anim, log) = Setup();
        using var _ = rt;
        // Idle is entered while the scene loads, before any frame is stepped, which is why the log
        // begins with it.
        Assert.Equal("Idle", anim.CurrentState);

        anim.SetBool("IsRun", true);
        rt.RunFrames(1);
        Assert.Equal("Run", anim.CurrentState);

        anim.SetBool("IsShoot", true);
        // With IsRun cleared in the same frame, Run's transition to Idle holds as well as the
        // any-state one to Shoot, and Shoot has to win.
        anim.SetBool("IsRun", false);
        rt.RunFrames(1);
        Assert.Equal("Shoot", anim.CurrentState);

        anim.SetBool("IsShoot", false);
        rt.RunFrames(1);
        Assert.Equal("Idle", anim.CurrentState);
        // Each exit is logged before the next enter, and no state is passed through on the way.
        Assert.Equal(["enter Idle", "exit Idle", "enter Run", "exit Run", "enter Shoot", "exit Shoot", "enter Idle"], log);
    }

    [Fact]
    public void A_trigger_nobody_wired_plays_a_pose_of_its_own_name_then_hands_back_to_locomotion()
    {
        var (rt, anim, _) = Setup();
        using var __ = rt;
        var entered = new List<string>();
        // Subscribing after Setup leaves the initial entry into Idle out of this list.
        anim.StateEntered += (_, s) => entered.Add(s);

        anim.SetTrigger("Transform");
        // IsRun would allow Idle to Run in this same frame, yet the triggered pose goes first. Run
        // is then picked as the way back once the pose ends, somewhere between 0.5 and 1.1 s.
        anim.SetBool("IsRun", true);
        rt.RunFrames(1);
        Assert.Equal("Transform", anim.CurrentState);
        Assert.False(anim.GetTrigger("Transform"), "the pose consumed its trigger");

        rt.RunSeconds(0.5);
        Assert.Equal("Transform", anim.CurrentState);
        rt.RunSeconds(0.6);
        Assert.Equal("Run", anim.CurrentState);
        Assert.Equal(["Transform", "Run"], entered);
    }

    [Fact]
    public void A_one_shot_state_returns_where_it_says_else_where_the_controller_says_else_to_the_default()
    {
        var (rt, anim, _) = Setup(c =>
        {
            c.AddState("Cheer");
            c.AddState("Salute", 0.3f, loop: false).ReturnTo("Cheer", new AnimatorCondition("Angry", ConditionMode.If));
            c.AddState("Bow", 0.3f, loop: false).ReturnsTo = [];
        });
        using var __ = rt;
        // Its own way back wins over the controller's, which would pick "Run".
        anim.SetBool("IsRun", true);
        anim.SetBool("Angry", true);
        anim.Play("Salute");
        rt.RunSeconds(0.4);
        Assert.Equal("Cheer", anim.CurrentState);
        // A state whose own list holds nothing goes to the default, though the controller's list would run.
        var entered = new List<string>();
        anim.StateEntered += (_, st) => entered.Add(st);
        anim.Play("Bow");
        rt.RunSeconds(0.4);
        // IsRun is still true, so after Bow falls back to Idle the ordinary Idle to Run transition
        // fires at once. The Idle entry in between proves that the controller's return list was
        // not used.
        Assert.Equal(["Bow", "Idle", "Run"], entered);
        // An empty controller has nowhere to go but its default state.
        var bare = new AnimatorController { DefaultState = "Stand" };
        bare.AddState("Wave", 0.2f, loop: false);
        anim.Controller = bare;
        anim.Play("Wave");
        rt.RunSeconds(0.3);
        Assert.Equal("Stand", anim.CurrentState);
    }

    [Fact]
    public void A_wired_trigger_fires_its_transition_once_and_is_consumed()
    {
        var (rt, anim, _) = Setup(c =>
        {
            c.AddState("Death", 1f, loop: true);
            c.AddTransition(null, "Death", null, new AnimatorCondition("Die", ConditionMode.If));
        });
        using var __ = rt;
        anim.SetTrigger("Die");
        rt.RunFrames(1);
        Assert.Equal("Death", anim.CurrentState);
        Assert.False(anim.GetTrigger("Die"));
        // Death loops and has no transition out, and its trigger is spent, so two more seconds
        // must leave it in place.
        rt.RunSeconds(2);
        Assert.Equal("Death", anim.CurrentState);
    }

    [Fact]
    public void Parameters_never_set_read_as_zero_and_keep_the_type_they_were_given()
    {
        var (rt, anim, _) = Setup();
        using var __ = rt;
        Assert.Equal((false, 0f, 0), (anim.GetBool("Missing"), anim.GetFloat("Missing"), anim.GetInteger("Missing")));
        anim.SetFloat("Speed", 2.5f);
        anim.SetInteger("Weapon", 3);
        Assert.Equal((2.5f, 3), (anim.GetFloat("Speed"), anim.GetInteger("Weapon")));
        anim.ApplyRootMotion = true;
        Assert.True(anim.ApplyRootMotion);
    }

    [Fact]
    public void A_rig_walks_and_poses_by_the_names_its_table_gives_and_ignores_the_rest()
    {
        var table = new RigPoseTable
        {
            RunParameter = "Walking",
            Poses = new Dictionary<string, RigPoseFunction> { ["Wave"] = (ref RigPose p, float t, float e) => p.ArmL = RigPoseTable.Roll(-150f * e) }
                .ToFrozenDictionary(),
        };
        Animator anim = null!;
        ModelRig rig = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            var go = new GameObject("Puppet");
            anim = go.AddComponent<Animator>();
            var (root, r) = ModelBuilder.Root(go, 1f);
            r.LegL = ModelBuilder.Pivot(root, "LegL", Vector3.Zero).Transform;
            r.LegR = ModelBuilder.Pivot(root, "LegR", Vector3.Zero).Transform;
            r.Poses = table;
            rig = r;
        });
        // The angle between the legs shows a swing whichever leg is in front. Reading it needs no
        // knowledge of the gait's phase.
        float Spread() => MathX.Angle(rig.LegL!.LocalRotation, rig.LegR!.LocalRotation);

        anim.SetBool("IsRun", true); // not this table's name
        rt.RunSeconds(1);
        Assert.True(Spread() < 0.5f, "the legs walked on a parameter the table does not name");

        anim.SetBool("Walking", true);
        float widest = 0f;
        // The legs pass each other during a stride, so a single reading could be near zero.
        // Sampling 60 frames, about one second, keeps the widest angle.
        for (int i = 0; i < 60; i++) { rt.RunFrames(1); widest = MathF.Max(widest, Spread()); }
        Assert.True(widest > 40f, $"legs swung only {widest:0}° apart");
    }

    [Fact]
    public void The_clip_player_plays_named_clips_ends_one_shots_and_logs_an_unknown_clip_once()
    {
        var logger = new ListLogger();
        // The runtime is built by hand because TestKit.NewRun has no way to pass a logger factory.
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true, LoggerFactory = logger.Factory });
        Animation clips = null!;
        rt.Scenes.Register("T", _ => clips = new GameObject("Enemy").AddComponent<Animation>());
        rt.Scenes.LoadNow("T");
        rt.RunFrames(1);
        // Nothing has asked for a clip yet: Idle starts by itself.
        Assert.True(clips.IsPlayingClip("Idle"));

        Assert.True(clips.Play("Run"));
        Assert.Equal("Run", clips.CurrentClip);

        Assert.False(clips.Play("Dance"));
        // The repeated request must fail again without adding a second log line, and Run must stay
        // the current clip.
        Assert.False(clips.Play("Dance"));
        Assert.Equal("Run", clips.CurrentClip);
        Assert.Single(logger.Lines, l => l.Contains("Dance"));

        clips.Play("Death");
        rt.RunSeconds(1.5);
        Assert.False(clips.IsPlaying);
        // LastClip still names the finished one-shot after playback has ended.
        Assert.Equal("Death", clips.LastClip);
    }
}
