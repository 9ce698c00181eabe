using System.Diagnostics;
using System.Numerics;
using Formshift.Desktop;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Game.Scenes;
using Raylib_cs;

namespace Formshift.Bench;

/// <summary>
/// Frames per second of the game's renderer drawing "Sandbox" with 2,000 crates, against a plain
/// raylib loop drawing the same 2,000 crates with one DrawMesh call each (and, for reference, with
/// raylib's immediate-mode DrawCube), in one run, same window size, anti-aliasing and camera.
/// Needs a display: `xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Formshift.Bench -- render`.
/// </summary>
public sealed class RenderBench : IBench
{
    public string Name => "render";
    public string Description => "window fps: our batched renderer vs a plain raylib loop, Sandbox with 2,000 boxes";

    private const int Boxes = 2000, Warmup = 60, Measured = 400;

    private sealed class TimingDriver(int warmup, int measured) : IFrameDriver
    {
        private int _frame;
        private long _t0, _bytes0;
        public double Seconds { get; private set; }
        public double BytesPerFrame { get; private set; }

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            if (_frame == warmup)
            {
                GC.Collect();
                _bytes0 = GC.GetAllocatedBytesForCurrentThread();
                _t0 = Stopwatch.GetTimestamp();
            }
            if (_frame == warmup + measured)
            {
                Seconds = Stopwatch.GetElapsedTime(_t0).TotalSeconds;
                BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytes0) / (double)measured;
                return false;
            }
            runtime.Step(1.0 / 60.0);
            _frame++;
            return true;
        }

        public string? PendingScreenshot => null;
        public void ScreenshotTaken() { }
        public int ExitCode => 0;
    }

    public void Run(string[] args)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        // The crates' poses and the camera, from the scene itself, so both loops draw the same thing.
        var (ours, bytes, crates, camPos, camTarget) = RunOurs();
        double meshFps = RunPlain(crates, camPos, camTarget, useDrawCube: false);
        double cubeFps = RunPlain(crates, camPos, camTarget, useDrawCube: true);

        Console.WriteLine($"   boxes {crates.Count}, window 1280x720, MSAA 4x, {Measured} frames after {Warmup} warm-up, no frame cap");
        Console.WriteLine($"   ours (whole Sandbox: sky, ground, trees, robot, particles, {crates.Count} crates)  {ours,8:F1} fps  {bytes,8:F0} B/frame allocated");
        Console.WriteLine($"   plain raylib, DrawMesh per crate                     {meshFps,8:F1} fps");
        Console.WriteLine($"   plain raylib, DrawCube per crate                     {cubeFps,8:F1} fps");
        Console.WriteLine($"   ratio ours / DrawMesh loop: {ours / meshFps:F2}x   ours / DrawCube loop: {ours / cubeFps:F2}x   (target >= 1.5x)");
    }

    private static (double fps, double bytes, List<(Matrix4x4 world, Engine.Color color)> crates, Vector3 camPos, Vector3 camTarget) RunOurs()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.Scenes.Register(SandboxScene.Name, SandboxScene.WithBoxes(Boxes));
        rt.Scenes.LoadNow(SandboxScene.Name);
        rt.RunFrames(1);

        var crates = new List<(Matrix4x4, Engine.Color)>();
        foreach (var r in RenderWorld.Of(rt).Renderers)
            if (r.Transform.Parent?.GameObject.Name == "Crates") crates.Add((r.WorldMatrix, r.DrawnMaterial.Color));
        var cam = Engine.Camera.Main!.Transform;

        var driver = new TimingDriver(Warmup, Measured);
        GameWindow.Run(rt, new WindowOptions { Audio = false, VSync = false, TargetFps = 0, DrawOverlay = static (_, _, _) => { } }, driver);
        return (Measured / driver.Seconds, driver.BytesPerFrame, crates, cam.Position, cam.Position + cam.Forward * 20f);
    }

    private static unsafe double RunPlain(List<(Matrix4x4 world, Engine.Color color)> crates, Vector3 camPos, Vector3 camTarget, bool useDrawCube)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "plain raylib");
        Raylib.SetTargetFPS(0);
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(camPos, camTarget, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var transforms = new Matrix4x4[crates.Count];
        var colors = new Raylib_cs.Color[crates.Count];
        var positions = new Vector3[crates.Count];
        var sizes = new float[crates.Count];
        for (int i = 0; i < crates.Count; i++)
        {
            transforms[i] = Matrix4x4.Transpose(crates[i].world); // raylib keeps matrices the other way round
            var c = crates[i].color;
            colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            positions[i] = crates[i].world.Translation;
            sizes[i] = new Vector3(crates[i].world.M11, crates[i].world.M12, crates[i].world.M13).Length();
        }

        long t0 = 0;
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            if (frame == Warmup) t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(190, 215, 235, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < transforms.Length; i++)
            {
                if (useDrawCube)
                    Raylib.DrawCube(positions[i], sizes[i], sizes[i], sizes[i], colors[i]);
                else
                {
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = colors[i];
                    Raylib.DrawMesh(mesh, material, transforms[i]);
                }
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return Measured / seconds;
    }
}
