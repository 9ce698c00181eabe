/*
 * Builds a self-contained test yard in code, with the number of crates as its only setting. Build
 * sets up sky, light and camera first, then the scenery, the robot and two particle effects. It
 * then gives the robot and the effects to one SandboxController, which links the scene to its
 * controls. BuildHud comes last because it binds the buttons to that controller and fills in its
 * text, ring and slider fields. Positions, sizes and turns are computed from loop indexes, not
 * random numbers, so the same crate count gives the same layout.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes;

/// <summary>
/// "Sandbox": a small yard to try the renderer, effects, sound and controls in. Ground, rows of crates,
/// a sun, the robot walking its rounds, a fountain of sparks, trees and a building, and a HUD with a
/// title, a charge ring, a speed slider, a "BURST" button and a "HOLD" button that is held down.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>The scene with the usual few dozen crates.</summary>
    public static void Build(Scene scene) => Build(scene, 48);

    /// <summary>A builder with <paramref name="boxes"/> crates laid out in a grid (benchmarks ask for thousands).</summary>
    public static Action<Scene> WithBoxes(int boxes) => scene => Build(scene, boxes);

    /// <summary>
    /// Keeps the robot's parts and both effects in local variables until the controller is made
    /// near the end, so those objects have to be created before it.
    /// </summary>
    public static void Build(Scene scene, int boxes)
    {
        SceneEnvironment.Current.Sky = SkyMaterial.Day();
        // Fog runs from 40 to 220 units. The ground's far edge is 216 from the camera (200 + 16),
        // so it lies close to the full-fog distance and does not show as a hard line.
        SceneEnvironment.Current.FogStart = 40f;
        SceneEnvironment.Current.FogEnd = 220f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 7f, -16f);
        // Aims at a point 22 ahead and 6 below the camera, so the view tilts down slightly over
        // the robot, the effects and the first crates.
        cam.Transform.LookAt(new Vector3(0f, 1f, 6f));
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        cam.AddComponent<AudioListener>();

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.Size = new Vector3(400f, 1f, 400f);
            r.SharedMaterial = new Material(Color.FromBytes(110, 160, 85), "grass") { Name = "Ground", TextureScale = new Vector2(60f, 60f) };
        });
        var road = new GameObject("Road");
        // Raised by 0.01 because the ground plane lies at height 0: two planes at the same height
        // would flicker through each other.
        road.Transform.Position = new Vector3(0f, 0.01f, 0f);
        road.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.Size = new Vector3(6f, 1f, 400f);
            // 40 repeats along 400 units make one road tile 10 units long, with a single tile
            // across the width of 6.
            r.SharedMaterial = new Material(Color.FromBytes(120, 120, 125), "road") { Name = "Road", TextureScale = new Vector2(1f, 40f) };
        });

        BuildCrates(boxes);

        // A red marker on +X and a blue one on -X: the picture test checks which side each lands on.
        MarkerPost("MarkerRight", new Vector3(8f, 0f, 2f), Color.FromBytes(220, 40, 40));
        MarkerPost("MarkerLeft", new Vector3(-8f, 0f, 2f), Color.FromBytes(40, 80, 220));

        var trees = new GameObject("Trees");
        // Even trees stand on the left and odd ones on the right, each 7 further away, with
        // heights cycling through 4.5, 5.5 and 6.5. Tree 4 is at x -18, z 36 and is 5.5 high.
        for (int i = 0; i < 6; i++)
        {
            var t = new GameObject("Tree", trees.Transform);
            t.Transform.Position = new Vector3(i % 2 == 0 ? -18f : 18f, 0f, 8f + i * 7f);
            ModelBuilder.Tree(t, 4.5f + (i % 3));
        }
        var building = new GameObject("Building");
        building.Transform.Position = new Vector3(-14f, 0f, 40f);
        ModelBuilder.Building(building, new Vector3(10f, 14f, 8f), Color.FromBytes(200, 190, 175));

        var robot = new GameObject("Robot") { Tag = "P" };
        robot.Transform.Position = new Vector3(0f, 0f, 4f);
        // Held for the controller, which takes the animator, the audio source and the robot's
        // transform as separate fields.
        var animator = robot.AddComponent<Animator>();
        ModelBuilder.Robot(robot, Color.FromBytes(70, 120, 200));
        var audio = robot.AddComponent<AudioSource>();
        audio.Clip = AudioClips.Get("shot");

        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(4f, 0.2f, 6f);
        // Loops without end: at 60 sparks a second living 1.6 seconds, about 96 are in the air at
        // once. The end colour's alpha of 0 fades them out as they shrink to 0.3 of their size.
        var sparks = fountain.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.PlayOnAwake = true;
            p.Duration = 2f;
            p.RateOverTime = 60f;
            p.StartLifetime = 1.6f;
            p.StartSpeed = 7f;
            p.StartSize = 0.35f;
            p.EndSizeFactor = 0.3f;
            p.GravityModifier = 0.8f;
            p.ConeAngle = 15f;
            p.StartColor = Color.FromBytes(255, 210, 90);
            p.EndColor = Color.FromBytes(255, 60, 20, 0);
        });

        var blast = new GameObject("Blast");
        blast.Transform.Position = new Vector3(-4f, 1f, 6f);
        // The opposite of the fountain: a rate of 0 and a single burst of 80 particles at time 0,
        // so each play gives one puff. Particles double in size while they fade, and drag slows
        // them.
        var burst = blast.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 80));
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.5f;
            p.StartLifetime = 0.9f;
            p.StartSpeed = 6f;
            p.StartSize = 0.8f;
            p.EndSizeFactor = 2f;
            p.Drag = 2f;
            p.StartColor = Color.FromBytes(255, 180, 60);
            p.EndColor = Color.FromBytes(80, 70, 60, 0);
        });

        // Only the robot and effect fields are set here. StatusText, ChargeRing and SpeedSlider
        // stay unset until BuildHud has made those widgets.
        var controller = new GameObject("Sandbox").AddComponent<SandboxController>(c =>
        {
            c.Robot = robot.Transform;
            c.RobotAnimator = animator;
            c.RobotAudio = audio;
            c.BlastEffect = burst;
            c.Fountain = sparks;
        });

        BuildHud(controller);
    }

    /// <summary>
    /// Lays the crates out in a nearly square grid, centred on x = 0 and running away from the
    /// camera from z = 12.
    /// </summary>
    private static void BuildCrates(int boxes)
    {
        var root = new GameObject("Crates");
        var wood = new Material(Color.FromBytes(190, 140, 80), "checker") { Name = "Crate" };
        var steel = new Material(Color.FromBytes(150, 160, 175), "metal") { Name = "Steel" };
        // 48 crates have a root of about 6.9, which rounds up to 7 per row: six full rows and a
        // last one of 6. The minimum of 1 keeps the row length valid for 0 crates, when the loop
        // makes none.
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(boxes)));
        // Big grids are packed tighter to limit their spread. The largest crate is 1.5 wide, about
        // 2.12 across its diagonal, so turned neighbours still do not touch at 2.2.
        float spacing = boxes > 200 ? 2.2f : 3f;
        // Half the row's width to the left: 7 crates at spacing 3 run from x -9 to 9.
        float startX = -(perRow - 1) * spacing * 0.5f;
        for (int i = 0; i < boxes; i++)
        {
            // With 7 per row, crate 10 falls in row 1, column 3, which puts it at x 0, z 15.
            int row = i / perRow, col = i % perRow;
            var box = new GameObject("Crate", root.Transform);
            // Sizes cycle through 1, 1.25 and 1.5. Half the size is then used as the height of the
            // centre, so each crate rests on the ground.
            float size = 1f + (i % 3) * 0.25f;
            box.Transform.Position = new Vector3(startX + col * spacing, size * 0.5f, 12f + row * spacing);
            // Gives neighbours different turns in a repeatable way: crates 1, 2 and 3 get 37, 74
            // and 21. A box looks the same after 90 degrees, so larger angles would add nothing.
            box.Transform.Rotation = MathX.Euler(0f, (i * 37) % 90, 0f);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Primitive = PrimitiveKind.Box;
                r.Size = new Vector3(size);
                // Crates 3, 7, 11 and so on are steel, one in four. The two materials are shared,
                // so thousands of crates do not need thousands of materials.
                r.SharedMaterial = i % 4 == 3 ? steel : wood;
            });
        }
    }

    /// <summary>
    /// The pole is 4 high and centred at 2, so it stands on the given point. The ball reaches from
    /// 3.9 to 5.1 and overlaps the pole's top a little, leaving no gap.
    /// </summary>
    private static void MarkerPost(string name, Vector3 at, Color color)
    {
        var post = new GameObject(name);
        post.Transform.Position = at;
        ModelBuilder.Part(post, "Pole", PrimitiveKind.Cylinder, new Material(color), new Vector3(0f, 2f, 0f), new Vector3(0.6f, 4f, 0.6f));
        ModelBuilder.Part(post, "Ball", PrimitiveKind.Sphere, Material.Glowing(color), new Vector3(0f, 4.5f, 0f), new Vector3(1.2f));
    }

    /// <summary>
    /// Each widget is placed by an anchor, an offset and a size. Offsets point inwards: positive
    /// from an anchor of 0, negative from an anchor of 1. Three widgets are also stored on the
    /// controller, so it must exist already.
    /// </summary>
    private static void BuildHud(SandboxController controller)
    {
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<Canvas>();

        var title = new GameObject("Title", canvasGo.Transform);
        title.AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(600f, 60f)));
        title.AddComponent<Text>(t => { t.Value = "SANDBOX"; t.FontSize = 48f; t.Bold = true; t.Outline = true; });

        var status = new GameObject("Status", canvasGo.Transform);
        status.AddComponent<RectTransform>(r => r.Place(new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(420f, 40f)));
        controller.StatusText = status.AddComponent<Text>(t => { t.Value = "Bursts: 0"; t.FontSize = 28f; t.Alignment = TextAnchor.MiddleLeft; t.Outline = true; });

        var ring = new GameObject("Charge", canvasGo.Transform);
        ring.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(110f, 110f)));
        controller.ChargeRing = ring.AddComponent<Image>(i =>
        {
            i.Color = Color.FromBytes(255, 200, 60);
            i.FillMethod = FillMethod.Radial360;
            // Fills around a full circle, so the starting amount of 0.65 shows 234 of 360 degrees.
            i.FillAmount = 0.65f;
            i.Roundness = 1f;
        });

        var slider = new GameObject("Speed", canvasGo.Transform);
        slider.AddComponent<RectTransform>(r => r.Place(new Vector2(0f, 1f), new Vector2(24f, -40f), new Vector2(360f, 36f)));
        controller.SpeedSlider = slider.AddComponent<Slider>(s =>
        {
            s.MinValue = 0.5f;
            s.MaxValue = 3f;
            // The slider starts at 1, a fifth of the way along its range, not at the middle value
            // of 1.75.
            s.Value = 1f;
            s.Color = Color.FromBytes(30, 30, 40, 200);
        });

        var burst = new GameObject("BurstButton", canvasGo.Transform);
        burst.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(240f, 96f)));
        burst.AddComponent<Image>(i => { i.Color = Color.FromBytes(230, 70, 50); i.Roundness = 0.35f; });
        // The button finds its handler by method name. Using nameof makes the compiler catch a
        // renamed or removed Burst, where a plain string would not.
        burst.AddComponent<Button>().Bind(controller, nameof(SandboxController.Burst));
        var burstLabel = new GameObject("Label", burst.Transform);
        burstLabel.AddComponent<Text>(t => { t.Value = "BURST"; t.FontSize = 40f; t.Bold = true; });

        var hold = new GameObject("HoldButton", canvasGo.Transform);
        // Sits to the left of the burst button: 300 is that button's margin of 40, its width of
        // 240 and a gap of 20. Widening the burst button means moving this one too.
        hold.AddComponent<RectTransform>(r => r.Place(new Vector2(1f, 1f), new Vector2(-300f, -40f), new Vector2(200f, 96f)));
        hold.AddComponent<Image>(i => { i.Color = Color.FromBytes(60, 150, 90); i.Roundness = 0.35f; });
        // Press and release are bound separately, because holding has a start and an end. Without
        // the release binding the controller would not hear that the button was let go.
        hold.AddComponent<Button>()
            .BindDown(controller, nameof(SandboxController.RunDown))
            .BindUp(controller, nameof(SandboxController.RunUp));
        var holdLabel = new GameObject("Label", hold.Transform);
        holdLabel.AddComponent<Text>(t => { t.Value = "HOLD"; t.FontSize = 40f; t.Bold = true; });
    }
}
