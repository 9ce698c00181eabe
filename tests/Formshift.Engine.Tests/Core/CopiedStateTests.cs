/*
 * Checks that instantiating a template gives each copy its own state. Two copies are made from one
 * template and only the first is changed, so anything still shared shows up in the second copy or
 * in the template. References are followed too: those into the template's tree must lead into the
 * copy's tree, and those outside it must stay.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class CopiedStateTests
{
    private sealed class Tally { public int Hits; }

    private sealed class Squad : Behaviour
    {
        public Transform? leader;
        public Dictionary<string, Transform> posts = new();
        public HashSet<string> seen = new(StringComparer.OrdinalIgnoreCase) { "Alpha" };
        public Queue<int> orders = new([1, 2, 3]);
        public Stack<string> path = new(["a", "b", "c"]); // "c" on top
        public Tally tally = new();
        public Transform? leaderSeenByHook;

        /// <summary>
        /// Replaces the Tally with a new one holding the same count, and notes which leader the
        /// hook could see at that moment.
        /// </summary>
        protected internal override void OnCloned()
        {
            tally = new Tally { Hits = tally.Hits };
            leaderSeenByHook = leader;
        }
    }

    [Fact]
    public void Each_copy_owns_its_collections_and_what_its_hook_copies()
    {
        GameObject template = null!;
        Transform outside = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            outside = new GameObject("flag").Transform;
            template = GameObject.CreateTemplate("squad");
            // Being a child of the template, this object is copied with it, while the flag is a
            // separate root.
            var lead = new GameObject("lead", template.Transform).Transform;
            template.AddComponent<Squad>(s =>
            {
                s.leader = lead;
                s.posts["lead"] = lead;
                s.posts["flag"] = outside;
                s.tally.Hits = 2;
            });
        });

        var a = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Squad>()!;
        var b = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Squad>()!;
        a.posts["extra"] = a.Transform;
        a.seen.Add("Bravo");
        a.orders.Dequeue();
        a.path.Pop();
        // Goes from 2 to 3 here; the other copy and the template must both stay at 2.
        a.tally.Hits++;

        var original = template.GetComponent<Squad>()!;
        Assert.Equal(["lead", "flag"], b.posts.Keys);
        Assert.Equal(["lead", "flag"], original.posts.Keys);
        Assert.Single(b.seen);
        Assert.Contains("ALPHA", b.seen); // the set keeps its comparer
        Assert.Equal([1, 2, 3], b.orders);
        Assert.Equal(["c", "b", "a"], b.path); // same order, same top
        Assert.Equal(2, b.tally.Hits);
        Assert.Equal(2, original.tally.Hits);

        // Entries inside the copied tree point at the copy's own objects; outside ones stay.
        Assert.Same(b.Transform.GetChild(0), b.posts["lead"]);
        Assert.Same(outside, b.posts["flag"]);
        // Holds only if leader already had its final value when OnCloned ran, so hooks can rely on
        // redirected references.
        Assert.Same(b.leader, b.leaderSeenByHook);
    }
}
