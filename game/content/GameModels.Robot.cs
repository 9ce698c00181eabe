/*
 * Builds the robot as a tree of primitives whose joints the rig can turn. The pelvis and both legs
 * hang from the root, while chest, head and arms hang from the Body pivot, so a pose that bends
 * the body carries the upper half and leaves the legs standing. Arm and Leg each return a joint
 * with its parts attached, mirrored by a side of -1 or 1. Once the joints exist, their transforms
 * go into the rig, through which the poses reach them.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

// The player's fighting robots on foot.
public static partial class GameModels
{
    /// <summary>A robot painted <paramref name="primary"/> with a frame of <paramref name="accent"/> (the garage's look of a custom paint).</summary>
    public static GameObject Robot(GameObject parent, Color primary, Color? accent = null, float scale = 1f) =>
        Robot(parent, new RobotScheme("Custom", primary, accent ?? Color.FromBytes(60, 62, 70), Color.FromBytes(230, 230, 235),
            Color.FromBytes(80, 220, 255), 1.25f, Antenna: true, Fins: false), scale);

    /// <summary>
    /// A fighting robot in <paramref name="scheme"/>'s colours: an armoured chest with a glowing core,
    /// a helmet with a visor, broad shoulder plates, an arm cannon on the right, a thruster pack,
    /// armoured shins and feet. Its rig moves the body, head, arms and legs as <see cref="GamePoses"/> says.
    /// </summary>
    public static GameObject Robot(GameObject parent, RobotScheme scheme, float scale = 1f)
    {
        // Bulk stretches the torso and shoulder plates in X and Z and moves the shoulders and hips
        // outward, but leaves heights, head and limb thickness alone. At 1.25 the chest is 0.64 *
        // 1.25 = 0.8 wide and still 0.44 high.
        float b = scheme.Bulk;
        var (root, rig) = Root(parent, scale);
        var armour = new Material(scheme.Armour) { Name = "Armour" };
        var frame = new Material(scheme.Frame) { Name = "Frame" };
        var trim = new Material(scheme.Trim) { Name = "Trim" };
        var glow = Material.Glowing(scheme.Glow);
        ModelBuilder.Shadow(root, 1.3f * b, 1.1f * b);

        // Parented to the root, so it stays put when the body leans. It spans 0.88 to 1.08 and so
        // covers the waist and hip joints, all at height 1.0.
        ModelBuilder.Part(root, "Pelvis", PrimitiveKind.Box, frame, new Vector3(0f, 0.98f, 0f), new Vector3(0.46f * b, 0.2f, 0.3f * b));
        var body = ModelBuilder.Pivot(root, "Body", new Vector3(0f, 1.0f, 0f));
        ModelBuilder.Part(body, "Abdomen", PrimitiveKind.Box, frame, new Vector3(0f, 0.16f, 0f), new Vector3(0.42f * b, 0.3f, 0.28f * b));
        ModelBuilder.Part(body, "Chest", PrimitiveKind.Box, armour, new Vector3(0f, 0.5f, 0.02f), new Vector3(0.64f * b, 0.44f, 0.4f * b));
        // At bulk 1 the chest's front face lies at 0.02 + 0.2 = 0.22 and the stripe's at 0.24, so
        // the stripe stands out from the armour.
        ModelBuilder.Part(body, "Stripe", PrimitiveKind.Box, trim, new Vector3(0f, 0.58f, 0.22f * b + 0.01f), new Vector3(0.5f * b, 0.07f, 0.02f));
        ModelBuilder.Part(body, "Core", PrimitiveKind.Sphere, glow, new Vector3(0f, 0.44f, 0.21f * b), new Vector3(0.15f, 0.15f, 0.06f));
        ModelBuilder.Part(body, "Pack", PrimitiveKind.Box, frame, new Vector3(0f, 0.5f, -0.26f * b), new Vector3(0.46f * b, 0.4f, 0.16f));
        for (int side = -1; side <= 1; side += 2)
            ModelBuilder.Part(body, "Thruster", PrimitiveKind.Cylinder, trim, new Vector3(side * 0.14f * b, 0.3f, -0.34f * b), new Vector3(0.1f, 0.22f, 0.1f));

        // The head is a visible part that also serves as a joint. Its children's offsets are in
        // metres, not fractions of its size: the visor's 0.17 is half the head's 0.34 depth, which
        // puts it on the face.
        var head = ModelBuilder.Part(body, "Head", PrimitiveKind.Box, armour, new Vector3(0f, 0.92f, 0f), new Vector3(0.32f, 0.3f, 0.34f));
        ModelBuilder.Part(head, "Visor", PrimitiveKind.Box, glow, new Vector3(0f, 0.03f, 0.17f), new Vector3(0.26f, 0.08f, 0.03f));
        ModelBuilder.Part(head, "Jaw", PrimitiveKind.Box, frame, new Vector3(0f, -0.1f, 0.1f), new Vector3(0.22f, 0.09f, 0.16f));
        if (scheme.Antenna)
            ModelBuilder.Part(head, "Antenna", PrimitiveKind.Cylinder, trim, new Vector3(0.11f, 0.26f, -0.06f), new Vector3(0.03f, 0.3f, 0.03f));
        if (scheme.Fins)
            for (int side = -1; side <= 1; side += 2)
                ModelBuilder.Part(head, "Fin", PrimitiveKind.Box, trim, new Vector3(side * 0.17f, 0.1f, -0.04f), new Vector3(0.03f, 0.2f, 0.24f));

        var armL = Arm(body, "ArmL", -1, b, armour, frame, trim);
        var armR = Arm(body, "ArmR", 1, b, armour, frame, trim);
        // The 90 degree pitch lays the cylinder along Z, so its 0.46 height becomes length, from
        // -0.09 to 0.37. The muzzle, centred at 0.38, caps that end. Both belong to the arm and
        // follow its aim.
        ModelBuilder.Part(armR, "Cannon", PrimitiveKind.Cylinder, frame, new Vector3(0f, -0.7f, 0.14f), new Vector3(0.15f, 0.46f, 0.15f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(armR, "CannonMuzzle", PrimitiveKind.Cylinder, glow, new Vector3(0f, -0.7f, 0.38f), new Vector3(0.1f, 0.03f, 0.1f), new Vector3(90f, 0f, 0f));

        var legL = Leg(root, "LegL", -1, b, armour, frame, trim);
        var legR = Leg(root, "LegR", 1, b, armour, frame, trim);

        // Only joints need a slot here; visor, cannon, feet and the like follow through their
        // parents.
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.ArmL = armL.Transform;
        rig.ArmR = armR.Transform;
        rig.LegL = legL.Transform;
        rig.LegR = legR.Transform;
        return root;
    }

    /// <summary>An arm hanging from its shoulder pivot: shoulder plate, upper arm, armoured forearm, fist.</summary>
    private static GameObject Arm(GameObject body, string name, int side, float b, Material armour, Material frame, Material trim)
    {
        var arm = ModelBuilder.Pivot(body, name, new Vector3(side * 0.4f * b, 0.64f, 0f));
        // The roll changes sign with the side, so the outer edge of the plate slopes down on both
        // shoulders.
        ModelBuilder.Part(arm, "Shoulder", PrimitiveKind.Box, armour, new Vector3(side * 0.06f, 0.04f, 0f), new Vector3(0.3f * b, 0.2f, 0.34f * b), new Vector3(0f, 0f, side * -12f));
        ModelBuilder.Part(arm, "ShoulderTrim", PrimitiveKind.Box, trim, new Vector3(side * 0.08f, 0.15f, 0f), new Vector3(0.26f * b, 0.03f, 0.3f * b), new Vector3(0f, 0f, side * -12f));
        // The shape offset hangs the capsule below the shoulder while the part's own position
        // stays on the joint.
        ModelBuilder.Part(arm, "UpperArm", PrimitiveKind.Capsule, frame, Vector3.Zero, new Vector3(0.16f, 0.3f, 0.16f), shapeOffset: new Vector3(0f, -0.26f, 0f));
        ModelBuilder.Part(arm, "Forearm", PrimitiveKind.Box, armour, new Vector3(0f, -0.5f, 0.02f), new Vector3(0.2f, 0.3f, 0.22f));
        ModelBuilder.Part(arm, "Fist", PrimitiveKind.Sphere, frame, new Vector3(0f, -0.72f, 0.02f), new Vector3(0.16f));
        return arm;
    }

    /// <summary>A leg from its hip pivot: thigh, knee plate, armoured shin and a broad foot.</summary>
    private static GameObject Leg(GameObject root, string name, int side, float b, Material armour, Material frame, Material trim)
    {
        var leg = ModelBuilder.Pivot(root, name, new Vector3(side * 0.17f * b, 1.0f, 0f));
        ModelBuilder.Part(leg, "Thigh", PrimitiveKind.Capsule, frame, Vector3.Zero, new Vector3(0.2f, 0.3f, 0.2f), shapeOffset: new Vector3(0f, -0.28f, 0f));
        ModelBuilder.Part(leg, "Knee", PrimitiveKind.Box, trim, new Vector3(0f, -0.5f, 0.1f), new Vector3(0.18f, 0.12f, 0.08f));
        ModelBuilder.Part(leg, "Shin", PrimitiveKind.Box, armour, new Vector3(0f, -0.7f, 0.02f), new Vector3(0.24f, 0.4f, 0.26f));
        // Hip height 1.0, minus 0.94, minus half the foot's 0.12 gives 0, so the sole rests on the
        // ground. Changing one of these means changing the others.
        ModelBuilder.Part(leg, "Foot", PrimitiveKind.Box, frame, new Vector3(0f, -0.94f, 0.08f), new Vector3(0.26f, 0.12f, 0.4f));
        return leg;
    }
}
