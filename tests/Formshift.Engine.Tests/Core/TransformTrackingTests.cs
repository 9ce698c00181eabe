/*
 * Checks that a transform's cached world pose and its WorldVersion stay in step with the hierarchy
 * above it. The first test changes root and mid one property at a time and reads the result at
 * leaf, so each expected value builds on the previous ones. The second covers the opposite case,
 * where the version has to stay still.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class TransformTrackingTests
{
    [Fact]
    public void Cached_world_poses_follow_every_change_up_the_hierarchy()
    {
        using var rt = TestKit.WithScene(_ => { });
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid", root).Transform;
        var leaf = new GameObject("leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), leaf.Position);

        int seen = leaf.WorldVersion;
        root.Position = new Vector3(5, 0, 0);
        Assert.NotEqual(seen, leaf.WorldVersion);
        AssertNear(new Vector3(5, 0, 1), leaf.Position);

        mid.LocalRotation = MathX.Euler(0, 90, 0);
        // Yaw 90 turns leaf's offset (0,0,1) into (1,0,0), which root's x of 5 carries to 6.
        AssertNear(new Vector3(6, 0, 0), leaf.Position);
        AssertNear(Vector3.UnitX, leaf.Forward);

        root.LocalScale = new Vector3(2, 2, 2);
        // Root's scale doubles the offset of 1 but not root's own position: 5 + 2 = 7.
        AssertNear(new Vector3(7, 0, 0), leaf.Position);
        Assert.Equal(new Vector3(2, 2, 2), leaf.LossyScale);
        AssertNear(new Vector3(7, 0, 0), Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));

        // A new parent is a new world pose even where the local pose is kept.
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(0, 3, 0);
        seen = leaf.WorldVersion;
        // Mid keeps its yaw but loses root's scale and position, so leaf sits at (0,3,0) +
        // (1,0,0).
        mid.SetParent(other, keepWorldPose: false);
        Assert.NotEqual(seen, leaf.WorldVersion);
        AssertNear(new Vector3(1, 3, 0), leaf.Position);
        AssertNear(new Vector3(1, 3, 0), Vector3.Transform(Vector3.Zero, leaf.LocalToWorld));
    }

    [Fact]
    public void Reading_a_pose_or_writing_the_same_one_again_is_not_a_change()
    {
        using var rt = TestKit.WithScene(_ => { });
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        int seen = child.WorldVersion;

        _ = child.Position;
        _ = child.LocalToWorld;
        child.LocalPosition = new Vector3(1, 2, 3);
        // Identity is already the parent's rotation, so this write must not reach the child's
        // version.
        parent.LocalRotation = Quaternion.Identity;
        Assert.Equal(seen, child.WorldVersion);

        parent.LocalPosition = new Vector3(0, 0, 0.001f);
        Assert.NotEqual(seen, child.WorldVersion);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
