using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Scenes;

namespace Formshift.Desktop.Tests.Window;

/// <summary>
/// A scene's picture from the real window, and the same scene laid out headless at the window's size
/// to say where things should show in it.
/// </summary>
internal static class SceneScreenshot
{
    /// <summary>Runs the game on a virtual display on <paramref name="scene"/> and saves its picture after a second; skips without Xvfb.</summary>
    public static string Take(string scene, string dir, string file)
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        string png = Path.Combine(dir, file);
        using (VirtualDisplay.Start(xvfb))
        {
            var stderr = new StringWriter();
            int code = Program.Run(["--scene", scene, "--data-dir", Path.Combine(dir, "data"), "--screenshot", png, "--after", "1"], new StringWriter(), stderr);
            Assert.True(code == 0, $"the game exited with {code}: {stderr}");
        }
        Assert.True(File.Exists(png), "the game wrote no screenshot");
        return png;
    }

    /// <summary>The scene after one headless frame, its UI placed on a 1280x720 screen; the caller disposes the run.</summary>
    public static Runtime LayOut(string scene, string dir)
    {
        var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(dir, "layout"), ThrowOnException = true });
        try
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(scene);
            rt.RunFrames(1);
            UiSystem.Current.ScreenSize = new Vector2(1280, 720);
            return rt;
        }
        catch
        {
            rt.Dispose();
            throw;
        }
    }
}
