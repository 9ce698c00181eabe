using System.Numerics;
using Formshift.Desktop.Window;
using Formshift.Engine;

namespace Formshift.Desktop.Tests.Window;

public class ViewFrustumTests
{
    /// <summary>A camera at the origin looking along +Z, 60° tall, 16:9, seeing 0.3 to 1000 m.</summary>
    private static ViewFrustum Frustum()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        Camera cam = null!;
        rt.Scenes.Register("T", _ => cam = new GameObject("Cam").AddComponent<Camera>());
        rt.Scenes.LoadNow("T");
        return new ViewFrustum(cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)]    // behind, but big enough to reach round
    [InlineData(30f, 0f, 10f, 0.5f, false)]    // far off to the right
    [InlineData(-30f, 0f, 10f, 0.5f, false)]   // far off to the left
    [InlineData(10.5f, 0f, 10f, 0.5f, true)]   // centre just past the right edge (half width at 10 m is 10.26 m), edge still in view
    [InlineData(11.5f, 0f, 10f, 0.5f, false)]  // wholly past it
    [InlineData(0f, 7f, 10f, 0.5f, false)]     // above the top edge (half height at 10 m is 5.8 m)
    [InlineData(0f, 0f, 1100f, 5f, false)]     // past the far plane
    [InlineData(0f, 0f, 0.1f, 0.05f, false)]   // in front of the near plane
    public void Shapes_out_of_view_are_skipped_and_those_touching_it_kept(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, Frustum().Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_shapes_bounds_grow_with_its_largest_scale_and_follow_its_offset()
    {
        var world = Matrix4x4.CreateScale(1f, 4f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0f) * Matrix4x4.CreateTranslation(3f, 1f, 5f);
        var (center, radius) = ViewFrustum.Bounds(world, PrimitiveKind.Box);
        Assert.Equal(new Vector3(3f, 1f, 5f), center);
        Assert.Equal(4f * 0.8661f, radius, 3);
        // Every corner of the box lies inside the sphere.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), center) <= radius + 1e-4f);
        }
    }
}
