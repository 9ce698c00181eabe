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
    // Every local change takes a fresh stamp from one clock that only counts up. The world version of a
    // transform is the newest stamp on its way to the root, so it changes whenever this transform or any
    // parent moves, turns, rescales or is re-parented; reading it is a walk up the parents comparing
    // numbers, and nothing has to visit the children when a parent moves.
    private static long s_clock;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private long _changed = Interlocked.Increment(ref s_clock);

    // World pose worked out for the world version in _poseVersion (-1: never).
    private long _poseVersion = -1;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private long _matrixVersion = -1;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    // Runtimes on other threads (parallel tests) share the clock, so the count must never be lost.
    private void Touch() => _changed = Interlocked.Increment(ref s_clock);

    /// <summary>
    /// A number that changes whenever the world pose of this transform may have changed (its own local
    /// pose, a parent's, or its place in the hierarchy). Systems that mirror the pose (physics, caches)
    /// compare it with the value they last saw.
    /// </summary>
    public long WorldVersion => RefreshPose();

    /// <summary>Brings the cached world pose up to date and returns its world version.</summary>
    private long RefreshPose()
    {
        long v = _changed;
        var parent = _parent;
        if (parent != null)
        {
            long pv = parent.RefreshPose();
            if (pv > v) v = pv;
        }
        if (v == _poseVersion) return v;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // The same sums a walk up the parents would make, so cached and fresh poses agree exactly.
            _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _worldScale = parent._worldScale * _localScale;
        }
        _poseVersion = v;
        return v;
    }

    /// <summary>True when the world pose is made of finite numbers (a broken pose stays out of physics).</summary>
    public bool HasFinitePose
    {
        get
        {
            RefreshPose();
            return float.IsFinite(_worldPosition.X) && float.IsFinite(_worldPosition.Y) && float.IsFinite(_worldPosition.Z) &&
                   float.IsFinite(_worldRotation.X) && float.IsFinite(_worldRotation.Y) && float.IsFinite(_worldRotation.Z) &&
                   float.IsFinite(_worldRotation.W) && float.IsFinite(_worldScale.X) && float.IsFinite(_worldScale.Y) &&
                   float.IsFinite(_worldScale.Z);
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
            RefreshPose();
            return _worldPosition;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshPose();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshPose();
            return _worldScale;
        }
    }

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
            long v = RefreshPose();
            if (v == _matrixVersion) return _localToWorld;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
            _matrixVersion = v;
            return _localToWorld;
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

    /// <summary>Room for <paramref name="count"/> children without regrowing (copies know their size).</summary>
    internal void EnsureChildCapacity(int count)
    {
        if (count == 0) return;
        _children ??= new List<Transform>(count);
        if (_children.Capacity < count) _children.Capacity = count;
    }
}

public enum Space { Self, World }
