/*
 * Assembles one of five drone shapes out of primitive parts under a parent object and returns
 * handles to what a caller needs later. Build picks a builder by robot number. That builder calls
 * Start first, because the helpers hang their parts on the root it makes, then adds the body,
 * rotors and legs, and lastly sets the collision radius. Nothing turns here: moving parts are only
 * recorded in the model's lists, for other code to rotate. Calls share no mutable state, so each
 * one yields an independent model.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>A drone model: its rotors (for the propeller spinner) and its collision sphere.</summary>
public sealed class DroneModel
{
    /// <summary>
    /// Set by Start, the moving parts and the shadow being its descendants; the null! only quiets
    /// the compiler until then.
    /// </summary>
    public GameObject Root = null!;
    public List<Transform> Rotors = new();
    /// <summary>Parts that spin for show (a radar, a sensor ring), with the turn rate they want.</summary>
    public List<(GameObject part, int speed)> Spinners = new();
    /// <summary>Parts that turn slowly for show (wing-tip fans).</summary>
    public List<(GameObject part, int speed)> Wings = new();
    /// <summary>
    /// In the parent's space, not Root's: Start gives it the same offset as Root's local position,
    /// so it falls on the pod's centre.
    /// </summary>
    public Vector3 Centre;
    public float Radius;
}

/// <summary>
/// Each robot's drone form, told apart at a glance: a quad-rotor, a hex-rotor, a heavy gunship, a
/// tri-rotor saucer and a twin-rotor wing. The pod floats above the object's origin, so a drone
/// that takes the robot's place stands on its landing legs.
/// </summary>
public static class DroneModels
{
    /// <summary>Height of the pod's centre above the object's origin.</summary>
    public const float PodHeight = 0.6f;

    /// <summary>
    /// Numbers wrap, so 5 gives the quad again and 9 the wing. In C# a negative number keeps its
    /// sign under %, so -1 matches no case and falls to the wing, while -5 gives 0 and the quad.
    /// </summary>
    public static DroneModel Build(GameObject parent, int robot, Color shell) => (robot % 5) switch
    {
        0 => Quad(parent, shell),
        1 => Hex(parent, shell),
        2 => Gunship(parent, shell),
        3 => Saucer(parent, shell),
        _ => Wing(parent, shell),
    };

    private static readonly Color DarkColor = Color.FromBytes(38, 38, 44);
    /// <summary>
    /// Each read makes a new Material, so parts share one only when a single read is passed along,
    /// as Arms does for its arms and motors.
    /// </summary>
    private static Material Dark => new(DarkColor) { Name = "Frame" };
    private static Material Blade => new(Color.FromBytes(25, 25, 28)) { Name = "Blade" };

    /// <summary>
    /// The radius given here ends up sizing only the shadow, since each builder overwrites Radius
    /// before returning. For the quad, 1.1 gives a shadow 2.42 across, while the collision radius
    /// becomes 0.6.
    /// </summary>
    private static DroneModel Start(GameObject parent, float radius)
    {
        var root = new GameObject("Model", parent.Transform);
        root.Transform.LocalPosition = new Vector3(0, PodHeight, 0);
        // Root is raised by PodHeight, so the shadow goes down by the same amount less 0.02, which
        // leaves it just above the parent's origin and clear of a floor at that height.
        ModelBuilder.Part(root, "Shadow", PrimitiveKind.Plane, Material.ContactShadow(),
            new Vector3(0, -PodHeight + 0.02f, 0), new Vector3(radius * 2.2f, 1f, radius * 2.2f));
        return new DroneModel { Root = root, Centre = new Vector3(0, PodHeight, 0), Radius = radius };
    }

    /// <summary>
    /// The heights are fixed numbers that suit a PodHeight of 0.6: the skid's centre at -0.58 lands
    /// 0.02 above the parent's origin. The shadow follows a change of PodHeight, but these do not.
    /// </summary>
    private static void Legs(GameObject root, Material m, float spread)
    {
        foreach (float x in new[] { -spread, spread })
        {
            ModelBuilder.Part(root, "Leg", PrimitiveKind.Box, m, new Vector3(x, -0.35f, 0), new Vector3(0.05f, 0.5f, 0.05f));
            ModelBuilder.Part(root, "Skid", PrimitiveKind.Box, m, new Vector3(x, -0.58f, 0), new Vector3(0.06f, 0.05f, 0.8f));
        }
    }

    /// <summary>
    /// Only the hub goes into Rotors, and the two crossed blades are its children, so turning the
    /// hub turns both. Motor and guard hang on Root instead and stay still.
    /// </summary>
    private static void Rotor(DroneModel model, Vector3 at, float span, bool guard, Material frame)
    {
        var hub = ModelBuilder.Pivot(model.Root, "Rotor", at);
        ModelBuilder.Part(hub, "Blade", PrimitiveKind.Box, Blade, Vector3.Zero, new Vector3(span, 0.02f, 0.08f));
        ModelBuilder.Part(hub, "Blade", PrimitiveKind.Box, Blade, Vector3.Zero, new Vector3(0.08f, 0.02f, span));
        ModelBuilder.Part(model.Root, "Motor", PrimitiveKind.Cylinder, frame, at - new Vector3(0, 0.06f, 0), new Vector3(0.12f, 0.1f, 0.12f));
        if (guard)
            ModelBuilder.Part(model.Root, "Guard", PrimitiveKind.Cylinder, Material.Glass(DarkColor, 0.35f), at, new Vector3(span * 1.1f, 0.03f, span * 1.1f));
        model.Rotors.Add(hub.Transform);
    }

    private static void Arms(DroneModel model, int count, float offsetDeg, float reach, float span, bool guard, Material frame)
    {
        for (int i = 0; i < count; i++)
        {
            // Angles run from +Z towards +X. With count 4 and offset 45 they are 45, 135, 225 and
            // 315, so the quad's first rotor, at reach 0.85, sits near x 0.6, z 0.6.
            float ang = offsetDeg + 360f / count * i;
            var dir = new Vector3(MathF.Sin(ang * MathX.Deg2Rad), 0f, MathF.Cos(ang * MathX.Deg2Rad));
            // The same angle yaws the box so that its long Z side lies along dir. Centred at 0.55
            // of its length, it runs from 0.05 to 1.05 of reach, ending just past the rotor's
            // centre.
            ModelBuilder.Part(model.Root, "Arm", PrimitiveKind.Box, frame, dir * (reach * 0.55f), new Vector3(0.08f, 0.06f, reach), new Vector3(0f, ang, 0f));
            Rotor(model, dir * reach + new Vector3(0, 0.1f, 0), span, guard, frame);
        }
    }

    private static DroneModel Quad(GameObject parent, Color shell)
    {
        var m = Start(parent, 1.1f);
        var body = new Material(shell) { Name = "Shell" };
        ModelBuilder.Part(m.Root, "Pod", PrimitiveKind.Sphere, body, Vector3.Zero, new Vector3(0.8f, 0.4f, 0.8f));
        ModelBuilder.Part(m.Root, "Eye", PrimitiveKind.Sphere, Material.Glowing(Color.FromBytes(80, 220, 255)), new Vector3(0, -0.05f, 0.36f), new Vector3(0.16f));
        Arms(m, 4, 45f, 0.85f, 0.7f, guard: false, Dark);
        Legs(m.Root, Dark, 0.3f);
        // Smaller than the rotor circle: blade tips reach 0.85 + 0.35 = 1.2 from the centre, so
        // they stick out of the collision sphere.
        m.Radius = 0.6f;
        return m;
    }

    private static DroneModel Hex(GameObject parent, Color shell)
    {
        var m = Start(parent, 1.2f);
        var body = new Material(shell) { Name = "Shell" };
        ModelBuilder.Part(m.Root, "Hull", PrimitiveKind.Cylinder, body, Vector3.Zero, new Vector3(0.9f, 0.28f, 0.9f));
        ModelBuilder.Part(m.Root, "Dome", PrimitiveKind.Sphere, Material.Glass(Color.FromBytes(200, 80, 60), 0.8f), new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.3f, 0.5f));
        var radar = ModelBuilder.Part(m.Root, "Radar", PrimitiveKind.Box, Dark, new Vector3(0, 0.36f, 0), new Vector3(0.5f, 0.04f, 0.06f));
        // The radar is a single part turning about its own centre, so it needs no pivot, unlike
        // the rotors.
        m.Spinners.Add((radar, 36));
        Arms(m, 6, 0f, 0.95f, 0.55f, guard: false, Dark);
        Legs(m.Root, Dark, 0.35f);
        m.Radius = 0.6f;
        return m;
    }

    private static DroneModel Gunship(GameObject parent, Color shell)
    {
        var m = Start(parent, 1.3f);
        var body = new Material(shell) { Name = "Shell" };
        ModelBuilder.Part(m.Root, "Hull", PrimitiveKind.Box, body, Vector3.Zero, new Vector3(0.8f, 0.4f, 1.4f));
        ModelBuilder.Part(m.Root, "Cockpit", PrimitiveKind.Sphere, Material.Glass(Color.FromBytes(90, 140, 190), 0.8f), new Vector3(0, 0.12f, 0.55f), new Vector3(0.5f, 0.3f, 0.5f));
        // The 90 degree pitch lays the cylinder along Z, so the middle size, 0.8, becomes the
        // barrel's length.
        ModelBuilder.Part(m.Root, "GunL", PrimitiveKind.Cylinder, Dark, new Vector3(-0.45f, -0.15f, 0.7f), new Vector3(0.1f, 0.8f, 0.1f), new Vector3(90, 0, 0));
        ModelBuilder.Part(m.Root, "GunR", PrimitiveKind.Cylinder, Dark, new Vector3(0.45f, -0.15f, 0.7f), new Vector3(0.1f, 0.8f, 0.1f), new Vector3(90, 0, 0));
        Arms(m, 4, 45f, 1.0f, 0.9f, guard: true, Dark);
        Legs(m.Root, Dark, 0.4f);
        m.Radius = 0.7f;
        return m;
    }

    private static DroneModel Saucer(GameObject parent, Color shell)
    {
        var m = Start(parent, 1.1f);
        var body = new Material(shell) { Name = "Shell" };
        // One material shared by the ring and the eye, so changing it later alters both.
        var glow = Material.Glowing(Color.FromBytes(120, 255, 200));
        ModelBuilder.Part(m.Root, "Disc", PrimitiveKind.Cylinder, body, Vector3.Zero, new Vector3(1.6f, 0.14f, 1.6f));
        ModelBuilder.Part(m.Root, "Dome", PrimitiveKind.Sphere, body, new Vector3(0, 0.1f, 0), new Vector3(0.7f, 0.4f, 0.7f));
        var ring = ModelBuilder.Part(m.Root, "GlowRing", PrimitiveKind.Cylinder, glow, new Vector3(0, -0.08f, 0), new Vector3(1.2f, 0.04f, 1.2f));
        m.Spinners.Add((ring, 12));
        for (int i = 0; i < 3; i++)
        {
            float ang = 120f * i;
            var dir = new Vector3(MathF.Sin(ang * MathX.Deg2Rad), 0f, MathF.Cos(ang * MathX.Deg2Rad));
            // Rotors are placed directly rather than through Arms, which would add arm boxes. At
            // 0.55 from the centre they stand over the disc, whose radius is 0.8.
            Rotor(m, dir * 0.55f + new Vector3(0, 0.12f, 0), 0.45f, guard: false, Dark);
        }
        ModelBuilder.Part(m.Root, "Eye", PrimitiveKind.Sphere, glow, new Vector3(0, 0, 0.8f), new Vector3(0.14f));
        Legs(m.Root, Dark, 0.4f);
        m.Radius = 0.8f;
        return m;
    }

    private static DroneModel Wing(GameObject parent, Color shell)
    {
        var m = Start(parent, 1.4f);
        var body = new Material(shell) { Name = "Shell" };
        ModelBuilder.Part(m.Root, "Fuselage", PrimitiveKind.Capsule, body, Vector3.Zero, new Vector3(0.35f, 0.8f, 0.35f), new Vector3(90, 0, 0));
        ModelBuilder.Part(m.Root, "Wing", PrimitiveKind.Box, body, new Vector3(0, 0.05f, 0.1f), new Vector3(2.4f, 0.05f, 0.5f));
        ModelBuilder.Part(m.Root, "Tail", PrimitiveKind.Box, body, new Vector3(0, 0.2f, -0.75f), new Vector3(0.05f, 0.35f, 0.3f));
        // Small fans at the wing tips turn slowly for show.
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            var fan = ModelBuilder.Pivot(m.Root, "TipFan", new Vector3(x, 0.1f, 0.1f));
            ModelBuilder.Part(fan, "Vane", PrimitiveKind.Box, Dark, Vector3.Zero, new Vector3(0.3f, 0.02f, 0.05f));
            ModelBuilder.Part(fan, "Vane", PrimitiveKind.Box, Dark, Vector3.Zero, new Vector3(0.05f, 0.02f, 0.3f));
            // Opposite signs make the two tip fans turn in mirrored directions. They go into
            // Wings, not Rotors, so that they keep their own slow rate.
            m.Wings.Add((fan, x < 0 ? 20 : -20));
        }
        // These blades reach x 1.15 and the tip fans start at 1.05, so the two overlap seen from
        // above. The 0.05 height difference keeps the 0.02 thick blades from touching.
        Rotor(m, new Vector3(-0.85f, 0.15f, 0.1f), 0.6f, guard: false, Dark);
        Rotor(m, new Vector3(0.85f, 0.15f, 0.1f), 0.6f, guard: false, Dark);
        ModelBuilder.Part(m.Root, "Eye", PrimitiveKind.Sphere, Material.Glowing(Color.FromBytes(255, 200, 60)), new Vector3(0, -0.05f, 0.55f), new Vector3(0.14f));
        Legs(m.Root, Dark, 0.3f);
        m.Radius = 0.55f;
        return m;
    }
}
