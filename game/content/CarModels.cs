/*
 * Builds a robot's car out of primitive parts and hands back the numbers needed to drive it. Build
 * picks one of five builders from the robot number; each first calls Start, which makes the
 * "Model" child, the shadow and the four wheels, then adds body parts and lamps at fixed offsets
 * and fills in the collision box. The box is returned only as a centre and size, with no collider
 * or rigid body attached here. No state is kept between calls, so building twice under one parent
 * gives it two models.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>A car model and what its controller needs from it: the wheels and where their suspension tops are.</summary>
public sealed class CarModel
{
    /// <summary>
    /// The "Model" child made under the parent given to Build, not that parent itself. Start sets
    /// it, and the body parts and wheel hubs hang from it.
    /// </summary>
    public GameObject Root = null!;
    /// <summary>
    /// Hub pivots in the order front left, front right, rear left, rear right, with left at
    /// negative X. Index i here and in WheelPositions is the same wheel, so reorder both or
    /// neither.
    /// </summary>
    public Transform[] Wheels = [];
    /// <summary>
    /// Suspension tops, not wheel centres: each lies RestDrop above its hub's resting place. The
    /// coupe's are at height 0.54 while its hubs are at 0.34.
    /// </summary>
    public Vector3[] WheelPositions = [];
    public float WheelRadius;
    /// <summary>The body's collision box, centre and size in the car's frame.</summary>
    public Vector3 BodyCentre, BodySize;
}

/// <summary>
/// Each robot's car form, told apart at a glance: a low sports coupe, a muscle car, an off-road
/// truck, a glowing wedge and an open buggy. Every model stands on its origin facing +Z, wheels
/// on pivots its controller steers, spins and drops with the suspension.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// Robot numbers wrap round, so 5 gives the coupe again and 7 the truck. The last arm takes
    /// remainder 4 and also negative remainders: -1 % 5 is -1 in C#, which gives a buggy.
    /// </summary>
    public static CarModel Build(GameObject parent, int robot, Color paint) => (robot % 5) switch
    {
        0 => Coupe(parent, paint),
        1 => Muscle(parent, paint),
        2 => Truck(parent, paint),
        3 => Wedge(parent, paint),
        _ => Buggy(parent, paint),
    };

    /// <summary>How far below its top a wheel hangs at rest, with the controller's standard springs.</summary>
    public const float RestDrop = 0.2f;

    private static readonly Color Dark = Color.FromBytes(30, 30, 34);
    /// <summary>
    /// A property, not a stored field, so each read makes a new material. Start therefore reads it
    /// once into a local for the four wheels to share; recolouring one car's tyres leaves other
    /// cars alone.
    /// </summary>
    private static Material Tyre => new(Color.FromBytes(22, 22, 24)) { Name = "Tyre" };
    private static Material Rim => new(Color.FromBytes(175, 178, 185)) { Name = "Rim" };
    private static Material Window => Material.Glass(Color.FromBytes(110, 160, 205), 0.7f);
    private static Material HeadLight => Material.Glowing(Color.FromBytes(255, 248, 205));
    private static Material TailLight => Material.Glowing(Color.FromBytes(230, 30, 30));

    /// <summary>
    /// Shared first step of the five builders. It fills in everything in the model except
    /// BodyCentre and BodySize, which the caller must set. frontZ and rearZ are axle positions
    /// along the car, with rearZ negative.
    /// </summary>
    private static CarModel Start(GameObject parent, float halfTrack, float frontZ, float rearZ, float radius, float tyreWidth)
    {
        // The suspension tops sit where a car at rest on its springs has its origin on the ground.
        float top = radius + RestDrop;
        var root = new GameObject("Model", parent.Transform);
        // Sized from the track before it is widened below, so moving this line would also widen
        // the shadow. The coupe gets 0.82 * 2.6 = 2.13 across and 2.65 * 1.6 = 4.24 long, close to
        // its 4.2 body.
        ModelBuilder.Shadow(root, halfTrack * 2.6f, (frontZ - rearZ) * 1.6f);
        // The tyres stand a little proud of the body, so they show from behind and in turns.
        halfTrack += 0.1f;
        var model = new CarModel { Root = root, WheelRadius = radius };
        // The four entries share one height, and their order sets the wheel numbering that the
        // loop below follows.
        model.WheelPositions = [new(-halfTrack, top, frontZ), new(halfTrack, top, frontZ), new(-halfTrack, top, rearZ), new(halfTrack, top, rearZ)];
        model.Wheels = new Transform[4];
        var tyre = Tyre;
        var rim = Rim;
        for (int i = 0; i < 4; i++)
        {
            // Taking top - radius (which is RestDrop) off the suspension top leaves the hub one
            // radius above the origin, so the tyre just touches the ground at rest: for the coupe
            // 0.54 - 0.2 = 0.34.
            var hub = ModelBuilder.Pivot(root, "Wheel", model.WheelPositions[i] - new Vector3(0, top - radius, 0));
            // The quarter turn about Z lays the cylinder's axis along X, the axle. That is why the
            // tyre's width goes in the Y size and its diameter in X and Z.
            ModelBuilder.Part(hub, "Tyre", PrimitiveKind.Cylinder, tyre, Vector3.Zero, new Vector3(radius * 2, tyreWidth, radius * 2), new Vector3(0, 0, 90));
            // The sign of X moves the rim toward the outer side of either wheel. Its outer face
            // ends at 0.3 + 0.25 = 0.55 of the tyre width from the centre, just past the tyre's
            // own 0.5, so it isn't hidden inside.
            ModelBuilder.Part(hub, "Rim", PrimitiveKind.Cylinder, rim, new Vector3(MathF.Sign(model.WheelPositions[i].X) * tyreWidth * 0.3f, 0, 0),
                new Vector3(radius * 1.1f, tyreWidth * 0.5f, radius * 1.1f), new Vector3(0, 0, 90));
            // A spoke shows the wheel turning.
            ModelBuilder.Part(hub, "Spoke", PrimitiveKind.Box, rim, new Vector3(MathF.Sign(model.WheelPositions[i].X) * tyreWidth * 0.45f, 0, 0),
                new Vector3(0.04f, radius * 1.6f, 0.12f));
            // The hub is stored rather than the tyre, so steering, spin and suspension travel
            // carry tyre, rim and spoke together.
            model.Wheels[i] = hub.Transform;
        }
        return model;
    }

    private static CarModel Coupe(GameObject parent, Color paint)
    {
        var m = Start(parent, 0.82f, 1.35f, -1.3f, 0.34f, 0.28f);
        var body = new Material(paint) { Name = "Paint" };
        var r = m.Root;
        ModelBuilder.Part(r, "Chassis", PrimitiveKind.Box, body, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.42f, 4.2f));
        ModelBuilder.Part(r, "Bonnet", PrimitiveKind.Box, body, new Vector3(0, 0.78f, 1.2f), new Vector3(1.7f, 0.12f, 1.6f), new Vector3(-4, 0, 0));
        // The whole cabin is one glass block. The painted roof starts at 1.17, slightly below the
        // glass top at 1.19, so no gap shows between them.
        ModelBuilder.Part(r, "Cabin", PrimitiveKind.Box, Window, new Vector3(0, 0.98f, -0.35f), new Vector3(1.5f, 0.42f, 1.8f));
        ModelBuilder.Part(r, "Roof", PrimitiveKind.Box, body, new Vector3(0, 1.2f, -0.45f), new Vector3(1.45f, 0.06f, 1.3f));
        ModelBuilder.Part(r, "Spoiler", PrimitiveKind.Box, new Material(Dark), new Vector3(0, 1.05f, -2.0f), new Vector3(1.7f, 0.06f, 0.35f));
        // The struts run from 0.73 to 1.03, dipping into the chassis top at 0.76 and the wing's
        // underside at 1.02. Raising the wing means lengthening them.
        ModelBuilder.Part(r, "SpoilerL", PrimitiveKind.Box, new Material(Dark), new Vector3(-0.7f, 0.88f, -2.0f), new Vector3(0.06f, 0.3f, 0.2f));
        ModelBuilder.Part(r, "SpoilerR", PrimitiveKind.Box, new Material(Dark), new Vector3(0.7f, 0.88f, -2.0f), new Vector3(0.06f, 0.3f, 0.2f));
        Lights(r, 0.6f, 2.1f, 1.4f);
        // The box spans heights 0.45 to 1.15, so its underside is clear of the ground when the car
        // rests on its wheels.
        m.BodyCentre = new Vector3(0, 0.8f, 0);
        m.BodySize = new Vector3(1.8f, 0.7f, 4.2f);
        return m;
    }

    private static CarModel Muscle(GameObject parent, Color paint)
    {
        var m = Start(parent, 0.88f, 1.45f, -1.4f, 0.38f, 0.36f);
        var body = new Material(paint) { Name = "Paint" };
        var stripe = new Material(Color.FromBytes(240, 240, 240)) { Name = "Stripe" };
        var r = m.Root;
        ModelBuilder.Part(r, "Chassis", PrimitiveKind.Box, body, new Vector3(0, 0.62f, 0), new Vector3(1.95f, 0.55f, 4.5f));
        ModelBuilder.Part(r, "Cabin", PrimitiveKind.Box, body, new Vector3(0, 1.12f, -0.5f), new Vector3(1.7f, 0.45f, 1.9f));
        // Wider than the cabin by 0.01 a side but shorter in height and length, so the glass shows
        // only on the flanks and stays buried at front and back. Keep it wider when resizing the
        // cabin.
        ModelBuilder.Part(r, "Windows", PrimitiveKind.Box, Window, new Vector3(0, 1.12f, -0.5f), new Vector3(1.72f, 0.34f, 1.8f));
        ModelBuilder.Part(r, "Scoop", PrimitiveKind.Box, new Material(Dark), new Vector3(0, 0.98f, 1.2f), new Vector3(0.6f, 0.2f, 0.9f));
        // The chassis top is at 0.895 and the stripes reach 0.91; that small rise keeps them
        // visible above the paint.
        ModelBuilder.Part(r, "StripeL", PrimitiveKind.Box, stripe, new Vector3(-0.2f, 0.9f, 1.0f), new Vector3(0.14f, 0.02f, 2.4f));
        ModelBuilder.Part(r, "StripeR", PrimitiveKind.Box, stripe, new Vector3(0.2f, 0.9f, 1.0f), new Vector3(0.14f, 0.02f, 2.4f));
        ModelBuilder.Part(r, "Bumper", PrimitiveKind.Box, Rim, new Vector3(0, 0.5f, 2.28f), new Vector3(1.9f, 0.14f, 0.1f));
        ModelBuilder.Part(r, "Exhaust", PrimitiveKind.Cylinder, Rim, new Vector3(0.6f, 0.4f, -2.3f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(90, 0, 0));
        Lights(r, 0.7f, 2.26f, 1.5f);
        m.BodyCentre = new Vector3(0, 0.9f, 0);
        m.BodySize = new Vector3(1.95f, 0.8f, 4.5f);
        return m;
    }

    private static CarModel Truck(GameObject parent, Color paint)
    {
        var m = Start(parent, 0.95f, 1.45f, -1.45f, 0.5f, 0.42f);
        var body = new Material(paint) { Name = "Paint" };
        var r = m.Root;
        ModelBuilder.Part(r, "Chassis", PrimitiveKind.Box, body, new Vector3(0, 1.0f, 0.2f), new Vector3(1.95f, 0.6f, 4.3f));
        ModelBuilder.Part(r, "Cabin", PrimitiveKind.Box, body, new Vector3(0, 1.62f, 0.5f), new Vector3(1.8f, 0.7f, 1.6f));
        ModelBuilder.Part(r, "Windows", PrimitiveKind.Box, Window, new Vector3(0, 1.68f, 0.5f), new Vector3(1.82f, 0.5f, 1.5f));
        ModelBuilder.Part(r, "Bed", PrimitiveKind.Box, new Material(paint * 0.75f), new Vector3(0, 1.34f, -1.2f), new Vector3(1.8f, 0.12f, 1.6f));
        var bar = new Material(Dark);
        // The posts stand on the bed's top at 1.4 and end at 2.1, the centre height of the cross
        // bar that joins them.
        ModelBuilder.Part(r, "RollBarL", PrimitiveKind.Box, bar, new Vector3(-0.8f, 1.75f, -0.45f), new Vector3(0.1f, 0.7f, 0.1f));
        ModelBuilder.Part(r, "RollBarR", PrimitiveKind.Box, bar, new Vector3(0.8f, 1.75f, -0.45f), new Vector3(0.1f, 0.7f, 0.1f));
        ModelBuilder.Part(r, "RollBar", PrimitiveKind.Box, bar, new Vector3(0, 2.1f, -0.45f), new Vector3(1.7f, 0.1f, 0.1f));
        ModelBuilder.Part(r, "RoofLights", PrimitiveKind.Box, HeadLight, new Vector3(0, 2.02f, 0.9f), new Vector3(1.2f, 0.1f, 0.1f));
        ModelBuilder.Part(r, "Spare", PrimitiveKind.Cylinder, Tyre, new Vector3(0, 1.6f, -2.05f), new Vector3(0.8f, 0.25f, 0.8f), new Vector3(90, 0, 0));
        Lights(r, 1.05f, 2.36f, 1.5f);
        // Moved forward by 0.2 to match the chassis, which is also off centre. Shift both
        // together.
        m.BodyCentre = new Vector3(0, 1.25f, 0.2f);
        m.BodySize = new Vector3(1.95f, 1.0f, 4.3f);
        return m;
    }

    private static CarModel Wedge(GameObject parent, Color paint)
    {
        var m = Start(parent, 0.85f, 1.4f, -1.35f, 0.33f, 0.3f);
        var body = new Material(paint) { Name = "Paint" };
        var glow = Material.Glowing(Color.FromBytes(90, 230, 255));
        var r = m.Root;
        ModelBuilder.Part(r, "Chassis", PrimitiveKind.Box, body, new Vector3(0, 0.5f, -0.1f), new Vector3(1.85f, 0.36f, 4.3f));
        ModelBuilder.Part(r, "Nose", PrimitiveKind.Box, body, new Vector3(0, 0.7f, 0.9f), new Vector3(1.75f, 0.1f, 2.4f), new Vector3(-8, 0, 0));
        // A sphere squashed into an ellipsoid from 0.56 to 1.16 high. Its lower part sinks into
        // the chassis, whose top is at 0.68, leaving a dome.
        ModelBuilder.Part(r, "Canopy", PrimitiveKind.Sphere, Window, new Vector3(0, 0.86f, -0.5f), new Vector3(1.2f, 0.6f, 1.9f));
        ModelBuilder.Part(r, "FinL", PrimitiveKind.Box, body, new Vector3(-0.75f, 0.95f, -1.8f), new Vector3(0.08f, 0.6f, 0.6f), new Vector3(-20, 0, 0));
        ModelBuilder.Part(r, "FinR", PrimitiveKind.Box, body, new Vector3(0.75f, 0.95f, -1.8f), new Vector3(0.08f, 0.6f, 0.6f), new Vector3(-20, 0, 0));
        // The chassis side is at 0.925 and the strip spans 0.915 to 0.945, so it is rooted in the
        // body and still stands out from it.
        ModelBuilder.Part(r, "GlowL", PrimitiveKind.Box, glow, new Vector3(-0.93f, 0.5f, 0), new Vector3(0.03f, 0.06f, 3.8f));
        ModelBuilder.Part(r, "GlowR", PrimitiveKind.Box, glow, new Vector3(0.93f, 0.5f, 0), new Vector3(0.03f, 0.06f, 3.8f));
        ModelBuilder.Part(r, "Thruster", PrimitiveKind.Cylinder, glow, new Vector3(0, 0.6f, -2.28f), new Vector3(0.4f, 0.08f, 0.4f), new Vector3(90, 0, 0));
        Lights(r, 0.62f, 2.06f, 1.3f);
        m.BodyCentre = new Vector3(0, 0.75f, -0.1f);
        m.BodySize = new Vector3(1.85f, 0.6f, 4.3f);
        return m;
    }

    private static CarModel Buggy(GameObject parent, Color paint)
    {
        var m = Start(parent, 0.95f, 1.3f, -1.25f, 0.45f, 0.45f);
        var body = new Material(paint) { Name = "Paint" };
        var frame = new Material(Dark);
        var r = m.Root;
        ModelBuilder.Part(r, "Floor", PrimitiveKind.Box, body, new Vector3(0, 0.75f, 0), new Vector3(1.3f, 0.2f, 3.6f));
        ModelBuilder.Part(r, "Nose", PrimitiveKind.Box, body, new Vector3(0, 0.9f, 1.5f), new Vector3(1.2f, 0.3f, 0.8f), new Vector3(-15, 0, 0));
        ModelBuilder.Part(r, "Engine", PrimitiveKind.Box, new Material(Color.FromBytes(90, 90, 95)), new Vector3(0, 1.05f, -1.3f), new Vector3(0.9f, 0.5f, 0.8f));
        ModelBuilder.Part(r, "Seat", PrimitiveKind.Box, frame, new Vector3(0, 1.05f, -0.3f), new Vector3(0.7f, 0.5f, 0.6f));
        // One pass per side of the cage. Both sides use the same part names, so a name alone
        // doesn't tell left from right.
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            // The front and back posts tilt in opposite directions, leaning toward each other at
            // the top, where the bar from -0.8 to 0.3 spans both. Changing a tilt or height moves
            // the post's end away from that bar.
            ModelBuilder.Part(r, "CageFront", PrimitiveKind.Box, frame, new Vector3(x, 1.45f, 0.45f), new Vector3(0.08f, 1.3f, 0.08f), new Vector3(-20, 0, 0));
            ModelBuilder.Part(r, "CageBack", PrimitiveKind.Box, frame, new Vector3(x, 1.45f, -0.7f), new Vector3(0.08f, 1.3f, 0.08f), new Vector3(10, 0, 0));
            ModelBuilder.Part(r, "CageTop", PrimitiveKind.Box, frame, new Vector3(x, 2.08f, -0.25f), new Vector3(0.08f, 0.08f, 1.1f));
        }
        ModelBuilder.Part(r, "Flag", PrimitiveKind.Box, new Material(paint * 1.2f), new Vector3(0.55f, 2.5f, -1.2f), new Vector3(0.02f, 0.3f, 0.4f));
        ModelBuilder.Part(r, "FlagPole", PrimitiveKind.Cylinder, frame, new Vector3(0.55f, 2.0f, -1.35f), new Vector3(0.03f, 1.4f, 0.03f));
        Lights(r, 0.95f, 1.9f, 0.9f);
        m.BodyCentre = new Vector3(0, 1.1f, 0);
        // Covers little more than the floor's 1.3 by 3.6 and stops at height 1.5, so the upper
        // cage, up to 2.12, and the flag lie outside the collision box.
        m.BodySize = new Vector3(1.4f, 0.8f, 3.7f);
        return m;
    }

    /// <summary>
    /// One distance serves both ends: front places the head lamps, and its negative, a further 0.05
    /// back, places the tail lamps. The coupe's 2.1 gives 2.1 and -2.15, so changing it moves both.
    /// </summary>
    private static void Lights(GameObject root, float y, float front, float width)
    {
        ModelBuilder.Part(root, "HeadLights", PrimitiveKind.Box, HeadLight, new Vector3(0, y, front), new Vector3(width, 0.14f, 0.05f));
        ModelBuilder.Part(root, "TailLights", PrimitiveKind.Box, TailLight, new Vector3(0, y, -front - 0.05f), new Vector3(width, 0.14f, 0.05f));
    }
}
