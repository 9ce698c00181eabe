/*
 * Times the engine's window loop drawing the Sandbox against a hand-written raylib loop. In each
 * round RunOurs plays the scene twice, whole and with most other objects switched off, and
 * RunPlain draws the crates twice, with DrawMesh and with DrawCube. The whole-scene run has to
 * come first, because it hands over the crate matrices, colours and camera pose that RunPlain
 * draws with. TimingDriver measures from inside the engine's loop, while RunPlain keeps its own
 * clocks over the same numbers of warm-up and measured frames. Run then prints the median rounds
 * and their ratios.
 */
using System.Diagnostics;
using System.Numerics;
using Formshift.Desktop;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Sandbox;
using Raylib_cs;

namespace Formshift.Bench;

/// <summary>
/// Frames per second of the game's renderer drawing "Sandbox" with 2,000 crates, against a plain
/// raylib loop drawing the same 2,000 crates with one DrawMesh call each (and, for reference, with
/// raylib's immediate-mode DrawCube), in one run, same window size, anti-aliasing and camera.
/// Needs a display: `xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet run -c Release --project bench/Formshift.Bench -- render`
/// (-noreset keeps the virtual display up while the bench opens and closes its windows).
/// </summary>
public sealed class RenderBench : IBench
{
    public string Name => "render";
    public string Description => "window fps: our batched renderer vs a plain raylib loop, Sandbox with 2,000 boxes";

    private const int Boxes = 2000, Warmup = 30, Measured = 150, Rounds = 3;
    private static readonly QualityProfile DefaultQuality = QualityProfile.For(new GameClock().QualityLevel);

    /// <summary>
    /// Advances the runtime once per frame and collects the figures on the way. The public results
    /// are filled in only on the final call, so they may be read only once GameWindow.Run has
    /// returned.
    /// </summary>
    private sealed class TimingDriver(int warmup, int measured) : IFrameDriver
    {
        private int _frame;
        private long _t0, _bytes0;
        private TimeSpan _cpu0;
        public double CpuMs { get; private set; }
        public double Seconds { get; private set; }
        public double BytesPerFrame { get; private set; }
        public double SubmitMs { get; private set; }
        public FramePasses Passes { get; private set; }
        private double _submit, _sky, _collect, _draw;

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            // The baselines are taken at the start of the first measured frame. Collecting first
            // keeps garbage left by loading and warm-up from being charged to the measured frames.
            if (_frame == warmup)
            {
                GC.Collect();
                _bytes0 = GC.GetAllocatedBytesForCurrentThread();
                _t0 = Stopwatch.GetTimestamp();
                _cpu0 = ProcessorTime();
            }
            // The window's figures describe the frame already drawn, so adding starts one call
            // after the baselines. With 30 warm-up and 150 measured frames, calls 31 to 180 add
            // the figures of frames 30 to 179, which is exactly 150 samples.
            if (_frame > warmup)
            {
                _submit += GameWindow.LastTimings.DrawMs;
                var p = GameWindow.LastPasses;
                _sky += p.SkyMs; _collect += p.CollectMs; _draw += p.DrawMs;
            }
            // Comes after the adding above, so the last measured frame is included before the sums
            // are divided. Returning false ends the run without another step.
            if (_frame == warmup + measured)
            {
                SubmitMs = _submit / measured;
                Passes = new FramePasses(_sky / measured, _collect / measured, _draw / measured);
                CpuMs = (ProcessorTime() - _cpu0).TotalMilliseconds / measured;
                Seconds = Stopwatch.GetElapsedTime(_t0).TotalSeconds;
                BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytes0) / (double)measured;
                return false;
            }
            // A fixed step in place of realDeltaSeconds gives each frame the same amount of
            // simulation, however fast the machine draws.
            runtime.Step(1.0 / 60.0);
            _frame++;
            return true;
        }

        public string? PendingScreenshot => null;
        public void ScreenshotTaken() { }
        public int ExitCode => 0;
    }

    /// <summary>
    /// Frames per second; main-thread milliseconds spent issuing the frame; and processor
    /// milliseconds of all threads per frame (the software rasteriser's workers included), which a
    /// busy machine disturbs far less than it disturbs wall-clock rates.
    /// </summary>
    private readonly record struct Figures(double Fps, double SubmitMs, double CpuMs, FramePasses Passes = default);

    /// <summary>
    /// A running total since the process started, so only the difference between two readings means
    /// anything.
    /// </summary>
    private static TimeSpan ProcessorTime() => Process.GetCurrentProcess().TotalProcessorTime;

    public void Run(string[] args)
    {
        // Returning here instead of throwing means that the program does not count a missing
        // display as a failed benchmark.
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        // The machine may be busy with other work: run the loops in turns and take each one's median round.
        var oursRounds = new List<Figures>();
        var boxRounds = new List<Figures>();
        var meshRounds = new List<Figures>();
        var cubeRounds = new List<Figures>();
        var byteRounds = new List<double>();
        int boxCount = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The crates and camera pose of this run feed both plain loops below, so all of them
            // draw the same view. The boxes-only run returns its own list too, but just its
            // figures are kept.
            var (whole, b, crates, camPos, camTarget) = RunOurs(cratesOnly: false);
            oursRounds.Add(whole);
            byteRounds.Add(b);
            boxCount = crates.Count;
            boxRounds.Add(RunOurs(cratesOnly: true).figures);
            meshRounds.Add(RunPlain(crates, camPos, camTarget, useDrawCube: false));
            cubeRounds.Add(RunPlain(crates, camPos, camTarget, useDrawCube: true));
            Console.WriteLine($"   round {round + 1}: ours {whole.Fps:F1}, ours boxes only {boxRounds[^1].Fps:F1}, DrawMesh loop {meshRounds[^1].Fps:F1}, DrawCube loop {cubeRounds[^1].Fps:F1} fps");
        }
        Figures ours = Median(oursRounds), oursBoxes = Median(boxRounds), mesh = Median(meshRounds), cube = Median(cubeRounds);
        // Chosen separately from the frame rates, so this median may come from a different round
        // than the figures in the table.
        double bytes = byteRounds.OrderBy(x => x).ElementAt(byteRounds.Count / 2);

        Console.WriteLine($"   {boxCount} boxes, window 1280x720, {(DefaultQuality.Msaa ? "MSAA 4x" : "no MSAA")} (quality {DefaultQuality.Name}), no frame cap; median of {Rounds} interleaved rounds of {Measured} frames after {Warmup} warm-up");
        Console.WriteLine("                                                          fps   submit ms   CPU ms (all threads) per frame");
        Row("ours, whole Sandbox (sky, ground, trees, robot, particles)", ours);
        Row("ours, the boxes alone (with the sky)", oursBoxes);
        Row("plain raylib, one lit DrawMesh per box", mesh);
        Row("plain raylib, DrawCube batching (unlit)", cube);
        Console.WriteLine($"   ours allocates {bytes:F0} B/frame (runtime step included)");
        // The last column is what remains of the submit time after the three passes. It is held at
        // zero so that small timing differences cannot print a negative time.
        foreach (var (label, f) in new[] { ("whole Sandbox", ours), ("boxes alone", oursBoxes) })
            Console.WriteLine($"   ours, {label}, main thread per pass: sky {f.Passes.SkyMs:F2} ms, collect {f.Passes.CollectMs:F2} ms, draw {f.Passes.DrawMs:F2} ms, HUD and the rest {Math.Max(0, f.SubmitMs - f.Passes.SkyMs - f.Passes.CollectMs - f.Passes.DrawMs):F2} ms");
        Console.WriteLine($"   fps ratio, boxes alone: ours / DrawMesh {oursBoxes.Fps / mesh.Fps:F2}x, ours / DrawCube {oursBoxes.Fps / cube.Fps:F2}x; whole Sandbox / DrawMesh {ours.Fps / mesh.Fps:F2}x (target >= 1.5x)");
        // Times are divided the other way round from frame rates, peer over ours, so that in these
        // ratios too a value above 1 favours our renderer.
        Console.WriteLine($"   submit-time ratio, boxes alone: DrawMesh / ours {mesh.SubmitMs / oursBoxes.SubmitMs:F1}x, DrawCube / ours {cube.SubmitMs / oursBoxes.SubmitMs:F1}x");
        Console.WriteLine($"   CPU-per-frame ratio, boxes alone: DrawMesh / ours {mesh.CpuMs / oursBoxes.CpuMs:F2}x, DrawCube / ours {cube.CpuMs / oursBoxes.CpuMs:F2}x");
    }

    /// <summary>
    /// Orders by frame rate and returns that round's whole record, so submit and CPU times come
    /// from the same round as the fps and are not medians of their own. With three rounds it picks
    /// index 1.
    /// </summary>
    private static Figures Median(List<Figures> rounds) => rounds.OrderBy(f => f.Fps).ElementAt(rounds.Count / 2);

    private static void Row(string label, Figures f) => Console.WriteLine($"   {label,-56} {f.Fps,6:F1}   {f.SubmitMs,8:F2}   {f.CpuMs,8:F1}");

    private static (Figures figures, double bytes, List<(Matrix4x4 world, Engine.Color color)> crates, Vector3 camPos, Vector3 camTarget) RunOurs(bool cratesOnly)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        SandboxScene.WithBoxes(Boxes).Register(rt.Scenes);
        rt.Scenes.LoadNow(SandboxScene.Name);
        // Objects are found by name and a missing one is skipped silently, so after a rename in
        // the scene that object would be drawn in the boxes-only figures without any warning.
        if (cratesOnly)
            foreach (var name in new[] { "Ground", "Road", "Trees", "Building", "Robot", "MarkerLeft", "MarkerRight", "Fountain", "HUD" })
                GameObject.Find(name)?.SetActive(false);
        rt.RunFrames(1);

        var crates = new List<(Matrix4x4, Engine.Color)>();
        foreach (var r in RenderWorld.Of(rt).Renderers)
            if (r.Transform.Parent?.GameObject.Name == "Crates") crates.Add((r.WorldMatrix, r.DrawnMaterial.Color));
        // Only the transform is fetched here. Its position and direction are read after the window
        // run, so the plain loops get the pose the camera had at the end.
        var cam = Engine.Camera.Main!.Transform;

        var driver = new TimingDriver(Warmup, Measured);
        // VSync off and a target of 0 leave the frame rate uncapped, and the empty overlay
        // delegate adds no drawing of its own.
        GameWindow.Run(rt, new WindowOptions { Audio = false, VSync = false, TargetFps = 0, WaitForAssets = true, DrawOverlay = static (_, _, _) => { } }, driver);
        return (new Figures(Measured / driver.Seconds, driver.SubmitMs, driver.CpuMs, driver.Passes), driver.BytesPerFrame, crates, cam.Position, cam.Position + cam.Forward * 20f);
    }

    private static unsafe Figures RunPlain(List<(Matrix4x4 world, Engine.Color color)> crates, Vector3 camPos, Vector3 camTarget, bool useDrawCube)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The same anti-aliasing as ours at the default quality level.
        Raylib.SetConfigFlags((DefaultQuality.Msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow);
        // The flags above only take effect if set before the window is created, while the mesh and
        // shader below need the graphics context that this call creates.
        Raylib.InitWindow(1280, 720, "plain raylib");
        Raylib.SetTargetFPS(0);
        var mesh = PlainLit.ToRaylib(PrimitiveMeshes.Build(PrimitiveKind.Box));
        var material = Raylib.LoadMaterialDefault();
        var shader = PlainLit.LoadShader();
        material.Shader = shader; // lit, as ours is
        var camera = new Camera3D(camPos, camTarget, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var transforms = new Matrix4x4[crates.Count];
        var colors = new Raylib_cs.Color[crates.Count];
        var positions = new Vector3[crates.Count];
        var sizes = new float[crates.Count];
        for (int i = 0; i < crates.Count; i++)
        {
            transforms[i] = Matrix4x4.Transpose(crates[i].world); // raylib keeps matrices the other way round
            var c = crates[i].color;
            // The cast cuts off the fraction, so 0.5 becomes 127. Channels are expected between 0
            // and 1, and alpha is fixed at opaque.
            colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            positions[i] = crates[i].world.Translation;
            // The length of the matrix's first row is the scale along X, whatever the rotation: a
            // row of (1.2, 0, 1.6) gives 2. DrawCube gets this one number for all three sides and
            // takes no rotation, so it suits evenly scaled crates.
            sizes[i] = new Vector3(crates[i].world.M11, crates[i].world.M12, crates[i].world.M13).Length();
        }

        long t0 = 0;
        double submit = 0;
        TimeSpan cpu0 = default;
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            // Read before BeginDrawing, so the measured time covers whole frames, from number 30
            // to the end of number 179.
            if (frame == Warmup) { t0 = Stopwatch.GetTimestamp(); cpu0 = ProcessorTime(); }
            Raylib.BeginDrawing();
            long s0 = Stopwatch.GetTimestamp();
            Raylib.ClearBackground(new Raylib_cs.Color(190, 215, 235, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < transforms.Length; i++)
            {
                if (useDrawCube)
                    Raylib.DrawCube(positions[i], sizes[i], sizes[i], sizes[i], colors[i]);
                else
                {
                    // One material serves all crates. DrawMesh passes the colour to the shader
                    // during the call, so it can be overwritten for the next crate.
                    material.Maps[(int)MaterialMapIndex.Diffuse].Color = colors[i];
                    Raylib.DrawMesh(mesh, material, transforms[i]);
                }
            }
            Raylib.EndMode3D();
            // Sends whatever raylib still has queued before the clock is read, so that batched
            // drawing is counted as submit time. EndDrawing, with its buffer swap, stays outside
            // the submit figure but inside the fps.
            Rlgl.DrawRenderBatchActive();
            if (frame >= Warmup) submit += Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        double cpu = (ProcessorTime() - cpu0).TotalMilliseconds / Measured;
        // Unloading comes after the clocks are read, to stay out of the figures, and before
        // CloseWindow, which takes the graphics context away.
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return new Figures(Measured / seconds, submit / Measured, cpu);
    }
}
