using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Flow;

namespace Formshift.Game.Scenes.Loading;

/// <summary>
/// The loading overlay of a scene that leads into gameplay: a full-screen card with the progress text,
/// the tap-to-play prompt and a screen-wide tap area, run by a <see cref="LoadingScene"/>. The panel starts
/// hidden (show it when the load begins); the loader sits on an object of its own that stays active, so it
/// publishes itself when the scene starts and can run its load while the panel is still hidden.
/// </summary>
public static class LoadingPanel
{
    public readonly record struct Parts(LoadingScene Loader, GameObject Panel);

    public static Parts Build(GameObject canvas, string name = "LoadingPanel")
    {
        var panel = UiKit.Fill(canvas, name, new Color(0.03f, 0.04f, 0.08f, 0.97f));
        UiKit.Label(panel, "Title", "get_ready", UiKit.Center, new Vector2(0, -120), new Vector2(800, 90), 64f, UiKit.Accent, bold: true);
        var progress = UiKit.Label(panel, "ProgressText", "", UiKit.Center, new Vector2(0, 20), new Vector2(800, 50), 34f);
        progress.Show("progress_percent", new TextKey(Flow.ProgressLabel.LoadingPrefix), "0");
        // The tap area covers the screen; it does nothing until the prompt shows.
        var tap = UiKit.Button(panel, "TapToPlayButton", "", UiKit.Center, Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0));
        var prompt = UiKit.Label(tap.GameObject, "TapToPlayText", "tap_to_play", UiKit.Center, new Vector2(0, 140), new Vector2(700, 60), 44f, bold: true);
        prompt.GameObject.SetActive(false);
        var loader = new GameObject("LoadingScene", canvas.Transform).AddComponent<LoadingScene>(l =>
        {
            l.ProgressText = progress;
            l.TapToPlayText = prompt;
            l.TapToPlayButton = tap;
        });
        panel.SetActive(false);
        return new Parts(loader, panel);
    }
}
