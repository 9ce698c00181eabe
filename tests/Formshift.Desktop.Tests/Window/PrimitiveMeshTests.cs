using System.Numerics;
using Formshift.Desktop.Window;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Window;

public class PrimitiveMeshTests
{
    /// <summary>Every primitive at both levels of detail.</summary>
    public static TheoryData<PrimitiveKind, int> Kinds()
    {
        var data = new TheoryData<PrimitiveKind, int>();
        foreach (var k in Enum.GetValues<PrimitiveKind>()) { data.Add(k, 0); data.Add(k, 1); }
        return data;
    }

    /// <summary>
    /// Every triangle must face outwards and agree with its vertex normals, or the renderer culls the
    /// wrong side (shapes turn inside out) and lights them from behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_outwards_and_matches_its_normals(PrimitiveKind kind, int lod)
    {
        var m = PrimitiveMeshes.Build(kind, lod);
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

    [Theory]
    // kind, radius (m), size on screen (px), quality level, coarse mesh expected
    [InlineData(PrimitiveKind.Capsule, 0.3f, 200f, 1, false)] // a soldier up close
    [InlineData(PrimitiveKind.Capsule, 0.3f, 12f, 1, true)]   // across the street
    [InlineData(PrimitiveKind.Capsule, 0.3f, 20f, 2, false)]  // HIGH keeps detail longer
    [InlineData(PrimitiveKind.Sphere, 0.2f, 20f, 0, true)]
    [InlineData(PrimitiveKind.Plane, 0.8f, 300f, 2, true)]    // a contact shadow is one quad however near
    [InlineData(PrimitiveKind.Plane, 300f, 2f, 0, false)]     // the ground keeps its grid for fog and light
    [InlineData(PrimitiveKind.Box, 1f, 1f, 0, false)]         // a box has nothing to take away
    public void Shapes_small_on_screen_take_their_coarse_mesh(PrimitiveKind kind, float radius, float pixels, int level, bool coarse) =>
        Assert.Equal(coarse ? 1 : 0, SceneRenderer.LodFor(kind, radius, pixels, QualityProfile.For(level)));

    [Fact]
    public void Only_high_quality_asks_for_anti_aliasing_and_the_default_level_does_not()
    {
        Assert.Equal([false, false, true], new[] { 0, 1, 2 }.Select(l => QualityProfile.For(l).Msaa));
        Assert.False(QualityProfile.For(new Engine.GameClock().QualityLevel).Msaa);
        Assert.False(QualityProfile.For(0).Shadows);
        Assert.True(QualityProfile.For(0).ParticleShare < QualityProfile.For(1).ParticleShare);
    }
}
