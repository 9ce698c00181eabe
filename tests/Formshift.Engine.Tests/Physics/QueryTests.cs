/*
 * Checks the physics world's queries (ray, sphere overlap, sphere cast) and the shape of a turned
 * ellipsoid against distances worked out by hand. The tests start a run, build colliders inside
 * Scenes.Build and then call the static Physics methods, which take no world and so answer for the
 * run just made. The run therefore has to exist before the scene is built or queried, and its
 * using disposes it when the test ends.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_point_normal_distance_and_collider_and_skips_layer_2_unless_the_mask_names_it()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Box("Glass", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), layer: Physics.IgnoreRaycastLayer);
            // Boxes are placed by their centre, so a depth of 1 at z = 10 puts the near face at
            // 9.5, the distance expected below.
            PhysicsKit.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), layer: 4);
            PhysicsKit.Box("FarWall", new Vector3(0f, 0f, 1000f), new Vector3(4f, 4f, 1f));
        });

        // The direction has length 3, yet the distance comes back as 9.5 and not a third of it:
        // the ray normalises its direction.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, float.PositiveInfinity, Physics.AllLayers));
        Assert.Equal("Glass", hit.GameObject.Name);
        // Clearing bit 4 takes Wall out, and the default mask already leaves Glass out, so the ray
        // goes on to FarWall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, float.PositiveInfinity, ~(1 << 4) & Physics.DefaultRaycastLayers));
        Assert.Equal("FarWall", hit.GameObject.Name); // unlimited length reaches it
        // Misses: a length of 9 ends half a unit before Wall's face. Below, nothing lies behind
        // the origin, and a zero direction is answered with false.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_can_leave_triggers_out()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Build(() =>
        {
            // The ray starts at this ball's centre, and the first hit is still Zone, so a collider
            // holding the start point is not reported.
            PhysicsKit.Ball("Self", Vector3.Zero, body: false);
            PhysicsKit.Box("Zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
            PhysicsKit.Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        });
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: false));
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void A_sphere_overlap_returns_exactly_the_colliders_within_its_radius_in_a_stable_order()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Build(() =>
        {
            PhysicsKit.Ball("Near", new Vector3(1f, 0f, 0f), 0.1f);
            // The centres of Edge and BigWall say little by themselves: BigWall's is 3.4 away,
            // outside the radius, and it counts because its nearest point is at 2.9.
            PhysicsKit.Ball("Edge", new Vector3(0f, 0f, 2.95f), 0.1f, body: false);   // reaches in to 2.85
            PhysicsKit.Ball("Outside", new Vector3(0f, 3.15f, 0f), 0.1f);            // nearest point 3.05
            PhysicsKit.Box("BigWall", new Vector3(-3.4f, 0f, 0f), new Vector3(1f, 10f, 10f)); // face at 2.9
            PhysicsKit.Box("Layer8", new Vector3(0f, -1f, 0f), Vector3.One, layer: 8);
            PhysicsKit.Box("Zone", new Vector3(0f, 0f, -1f), Vector3.One, trigger: true);
        });
        rt.Step(PhysicsKit.FixedStep);

        var names = Physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Name).ToArray();
        // The array is compared in order, and the order expected is the one the colliders were
        // built in, not nearest first.
        Assert.Equal(new[] { "Near", "Edge", "BigWall", "Layer8", "Zone" }, names);
        names = Physics.OverlapSphere(Vector3.Zero, 3f, ~(1 << 8), hitTriggers: false).Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "Near", "Edge", "BigWall" }, names);
        Assert.Empty(Physics.OverlapSphere(new Vector3(100f, 0f, 0f), 3f));
    }

    [Fact]
    public void A_sphere_cast_stops_short_of_a_wall_by_its_radius()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Build(() => PhysicsKit.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f)));
        // The distance is how far the sphere's centre travels, 9.5 - 0.5 = 9, while the point is
        // the contact on the wall at 9.5. A cast of 8.9 therefore ends just short.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 8.9f));
    }
}

public class EllipsoidColliderTests
{
    [Theory]
    // Straight at each semi-axis, and at the diagonal where its bounding box's corner lies far outside it.
    [InlineData(1f, 0f, 0f, 2f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 3f)]
    [InlineData(0.70710678f, 0f, 0.70710678f, 2.3533936f)]
    public void A_turned_ellipsoid_is_hit_on_its_surface_and_bounded_by_its_extent(float x, float y, float z, float reach)
    {
        using var rt = TestKit.NewRun();
        EllipsoidCollider? rock = null;
        rt.Scenes.Build(() =>
        {
            var go = new GameObject("Rock");
            go.Transform.Position = new Vector3(10f, 0f, 0f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            // Diameters 4 x 2 x 6 in its own frame; a quarter turn puts the long axis along world X.
            rock = go.AddComponent<EllipsoidCollider>(c => c.Size = new Vector3(4f, 2f, 6f));
        });
        // A quarter turn about Y sends local Z to world X and local X to world -Z, hence (z, y,
        // -x).
        var dir = new Vector3(z, y, -x); // the same direction in the world after the quarter turn
        var centre = new Vector3(10f, 0f, 0f);
        // The ray starts 20 from the centre and comes straight in, so it travels 20 - reach. On
        // the diagonal, reach is 1 / sqrt(0.5/4 + 0.5/9) = 2.353; hitting the bounding box instead
        // would give 2.83.
        Assert.True(Physics.Raycast(centre + dir * 20f, -dir, out var hit, 40f));
        Assert.Equal(20f - reach, hit.Distance, 2);

        // The bounds are in world axes, so the long diameter of 6 shows up on X and the 4 on Z.
        var b = rock!.Bounds;
        Assert.Equal(6f, b.Size.X, 2);
        Assert.Equal(2f, b.Size.Y, 2);
        Assert.Equal(4f, b.Size.Z, 2);
    }
}
