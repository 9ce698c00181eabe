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
/// machine gun held, at each graphics-quality level (and MEDIUM once more without its HUD, which is what
/// the HUD costs), beside a plain lit raylib loop drawing the same shapes (one DrawMesh each, the same
/// meshes and camera, culled to the view and the fog as ours is) at full resolution and at three quarters (as MEDIUM once drew).
/// Every configuration runs once a round, the rounds interleaved, and each figure is the median of the
/// rounds, so a busy spell on a shared machine lands on all of them alike; ratios compare figures of
/// this run only. Needs a display: `xvfb-run -a -s "-screen 0 1280x720x24 -noreset" ... -- window-play [--rounds N]`.
/// </summary>
public sealed partial class WindowPlayBench : IBench
{
    public string Name => "window-play";
    public string Description => "the game window in play at each quality level vs a culled plain raylib loop (median fps)";

    private const int Warmup = 40, Measured = 240;

    private const string PlainFull = "old peer: DrawMesh each, full res", PlainScaled = "old peer: DrawMesh each, 3/4 res";

    public void Run(string[] args)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\"");
            return;
        }
        int rounds = Math.Max(1, (int)Args.Number(args, "--rounds", 3));
        var runs = new Dictionary<string, List<Result>>();
        List<Shape>? shapes = null;
        PlainView view = default;
        // --quick: MEDIUM with and without its HUD only, for comparing a change to the window's drawing.
        bool quick = args.Contains("--quick");
        for (int round = 0; round < rounds; round++)
        {
            for (int level = 0; level <= 2; level++)
            {
                if (quick && level != 1) continue;
                var r = RunOurs(level, hud: true, out var s, out var v);
                if (shapes == null) { shapes = s; view = v; }
                Keep(runs, "ours " + QualityProfile.For(level).Name, r);
            }
            Keep(runs, "ours MEDIUM, no HUD", RunOurs(1, hud: false, out _, out _));
            // The HUD drawn whole at every change, as it once was: what redrawing only the changed parts saves.
            Formshift.Desktop.UI.UiRenderer.RedrawsChangesOnly = false;
            Keep(runs, WholeHud, RunOurs(1, hud: true, out _, out _));
            Formshift.Desktop.UI.UiRenderer.RedrawsChangesOnly = true;
            // MEDIUM's 3D view drawn at three quarters and stretched, as it once was: what the scaled blit saves, or costs.
            Keep(runs, ScaledMedium, RunOurs(1, hud: true, out _, out _, viewScale: OldMediumScale));
            if (quick) continue;
            Keep(runs, PlainFull, RunPlain(shapes!, view, 1f));
            Keep(runs, PlainScaled, RunPlain(shapes!, view, OldMediumScale));
            Keep(runs, InstancedPeer, RunInstanced(shapes!, view));
            Keep(runs, EmptyFloor, RunFloor(plane: false));
            Keep(runs, PlaneFloor, RunFloor(plane: true));
        }
        if (quick)
        {
            var q = runs.ToDictionary(kv => kv.Key, kv => Median(kv.Value));
            Console.WriteLine($"   MEDIUM / MEDIUM with its HUD redrawn whole at every change {q["ours MEDIUM"].Fps / q[WholeHud].Fps:F2}x fps");
            Console.WriteLine($"   MEDIUM (view at {QualityProfile.Medium.RenderScale:F2}) / MEDIUM with its view at 3/4 and stretched {q["ours MEDIUM"].Fps / q[ScaledMedium].Fps:F2}x fps " +
                $"(median of {rounds} rounds; {BenchEnv.LoadText()})");
            return;
        }
        Console.WriteLine($"   MissionGamePlay in play, 1280x720, no frame cap, renderer {GameWindow.Renderer.Name}; median of {rounds} interleaved rounds of {Measured} frames; {shapes!.Count} shapes, culled per frame in the plain loop");
        Console.WriteLine("                                            fps   frame ms   game ms   sky ms   collect ms   draw ms   present ms   instances   draws   CPU ms (all threads)   triangles   HUD redrawn   HUD parts redrawn");
        var median = runs.ToDictionary(kv => kv.Key, kv => Median(kv.Value));
        foreach (var (name, r) in median)
            Console.WriteLine($"   {name,-40} {r.Fps,6:F1}   {1000 / r.Fps,7:F2}   {r.GameMs,7:F2}   {r.SkyMs,6:F2}   {r.CollectMs,9:F2}   {r.DrawMs,7:F2}   {r.PresentMs,9:F2}   {r.Instances,9}   {r.Draws,5}   {r.CpuMs,8:F1}   {r.Triangles,9}   {r.HudRedraws,5}/{Measured}   {r.HudParts,5}/{Measured}");
        foreach (var (name, does) in PeerNotes) Console.WriteLine($"   {name}: {does}");
        var medium = median["ours MEDIUM"];
        var honest = median[InstancedPeer];
        double floorMs = 1000 / median[EmptyFloor].Fps;
        Console.WriteLine($"   honest: ours MEDIUM / instanced peer {medium.Fps / honest.Fps:F2}x (goal ≥ 1.3x), ours HIGH / instanced peer {median["ours HIGH"].Fps / honest.Fps:F2}x; " +
                          $"ours MEDIUM frame / empty-frame floor {1000 / medium.Fps / floorMs:F2}x (goal ≤ 2x), one-plane floor {1000 / median[PlaneFloor].Fps:F2} ms, empty {floorMs:F2} ms; {BenchEnv.LoadText()} at the end");
        double hudMs = 1000 / medium.Fps - 1000 / median["ours MEDIUM, no HUD"].Fps;
        Console.WriteLine($"   ours MEDIUM / ours MEDIUM with its HUD redrawn whole at every change {medium.Fps / median[WholeHud].Fps:F2}x");
        Console.WriteLine($"   ratios: ours MEDIUM (full resolution) / plain at full resolution {medium.Fps / median[PlainFull].Fps:F2}x, " +
                          $"ours MEDIUM at 3/4 / plain at 3/4 {median[ScaledMedium].Fps / median[PlainScaled].Fps:F2}x, " +
                          $"ours HIGH / plain at full resolution {median["ours HIGH"].Fps / median[PlainFull].Fps:F2}x; " +
                          $"the HUD costs {hudMs:F2} ms a MEDIUM frame; LOW / MEDIUM / HIGH {median["ours LOW"].Fps:F1} / {medium.Fps:F1} / {median["ours HIGH"].Fps:F1} fps");
    }

    private static void Keep(Dictionary<string, List<Result>> runs, string name, Result r)
    {
        if (!runs.TryGetValue(name, out var list)) runs[name] = list = new List<Result>();
        list.Add(r);
        Console.WriteLine($"   {name,-40} {r.Fps,6:F1} fps  {r.CpuMs,6:F1} CPU ms/frame  ({BenchEnv.LoadText()})");
    }

    /// <summary>The round with the median frame rate (its other columns come with it).</summary>
    private static Result Median(List<Result> rounds)
    {
        var sorted = rounds.OrderBy(r => r.Fps).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Where the plain loop looks from and how far it draws: the game camera's, taken after our run.</summary>
    private readonly record struct PlainView(Vector3 Eye, Vector3 Target, float FovY, float Reach);

    private readonly record struct Result(int Triangles, double CpuMs, double Fps, double GameMs, double SkyMs, double CollectMs, double DrawMs, double PresentMs, int Instances, int Draws, int HudRedraws = 0, int HudParts = 0);

    /// <summary>Processor time of every thread (the software rasteriser's too): far steadier than fps on a busy machine.</summary>
    private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    private readonly record struct Shape(Matrix4x4 World, PrimitiveKind Kind, Raylib_cs.Color Color, Vector3 Center, float Radius);

    private sealed class PlayDriver(int warmup, int measured) : IFrameDriver
    {
        private int _frame;
        private long _t0;
        private TimeSpan _cpu0;
        private double _game, _sky, _collect, _draw, _present;
        private long _redraws0, _parts0;
        public Result Result { get; private set; }

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            if (_frame == warmup) { _t0 = Stopwatch.GetTimestamp(); _cpu0 = Cpu(); _redraws0 = Formshift.Desktop.UI.UiRenderer.CacheRedraws; _parts0 = Formshift.Desktop.UI.UiRenderer.PartRedraws; }
            if (_frame > warmup)
            {
                var t = GameWindow.LastTimings;
                var p = GameWindow.LastPasses;
                _game += t.AdvanceMs; _present += t.PresentMs;
                _sky += p.SkyMs; _collect += p.CollectMs; _draw += p.DrawMs;
            }
            if (_frame == warmup + measured)
            {
                double s = Stopwatch.GetElapsedTime(_t0).TotalSeconds;
                int n = measured - 1;
                var (inst, draws) = GameWindow.LastDrawStats;
                Result = new Result(GameWindow.LastTriangles, (Cpu() - _cpu0).TotalMilliseconds / measured, measured / s, _game / n, _sky / n, _collect / n, _draw / n, _present / n, inst, draws,
                    (int)(Formshift.Desktop.UI.UiRenderer.CacheRedraws - _redraws0), (int)(Formshift.Desktop.UI.UiRenderer.PartRedraws - _parts0));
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

    private const float OldMediumScale = 0.75f;
    private const string WholeHud = "ours MEDIUM, HUD redrawn whole";
    private const string ScaledMedium = "ours MEDIUM, view at 3/4 and stretched";

    private static Result RunOurs(int level, bool hud, out List<Shape> shapes, out PlainView view, float? viewScale = null)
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
        var options = new WindowOptions { Audio = false, VSync = false, TargetFps = 0, WaitForAssets = true, ViewScale = viewScale, DrawOverlay = hud ? null : (_, _, _) => { } };
        GameWindow.Run(rt, options, driver);
        shapes = new List<Shape>();
        foreach (var r in RenderWorld.Of(rt).Renderers)
        {
            var c = r.DrawnMaterial.Color;
            var (center, radius) = ViewFrustum.Bounds(r.WorldMatrix, r.Primitive);
            shapes.Add(new Shape(r.WorldMatrix, r.Primitive, new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)), center, radius));
        }
        var cam = Engine.Camera.Main!;
        var t = cam.Transform;
        var fog = SceneRenderer.FogRange(RenderWorld.Of(rt).Environment, cam.FarClip, QualityProfile.Medium.DrawDistance);
        view = new PlainView(t.Position, t.Position + t.Forward * 20f, cam.FieldOfView, fog.Y > fog.X ? fog.Y : cam.FarClip);
        return driver.Result;
    }

    /// <summary>
    /// The plain loop: each frame it culls the shapes to the view and the fog's end as ours does, and
    /// draws the rest with one DrawMesh each, into the window or, below full resolution, into a smaller
    /// render texture stretched over it (the plain raylib way).
    /// </summary>
    private static unsafe Result RunPlain(List<Shape> shapes, PlainView view, float scale)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "plain lit raylib");
        Raylib.SetTargetFPS(0);
        var shader = PlainLit.LoadShader();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Mesh[PrimitiveMeshes.KindCount];
        foreach (PrimitiveKind k in Enum.GetValues<PrimitiveKind>()) meshes[(int)k] = PlainLit.ToRaylib(PrimitiveMeshes.Build(k));
        var camera = new Camera3D(view.Eye, view.Target, Vector3.UnitY, view.FovY, CameraProjection.Perspective);
        var transforms = new Matrix4x4[shapes.Count];
        for (int i = 0; i < shapes.Count; i++) transforms[i] = Matrix4x4.Transpose(shapes[i].World); // raylib's matrices are the other way round
        int w = (int)(1280 * scale), h = (int)(720 * scale);
        var target = scale < 0.999f ? Raylib.LoadRenderTexture(w, h) : default;
        // The same view volume for culling: raylib's camera looks down -Z, so build it the raylib way.
        var viewMatrix = Matrix4x4.CreateLookAt(view.Eye, view.Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FovY * MathF.PI / 180f, 1280f / 720f, 0.01f, 1000f);
        var frustum = new ViewFrustum(viewMatrix * projection);

        long t0 = 0;
        TimeSpan cpu0 = default;
        int drawn = 0, triangles = 0;
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            if (frame == Warmup) { t0 = Stopwatch.GetTimestamp(); cpu0 = Cpu(); }
            Raylib.BeginDrawing();
            if (scale < 0.999f) Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            drawn = triangles = 0;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                if (Vector3.Distance(s.Center, view.Eye) - s.Radius > view.Reach || !frustum.Intersects(s.Center, s.Radius)) continue;
                material.Maps[(int)MaterialMapIndex.Diffuse].Color = s.Color;
                Raylib.DrawMesh(meshes[(int)s.Kind], material, transforms[i]);
                drawn++;
                triangles += meshes[(int)s.Kind].TriangleCount;
            }
            Raylib.EndMode3D();
            if (scale < 0.999f)
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double cpuMs = (Cpu() - cpu0).TotalMilliseconds / Measured;
        if (scale < 0.999f) Raylib.UnloadRenderTexture(target);
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return new Result(triangles, cpuMs, Measured / seconds, 0, 0, 0, 0, 0, drawn, drawn);
    }
}
