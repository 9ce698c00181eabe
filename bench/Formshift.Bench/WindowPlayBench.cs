using System.Diagnostics;
using System.Numerics;
using Formshift.Desktop;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Raylib_cs;

namespace Formshift.Bench;

/// <summary>
/// The whole game window in play: MissionGamePlay at 1280x720 with its own soldiers closing in and the
/// machine gun held, at each graphics-quality level, beside a plain lit raylib loop drawing the same
/// shapes (one DrawMesh each, the same meshes, a per-vertex lit shader) with and without anti-aliasing.
/// Frames over wall time, with the main thread's share of each pass of our frame.
/// Needs a display: `xvfb-run -a -s "-screen 0 1280x720x24 -noreset" ... -- window-play`.
/// </summary>
public sealed class WindowPlayBench : IBench
{
    public string Name => "window-play";
    public string Description => "the game window in play at each quality level vs a lit plain raylib loop (fps)";

    private const int Warmup = 40, Measured = 240, Rounds = 2;

    public void Run(string[] args)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\"");
            return;
        }
        var best = new Dictionary<string, Result>();
        List<Shape>? shapes = null;
        Vector3 eye = default, target = default;
        for (int round = 0; round < Rounds; round++)
        {
            for (int level = 0; level <= 2; level++)
            {
                var r = RunOurs(level, out var s, out eye, out target);
                shapes ??= s;
                Keep(best, "ours " + QualityProfile.For(level).Name, r);
            }
            Keep(best, "plain lit raylib, no MSAA", RunPlain(shapes!, eye, target, msaa: false));
            Keep(best, "plain lit raylib, MSAA 4x", RunPlain(shapes!, eye, target, msaa: true));
        }
        Console.WriteLine($"   MissionGamePlay in play, 1280x720, no frame cap; best of {Rounds} rounds of {Measured} frames; {shapes!.Count} shapes in the plain loop");
        Console.WriteLine("                                         fps   frame ms   game ms   sky ms   collect ms   draw ms    HUD ms   present ms   instances   draws   CPU ms (all threads)   triangles");
        foreach (var (name, r) in best)
            Console.WriteLine($"   {name,-36} {r.Fps,6:F1}   {1000 / r.Fps,7:F2}   {r.GameMs,7:F2}   {r.SkyMs,6:F2}   {r.CollectMs,9:F2}   {r.DrawMs,7:F2}   {r.UiMs,7:F2}   {r.PresentMs,9:F2}   {r.Instances,9}   {r.Draws,5}   {r.CpuMs,8:F1}   {r.Triangles,9}");
        var medium = best["ours MEDIUM"];
        Console.WriteLine($"   ratios: ours MEDIUM / plain no MSAA {medium.Fps / best["plain lit raylib, no MSAA"].Fps:F2}x, " +
                          $"ours HIGH / plain MSAA {best["ours HIGH"].Fps / best["plain lit raylib, MSAA 4x"].Fps:F2}x, " +
                          $"ours LOW / MEDIUM / HIGH {best["ours LOW"].Fps:F1} / {medium.Fps:F1} / {best["ours HIGH"].Fps:F1} fps");
    }

    private static void Keep(Dictionary<string, Result> best, string name, Result r)
    {
        if (!best.TryGetValue(name, out var old) || r.Fps > old.Fps) best[name] = r;
        Console.WriteLine($"   {name,-36} {r.Fps,6:F1} fps  {r.CpuMs,6:F1} CPU ms/frame");
    }

    private readonly record struct Result(int Triangles, double CpuMs, double Fps, double GameMs, double SkyMs, double CollectMs, double DrawMs, double UiMs, double PresentMs, int Instances, int Draws);

    /// <summary>Processor time of every thread (the software rasteriser's too): far steadier than fps on a busy machine.</summary>
    private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    private readonly record struct Shape(Matrix4x4 World, PrimitiveKind Kind, Raylib_cs.Color Color);

    private sealed class PlayDriver(int warmup, int measured) : IFrameDriver
    {
        private int _frame;
        private long _t0;
        private TimeSpan _cpu0;
        private double _game, _sky, _collect, _draw, _ui, _present;
        public Result Result { get; private set; }

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            if (_frame == warmup) { _t0 = Stopwatch.GetTimestamp(); _cpu0 = Cpu(); }
            if (_frame > warmup)
            {
                var t = GameWindow.LastTimings;
                var p = GameWindow.LastPasses;
                _game += t.AdvanceMs; _present += t.PresentMs;
                _sky += p.SkyMs; _collect += p.CollectMs; _draw += p.DrawMs;
                _ui += t.DrawMs - p.SkyMs - p.CollectMs - p.DrawMs; // the HUD canvas drawn over the view
            }
            if (_frame == warmup + measured)
            {
                double s = Stopwatch.GetElapsedTime(_t0).TotalSeconds;
                int n = measured - 1;
                var (inst, draws) = GameWindow.LastDrawStats;
                Result = new Result(GameWindow.LastTriangles, (Cpu() - _cpu0).TotalMilliseconds / measured, measured / s, _game / n, _sky / n, _collect / n, _draw / n, _ui / n, _present / n, inst, draws);
                return false;
            }
            UImanager.leveltime = 300f;
            SoldierScaffold.KeepPlayerStanding();
            runtime.Step(1.0 / 60.0);
            _frame++;
            return true;
        }

        public string? PendingScreenshot => null;
        public void ScreenshotTaken() { }
        public int ExitCode => 0;
    }

    private static Result RunOurs(int level, out List<Shape> shapes, out Vector3 eye, out Vector3 target)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
        rt.Clock.QualityLevel = level;
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
        rt.Step(1.0 / 60.0);
        LevelHandler.instance!.messagedialogOk();
        UImanager.instance!.MachineGunFireDown();
        for (int i = 0; i < 180; i++)
        {
            SoldierScaffold.KeepPlayerStanding();
            rt.Step(1.0 / 60.0);
        }
        var driver = new PlayDriver(Warmup, Measured);
        GameWindow.Run(rt, new WindowOptions { Audio = false, VSync = false, TargetFps = 0 }, driver);
        shapes = new List<Shape>();
        foreach (var r in RenderWorld.Of(rt).Renderers)
        {
            var c = r.DrawnMaterial.Color;
            shapes.Add(new Shape(r.WorldMatrix, r.Primitive, new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255))));
        }
        var cam = Engine.Camera.Main!.Transform;
        eye = cam.Position;
        target = cam.Position + cam.Forward * 20f;
        return driver.Result;
    }

    private static unsafe Result RunPlain(List<Shape> shapes, Vector3 eye, Vector3 target, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "plain lit raylib");
        Raylib.SetTargetFPS(0);
        var shader = PlainLit.LoadShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Mesh[PrimitiveMeshes.KindCount];
        foreach (PrimitiveKind k in Enum.GetValues<PrimitiveKind>()) meshes[(int)k] = PlainLit.ToRaylib(PrimitiveMeshes.Build(k));
        var camera = new Camera3D(eye, target, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var transforms = new Matrix4x4[shapes.Count];
        int triangles = 0;
        foreach (var s in shapes) triangles += meshes[(int)s.Kind].TriangleCount;
        for (int i = 0; i < shapes.Count; i++) transforms[i] = Matrix4x4.Transpose(shapes[i].World); // raylib's matrices are the other way round

        long t0 = 0;
        TimeSpan cpu0 = default;
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            if (frame == Warmup) { t0 = Stopwatch.GetTimestamp(); cpu0 = Cpu(); }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < shapes.Count; i++)
            {
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = shapes[i].Color;
                Raylib.DrawMesh(meshes[(int)shapes[i].Kind], material, transforms[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double cpuMs = (Cpu() - cpu0).TotalMilliseconds / Measured;
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return new Result(triangles, cpuMs, Measured / seconds, 0, 0, 0, 0, 0, 0, shapes.Count, shapes.Count);
    }
}
