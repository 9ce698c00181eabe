using Formshift.Engine;
using Formshift.Game.Content;
using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>What the window is showing now, as the display settings asked (tests and the bug report read it).</summary>
public readonly record struct DisplayState(WindowMode Mode, bool VSync, int FrameCap, float ResolutionScale, int Width, int Height);

/// <summary>
/// Puts the player's display settings into effect on the window: window mode, vsync and frame cap as
/// soon as they change, and the window's size and place in windowed mode, kept for the next start.
/// Scripted and capturing runs keep their own pace (fixed steps, as fast as the machine draws) but
/// open and show the window as the player set it.
/// </summary>
internal sealed class DisplaySettings
{
    private readonly bool _paced;
    private WindowMode _mode;
    private bool _vsync;
    private int _cap = -1;
    private (int X, int Y, int W, int H) _kept, _seen;
    private int _steadyFrames;
    /// <summary>Frames a moved or resized window must stay put before its place is written (a drag is not 60 saves a second).</summary>
    private const int SteadyFrames = 30;

    public DisplaySettings(bool pacedBySettings) { _paced = pacedBySettings; }

    public static DisplayState? Last { get; private set; }

    /// <summary>The size the window opens at: the one kept from last time, else the given one.</summary>
    public static (int Width, int Height) OpeningSize(int width, int height) =>
        PlayerSettings.WindowPlace is { } p ? (p.Width, p.Height) : (width, height);

    public ConfigFlags OpeningFlags() => _paced && PlayerSettings.VSync ? ConfigFlags.VSyncHint : 0;

    /// <summary>Just after the window opened: back to its place, in its mode.</summary>
    public void Opened()
    {
        if (PlayerSettings.WindowPlace is { X: not int.MinValue } p)
        {
            var monitorSize = (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
            // A place off every screen (a monitor since unplugged) is not kept: the window opens where the system puts it.
            if (monitorSize.Item1 <= 0 || (p.X > -p.Width / 2 && p.Y >= 0 && p.X < monitorSize.Item1 && p.Y < monitorSize.Item2))
                Raylib.SetWindowPosition(p.X, p.Y);
        }
        _vsync = _paced && PlayerSettings.VSync;
        SetMode(PlayerSettings.Mode);
        _kept = _seen = Place();
    }

    /// <summary>
    /// Every frame: takes up what changed in the settings, and keeps the window's place while it is a
    /// window. Returns the frame cap to hold the window to, given the game's own request.
    /// </summary>
    public int EachFrame(Runtime runtime, int gameRequest, int unpacedCap)
    {
        // On top of the quality level's own scale; the renderer holds it to its floor.
        RenderWorld.Of(runtime).ResolutionScale = PlayerSettings.ResolutionScale;
        if (FullScreenKeyTapped(runtime))
            PlayerSettings.Mode = _mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        var mode = PlayerSettings.Mode;
        if (mode != _mode) SetMode(mode);
        int cap = unpacedCap;
        if (_paced)
        {
            bool vsync = PlayerSettings.VSync;
            if (vsync != _vsync)
            {
                if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                _vsync = vsync;
            }
            // The player's cap is the ceiling; the game may ask for less (the menus keep to 60).
            int player = PlayerSettings.EffectiveFrameCap;
            cap = gameRequest > 0 ? Math.Min(gameRequest, player) : player;
        }
        if (cap != _cap)
        {
            Raylib.SetTargetFPS(cap);
            _cap = cap;
        }
        if (_mode == WindowMode.Windowed && !Raylib.IsWindowFullscreen())
        {
            var now = Place();
            _steadyFrames = now == _seen ? _steadyFrames + 1 : 0;
            _seen = now;
            if (_steadyFrames >= SteadyFrames) KeepPlace();
        }
        Last = new DisplayState(_mode, _vsync, _cap, PlayerSettings.ResolutionScale, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return cap;
    }

    /// <summary>
    /// The full-screen key went down in the frame just stepped, as the game's input heard it: a tap
    /// shorter than a frame counts once, where the window's own "pressed this frame" can miss it.
    /// </summary>
    public static bool FullScreenKeyTapped(Runtime runtime)
    {
        var input = runtime.GetSystem<InputState>();
        if (input == null) return false;
        foreach (var key in KeyBindings.Of(KeyBindings.FullScreen).Keys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }

    private void KeepPlace()
    {
        var now = _seen;
        if (now == _kept || now.W < PlayerSettings.MinWindowWidth || now.H < PlayerSettings.MinWindowHeight) return;
        _kept = now;
        PlayerSettings.KeepWindowPlace(now.X, now.Y, now.W, now.H);
    }

    /// <summary>The window is closing: its last place is kept even if it moved just now.</summary>
    public void Closed()
    {
        if (_mode == WindowMode.Windowed && _seen.W > 0) KeepPlace();
    }

    /// <summary>Just before the window closes: out of full screen, so the desktop gets its own mode back (and the next window opens as a window).</summary>
    public static void Closing()
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private static (int X, int Y, int W, int H) Place()
    {
        var pos = Raylib.GetWindowPosition();
        return ((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void SetMode(WindowMode mode)
    {
        // Back to a window first: raylib switches between the two full-screen kinds only through it.
        bool left = false;
        if (Raylib.IsWindowFullscreen()) { Raylib.ToggleFullscreen(); left = true; }
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) { Raylib.ToggleBorderlessWindowed(); left = true; }
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == WindowMode.FullScreen)
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else if (PlayerSettings.WindowPlace is { } p && (left || (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (p.Width, p.Height)))
        {
            // Out of a full screen, raylib puts back the size it had before it; the window's own kept size wins.
            Raylib.SetWindowSize(p.Width, p.Height);
            if (p.X != int.MinValue) Raylib.SetWindowPosition(p.X, p.Y);
        }
        _mode = mode;
    }
}
