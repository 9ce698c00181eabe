using Formshift.Engine;
using Formshift.Game.Scenes;

namespace Formshift.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Formshift: the window is not built yet; running the headless simulation.");
        using var runtime = new Runtime(new RuntimeOptions());
        GameScenes.RegisterAll(runtime.Scenes);
        runtime.RunFrames(60);
        Console.WriteLine($"Simulated {runtime.Clock.FrameCount} frames.");
        return 0;
    }
}
