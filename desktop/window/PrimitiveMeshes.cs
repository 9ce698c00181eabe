using System.Numerics;
using Formshift.Engine;

namespace Formshift.Desktop.Window;

/// <summary>Vertex data of one primitive: positions, normals and texture coordinates, indexed triangles.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise around its outward normal (right-hand rule).</summary>
    public void Tri(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Interleaved position (3), normal (3), uv (2) floats.</summary>
    public float[] Interleaved()
    {
        var v = new float[VertexCount * 8];
        for (int i = 0; i < VertexCount; i++)
        {
            var p = Positions[i]; var n = Normals[i]; var t = Uvs[i];
            int o = i * 8;
            v[o] = p.X; v[o + 1] = p.Y; v[o + 2] = p.Z;
            v[o + 3] = n.X; v[o + 4] = n.Y; v[o + 5] = n.Z;
            v[o + 6] = t.X; v[o + 7] = t.Y;
        }
        return v;
    }
}

/// <summary>
/// Builds the unit primitives <see cref="PrimitiveKind"/> describes. Every triangle is wound
/// counter-clockwise seen from outside, about the face normal by the right-hand rule on the raw
/// coordinates; the renderer's mirrored projection turns that into the on-screen winding it culls by.
/// </summary>
internal static class PrimitiveMeshes
{
    public const int KindCount = 6;

    /// <summary>
    /// The mesh for a primitive at a level of detail: 0 for shapes near or large on screen, 1 for
    /// small ones (far away, or small things such as a soldier's limbs across the street). Round
    /// shapes are lit per vertex, so even the fine meshes stay modest: a soldier is four capsules.
    /// </summary>
    public static MeshData Build(PrimitiveKind kind, int lod = 0) => (kind, lod > 0) switch
    {
        (PrimitiveKind.Box, _) => Box(),
        (PrimitiveKind.Sphere, false) => Sphere(16, 10),
        (PrimitiveKind.Sphere, true) => Sphere(8, 5),
        (PrimitiveKind.Cylinder, false) => Cylinder(16, 0.5f, 0.5f, 1f),
        (PrimitiveKind.Cylinder, true) => Cylinder(8, 0.5f, 0.5f, 1f),
        (PrimitiveKind.Capsule, false) => Capsule(12, 4),
        (PrimitiveKind.Capsule, true) => Capsule(8, 2),
        (PrimitiveKind.Cone, false) => Cylinder(16, 0.5f, 0f, 1f),
        (PrimitiveKind.Cone, true) => Cylinder(8, 0.5f, 0f, 1f),
        (PrimitiveKind.Plane, false) => Plane(),
        (PrimitiveKind.Plane, true) => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>A plane as a single quad (contact shadows, decals: small, and lit the same all over).</summary>
    public static MeshData Quad()
    {
        var m = new MeshData();
        int a = m.Add(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        int b = m.Add(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        int c = m.Add(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        int d = m.Add(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        // The same winding as the grid's cells.
        m.Tri(a, b, c);
        m.Tri(b, d, c);
        return m;
    }

    private static void Quad(MeshData m, Vector3 center, Vector3 u, Vector3 v, Vector3 n)
    {
        // u x v must point along n for counter-clockwise order a, b, c, d.
        int a = m.Add(center - u - v, n, new Vector2(0, 1));
        int b = m.Add(center + u - v, n, new Vector2(1, 1));
        int c = m.Add(center + u + v, n, new Vector2(1, 0));
        int d = m.Add(center - u + v, n, new Vector2(0, 0));
        m.Tri(a, b, c);
        m.Tri(a, c, d);
    }

    public static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        Vector3 X = Vector3.UnitX * h, Y = Vector3.UnitY * h, Z = Vector3.UnitZ * h;
        Quad(m, X, -Z, Y, Vector3.UnitX);     // +X: (-Z) x Y = +X
        Quad(m, -X, Z, Y, -Vector3.UnitX);    // -X: Z x Y = -X
        Quad(m, Y, X, -Z, Vector3.UnitY);     // +Y: X x (-Z) = +Y
        Quad(m, -Y, X, Z, -Vector3.UnitY);    // -Y: X x Z = -Y
        Quad(m, Z, X, Y, Vector3.UnitZ);      // +Z: X x Y = +Z
        Quad(m, -Z, -X, Y, -Vector3.UnitZ);   // -Z: (-X) x Y = -Z
        return m;
    }

    /// <summary>
    /// The plane is a 16x16 grid rather than one quad: the ground is a plane hundreds of metres
    /// across, and fog and light worked out per vertex need vertices every few metres of it.
    /// </summary>
    public static MeshData Plane()
    {
        const int n = 16;
        var m = new MeshData();
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                m.Add(new Vector3(i / (float)n - 0.5f, 0f, 0.5f - j / (float)n), Vector3.UnitY, new Vector2(i / (float)n, j / (float)n));
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                // Rows run towards -Z, so (b - a) x (c - a) = X x (-Z) = +Y.
                m.Tri(a, b, c);
                m.Tri(b, d, c);
            }
        return m;
    }

    public static MeshData Sphere(int slices, int stacks) => Lathe(slices, stacks, i =>
    {
        float phi = MathF.PI * i / stacks; // 0 at the top
        return (new Vector2(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi)), new Vector2(MathF.Sin(phi), MathF.Cos(phi)));
    });

    /// <summary>A capsule of radius 0.5 and total height 2: two half spheres joined by a cylinder of height 1.</summary>
    public static MeshData Capsule(int slices, int capStacks)
    {
        int rings = capStacks * 2 + 1;
        return Lathe(slices, rings, i =>
        {
            bool top = i <= capStacks;
            int k = top ? i : i - 1;
            float phi = MathF.PI * k / (capStacks * 2);
            float y = 0.5f * MathF.Cos(phi) + (top ? 0.5f : -0.5f);
            return (new Vector2(0.5f * MathF.Sin(phi), y), new Vector2(MathF.Sin(phi), MathF.Cos(phi)));
        });
    }

    /// <summary>
    /// A surface of revolution about Y: <paramref name="ring"/> gives, for ring 0..rings from top to
    /// bottom, the (radius, height) of the profile and the profile normal (radial, vertical).
    /// </summary>
    private static MeshData Lathe(int slices, int rings, Func<int, (Vector2 rh, Vector2 normal)> ring)
    {
        var m = new MeshData();
        for (int i = 0; i <= rings; i++)
        {
            var (rh, nrm) = ring(i);
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                float s = MathF.Sin(theta), c = MathF.Cos(theta);
                var p = new Vector3(rh.X * s, rh.Y, rh.X * c);
                var n = Vector3.Normalize(new Vector3(nrm.X * s, nrm.Y, nrm.X * c) + new Vector3(0, 1e-6f, 0));
                m.Add(p, n, new Vector2(j / (float)slices, i / (float)rings));
            }
        }
        int row = slices + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row, d = c + 1;
                // theta grows from +Z towards +X; with rings going down, (c - a) x (b - a) points outwards.
                m.Tri(a, c, b);
                m.Tri(b, c, d);
            }
        return m;
    }

    /// <summary>A cylinder (or, with a top radius of 0, a cone) of the given height along Y, centred, with caps.</summary>
    public static MeshData Cylinder(int slices, float bottomRadius, float topRadius, float height)
    {
        var m = new MeshData();
        float h = height / 2f;
        float slope = (bottomRadius - topRadius) / height;
        for (int j = 0; j <= slices; j++)
        {
            float theta = 2f * MathF.PI * j / slices;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            var n = Vector3.Normalize(new Vector3(s, slope, c));
            m.Add(new Vector3(topRadius * s, h, topRadius * c), n, new Vector2(j / (float)slices, 0));
            m.Add(new Vector3(bottomRadius * s, -h, bottomRadius * c), n, new Vector2(j / (float)slices, 1));
        }
        for (int j = 0; j < slices; j++)
        {
            int t0 = j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            m.Tri(t0, b0, t1);
            m.Tri(t1, b0, b1);
        }
        if (topRadius > 0f) Cap(m, slices, topRadius, h, Vector3.UnitY);
        if (bottomRadius > 0f) Cap(m, slices, bottomRadius, -h, -Vector3.UnitY);
        return m;
    }

    private static void Cap(MeshData m, int slices, float r, float y, Vector3 n)
    {
        int center = m.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = m.VertexCount;
        for (int j = 0; j <= slices; j++)
        {
            float theta = 2f * MathF.PI * j / slices;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            m.Add(new Vector3(r * s, y, r * c), n, new Vector2(0.5f + 0.5f * s, 0.5f + 0.5f * c));
        }
        for (int j = 0; j < slices; j++)
        {
            if (n.Y > 0) m.Tri(center, first + j, first + j + 1);
            else m.Tri(center, first + j + 1, first + j);
        }
    }
}
