using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The pieces models are built from: shaped parts, pivots for limbs, a contact shadow and a rigged
/// root (a child named "Model" carrying a <see cref="ModelRig"/>), so an <see cref="Animator"/> on the
/// object (or above it) animates the model. Sizes are in metres with the model standing on its
/// object's origin, facing +Z.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Adds one shaped part: an object at <paramref name="localPosition"/> drawing <paramref name="kind"/> at <paramref name="size"/>.</summary>
    public static GameObject Part(GameObject parent, string name, PrimitiveKind kind, Material material, Vector3 localPosition,
        Vector3 size, Vector3 eulerDegrees = default, Vector3 shapeOffset = default)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        if (eulerDegrees != default) go.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.SharedMaterial = material;
            r.Size = size;
            r.Offset = shapeOffset;
        });
        return go;
    }

    public static GameObject Part(GameObject parent, string name, PrimitiveKind kind, Color color, Vector3 localPosition,
        Vector3 size, Vector3 eulerDegrees = default, Vector3 shapeOffset = default) =>
        Part(parent, name, kind, new Material(color) { Name = name }, localPosition, size, eulerDegrees, shapeOffset);

    /// <summary>An empty pivot object, for limbs that turn about a joint.</summary>
    public static GameObject Pivot(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// A soft contact shadow on the ground under the model, a few centimetres up: clear of the ground
    /// and of the road surfaces laid on it, so it never flickers into them or hides beneath them.
    /// </summary>
    public static GameObject Shadow(GameObject parent, float width, float length) =>
        Part(parent, "Shadow", PrimitiveKind.Plane, Material.ContactShadow(), new Vector3(0f, 0.06f, 0f), new Vector3(width, 1f, length));

    /// <summary>A model's root: a child named "Model" at <paramref name="scale"/>, carrying the <see cref="ModelRig"/> its limbs are wired to.</summary>
    public static (GameObject Root, ModelRig Rig) Root(GameObject parent, float scale)
    {
        var root = new GameObject("Model", parent.Transform);
        root.Transform.LocalScale = new Vector3(scale);
        var rig = root.AddComponent<ModelRig>();
        return (root, rig);
    }
}
