using System.Diagnostics;
using System.Runtime.InteropServices;
using Formshift.Desktop;
using Formshift.Desktop.Window;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>
/// Scene loads in the window, sound on: the mission, the menu, the garage, the level selection and the
/// city level in turn, each played for a few frames (the mission with the gun held). After every 20
/// loads it counts what lives on the graphics card by asking OpenGL of every object name in use
/// (textures, buffers, vertex arrays, frame buffers, programs), and weighs the managed heap and the
/// resident memory; the sounds playing are counted by the audio system (the game's sounds themselves are made once, at start). What a load makes, a
/// later load must free: the counts should stay flat from the first round on.
/// `xvfb-run -a -s "-screen 0 1280x720x24 -noreset" ... -- window-loads [--loads N]` (200).
/// </summary>
public sealed class WindowLoadsBench : IBench
{
    public string Name => "window-loads";
    public string Description => "200 scene loads in the window: textures, buffers, vertex arrays, frame buffers, programs, sounds, heap and RSS every 20 loads";

    private static readonly string[] Scenes =
        [SceneNames.MissionGamePlay, SceneNames.MainMenu, SceneNames.VehicleSelection, SceneNames.LevelSelection, SceneNames.GamePlay];

    public void Run(string[] args)
    {
        if (!GameWindow.DisplayAvailable())
        {
            Console.WriteLine("   needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\"");
            return;
        }
        int loads = Math.Max(20, (int)Args.Number(args, "--loads", 200));
        string dir = Path.Combine(Path.GetTempPath(), "formshift-bench-loads-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 99, DataDir = dir });
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.MainMenu);
            var driver = new LoadsDriver(loads);
            GameWindow.Run(rt, new WindowOptions { Audio = true, VSync = false, TargetFps = 0, WaitForAssets = true }, driver);
            driver.Report();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly record struct Sample(int Loads, GlCounts Gl, int Sounds, double HeapMb, double RssMb);

    private sealed class LoadsDriver(int loads) : IFrameDriver
    {
        private const int FramesPerLoad = 12;
        private readonly List<Sample> _samples = new();
        private int _loads, _frame;
        private readonly Stopwatch _clock = Stopwatch.StartNew();

        public bool Advance(Runtime runtime, double realDeltaSeconds)
        {
            if (_frame % FramesPerLoad == 0)
            {
                // Counted between frames, with the window's context current and the last load's frames drawn.
                if (_loads % 20 == 0) _samples.Add(Take(runtime, _loads));
                if (_loads == loads) return false;
                runtime.Scenes.LoadNow(Scenes[_loads % Scenes.Length]);
                _loads++;
            }
            else if (_frame % FramesPerLoad == 1 && LevelHandler.instance != null)
            {
                LevelHandler.instance.messagedialogOk();
                UImanager.instance?.MachineGunFireDown();
            }
            runtime.Step(1.0 / 60.0);
            _frame++;
            return true;
        }

        private static Sample Take(Runtime runtime, int loads)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            return new Sample(loads, GlCounts.Take(), AudioSystem.Of(runtime).PlayingSourceCount + AudioSystem.Of(runtime).OneShotCount, GC.GetTotalMemory(true) / 1e6, self.WorkingSet64 / 1e6);
        }

        public void Report()
        {
            Console.WriteLine($"   {_loads} loads of {string.Join(", ", Scenes)} in turn, {FramesPerLoad} frames each, {_clock.Elapsed.TotalSeconds:F0} s; {BenchEnv.LoadText()}");
            Console.WriteLine("    loads   textures   buffers   vertex arrays   frame buffers   programs   sounds playing   heap MB   RSS MB");
            foreach (var s in _samples)
                Console.WriteLine($"   {s.Loads,6}   {s.Gl.Textures,8}   {s.Gl.Buffers,7}   {s.Gl.VertexArrays,13}   {s.Gl.Framebuffers,13}   {s.Gl.Programs,8}   {s.Sounds,14}   {s.HeapMb,7:F1}   {s.RssMb,6:F0}");
            if (_samples.Count < 3) return;
            var a = _samples[1];
            var b = _samples[^1];
            bool flat = a.Gl == b.Gl && a.Sounds == b.Sounds;
            Console.WriteLine($"   from load {a.Loads} to {b.Loads}: GPU objects and sounds {(flat ? "unchanged" : "CHANGED")}, heap {b.HeapMb - a.HeapMb:+0.0;-0.0} MB, RSS {b.RssMb - a.RssMb:+0;-0} MB");
        }

        public string? PendingScreenshot => null;
        public void ScreenshotTaken() { }
        public int ExitCode => 0;
    }

    /// <summary>OpenGL objects alive now, found by asking of each name up to a bound (names are small integers, handed out in order).</summary>
    private readonly record struct GlCounts(int Textures, int Buffers, int VertexArrays, int Framebuffers, int Programs)
    {
        private const uint MaxName = 20_000;

        public static unsafe GlCounts Take()
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return default;
            int Count(string fn)
            {
                if (!NativeLibrary.TryGetExport(lib, fn, out var f)) return -1;
                var isObject = (delegate* unmanaged<uint, byte>)f;
                int n = 0;
                for (uint id = 1; id <= MaxName; id++) if (isObject(id) != 0) n++;
                return n;
            }
            return new GlCounts(Count("glIsTexture"), Count("glIsBuffer"), Count("glIsVertexArray"), Count("glIsFramebuffer"), Count("glIsProgram"));
        }
    }
}
