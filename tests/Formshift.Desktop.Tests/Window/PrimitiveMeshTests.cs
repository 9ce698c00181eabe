using System.Numerics;
using Formshift.Desktop.Window;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Window;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveKind> Kinds() => new(Enum.GetValues<PrimitiveKind>());

    /// <summary>
    /// Every triangle must face outwards and agree with its vertex normals, or the renderer culls the
    /// wrong side (shapes turn inside out) and lights them from behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_outwards_and_matches_its_normals(PrimitiveKind kind)
    {
        var m = PrimitiveMeshes.Build(kind);
        Assert.True(m.VertexCount < ushort.MaxValue);
        Assert.Equal(0, m.Indices.Count % 3);
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // a sliver at a pole
            var centroid = (a + b + c) / 3f;
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"{kind}: triangle {i / 3} is wound against its normals");
            if (kind != PrimitiveKind.Plane)
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveKind.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveKind.Cone, 0.5f, 0.5f)]
    public void Primitives_have_the_unit_sizes_the_model_builder_assumes(PrimitiveKind kind, float halfWidth, float halfHeight)
    {
        var m = PrimitiveMeshes.Build(kind);
        var max = m.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var min = m.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        Assert.Equal(halfWidth, max.X, 3);
        Assert.Equal(-halfWidth, min.X, 3);
        Assert.Equal(halfHeight, max.Y, 3);
        Assert.Equal(-halfHeight, min.Y, 3);
    }
}
