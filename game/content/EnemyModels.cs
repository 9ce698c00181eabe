using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The enemy machines, built from primitives: the armed car, the boss tank and walker, the
/// gun drone, the rooftop gun, the emplacement, the brute of the enemy AI, and the burnt wreck a
/// car leaves. Each returns its model root under <paramref name="parent"/>; muzzles are pivots the
/// caller finds by name ("Muzzle", "MuzzleL", "MuzzleR").
/// </summary>
public static class EnemyModels
{
    private static readonly Color Gunmetal = Color.FromBytes(48, 50, 56);
    private static readonly Color Hazard = Color.FromBytes(230, 170, 30);

    /// <summary>An enemy car: the city car in dark paint with armour plates and a roof gun.</summary>
    public static GameObject ArmedCar(GameObject parent, Color paint)
    {
        var root = GameModels.Car(parent, paint, 1.1f);
        ModelBuilder.Part(root, "Plate", PrimitiveKind.Box, new Material(Gunmetal), new Vector3(0f, 0.6f, 2.05f), new Vector3(1.9f, 0.45f, 0.12f));
        var ring = ModelBuilder.Part(root, "GunRing", PrimitiveKind.Cylinder, new Material(Gunmetal), new Vector3(0f, 1.38f, -0.2f), new Vector3(0.7f, 0.16f, 0.7f));
        ModelBuilder.Part(ring, "Barrel", PrimitiveKind.Cylinder, new Material(Gunmetal * 0.8f), new Vector3(0f, 0.12f, 0.6f), new Vector3(0.14f, 1.1f, 0.14f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Pivot(root, "Muzzle", new Vector3(0f, 1.5f, 1.4f));
        return root;
    }

    /// <summary>The boss car: a wide six-wheeled tank with a heavy turret and hazard stripes.</summary>
    public static GameObject BossTank(GameObject parent)
    {
        var root = new GameObject("Model", parent.Transform);
        var hull = new Material(Color.FromBytes(70, 64, 50)) { Name = "Hull" };
        ModelBuilder.Shadow(root, 4.2f, 7f);
        ModelBuilder.Part(root, "Hull", PrimitiveKind.Box, hull, new Vector3(0f, 1.0f, 0f), new Vector3(3.4f, 1.2f, 6.2f));
        ModelBuilder.Part(root, "Glacis", PrimitiveKind.Box, hull, new Vector3(0f, 1.25f, 3.2f), new Vector3(3.2f, 0.7f, 0.8f), new Vector3(-25f, 0f, 0f));
        ModelBuilder.Part(root, "Stripe", PrimitiveKind.Box, new Material(Hazard), new Vector3(0f, 1.62f, 0f), new Vector3(3.45f, 0.08f, 6.25f));
        var tyre = new Material(Color.FromBytes(22, 22, 22));
        foreach (float x in new[] { -1.75f, 1.75f })
            foreach (float z in new[] { -2.1f, 0f, 2.1f })
                ModelBuilder.Part(root, "Wheel", PrimitiveKind.Cylinder, tyre, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.45f, 1.1f), new Vector3(0f, 0f, 90f));
        var turret = ModelBuilder.Part(root, "Turret", PrimitiveKind.Box, hull, new Vector3(0f, 2.1f, -0.4f), new Vector3(2.2f, 0.9f, 2.6f));
        ModelBuilder.Part(turret, "Gun", PrimitiveKind.Cylinder, new Material(Gunmetal), new Vector3(0f, 0.05f, 2.3f), new Vector3(0.32f, 2.6f, 0.32f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(turret, "Eye", PrimitiveKind.Sphere, Material.Glowing(Color.FromBytes(255, 50, 30)), new Vector3(0.7f, 0.3f, 1.3f), new Vector3(0.25f));
        ModelBuilder.Pivot(root, "Muzzle", new Vector3(0f, 2.15f, 4.2f));
        return root;
    }

    /// <summary>The boss on foot: a hulking war machine twice a soldier's height with shoulder cannons.</summary>
    public static GameObject BossWalker(GameObject parent)
    {
        var root = GameModels.Robot(parent, Color.FromBytes(120, 30, 30), Gunmetal, 2.1f);
        var body = root.Transform.Find("Body")!.GameObject;
        ModelBuilder.Part(body, "CannonL", PrimitiveKind.Cylinder, new Material(Gunmetal), new Vector3(-0.55f, 0.85f, 0.2f), new Vector3(0.2f, 0.7f, 0.2f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(body, "CannonR", PrimitiveKind.Cylinder, new Material(Gunmetal), new Vector3(0.55f, 0.85f, 0.2f), new Vector3(0.2f, 0.7f, 0.2f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Pivot(parent, "Muzzle", new Vector3(0f, 3.2f, 1.4f));
        return root;
    }

    /// <summary>The enemy gun drone: a red-eyed quad-rotor with two gun pods under it.</summary>
    public static GameObject GunDrone(GameObject parent)
    {
        var root = GameModels.Drone(parent, Color.FromBytes(150, 40, 35), 1.6f);
        ModelBuilder.Part(root, "PodL", PrimitiveKind.Cylinder, new Material(Gunmetal), new Vector3(-0.28f, -0.22f, 0.15f), new Vector3(0.1f, 0.5f, 0.1f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(root, "PodR", PrimitiveKind.Cylinder, new Material(Gunmetal), new Vector3(0.28f, -0.22f, 0.15f), new Vector3(0.1f, 0.5f, 0.1f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Pivot(parent, "MuzzleL", new Vector3(-0.45f, -0.35f, 0.8f));
        ModelBuilder.Pivot(parent, "MuzzleR", new Vector3(0.45f, -0.35f, 0.8f));
        return root;
    }

    /// <summary>A rooftop gun: a sandbagged base and a swivelling head with a long barrel. The head is the returned object.</summary>
    public static GameObject RooftopGun(GameObject parent, out GameObject head)
    {
        var root = new GameObject("Model", parent.Transform);
        ModelBuilder.Part(root, "Sandbags", PrimitiveKind.Cylinder, Color.FromBytes(150, 135, 100), new Vector3(0f, 0.35f, 0f), new Vector3(2.4f, 0.7f, 2.4f));
        ModelBuilder.Part(root, "Post", PrimitiveKind.Cylinder, Gunmetal, new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 0.6f, 0.35f));
        head = ModelBuilder.Pivot(root, "Head", new Vector3(0f, 1.3f, 0f));
        ModelBuilder.Part(head, "Housing", PrimitiveKind.Box, new Material(Gunmetal), Vector3.Zero, new Vector3(0.9f, 0.6f, 1.1f));
        ModelBuilder.Part(head, "Barrel", PrimitiveKind.Cylinder, new Material(Gunmetal * 0.8f), new Vector3(0f, 0.05f, 1.1f), new Vector3(0.18f, 1.4f, 0.18f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(head, "Light", PrimitiveKind.Sphere, Material.Glowing(Color.FromBytes(255, 60, 40)), new Vector3(0f, 0.36f, 0.3f), new Vector3(0.16f));
        return root;
    }

    /// <summary>A street emplacement: a concrete block with a twin gun on top.</summary>
    public static GameObject Emplacement(GameObject parent)
    {
        var root = new GameObject("Model", parent.Transform);
        ModelBuilder.Shadow(root, 3f, 3f);
        ModelBuilder.Part(root, "Block", PrimitiveKind.Box, Color.FromBytes(140, 140, 135), new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2.4f));
        ModelBuilder.Part(root, "Stripe", PrimitiveKind.Box, Hazard, new Vector3(0f, 1.05f, 0f), new Vector3(2.45f, 0.12f, 2.45f));
        ModelBuilder.Part(root, "GunL", PrimitiveKind.Cylinder, Gunmetal, new Vector3(-0.25f, 1.45f, 0.8f), new Vector3(0.16f, 1.3f, 0.16f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Part(root, "GunR", PrimitiveKind.Cylinder, Gunmetal, new Vector3(0.25f, 1.45f, 0.8f), new Vector3(0.16f, 1.3f, 0.16f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Pivot(parent, "Muzzle", new Vector3(0f, 1.45f, 1.7f));
        return root;
    }

    /// <summary>The brute the enemy AI drives: a broad soldier in black armour with a rocket tube.</summary>
    public static GameObject Brute(GameObject parent)
    {
        var root = GameModels.Soldier(parent, Color.FromBytes(40, 40, 44), 1.25f);
        var body = root.Transform.Find("Body")!.GameObject;
        ModelBuilder.Part(body, "Tube", PrimitiveKind.Cylinder, new Material(Color.FromBytes(80, 90, 60)), new Vector3(0.35f, 0.75f, 0.1f), new Vector3(0.22f, 1.0f, 0.22f), new Vector3(90f, 0f, 0f));
        ModelBuilder.Pivot(parent, "Muzzle", new Vector3(0.45f, 2.2f, 0.9f));
        return root;
    }

    /// <summary>What is left of a car: a blackened shell on its rims.</summary>
    public static GameObject Wreck(GameObject parent, float scale = 1.1f)
    {
        var root = new GameObject("Model", parent.Transform);
        root.Transform.LocalScale = new Vector3(scale);
        var burnt = new Material(Color.FromBytes(34, 30, 28)) { Name = "Burnt" };
        ModelBuilder.Part(root, "Chassis", PrimitiveKind.Box, burnt, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.45f, 4.0f), new Vector3(0f, 0f, 4f));
        ModelBuilder.Part(root, "Cabin", PrimitiveKind.Box, burnt, new Vector3(0.1f, 0.85f, -0.4f), new Vector3(1.5f, 0.35f, 1.7f), new Vector3(6f, 0f, -5f));
        ModelBuilder.Part(root, "Embers", PrimitiveKind.Box, Material.Glowing(Color.FromBytes(200, 70, 20)), new Vector3(0f, 0.7f, 1.5f), new Vector3(1.2f, 0.05f, 0.6f));
        return root;
    }
}
