using System.Numerics;

namespace Formshift.Engine;

/// <summary>Position, rotation and scale of a <see cref="GameObject"/> relative to its parent.</summary>
public sealed class Transform
{
    // Made on the first child: most objects (a round's flash, a soldier's limbs) never have one.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new();
    private Transform? _parent;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return; // a write of the same pose is no move
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation) return;
            _localRotation = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Touch();
        }
    }

    // ---- change tracking
    // A change marks this transform and everything under it as needing a new world pose, and gives each
    // a new version on the way. Marking stops at a transform already marked: everything under a marked
    // transform is marked too, because a transform works out its pose only after its parents have. Reading
    // the version brings the pose up to date, so a marked transform's version is newer than any version
    // anyone has seen: two reads differ exactly when the world pose may have changed in between.
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Only the world position is kept: it is what most reads want, and each transform kept small matters
    // because a copy from a template is made of them (a shot is two). Rotation and scale still walk up.
    private Vector3 _worldPosition;
    private int _version;
    private bool _stale = true;

    /// <summary>
    /// Told when the world pose goes from read to changed (once until it is read again, so a listener that
    /// reads it hears of every change): the physics world lists what moved instead of walking every body.
    /// </summary>
    internal IPoseListener? PoseListener;

    private void Touch()
    {
        if (_stale) return;
        _stale = true;
        _version++;
        PoseListener?.PoseChanged(this);
        if (_children == null) return;
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    /// <summary>
    /// A number that changes whenever the world pose of this transform may have changed (its own local
    /// pose, a parent's, or its place in the hierarchy). Systems that mirror the pose (physics, caches)
    /// compare it with the value they last saw.
    /// </summary>
    public int WorldVersion
    {
        get
        {
            if (_stale) RefreshPose();
            return _version;
        }
    }

    private void RefreshPose()
    {
        var parent = _parent;
        if (parent == null) _worldPosition = _localPosition;
        else
        {
            if (parent._stale) parent.RefreshPose();
            // The same sums a walk up the parents would make, so cached and fresh poses agree exactly.
            _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parent.LossyScale, parent.Rotation);
        }
        _stale = false;
    }

    /// <summary>True when the world pose is made of finite numbers (a broken pose stays out of physics).</summary>
    public bool HasFinitePose
    {
        get
        {
            if (_stale) RefreshPose();
            Quaternion r = Rotation;
            Vector3 s = LossyScale;
            return float.IsFinite(_worldPosition.X) && float.IsFinite(_worldPosition.Y) && float.IsFinite(_worldPosition.Z) &&
                   float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W) &&
                   float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z);
        }
    }

    public Transform? Parent => _parent;
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];
    /// <summary>The live list of children (it follows later changes).</summary>
    public IReadOnlyList<Transform> Children => _children ??= new List<Transform>();
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 Position
    {
        get
        {
            if (_stale) RefreshPose();
            return _worldPosition;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(LocalRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? local : local * _parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        Vector3 s = LossyScale;
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(d.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Re-parents this transform. With <paramref name="keepWorldPose"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own child.");

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        _parent?._children?.Remove(this);
        _parent = parent;
        if (parent != null) (parent._children ??= new List<Transform>()).Add(this);
        Touch(); // a new parent is a new world pose, even where the local pose stays

        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>This transform's position among its parent's children (0 for a root).</summary>
    public int GetSiblingIndex() => _parent?._children?.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to position <paramref name="index"/> among its parent's children, for code that finds a child by its place.</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = _parent?._children;
        if (siblings == null) return;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Detaches from the parent, keeping the world pose.</summary>
    public void Detach() => SetParent(null, true);

    public void DetachChildren()
    {
        for (int i = ChildCount - 1; i >= 0; i--) _children![i].SetParent(null, true);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 d = worldPoint - Position;
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler degrees about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion delta = MathX.Euler(eulerDegrees);
        Rotation = space == Space.Self ? Quaternion.Normalize(Rotation * delta) : Quaternion.Normalize(delta * Rotation);
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    public Transform? Find(string name)
    {
        if (_children == null) return null;
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal void RemoveChildRaw(Transform child) => _children?.Remove(child);

    /// <summary>Lists again a child that was taken off the list by <see cref="RemoveChildRaw"/> (it still names this parent).</summary>
    internal void ReattachChildRaw(Transform child)
    {
        (_children ??= new List<Transform>()).Add(child);
        child.Touch();
    }

    /// <summary>Room for <paramref name="count"/> children without regrowing (copies know their size).</summary>
    internal void EnsureChildCapacity(int count)
    {
        if (count == 0) return;
        _children ??= new List<Transform>(count);
        if (_children.Capacity < count) _children.Capacity = count;
    }
}

public enum Space { Self, World }
