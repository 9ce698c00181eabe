using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Progress;
using Microsoft.Extensions.Logging;

namespace Formshift.Game.Props;

/// <summary>
/// The on-screen frame counter: lifts the frame-rate cap to 300 and writes the average rate of the
/// last half second into <see cref="FPSText"/>. It counts the frames the window draws, paused or not:
/// a paused game still draws every frame, and a counter reading 0 then reads as a fault. F3 hides and shows
/// it; the "ShowFps" preference (1 shown, 0 hidden) remembers the choice.
/// </summary>
public sealed class FPSCS : Behaviour
{
    public const int FrameRateCap = 300;
    public const string ShowPref = ProgressKeys.ShowFps;
    public const string MissingLabel = "FramesPerSecond needs a GUIText component!";

    public Text? FPSText;
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    private float _lastShown = -1f;

    protected override void Awake() => Time.TargetFrameRate = FrameRateCap;

    protected override void Start()
    {
        if (FPSText == null)
        {
            Application.Logger("FPSCS").LogInformation(MissingLabel);
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
        FPSText.GameObject.SetActive(SavedProgress.ShowFps);
    }

    protected override void Update()
    {
        if (FPSText == null) return;
        if (Controls.Pressed(KeyBindings.FrameCounter))
        {
            bool show = !FPSText.GameObject.ActiveSelf;
            FPSText.GameObject.SetActive(show);
            SavedProgress.ShowFps = show;
        }

        float dt = Time.UnscaledDeltaTime;
        timeleft -= dt;
        if (dt > 0f) accum += 1f / dt;
        frames++;
        if (timeleft <= 0f)
        {
            Show(frames > 0 ? accum / frames : 0f);
            accum = 0f;
            frames = 0;
            timeleft = updateInterval;
        }
    }

    /// <summary>The label for a rate: ":FPS = " and the rate with two decimals.</summary>
    public static string Format(float fps) => GameText.Words("fps_prefix") + fps.ToString("f2", CultureInfo.InvariantCulture);

    private void Show(float fps)
    {
        // Twice a second at most, and only when the rate changed.
        if (FPSText == null || fps == _lastShown) return;
        _lastShown = fps;
        FPSText.Value = Format(fps);
    }
}
