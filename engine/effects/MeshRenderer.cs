using System.Numerics;

namespace Formshift.Engine;

/// <summary>The built-in shapes every model in the game is composed of. Each is one unit across.</summary>
public enum PrimitiveKind
{
    /// <summary>A 1x1x1 cube centred on the origin.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 1 along Y, centred.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and height 2 along Y, centred.</summary>
    Capsule,
    /// <summary>A cone of base diameter 1 and height 1 along Y, base at -0.5, tip at +0.5.</summary>
    Cone,
    /// <summary>A 1x1 quad in the XZ plane facing +Y.</summary>
    Plane,
}

/// <summary>
/// Draws one primitive with a material at its object's pose. <see cref="Offset"/>, <see cref="RotationOffset"/>
/// and <see cref="Size"/> place the shape relative to the object, so one object can carry a shaped
/// part (a flattened box as a car body, a long cylinder as a barrel) without scaling its children.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveKind Primitive = PrimitiveKind.Box;
    public Vector3 Offset;
    public Quaternion RotationOffset = Quaternion.Identity;
    public Vector3 Size = Vector3.One;

    private Material _shared = new();
    private bool _ownsMaterial;
    internal int RegistryIndex = -1;

    /// <summary>The material as set by the designer; shared with copies made from the same template.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set { _shared = value ?? new Material(); _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: copied from the shared one the first time it is asked for, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial) { _shared = _shared.Clone(); _ownsMaterial = true; }
            return _shared;
        }
        set { _shared = value ?? new Material(); _ownsMaterial = true; }
    }

    /// <summary>The material that will be drawn (no copy is made).</summary>
    public Material DrawnMaterial => _shared;

    /// <summary>Object-to-world for the drawn shape: size, then offset rotation and position, then the object's pose.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // Worked out again only when the pose or the shape's placing changed: the renderer asks every
            // frame of thousands of parts that mostly stand still, each a walk up its parents.
            var t = Transform;
            int version = t.WorldVersion;
            if (version != _worldVersion || Size != _worldSize || Offset != _worldOffset || RotationOffset != _worldTurn)
            {
                _world = Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(RotationOffset) * Matrix4x4.CreateTranslation(Offset) *
                         t.LocalToWorld;
                _worldVersion = version;
                _worldSize = Size;
                _worldOffset = Offset;
                _worldTurn = RotationOffset;
            }
            return _world;
        }
    }

    private Matrix4x4 _world;
    private int _worldVersion = -1;
    private Vector3 _worldSize, _worldOffset;
    private Quaternion _worldTurn;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        RegistryIndex = -1;
        _worldVersion = -1; // versions belong to a transform: a copy's own count says nothing of the original's
        // A copy from a template starts by sharing the template's material, like any other designer value.
        _ownsMaterial = false;
    }

    protected internal override void OnEnable() => RenderWorld.Of().Renderers.Add(this, ref RegistryIndex);
    protected internal override void OnDisable() => RenderWorld.Of().Renderers.Remove(this, ref RegistryIndex);
    protected internal override void OnDestroy() => RenderWorld.Of().Renderers.Remove(this, ref RegistryIndex);
}
