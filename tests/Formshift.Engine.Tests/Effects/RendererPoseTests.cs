/*
 * Checks that a mesh renderer's WorldMatrix equals a matrix worked out afresh after each change to
 * its own size, offset and turn, or to the transforms above it.
 */
using System.Numerics;

namespace Formshift.Engine.Tests;

public class RendererPoseTests
{
    [Fact]
    public void A_part_follows_every_change_of_its_parents_and_its_own_placing()
    {
        using var rt = TestKit.NewRun();
        GameObject root = null!, arm = null!;
        MeshRenderer part = null!;
        rt.Scenes.Build(() =>
        {
            root = new GameObject("Root");
            arm = new GameObject("Arm", root.Transform);
            arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            part = arm.AddComponent<MeshRenderer>(r => r.Offset = new Vector3(0f, 1f, 0f));
        });
        // Row vectors multiply from the left in System.Numerics, so the leftmost matrix acts
        // first: size, turn and offset apply in the part's own space before LocalToWorld. At the
        // start the part's centre goes from (0, 0, 0) to (0, 1, 0) and then to (1, 1, 0).
        Matrix4x4 Fresh() => Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateFromQuaternion(part.RotationOffset) *
                             Matrix4x4.CreateTranslation(part.Offset) * part.Transform.LocalToWorld;

        var steps = new Action[]
        {
            () => { },
            () => root.Transform.Position = new Vector3(5f, 0f, 0f),
            () => root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f),
            () => root.Transform.LocalScale = new Vector3(2f),
            () => part.Size = new Vector3(0.5f, 3f, 0.5f),
            () => part.Offset = Vector3.Zero,
            () => part.RotationOffset = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f),
            () => arm.Transform.SetParent(null),
        };
        foreach (var step in steps)
        {
            step();
            Assert.Equal(Fresh(), part.WorldMatrix);
            Assert.Equal(Fresh(), part.WorldMatrix); // asked twice, the kept answer
        }
    }
}
