/*
 * Assembles each model from primitive parts under a scaled root, so a prop is only a tree of named
 * children plus a rig. Builders start at Root, which attaches the shared pose table; Soldier goes
 * through Humanoid and then hangs its gear on the body, head, arm and leg objects that Humanoid
 * made. Parts that must move sit under pivots, and the pivots' transforms are stored in the rig,
 * where the poses act on them. Trees and buildings register nothing in the rig. Child names
 * matter, because Soldier looks up the objects it extends by name.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The game's models, built from primitives as child objects of a given object: the robot, the
/// soldier, the car, the drone, trees and buildings. Each returns the model's root (a child named
/// "Model") whose rig moves as <see cref="GamePoses"/> says. Sizes are in metres with the model
/// standing on its object's origin, facing +Z.
/// </summary>
public static partial class GameModels
{
    private static (GameObject root, ModelRig rig) Root(GameObject parent, float scale)
    {
        // The scale goes in here once, so builders write their offsets and sizes in unscaled
        // metres.
        var (root, rig) = ModelBuilder.Root(parent, scale);
        // GamePoses.Table is one instance for all rigs, so a change to it reaches every model made
        // through here.
        rig.Poses = GamePoses.Table;
        return (root, rig);
    }

    /// <summary>A humanoid: body, head, two arms and two legs that pivot at shoulders and hips.</summary>
    private static GameObject Humanoid(GameObject parent, float scale, Material body, Material limbs, Material head, Material? visor,
        out ModelRig rig, out GameObject armR, float bulk)
    {
        var (root, r) = Root(parent, scale);
        rig = r;
        // Bulk stretches the shadow, the torso and the spacing of the joints, but leaves heights,
        // head and limb thickness alone. A bulk of 1.5 puts the shoulders at 0.57 either side
        // instead of 0.38.
        ModelBuilder.Shadow(root, 1.2f * bulk, 1.0f * bulk);
        // The pivot sits at hip height, so pitching the body bends the figure at the waist. The
        // torso box, centred 0.35 above it and 0.7 tall, fills 1.0 to 1.7 m.
        var torso = ModelBuilder.Pivot(root, "Body", new Vector3(0f, 1.0f, 0f));
        ModelBuilder.Part(torso, "Torso", PrimitiveKind.Box, body, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f * bulk, 0.7f, 0.35f * bulk));
        var hd = ModelBuilder.Part(torso, "Head", PrimitiveKind.Box, head, new Vector3(0f, 0.9f, 0f), new Vector3(0.34f, 0.34f, 0.34f));
        // Parented to the head so that it turns with it. A depth of 0.17 is half the head's 0.34,
        // which puts the visor on the front face; a null material leaves it out.
        if (visor != null) ModelBuilder.Part(hd, "Visor", PrimitiveKind.Box, visor, new Vector3(0f, 0.03f, 0.17f), new Vector3(0.26f, 0.09f, 0.03f));
        var armL = ModelBuilder.Pivot(torso, "ArmL", new Vector3(-0.38f * bulk, 0.62f, 0f));
        // The part stays at the shoulder and only its shape is shifted down by 0.33. Moving the
        // pivot instead would make the arm turn about its middle.
        ModelBuilder.Part(armL, "UpperArmL", PrimitiveKind.Capsule, limbs, Vector3.Zero, new Vector3(0.18f, 0.33f, 0.18f), shapeOffset: new Vector3(0f, -0.33f, 0f));
        armR = ModelBuilder.Pivot(torso, "ArmR", new Vector3(0.38f * bulk, 0.62f, 0f));
        ModelBuilder.Part(armR, "UpperArmR", PrimitiveKind.Capsule, limbs, Vector3.Zero, new Vector3(0.18f, 0.33f, 0.18f), shapeOffset: new Vector3(0f, -0.33f, 0f));
        // Legs hang from the root and not from the torso, so a pose that tilts the body, such as
        // Death, leaves them where they are unless it sets them too.
        var legL = ModelBuilder.Pivot(root, "LegL", new Vector3(-0.16f * bulk, 1.0f, 0f));
        ModelBuilder.Part(legL, "ThighL", PrimitiveKind.Capsule, limbs, Vector3.Zero, new Vector3(0.22f, 0.5f, 0.22f), shapeOffset: new Vector3(0f, -0.5f, 0f));
        var legR = ModelBuilder.Pivot(root, "LegR", new Vector3(0.16f * bulk, 1.0f, 0f));
        ModelBuilder.Part(legR, "ThighR", PrimitiveKind.Capsule, limbs, Vector3.Zero, new Vector3(0.22f, 0.5f, 0.22f), shapeOffset: new Vector3(0f, -0.5f, 0f));
        // Poses reach the limbs through these fields. They hold the pivots for body, arms and
        // legs, so whatever is parented to a pivot later follows the pose as well.
        rig.Body = torso.Transform;
        rig.Head = hd.Transform;
        rig.ArmL = armL.Transform;
        rig.ArmR = armR.Transform;
        rig.LegL = legL.Transform;
        rig.LegR = legR.Transform;
        return root;
    }

    /// <summary>An enemy soldier in fatigues with a rifle.</summary>
    public static GameObject Soldier(GameObject parent, Color? uniform = null, float scale = 0.95f)
    {
        // The helmet, limbs and kit are darker multiples of this one colour, so passing another
        // uniform recolours the whole outfit in step.
        var u = uniform ?? Color.FromBytes(85, 100, 60);
        var root = Humanoid(parent, scale, new Material(u) { Name = "Uniform" }, new Material(u * 0.8f), new Material(Color.FromBytes(215, 170, 130)),
            null, out _, out var armR, 1f);
        // Relies on Humanoid naming these children "Body" and "Head", one inside the other.
        // Renaming either there makes this lookup fail when a soldier is built.
        var head = root.Transform.Find("Body")!.Find("Head")!.GameObject;
        ModelBuilder.Part(head, "Helmet", PrimitiveKind.Sphere, new Material(u * 0.7f), new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.25f, 0.4f));
        var gunMetal = new Material(Color.FromBytes(35, 35, 35));
        // The gun's parts are children of the arm pivot, near the hand end of the arm, so raising
        // the arm to aim or recoil carries them along.
        ModelBuilder.Part(armR, "Rifle", PrimitiveKind.Box, gunMetal, new Vector3(0f, -0.6f, 0.25f), new Vector3(0.07f, 0.1f, 0.7f));
        // Turned 90 degrees about X because a cylinder's length runs along Y and the barrel must
        // point forward along Z.
        ModelBuilder.Part(armR, "Barrel", PrimitiveKind.Cylinder, gunMetal, new Vector3(0f, -0.58f, 0.72f), new Vector3(0.04f, 0.3f, 0.04f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(armR, "Magazine", PrimitiveKind.Box, gunMetal, new Vector3(0f, -0.72f, 0.3f), new Vector3(0.05f, 0.16f, 0.08f));
        // Kit that makes a soldier read as one at street distance: a vest, a pack and boots.
        var body = root.Transform.Find("Body")!.GameObject;
        var kit = new Material(u * 0.55f) { Name = "Kit" };
        // Sized to stand 0.02 proud of the torso's sides (0.64 against 0.6). That holds for the
        // bulk of 1 passed above; a bulkier torso would swallow it.
        ModelBuilder.Part(body, "Vest", PrimitiveKind.Box, kit, new Vector3(0f, 0.4f, 0f), new Vector3(0.64f, 0.42f, 0.4f));
        ModelBuilder.Part(body, "Pack", PrimitiveKind.Box, kit, new Vector3(0f, 0.42f, -0.26f), new Vector3(0.42f, 0.46f, 0.18f));
        var boot = new Material(Color.FromBytes(30, 26, 22)) { Name = "Boots" };
        // Each boot hangs from its leg pivot, so it swings with the stride. The hip is at 1.0 m,
        // so an offset of -0.95 puts the boot at ground level.
        foreach (var leg in (ReadOnlySpan<string>)["LegL", "LegR"])
            ModelBuilder.Part(root.Transform.Find(leg)!.GameObject, "Boot", PrimitiveKind.Box, boot, new Vector3(0f, -0.95f, 0.06f), new Vector3(0.22f, 0.12f, 0.34f));
        return root;
    }

    /// <summary>A car: body, cabin with windows, four wheels that roll as it moves, head and tail lights.</summary>
    public static GameObject Car(GameObject parent, Color paint, float scale = 1f)
    {
        var (root, rig) = Root(parent, scale);
        ModelBuilder.Shadow(root, 2.6f, 5f);
        var body = new Material(paint) { Name = "Paint" };
        ModelBuilder.Part(root, "Chassis", PrimitiveKind.Box, body, new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.5f, 4.0f));
        ModelBuilder.Part(root, "Cabin", PrimitiveKind.Box, body, new Vector3(0f, 1.05f, -0.3f), new Vector3(1.6f, 0.5f, 2.0f));
        // The glass is 0.02 wider than the cabin but 0.1 shorter, so it shows 0.01 out on each
        // side while its ends stay hidden inside the cabin.
        ModelBuilder.Part(root, "Windows", PrimitiveKind.Box, Material.Glass(Color.FromBytes(120, 170, 210), 0.75f), new Vector3(0f, 1.05f, -0.3f), new Vector3(1.62f, 0.4f, 1.9f));
        var tyre = new Material(Color.FromBytes(25, 25, 25)) { Name = "Tyre" };
        float[] xs = [-0.9f, 0.9f], zs = [-1.3f, 1.3f];
        foreach (var x in xs)
            foreach (var z in zs)
            {
                var hub = ModelBuilder.Pivot(root, "Wheel", new Vector3(x, 0.35f, z));
                // The tilt that lays the cylinder's axis along X is on the tyre, not on the hub,
                // which leaves the hub's own rotation free for rolling.
                ModelBuilder.Part(hub, "Tyre", PrimitiveKind.Cylinder, tyre, Vector3.Zero, new Vector3(0.7f, 0.3f, 0.7f), new Vector3(0f, 0f, 90f));
                rig.Wheels.Add(hub.Transform);
            }
        ModelBuilder.Part(root, "HeadLights", PrimitiveKind.Box, Material.Glowing(Color.FromBytes(255, 250, 210)), new Vector3(0f, 0.65f, 2.0f), new Vector3(1.4f, 0.15f, 0.05f));
        ModelBuilder.Part(root, "TailLights", PrimitiveKind.Box, Material.Glowing(Color.FromBytes(220, 30, 30)), new Vector3(0f, 0.65f, -2.0f), new Vector3(1.4f, 0.15f, 0.05f));
        // Must agree with the hub height of 0.35 and half the tyre's 0.7 diameter; change the
        // three together, or the wheels leave the ground or roll at the wrong rate.
        rig.WheelRadius = 0.35f;
        return root;
    }

    /// <summary>A quad-rotor drone: a pod, four arms and spinning rotors, with a glowing eye.</summary>
    public static GameObject Drone(GameObject parent, Color shell, float scale = 1f)
    {
        var (root, rig) = Root(parent, scale);
        var m = new Material(shell) { Name = "Shell" };
        var dark = new Material(Color.FromBytes(40, 40, 45));
        // The pod is centred on the origin, so the drone reaches below it as well as above, unlike
        // the models that stand on the ground.
        ModelBuilder.Part(root, "Pod", PrimitiveKind.Sphere, m, Vector3.Zero, new Vector3(0.8f, 0.4f, 0.8f));
        ModelBuilder.Part(root, "Eye", PrimitiveKind.Sphere, Material.Glowing(Color.FromBytes(255, 60, 40)), new Vector3(0f, -0.05f, 0.36f), new Vector3(0.16f));
        for (int i = 0; i < 4; i++)
        {
            float ang = 45f + 90f * i;
            // Sine on X and cosine on Z give the direction +Z takes after a yaw of the same angle,
            // so the arm's long side lines up with it. For i = 0 the angle is 45, the arm's centre
            // is near (0.35, 0, 0.35) and the rotor's near (0.60, 0.08, 0.60).
            var dir = new Vector3(MathF.Sin(ang * MathF.PI / 180f), 0f, MathF.Cos(ang * MathF.PI / 180f));
            ModelBuilder.Part(root, "Arm", PrimitiveKind.Box, dark, dir * 0.5f, new Vector3(0.08f, 0.06f, 0.7f), new Vector3(0f, ang, 0f));
            var hub = ModelBuilder.Pivot(root, "Rotor", dir * 0.85f + new Vector3(0f, 0.08f, 0f));
            ModelBuilder.Part(hub, "Blade", PrimitiveKind.Box, dark, Vector3.Zero, new Vector3(0.7f, 0.02f, 0.08f));
            ModelBuilder.Part(hub, "Blade", PrimitiveKind.Box, dark, Vector3.Zero, new Vector3(0.08f, 0.02f, 0.7f));
            rig.Rotors.Add(hub.Transform);
        }
        return root;
    }

    /// <summary>The width of the trunk a tree of this height is drawn with (its collider matches it).</summary>
    public static float TrunkDiameter(float height) => 0.4f * height / 5f;

    /// <summary>A tree: a trunk and two cones of leaves.</summary>
    public static GameObject Tree(GameObject parent, float height = 5f, Color? leaves = null)
    {
        var (root, _) = Root(parent, 1f);
        // Proportions are drawn for a 5 m tree and multiplied by k. The top cone's centre at 4.1k
        // plus half its 1.8k height gives 5k, the height asked for.
        float k = height / 5f;
        var leaf = new Material(leaves ?? Color.FromBytes(50, 120, 55)) { Name = "Leaves" };
        float trunk = TrunkDiameter(height);
        ModelBuilder.Part(root, "Trunk", PrimitiveKind.Cylinder, new Material(Color.FromBytes(100, 70, 45)) { Name = "Bark" }, new Vector3(0f, 1f * k, 0f), new Vector3(trunk, 2f * k, trunk));
        ModelBuilder.Part(root, "Crown", PrimitiveKind.Cone, leaf, new Vector3(0f, 2.8f * k, 0f), new Vector3(2.6f * k, 2.6f * k, 2.6f * k));
        ModelBuilder.Part(root, "Top", PrimitiveKind.Cone, leaf, new Vector3(0f, 4.1f * k, 0f), new Vector3(1.8f * k, 1.8f * k, 1.8f * k));
        return root;
    }

    /// <summary>A building: a block with rows of windows on its front and back and a roof ledge.</summary>
    public static GameObject Building(GameObject parent, Vector3 size, Color wall, Color? windows = null)
    {
        var (root, _) = Root(parent, 1f);
        // One texture repeat covers 4 m, so a wall 12 m wide shows three and bricks keep their
        // size on any building.
        ModelBuilder.Part(root, "Block", PrimitiveKind.Box, new Material(wall) { Name = "Wall", Texture = "brick", TextureScale = new Vector2(size.X / 4f, size.Y / 4f) },
            new Vector3(0f, size.Y / 2f, 0f), size);
        ModelBuilder.Part(root, "Roof", PrimitiveKind.Box, new Material(wall * 0.7f), new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f));
        var glass = new Material(windows ?? Color.FromBytes(140, 180, 210)) { Name = "Windows", Emission = Color.FromBytes(20, 25, 30) };
        // One row of windows per 3 m storey: a height of 10 gives 3 rows, at 1.6, 4.6 and 7.6. The
        // minimum of one lets a block between 2.4 and 3 m high still have a row.
        int floors = Math.Max(1, (int)(size.Y / 3f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.6f + f * 3f;
            // Stops a row from poking over the wall's top. With the count above, this happens just
            // for blocks under about 2.4 m, which then get no windows.
            if (y > size.Y - 0.8f) break;
            ModelBuilder.Part(root, "WindowsFront", PrimitiveKind.Box, glass, new Vector3(0f, y, size.Z / 2f + 0.01f), new Vector3(size.X * 0.8f, 1.2f, 0.04f));
            ModelBuilder.Part(root, "WindowsBack", PrimitiveKind.Box, glass, new Vector3(0f, y, -size.Z / 2f - 0.01f), new Vector3(size.X * 0.8f, 1.2f, 0.04f));
        }
        // A street door under an awning, and the plant on the roof: a block reads as a building.
        var trim = new Material(wall * 0.45f) { Name = "Trim" };
        // Reaches 0.06 out from the wall against the windows' 0.03, so the door covers the
        // ground-floor strip it overlaps. Its width is 30% of the front, capped at 2.4 m from 8 m
        // upwards.
        ModelBuilder.Part(root, "Door", PrimitiveKind.Box, trim, new Vector3(0f, 1.1f, size.Z / 2f + 0.03f), new Vector3(MathF.Min(2.4f, size.X * 0.3f), 2.2f, 0.06f));
        ModelBuilder.Part(root, "Awning", PrimitiveKind.Box, new Material(Color.FromBytes(170, 60, 45)) { Name = "Awning" },
            new Vector3(0f, 2.45f, size.Z / 2f + 0.45f), new Vector3(MathF.Min(3.4f, size.X * 0.45f), 0.12f, 0.9f));
        // Sits towards the back on +X, with the tank towards the front on -X, so the two stay
        // apart. Its base starts 0.15 above the block, sunk into the 0.3 thick roof slab so that
        // no gap shows.
        ModelBuilder.Part(root, "RoofUnit", PrimitiveKind.Box, new Material(Color.FromBytes(150, 152, 155)) { Name = "Plant" },
            new Vector3(size.X * 0.2f, size.Y + 0.8f, -size.Z * 0.15f), new Vector3(MathF.Min(3f, size.X * 0.3f), 1.3f, MathF.Min(2.4f, size.Z * 0.3f)));
        ModelBuilder.Part(root, "WaterTank", PrimitiveKind.Cylinder, new Material(Color.FromBytes(120, 85, 60)) { Name = "Tank" },
            new Vector3(-size.X * 0.22f, size.Y + 1.2f, size.Z * 0.15f), new Vector3(1.6f, 2.1f, 1.6f));
        return root;
    }
}
