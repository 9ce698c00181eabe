using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The pickups as they float over the street: a glowing badge in a ring of light with a beam up
/// to the sky, so a player sees one from down the road. Time is a cyan clock, power a green cross,
/// coins a gold coin; the supply drop is a crate under a parachute.
/// </summary>
public static class PickupModels
{
    public static readonly Color TimeColor = Color.FromBytes(70, 220, 255);
    public static readonly Color HealthColor = Color.FromBytes(80, 240, 110);
    public static readonly Color CashColor = Color.FromBytes(255, 200, 40);

    /// <summary>A clock face with two hands.</summary>
    public static void Time(GameObject badge)
    {
        var glow = Glow(TimeColor);
        ModelBuilder.Part(badge, "Face", PrimitiveKind.Cylinder, glow, Vector3.Zero, new Vector3(1.1f, 0.15f, 1.1f), new Vector3(90, 0, 0));
        var hands = Material.Glowing(Color.White);
        ModelBuilder.Part(badge, "HourHand", PrimitiveKind.Box, hands, new Vector3(0, 0.15f, -0.1f), new Vector3(0.1f, 0.35f, 0.05f));
        ModelBuilder.Part(badge, "MinuteHand", PrimitiveKind.Box, hands, new Vector3(0.17f, 0, -0.1f), new Vector3(0.38f, 0.08f, 0.05f));
        Beam(badge, TimeColor);
    }

    /// <summary>A green cross.</summary>
    public static void Health(GameObject badge)
    {
        var glow = Glow(HealthColor);
        ModelBuilder.Part(badge, "Bar", PrimitiveKind.Box, glow, Vector3.Zero, new Vector3(1.1f, 0.36f, 0.3f));
        ModelBuilder.Part(badge, "Post", PrimitiveKind.Box, glow, Vector3.Zero, new Vector3(0.36f, 1.1f, 0.3f));
        Beam(badge, HealthColor);
    }

    /// <summary>A gold coin.</summary>
    public static void Cash(GameObject badge)
    {
        ModelBuilder.Part(badge, "Coin", PrimitiveKind.Cylinder, Glow(CashColor), Vector3.Zero, new Vector3(1f, 0.14f, 1f), new Vector3(90, 0, 0));
        ModelBuilder.Part(badge, "Mark", PrimitiveKind.Box, Material.Glowing(Color.FromBytes(255, 240, 160)), new Vector3(0, 0, -0.08f), new Vector3(0.18f, 0.5f, 0.04f));
        Beam(badge, CashColor);
    }

    /// <summary>A crate hanging under a striped parachute.</summary>
    public static void SupplyDrop(GameObject root)
    {
        ModelBuilder.Part(root, "Crate", PrimitiveKind.Box, new Material(Color.FromBytes(150, 110, 60), "metal"), new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f));
        ModelBuilder.Part(root, "Band", PrimitiveKind.Box, Material.Glowing(Color.FromBytes(255, 120, 40)), new Vector3(0, 0.5f, 0), new Vector3(1.04f, 0.15f, 1.04f));
    }

    /// <summary>The parachute the crate came down on.</summary>
    public static void Parachute(GameObject root)
    {
        ModelBuilder.Part(root, "Canopy", PrimitiveKind.Sphere, new Material(Color.FromBytes(235, 235, 235)), new Vector3(0, 3.2f, 0), new Vector3(2.8f, 1.1f, 2.8f));
        ModelBuilder.Part(root, "Stripe", PrimitiveKind.Sphere, new Material(Color.FromBytes(220, 70, 40)), new Vector3(0, 3.25f, 0), new Vector3(1.4f, 1.0f, 2.85f));
        var cord = new Material(Color.FromBytes(60, 60, 60));
        ModelBuilder.Part(root, "CordL", PrimitiveKind.Box, cord, new Vector3(-0.7f, 1.9f, 0), new Vector3(0.03f, 2.2f, 0.03f), new Vector3(0, 0, -18f));
        ModelBuilder.Part(root, "CordR", PrimitiveKind.Box, cord, new Vector3(0.7f, 1.9f, 0), new Vector3(0.03f, 2.2f, 0.03f), new Vector3(0, 0, 18f));
    }

    private static Material Glow(Color c) => new(c) { Emission = c * 0.7f };

    private static void Beam(GameObject badge, Color c)
    {
        var beam = new Material(c.WithAlpha(0.22f)) { Transparent = true, Unlit = true };
        ModelBuilder.Part(badge.Transform.Parent!.GameObject, "Beam", PrimitiveKind.Cylinder, beam, new Vector3(0, 6f, 0), new Vector3(0.5f, 12f, 0.5f));
        ModelBuilder.Part(badge.Transform.Parent!.GameObject, "Halo", PrimitiveKind.Plane, new Material(c.WithAlpha(0.8f), "ring") { Transparent = true, Unlit = true },
            new Vector3(0, 0.06f, 0), new Vector3(2.2f, 1f, 2.2f));
    }
}
