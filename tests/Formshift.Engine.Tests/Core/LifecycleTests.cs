/*
 * Checks the order in which the runtime wakes, starts, disables and destroys behaviours, and what
 * outlives a scene change, a delayed destroy or a template copy. A test registers scene builders,
 * loads a scene, then moves time on only by Step or RunFrames, so every assertion is made at a
 * known frame. LoadNow builds at once, while a load asked for through SceneManager needs a step to
 * take effect. The builders hand their objects to the assertions through captured locals, and
 * Recorder components write "name.Event" lines to a list shared by the test.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Every_object_wakes_before_any_scene_start_and_a_later_scene_runs_its_own_sequence()
    {
        var log = new List<string>();
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("A", _ =>
        {
            new GameObject("a1").AddComponent<Recorder>(r => r.Log = log);
            new GameObject("a2").AddComponent<Recorder>(r => r.Log = log);
        });
        rt.Scenes.Register("B", _ => new GameObject("b1").AddComponent<Recorder>(r => r.Log = log));

        rt.Scenes.LoadNow("A");
        rt.Step(TestKit.Frame);
        // Both wakes come before either start, so a Start may rely on the scene's other objects
        // having woken.
        Assert.Equal(new[] { "a1.Awake", "a1.OnEnable", "a2.Awake", "a2.OnEnable", "a1.Start", "a2.Start" }, log);

        log.Clear();
        SceneManager.LoadScene("B");
        Assert.Empty(log); // takes effect at the end of the frame
        // The first step ends by swapping the scenes; the second gives b1 a frame in which its
        // Start can run.
        rt.Step(TestKit.Frame);
        rt.Step(TestKit.Frame);
        // Both sides are sorted, so this compares which events happened and how often, not their
        // order.
        Assert.Equal(new[] { "a2.OnDisable", "a1.OnDisable", "a2.OnDestroy", "a1.OnDestroy", "b1.Awake", "b1.OnEnable", "b1.Start" }.Order(),
            log.Order());
        // The one order that matters across the swap: the old scene is torn down before the new
        // one wakes.
        Assert.True(log.IndexOf("b1.Awake") > log.IndexOf("a1.OnDestroy"));
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_routines_end_on_deactivation()
    {
        var log = new List<string>();
        Recorder? r = null;
        GameObject? panel = null;
        using var rt = TestKit.WithScene(_ =>
        {
            panel = new GameObject("panel");
            r = panel.AddComponent<Recorder>(x => x.Log = log);
            // Deactivated while the scene is still being built, before Awake has run. The empty
            // log below shows that such an object gets neither Awake nor OnDisable.
            panel.SetActive(false);
        });
        rt.Step(TestKit.Frame);
        Assert.Empty(log);

        panel!.SetActive(true);
        rt.Step(TestKit.Frame);
        Assert.Equal(new[] { "panel.Awake", "panel.OnEnable", "panel.Start" }, log);

        int ticks = 0;
        r!.StartCoroutine(Forever(() => ticks++));
        rt.RunFrames(3);
        // Read before deactivation. An equal count after reactivation shows that the routine was
        // ended, not merely paused: a paused one would add ticks in the last three frames.
        int before = ticks;
        panel.SetActive(false);
        rt.RunFrames(3);
        panel.SetActive(true);
        rt.RunFrames(3);
        Assert.Equal(before, ticks);
        Assert.Contains("panel.OnDisable", log);
    }

    private static System.Collections.IEnumerator Forever(Action tick)
    {
        // Never finishes by itself, so only the deactivation can stop the ticks.
        while (true) { tick(); yield return null; }
    }

    private sealed class Controller : Behaviour
    {
        public static Controller? instance;
        protected internal override void Awake()
        {
            // Must hold for a destroyed controller as well as for null. With a plain null check
            // the static field would keep the old scene's controller after a reload.
            if (!instance.IsLive()) instance = this;
        }
    }

    [Fact]
    public void A_reloaded_scenes_controller_replaces_the_stale_instance()
    {
        // The field is static and outlives a runtime, so it is cleared before the scene is built.
        Controller.instance = null;
        using var rt = TestKit.WithScene(_ => new GameObject("hud").AddComponent<Controller>());
        var first = Controller.instance;
        Assert.NotNull(first);

        // Loads the running scene again by name, which runs its builder a second time and makes a
        // new controller.
        SceneManager.LoadScene("Test");
        rt.Step(TestKit.Frame);
        Assert.False(first!.IsAlive);
        Assert.NotSame(first, Controller.instance);
        Assert.True(Controller.instance.IsLive());
    }

    [Fact]
    public void Objects_marked_to_survive_are_carried_into_the_next_scene()
    {
        GameObject? keeper = null, local = null;
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("A", _ =>
        {
            keeper = new GameObject("ads");
            GameObject.DontDestroyOnLoad(keeper);
            local = new GameObject("hud");
        });
        rt.Scenes.Register("B", _ => { });
        rt.Scenes.LoadNow("A");
        SceneManager.LoadScene("B");
        rt.Step(TestKit.Frame);
        Assert.True(keeper!.IsAlive);
        Assert.False(local!.IsAlive);
        Assert.Same(keeper, GameObject.Find("ads"));
    }

    [Fact]
    public void Children_of_a_surviving_object_survive_with_it_whenever_they_were_added()
    {
        // Each local is one way to belong to the survivor: a child made before the mark, one made
        // after it, and one moved in with a child of its own. The hud stays outside as the
        // control.
        GameObject? keeper = null, before = null, after = null, moved = null, left = null;
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("A", _ =>
        {
            keeper = new GameObject("ads");
            before = new GameObject("strip", keeper.Transform);
            GameObject.DontDestroyOnLoad(keeper);
            after = new GameObject("card", keeper.Transform);
            new GameObject("close", after.Transform);
            moved = new GameObject("banner");
            new GameObject("label", moved.Transform);
            moved.Transform.SetParent(keeper.Transform);
            left = new GameObject("hud");
        });
        rt.Scenes.Register("B", _ => { });
        rt.Scenes.LoadNow("A");
        var late = new GameObject("late", after!.Transform);   // added in play, after the scene was built
        SceneManager.LoadScene("B");
        rt.Step(TestKit.Frame);

        // The two GetChild(0) calls pick "close" and "label", so grandchildren are checked as
        // well.
        foreach (var kept in new[] { keeper!, before!, after, after.Transform.GetChild(0).GameObject, moved!, moved!.Transform.GetChild(0).GameObject, late })
            Assert.True(kept.IsAlive, kept.Name);
        Assert.False(left!.IsAlive);
        // Survival means belonging to the persistent scene, and a child added after the build
        // joins it through its parent.
        Assert.Same(rt.Scenes.Persistent, late.Scene);
    }

    [Fact]
    public void An_object_destroyed_with_a_2s_delay_is_live_at_1_9s_and_gone_at_2s()
    {
        GameObject? shot = null;
        using var rt = TestKit.WithScene(_ => shot = new GameObject("shot"));
        // With frames of 1/60 s, 114 frames make 1.9 s and 120 make 2.0 s, so the object must go
        // by the frame that reaches the delay.
        GameObject.Destroy(shot, 2f);
        rt.RunFrames(114); // 1.9 s
        Assert.True(shot!.IsAlive);
        rt.RunFrames(6); // 2.0 s
        Assert.False(shot.IsAlive);
        Assert.Null(GameObject.Find("shot"));
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the tests a component type to search for.
    /// </summary>
    private sealed class Muzzle : Behaviour { }

    /// <summary>
    /// Holds one field for each kind of value a copy must treat in its own way: a reference inside
    /// the template, one outside it, an array, a list of references and a list of plain values.
    /// </summary>
    private sealed class Gun : Behaviour
    {
        public Transform? muzzle;
        public GameObject? bulletTemplate;
        public float[] spread = { 1f, 2f };
        public List<Transform> barrels = new();
        public List<int> rounds = new() { 30, 30 };
    }

    [Fact]
    public void Instantiate_copies_a_template_and_points_inner_references_at_the_copy()
    {
        GameObject? template = null, bullet = null;
        using var rt = TestKit.WithScene(_ =>
        {
            // A separate template, not a child of the soldier, so references to it point outside
            // the copied tree and must stay unchanged.
            bullet = GameObject.CreateTemplate("bullet");
            template = GameObject.CreateTemplate("soldier");
            var m = new GameObject("muzzle", template.Transform);
            m.AddComponent<Muzzle>();
            m.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
            template.AddComponent<Gun>(g =>
            {
                g.muzzle = m.Transform;
                g.bulletTemplate = bullet;
                g.barrels.Add(m.Transform);
                g.barrels.Add(bullet.Transform);
            });
        });
        // Inactive objects are included, so a template can't pass here just by being inactive.
        Assert.Null(GameObject.FindFirstObjectByType<Gun>(includeInactive: true)); // templates are not in the scene

        var copy = GameObject.Instantiate(template!, new Vector3(10, 0, 0), Quaternion.Identity);
        var gun = copy.GetComponent<Gun>()!;
        Assert.Same(copy.Transform.GetChild(0), gun.muzzle);
        Assert.Same(bullet, gun.bulletTemplate);
        var original = template!.GetComponent<Gun>()!;
        Assert.NotSame(original.spread, gun.spread);
        // Lists are the copy's own: inner entries point at the copy, outer ones stay as they were.
        Assert.NotSame(original.barrels, gun.barrels);
        Assert.Equal([gun.muzzle!, bullet!.Transform], gun.barrels);
        Assert.NotSame(original.rounds, gun.rounds);
        Assert.Equal([30, 30], gun.rounds);
        // The copy stands at (10, 0, 0) unrotated and the muzzle's local offset is (0, 1, 0.5),
        // which gives (10, 1, 0.5).
        Assert.Equal(new Vector3(10, 1, 0.5f), gun.muzzle!.Position);
        Assert.Same(gun, GameObject.FindFirstObjectByType<Gun>());
    }

    [Fact]
    public void Finding_by_class_skips_inactive_objects_unless_asked()
    {
        using var rt = TestKit.WithScene(_ =>
        {
            var g = new GameObject("hidden") { Tag = "Player" };
            g.AddComponent<Muzzle>();
            g.SetActive(false);
        });
        Assert.Null(GameObject.FindFirstObjectByType<Muzzle>());
        Assert.NotNull(GameObject.FindFirstObjectByType<Muzzle>(includeInactive: true));
        // The lookup by tag skips the inactive object too.
        Assert.Null(GameObject.FindWithTag("Player"));
    }
}
