using System.Globalization;
using System.Numerics;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Formshift.Desktop.Replays;

/// <summary>
/// A replay in the window, watched like a video: Space pauses, "." steps one frame, Up and Down pick
/// the speed (x0.25 to x4), Left and Right jump 5 s back or on, Home goes to the start. The recorded
/// frames keep their own times; the speed only decides how many of them each drawn frame plays. A jump
/// back plays the level again from its start, as fast as the machine goes, in a fresh run
/// (<see cref="SeekTo"/>). The keys are the window's own, read here: the level hears only its recording.
/// </summary>
public sealed class ReplayViewer(ReplayPlayer player) : IFrameDriver
{
    public static readonly double[] Speeds = [0.25, 0.5, 1, 2, 4];
    public const double JumpSeconds = 5;
    /// <summary>Recorded frames one drawn frame may play at most (x4 on a slow machine).</summary>
    private const int MostFramesPerDraw = 16;

    private double _owed;

    public bool Paused { get; set; }

    /// <summary>Esc leaves the viewer (watched from the REPLAYS page, which it goes back to).</summary>
    public bool CanLeave { get; init; }
    public int SpeedIndex { get; set; } = 2;
    public double Speed => Speeds[SpeedIndex];

    /// <summary>A jump back was asked for: the frame to play the level again up to, in a fresh run.</summary>
    public int? SeekTo { get; private set; }

    public string? PendingScreenshot => null;
    public void ScreenshotTaken() { }
    public int ExitCode => player.Outcome?.ExitCode ?? ReplayOutcome.ExitDiffers;

    public bool Advance(Runtime runtime, double realDeltaSeconds)
    {
        if (runtime.QuitRequested || player.Done) return false;
        // Every press since the last frame, from the window's queue: a tap shorter than a frame counts.
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
            if (!Press((KeyboardKey)key)) return false;
        if (Paused)
        {
            _owed = 0;
            return !player.Done;
        }
        _owed += realDeltaSeconds * Speed;
        for (int n = 0; n < MostFramesPerDraw && player.FramesPlayed < player.Replay.Frames.Count; n++)
        {
            double next = player.Replay.Frames[player.FramesPlayed].Seconds;
            if (_owed < next) break;
            _owed -= next;
            if (!player.StepFrame()) return false;
        }
        return !player.Done;
    }

    /// <summary>One of the viewer's keys; false when the viewer ends (a jump back, Esc, the replay's end).</summary>
    public bool Press(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Space: Paused = !Paused; break;
            case KeyboardKey.Up: SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1); break;
            case KeyboardKey.Down: SpeedIndex = Math.Max(0, SpeedIndex - 1); break;
            case KeyboardKey.Period when Paused: player.StepFrame(); break;
            case KeyboardKey.Home: return Jump(0);
            case KeyboardKey.Escape when CanLeave: return false;
            case KeyboardKey.Left: return Jump(FrameAt(SecondsPlayed() - JumpSeconds));
            case KeyboardKey.Right: return FastForward(FrameAt(SecondsPlayed() + JumpSeconds));
        }
        return !player.Done;
    }

    /// <summary>Plays on to <paramref name="frame"/> without drawing.</summary>
    public bool FastForward(int frame)
    {
        while (player.FramesPlayed < frame && player.StepFrame()) { }
        return !player.Done;
    }

    private bool Jump(int frame)
    {
        if (frame >= player.FramesPlayed) return FastForward(frame);
        SeekTo = frame;
        return false;
    }

    private double SecondsPlayed()
    {
        double t = 0;
        var frames = player.Replay.Frames;
        for (int i = 0; i < player.FramesPlayed && i < frames.Count; i++) t += frames[i].Seconds;
        return t;
    }

    /// <summary>The first frame at or past <paramref name="seconds"/> into the recording.</summary>
    public int FrameAt(double seconds)
    {
        var frames = player.Replay.Frames;
        double t = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            if (t >= seconds - 1e-9) return i;
            t += frames[i].Seconds;
        }
        return frames.Count;
    }

    /// <summary>The strip along the bottom: where the replay is, its speed, and what the player was pressing.</summary>
    public void Draw(Runtime rt, int width, int height)
    {
        float scale = height / 720f;
        int size = (int)(20 * scale), pad = (int)(10 * scale);
        int rows = 3, stripH = rows * (size + pad) + pad;
        int y = height - stripH;
        Raylib.DrawRectangle(0, y, width, stripH, new Color(8, 16, 32, 215));
        var replay = player.Replay;
        string where = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY  {replay.Label}   {SecondsPlayed():0.0} / {replay.Seconds:0.0} s   frame {player.FramesPlayed} / {replay.Frames.Count}   x{Speed:0.##}{(Paused ? "   PAUSED" : "")}");
        Raylib.DrawText(where, pad, y + pad, size, Paused ? new Color(255, 190, 40, 255) : Color.White);
        Raylib.DrawText("INPUT  " + Inputs(rt), pad, y + pad + (size + pad), size, new Color(140, 220, 255, 255));
        Raylib.DrawText("Space pause   .  step a frame   Up/Down speed   Left/Right 5 s back/on   Home start" + (CanLeave ? "   Esc back" : ""), pad, y + pad + 2 * (size + pad), (int)(size * 0.85f), new Color(200, 200, 210, 255));
        DrawPointer(rt, scale);
    }

    private static string Inputs(Runtime rt)
    {
        var input = rt.GetSystem<InputState>();
        var ui = UiSystem.Of(rt);
        var parts = new List<string>();
        if (input != null)
        {
            var keys = input.HeldKeys.Order(StringComparer.OrdinalIgnoreCase).ToList();
            parts.Add(keys.Count == 0 ? "no keys" : "keys " + string.Join(" ", keys));
            float lookX = input.GetAxis("Mouse X"), lookY = input.GetAxis("Mouse Y");
            if (lookX != 0 || lookY != 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"look {lookX:+0.0;-0.0} {lookY:+0.0;-0.0}"));
        }
        parts.Add(ui.IsPointerDown() ? "pointer DOWN" : "pointer up");
        return string.Join("    ", parts);
    }

    /// <summary>A ring where the player's pointer is, filled while it is pressed.</summary>
    private static void DrawPointer(Runtime rt, float scale)
    {
        var input = rt.GetSystem<InputState>();
        if (input == null) return;
        var ui = UiSystem.Of(rt);
        Vector2 at = input.PointerPosition;
        if (at == Vector2.Zero) return;
        var size = ui.ScreenSize;
        // The recording's screen may differ from this window's: the ring goes where it was on that screen.
        float sx = size.X > 0 ? Raylib.GetScreenWidth() / size.X : 1, sy = size.Y > 0 ? Raylib.GetScreenHeight() / size.Y : 1;
        var p = new Vector2(at.X * sx, at.Y * sy);
        float r = 14 * scale;
        if (ui.IsPointerDown()) Raylib.DrawCircleV(p, r, new Color(255, 190, 40, 160));
        Raylib.DrawCircleLinesV(p, r, new Color(255, 190, 40, 255));
    }
}
