using System.Reflection;
using System.Reflection.Emit;

namespace Formshift.Engine;

/// <summary>
/// Copies of templates marked <see cref="GameObject.PoolCopies"/> (shots, sparks: made and destroyed
/// by the hundred a second) are kept when they are destroyed and handed out again by the next
/// Instantiate of their template. A copy is destroyed exactly as any other object (every callback
/// runs and it stops being alive); once the runtime has swept it from its lists it is free, and
/// coming back it is reset from its template field by field, so it wakes as a fresh copy would.
/// A child the copy gave away while it lived (detached to play on by itself) is copied afresh from
/// the template when the copy comes back, unless an earlier such child has since been destroyed:
/// given-away children are kept too, each for the place in its template it came from (a shot's hit
/// flash lives on a second after the shot, and the next shot takes back a spent one). A copy whose
/// components changed is simply let go. Only a reference kept to a destroyed copy can tell: it comes back to life.
/// </summary>
internal sealed class ObjectPool
{
    /// <summary>
    /// Copies kept per template, free and waiting together; more than this are let go. A thousand
    /// soldiers lose more than two thousand rounds between two sweeps of the lists, and every one let
    /// go is one made afresh.
    /// </summary>
    private const int MaxKept = 8_192;

    private readonly Dictionary<GameObject, TemplateShape> _shapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledCopy> _retired = new();

    /// <summary>A template's tree in pre-order, with each object's parent's index (-1 for the root).</summary>
    internal sealed class TemplateShape
    {
        public readonly GameObject[] Objects;
        public readonly int[] Parents;
        /// <summary>One past the last object under each object, in <see cref="Objects"/>' order.</summary>
        public readonly int[] SubtreeEnd;
        public readonly Stack<PooledCopy> Free = new();
        /// <summary>
        /// The scene being built or played when the template's first copy was made (whichever scene the
        /// copy itself hangs in, a persistent one included): the template goes with it.
        /// </summary>
        public Scene? Scene;
        /// <summary>Spent children given away by copies, by their place in the template; made when first needed.</summary>
        public Stack<PooledCopy>?[]? FreeParts;
        /// <summary>Whole copies and spent parts kept, each counted on its own so parts never crowd out copies.</summary>
        public int Kept, KeptParts;

        public TemplateShape(GameObject template)
        {
            var objects = new List<GameObject>();
            var parents = new List<int>();
            Walk(template.Transform, -1, objects, parents);
            Objects = objects.ToArray();
            Parents = parents.ToArray();
            SubtreeEnd = new int[Objects.Length];
            for (int i = Objects.Length - 1; i >= 0; i--)
            {
                int end = i + 1;
                while (end < Objects.Length && IsUnder(end, i)) end = SubtreeEnd[end];
                SubtreeEnd[i] = end;
            }
        }

        private bool IsUnder(int k, int i)
        {
            for (int p = Parents[k]; p >= 0; p = Parents[p]) if (p == i) return true;
            return false;
        }

        public Stack<PooledCopy> FreePartsAt(int index) => (FreeParts ??= new Stack<PooledCopy>?[Objects.Length])[index] ??= new();

        private static void Walk(Transform t, int parent, List<GameObject> objects, List<int> parents)
        {
            int index = objects.Count;
            objects.Add(t.GameObject);
            parents.Add(parent);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), index, objects, parents);
        }
    }

    /// <summary>
    /// One copy's objects, in its template's order; or, for a child a copy gave away, that child's
    /// subtree, which stands for the template's objects from <see cref="Part"/> on.
    /// </summary>
    internal sealed class PooledCopy(TemplateShape shape, GameObject[] objects, int part = 0)
    {
        public readonly TemplateShape Shape = shape;
        public readonly GameObject[] Objects = objects;
        /// <summary>0 for a whole copy; else the given-away child's place in its template.</summary>
        public readonly int Part = part;
        /// <summary>A part that is out on its own; false while it sits in a copy again.</summary>
        public bool Given;
        /// <summary>Objects the copy lost while it lived (a spark detached to play on): copied afresh when it comes back.</summary>
        public readonly bool[] Lost = new bool[objects.Length];
    }

    /// <summary>Remembers a fresh copy of a pooled template, so it can come back once destroyed.</summary>
    public void Track(GameObject template, GameObject copy, Scene owner)
    {
        if (!_shapes.TryGetValue(template, out var shape)) _shapes[template] = shape = new TemplateShape(template) { Scene = owner };
        var objects = new GameObject[shape.Objects.Length];
        int n = 0;
        Collect(copy.Transform, objects, ref n);
        if (n != objects.Length) return; // a copy always matches its template; never pool one that does not
        copy.PoolEntry = new PooledCopy(shape, objects);
    }

    private static void Collect(Transform t, GameObject[] into, ref int n)
    {
        if (n < into.Length) into[n] = t.GameObject;
        n++;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, ref n);
    }

    /// <summary>
    /// Called as a pooled copy is about to be destroyed: true when it still has its template's shape
    /// and room is left, and it will wait for the sweep (<see cref="AfterSweep"/>).
    /// </summary>
    public bool Retire(GameObject root)
    {
        var entry = root.PoolEntry;
        if (entry == null) return false;
        if (entry.Part > 0) return RetirePart(entry, root);
        if (entry.Shape.Kept >= MaxKept || !Intact(entry)) return false;
        MarkGiven(entry);
        entry.Shape.Kept++;
        _retired.Add(entry);
        return true;
    }

    /// <summary>The children this copy gave away that still play on: each is kept once it is destroyed in turn.</summary>
    private static void MarkGiven(PooledCopy entry)
    {
        var shape = entry.Shape;
        for (int i = 1; i < entry.Objects.Length; i++)
        {
            if (!entry.Lost[i] || entry.Lost[shape.Parents[i]]) continue;
            var go = entry.Objects[i];
            if (!go.IsAlive || go.Transform.Parent != null) continue; // gone already, or taken in by something else
            if (go.PoolEntry is { } part && part.Part != i) continue;
            go.PoolEntry ??= new PooledCopy(shape, new GameObject[shape.SubtreeEnd[i] - i], i);
            go.PoolEntry.Given = true;
        }
    }

    private bool RetirePart(PooledCopy part, GameObject root)
    {
        if (!part.Given) return false; // sitting in a copy: it goes with the copy
        part.Given = false;
        var shape = part.Shape;
        if (shape.KeptParts >= MaxKept || root.Transform.Parent != null) return false; // no room, or taken in by something else
        int n = 0;
        Collect(root.Transform, part.Objects, ref n);
        if (n != part.Objects.Length) return false;
        for (int j = 0; j < part.Objects.Length; j++)
        {
            var mine = part.Objects[j].ComponentList;
            var src = shape.Objects[part.Part + j];
            var theirs = src.ComponentList;
            if (mine.Count != theirs.Count || part.Objects[j].Transform.ChildCount != src.Transform.ChildCount) return false;
            for (int k = 0; k < mine.Count; k++)
                if (mine[k].Removed || mine[k].GetType() != theirs[k].GetType()) return false;
        }
        shape.KeptParts++;
        _retired.Add(part);
        return true;
    }

    private static bool Intact(PooledCopy entry)
    {
        var shape = entry.Shape;
        var lost = entry.Lost;
        for (int i = 0; i < entry.Objects.Length; i++)
        {
            var go = entry.Objects[i];
            var src = shape.Objects[i];
            // Gone, or no longer under its parent: this object and everything under it are the copy's no more.
            lost[i] = i > 0 && (lost[shape.Parents[i]] || !go.IsAlive || go.Transform.Parent != entry.Objects[shape.Parents[i]].Transform);
            if (lost[i]) continue;
            var mine = go.ComponentList;
            var theirs = src.ComponentList;
            if (mine.Count != theirs.Count) return false;
            for (int k = 0; k < mine.Count; k++)
                if (mine[k].Removed || mine[k].GetType() != theirs[k].GetType()) return false;
        }
        return true;
    }

    /// <summary>The runtime no longer lists the retired copies: they are free to come back.</summary>
    public void AfterSweep()
    {
        for (int i = 0; i < _retired.Count; i++)
        {
            var entry = _retired[i];
            (entry.Part > 0 ? entry.Shape.FreePartsAt(entry.Part) : entry.Shape.Free).Push(entry);
        }
        _retired.Clear();
    }

    /// <summary>
    /// Lets go of the free copies last alive in <paramref name="scene"/>, which is unloading, and of the
    /// templates first copied while it was built or played, with every copy kept for them: a scene's
    /// builder makes its templates afresh each load, so keeping the old ones (and their whole object
    /// trees) would hold on to every load's. A copy still alive elsewhere lives on unpooled.
    /// </summary>
    public void DropScene(Scene scene)
    {
        List<GameObject>? gone = null;
        foreach (var (template, shape) in _shapes)
        {
            if (ReferenceEquals(shape.Scene, scene))
            {
                // The scene's own template: every copy kept for it goes, wherever it hung.
                (gone ??= new()).Add(template);
                continue;
            }
            shape.Kept -= Drop(shape.Free, scene);
            if (shape.FreeParts != null)
                foreach (var parts in shape.FreeParts)
                    if (parts != null) shape.KeptParts -= Drop(parts, scene);
        }
        if (gone != null)
            foreach (var t in gone) _shapes.Remove(t);
    }

    /// <summary>Templates whose copies the pool keeps track of (for the scene-load bench and tests).</summary>
    internal int TemplateCount => _shapes.Count;


    /// <summary>Lets go of the free ones last alive in <paramref name="scene"/>; how many went.</summary>
    private static int Drop(Stack<PooledCopy> free, Scene scene)
    {
        if (free.Count == 0) return 0;
        var keep = free.Where(c => c.Objects[0].Scene != scene).Reverse().ToArray();
        int dropped = free.Count - keep.Length;
        free.Clear();
        foreach (var c in keep) free.Push(c);
        return dropped;
    }

    /// <summary>A free copy of <paramref name="template"/> reset to its template's values, not yet awake; null if none.</summary>
    public GameObject? TryRevive(GameObject template, Runtime rt, Transform? parent)
    {
        if (!_shapes.TryGetValue(template, out var shape) || shape.Free.Count == 0) return null;
        var entry = shape.Free.Pop();
        shape.Kept--;
        var scene = parent?.GameObject.Scene ?? rt.Scenes.SceneForNewObjects;
        var objects = entry.Objects;
        var lost = entry.Lost;
        for (int i = 0; i < objects.Length; i++)
        {
            var src = shape.Objects[i];
            if (lost[i] && !lost[shape.Parents[i]] && shape.FreeParts?[i] is { Count: > 0 } spent)
            {
                // The top of a lost subtree, and a spent one given away earlier waits: it takes the lost objects' places.
                var part = spent.Pop();
                shape.KeptParts--;
                Array.Copy(part.Objects, 0, objects, i, part.Objects.Length);
                for (int k = i; k < shape.SubtreeEnd[i]; k++) lost[k] = false;
            }
            if (lost[i])
            {
                // The top of a lost subtree: a fresh copy of it, listed in the lost objects' places.
                if (!lost[shape.Parents[i]])
                {
                    var fresh = ObjectCloner.CloneUnsettled(src, objects[shape.Parents[i]].Transform);
                    int at = i;
                    Collect(fresh.Transform, objects, ref at);
                }
                continue;
            }
            var go = objects[i];
            go.ResetFromTemplate(src, i == 0 ? src.CloneName : src.Name, scene);
            var t = go.Transform;
            if (i == 0) t.SetParent(parent, false);
            else if (t.Parent == null) t.SetParent(objects[shape.Parents[i]].Transform, false); // a spent part, out on its own till now
            else objects[shape.Parents[i]].Transform.ReattachChildRaw(t);
            t.LocalPosition = src.Transform.LocalPosition;
            t.LocalRotation = src.Transform.LocalRotation;
            t.LocalScale = src.Transform.LocalScale;
            var mine = go.ComponentList;
            var theirs = src.ComponentList;
            for (int k = 0; k < mine.Count; k++) CopyFields(theirs[k], mine[k]);
        }
        ObjectCloner.Settle(shape.Objects, objects);
        for (int i = 0; i < objects.Length; i++)
        {
            if (lost[i]) lost[i] = false; // made afresh, and registered as it was made
            else rt.Register(objects[i]);
        }
        return objects[0];
    }

    // ---------------------------------------------------------------- field copies

    private static readonly Dictionary<Type, Action<object, object>> Copiers = new();
    private static readonly Lock Gate = new();

    /// <summary>
    /// Puts the template component's every field into the copy (what a member-wise clone does, into
    /// an object that exists), then resets the copy's runtime state as a fresh clone's is reset.
    /// </summary>
    private static void CopyFields(Component src, Component dst)
    {
        CopierFor(src.GetType())(src, dst);
        dst.ResetRuntimeState();
    }

    private static Action<object, object> CopierFor(Type t)
    {
        lock (Gate)
        {
            if (Copiers.TryGetValue(t, out var copier)) return copier;
            var dm = new DynamicMethod("CopyFields_" + t.Name, null, [typeof(object), typeof(object)], typeof(ObjectPool).Module, skipVisibility: true);
            var il = dm.GetILGenerator();
            // Every field below Component itself: the component's owner and lifecycle flags stay the copy's.
            for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(KeptAcrossLivesAttribute))) continue;
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Stfld, f);
                }
            il.Emit(OpCodes.Ret);
            copier = (Action<object, object>)dm.CreateDelegate(typeof(Action<object, object>));
            Copiers[t] = copier;
            return copier;
        }
    }
}
