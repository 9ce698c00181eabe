/*
 * Checks that copies of a pooling template can be destroyed and handed out again without a trace
 * of their earlier life. Each test makes copies, alters them, destroys them, steps the run so that
 * the removals take effect, then instantiates again and compares the new batch with the old by
 * reference. Template builds the shared sample: a tagged root with a collider and a Round, whose
 * tip field points at the child. Round counts its own wakes, starts and delayed calls, so a
 * counter carried over from an earlier life shows up as a wrong number.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class PooledCopyTests
{
    private sealed class Round : Behaviour
    {
        public float speed = 5f;
        public Transform? tip;
        /// <summary>
        /// Counted per life: a reused copy must show one wake and one start, as a new object would.
        /// </summary>
        public int awakes, starts, calls;

        protected internal override void Awake() => awakes++;
        protected internal override void Start() => starts++;
        /// <summary>
        /// Target of the delayed call made in the first life; it must never run in the second.
        /// </summary>
        public void Late() => calls++;
    }

    /// <summary>
    /// Called from inside a scene builder, so the template belongs to the scene being built.
    /// </summary>
    private static GameObject Template()
    {
        var t = GameObject.CreateTemplate("Round");
        // Switches pooling on for this template's copies; the tests that expect destroyed copies
        // to return depend on it.
        t.PoolCopies = true;
        t.Tag = "Shot";
        var child = new GameObject("Tip", t.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        t.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        // A reference within the template, which each copy, new or reused, must have pointing at
        // its own child.
        t.AddComponent<Round>(r => r.tip = child.Transform);
        return t;
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_new_and_nothing_its_last_life_asked_for_reaches_it()
    {
        GameObject template = null!;
        using var rt = TestKit.WithScene(_ => template = Template());
        var first = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            var go = GameObject.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
            var r = go.GetComponent<Round>()!;
            // This and the next two changes touch a field, the tag and the child's pose, none of
            // which may reach the next life.
            r.speed = 99f;
            go.Tag = "Changed";
            go.Transform.GetChild(0).LocalPosition = new Vector3(7f, 7f, 7f);
            r.Invoke(r.Late, 0.5f);
            GameObject.Destroy(go, 1f); // a delayed removal still pending when it dies sooner
            first.Add(go);
        }
        rt.Step(1.0 / 60);
        // The copies die after a single frame, so the 0.5 s call and the 1 s removal are both
        // still pending.
        foreach (var go in first) GameObject.Destroy(go);
        rt.Step(1.0 / 60);
        Assert.All(first, go => Assert.False(go.IsAlive));

        var second = new List<GameObject>();
        for (int i = 0; i < 30; i++) second.Add(GameObject.Instantiate(template, new Vector3(0f, 1f, i), Quaternion.Identity));
        rt.Step(1.0 / 60);
        Assert.Contains(second, first.Contains); // the pool handed back destroyed copies
        var found = new List<Round>();
        GameObject.FindObjectsByType(found);
        // Exactly the second batch is found: destroyed copies not in use again don't turn up in
        // searches.
        Assert.Equal(30, found.Count);
        foreach (var go in second)
        {
            var r = go.GetComponent<Round>()!;
            Assert.True(go.IsAlive);
            Assert.Equal(("Round(Clone)", "Shot", 5f), (go.Name, go.Tag, r.speed));
            // A value of 2 would mean that the counter came over from the first life; 0 would mean
            // that the reused copy was never woken.
            Assert.Equal(1, r.awakes);
            Assert.Equal(1, r.starts);
            Assert.Same(go.Transform.GetChild(0), r.tip);
            Assert.Equal(new Vector3(0f, 0f, 0.5f), r.tip!.LocalPosition);
            // The copies are unrotated, so the child's world position is the root's plus its local
            // offset of 0.5 along Z.
            Assert.Equal(go.Transform.Position + new Vector3(0f, 0f, 0.5f), r.tip.Position);
        }
        // Goes beyond both the 0.5 s call and the 1 s removal asked for in the first life.
        rt.RunSeconds(1.5);
        Assert.All(second, go => Assert.True(go.IsAlive, "the last life's delayed removal is void"));
        Assert.All(second, go => Assert.Equal(0, go.GetComponent<Round>()!.calls));
    }

    [Fact]
    public void A_copy_that_gave_its_child_away_comes_back_with_a_fresh_one_and_one_with_a_new_component_is_let_go()
    {
        GameObject template = null!;
        using var rt = TestKit.WithScene(_ => template = Template());
        var given = new List<GameObject>();
        var changed = new List<GameObject>();
        var away = new List<Transform>();
        for (int i = 0; i < 30; i++)
        {
            var go = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var tip = go.Transform.GetChild(0);
            // Even copies lose their child and odd ones gain a component, which makes 15 of each.
            if (i % 2 == 0)
            {
                tip.Detach(); // plays on by itself
                away.Add(tip);
                given.Add(go);
            }
            else
            {
                go.AddComponent<BoxCollider>();
                changed.Add(go);
            }
        }
        rt.Step(1.0 / 60);
        foreach (var go in given.Concat(changed)) GameObject.Destroy(go);
        rt.Step(1.0 / 60);
        var next = new List<GameObject>();
        for (int i = 0; i < 30; i++) next.Add(GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        rt.Step(1.0 / 60);
        // A copy with an added component no longer matches its template, so it isn't handed out
        // again.
        Assert.Empty(next.Intersect(changed));
        // All 15 copies that lost a child come back; the other 15 of the 30 are made anew.
        Assert.Equal(15, next.Intersect(given).Count());
        foreach (var go in next)
        {
            Assert.Equal(1, go.Transform.ChildCount);
            var tip = go.Transform.GetChild(0);
            // The missing child is replaced, not fetched back, because the detached one is still
            // in play.
            Assert.DoesNotContain(tip, away);
            Assert.Same(tip, go.GetComponent<Round>()!.tip);
            Assert.True(tip.GameObject.IsAlive);
        }
        Assert.All(away, t => Assert.Null(t.Parent)); // what was given away stays where it went
    }

    [Fact]
    public void A_child_given_away_and_spent_goes_back_into_a_later_copy_as_the_template_left_it()
    {
        GameObject template = null!;
        using var rt = TestKit.WithScene(_ => template = Template());
        var spent = new List<Transform>();
        for (int i = 0; i < 20; i++)
        {
            var go = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var tip = go.Transform.GetChild(0);
            tip.Detach(); // a hit flash left standing where the shot struck
            tip.Position = new Vector3(9f, 9f, 9f);
            tip.GameObject.Tag = "Spent";
            GameObject.Destroy(go);
            GameObject.Destroy(tip.GameObject, 0.5f); // it burns out a while after the shot is gone
            spent.Add(tip);
        }
        // Covers the 0.5 s delay, so both the roots and their detached children are destroyed by
        // now.
        rt.RunSeconds(1);
        Assert.All(spent, t => Assert.False(t.GameObject.IsAlive));

        var again = Enumerable.Range(0, 20).Select(_ => GameObject.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity)).ToList();
        rt.RunSeconds(1);
        foreach (var go in again)
        {
            var tip = go.Transform.GetChild(0);
            // Unlike a child still in play, a destroyed one is taken up again.
            Assert.Contains(tip, spent);
            Assert.Equal(1, go.Transform.ChildCount);
            Assert.True(tip.GameObject.IsAlive);
            Assert.Same(tip, go.GetComponent<Round>()!.tip);
            // The template's child was never given a tag, so "Spent" must have gone back to the
            // default "Untagged".
            Assert.Equal(("Tip", "Untagged"), (tip.GameObject.Name, tip.GameObject.Tag));
            Assert.Equal(new Vector3(1f, 0f, 0.5f), tip.Position);
        }
    }

    [Fact]
    public void A_scene_that_unloads_takes_its_templates_out_of_the_pool_and_the_next_load_pools_its_own()
    {
        using var rt = TestKit.NewRun();
        GameObject template = null!;
        rt.Scenes.Register("Shots", _ => template = Template());
        rt.Scenes.Register("Empty", _ => { });
        var seen = new List<GameObject>();
        GameObject keeper = null!;
        // Made before any scene is loaded and then marked to survive, so the same keeper is there
        // for all three loads.
        rt.Scenes.Build(() => keeper = new GameObject("Keeper"));
        GameObject.DontDestroyOnLoad(keeper);
        for (int load = 0; load < 3; load++)
        {
            rt.Scenes.LoadNow("Shots");
            // Half the copies hang under an object kept across loads: the template goes all the same.
            for (int i = 0; i < 6; i++)
                GameObject.Destroy(i % 2 == 0 ? GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity) : GameObject.Instantiate(template, keeper.Transform));
            // Lets the destroys take effect, so the copies are in the pool before the next one is
            // asked for.
            rt.Step(1.0 / 60);
            var again = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Assert.DoesNotContain(again, seen); // never a copy of an earlier load's template
            seen.Add(again);
            // Only the current load's template is known to the pool; a count that grew with each
            // load would mean that old templates were being held.
            Assert.Equal(1, rt.Pool.TemplateCount);
            rt.Scenes.LoadNow("Empty");
            Assert.Equal(0, rt.Pool.TemplateCount);
        }
    }
}
