using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>How the window is shown.</summary>
public enum WindowMode { Windowed = 0, Borderless = 1, FullScreen = 2 }

/// <summary>How the mouse looks round in a level.</summary>
public enum MouseLookMode { Captured = 0, HoldRightButton = 1 }

/// <summary>When the level shows its on-screen stick and buttons.</summary>
public enum OnScreenControls { Auto = 0, Always = 1, Never = 2 }

/// <summary>How the fire key fires.</summary>
public enum FireMode { Hold = 0, Toggle = 1 }

/// <summary>
/// The player's display and look settings, kept in the settings file (not the progress): every key,
/// its default and its range, in one place. A value out of range or of the wrong kind reads as the
/// default, so a hand-edited file can never open a window at an absurd size or cap.
/// </summary>
public static class PlayerSettings
{
    public const string WindowModeKey = "display.windowMode", ResolutionScaleKey = "display.resolutionScale",
        VSyncKey = "display.vsync", FrameCapKey = "display.frameCap",
        WindowXKey = "window.x", WindowYKey = "window.y", WindowWidthKey = "window.width", WindowHeightKey = "window.height",
        MouseLookKey = "look.mouse", StickLookKey = "look.stick", InvertYKey = "look.invertY",
        MouseLookModeKey = "look.mouseMode", OnScreenControlsKey = "controls.onScreen",
        FireModeKey = "controls.fireMode", TextScaleKey = "ui.textScale", CaptionsKey = "ui.captions",
        LanguageKey = "ui.language";

    public static readonly string[] WindowModeNames = ["windowed", "borderless", "full_screen"];

    /// <summary>Frame caps the player picks from; 0 is unlimited, which is still held to <see cref="FrameCapCeiling"/>.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public static readonly string[] FrameCapNames = ["cap_30", "cap_60", "cap_120", "unlimited"];
    public const int FrameCapCeiling = 300;
    /// <summary>Unlimited: the game's own caps hold (60 in the menus, the ceiling in a level), and vsync, on by default, the screen's rate.</summary>
    public const int DefaultFrameCap = 0;

    /// <summary>Shares of the window's resolution the 3D view is drawn at, on top of the quality level's own.</summary>
    public static readonly float[] ResolutionScales = [0.5f, 0.75f, 1f];
    public static readonly string[] ResolutionScaleNames = ["percent_50", "percent_75", "percent_100"];

    public const int MinWindowWidth = 640, MinWindowHeight = 360, MaxWindowSide = 16384;
    public const float MinLook = 0.2f, MaxLook = 3f;

    private static Preferences S => Runtime.Current?.Settings ?? throw new InvalidOperationException("No Runtime is running.");

    public static WindowMode Mode
    {
        get { int m = S.GetInt(WindowModeKey); return m is >= 0 and <= 2 ? (WindowMode)m : WindowMode.Windowed; }
        set => S.SetInt(WindowModeKey, (int)value);
    }

    public static bool VSync
    {
        get => S.GetInt(VSyncKey, 1) != 0;
        set => S.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>The cap picked (30, 60, 120, or 0 for unlimited).</summary>
    public static int FrameCap
    {
        get { int c = S.GetInt(FrameCapKey, DefaultFrameCap); return Array.IndexOf(FrameCaps, c) >= 0 ? c : DefaultFrameCap; }
        set => S.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : DefaultFrameCap);
    }

    /// <summary>Frames a second the window is held to: the cap picked, unlimited meaning the ceiling.</summary>
    public static int EffectiveFrameCap => FrameCap == 0 ? FrameCapCeiling : Math.Min(FrameCap, FrameCapCeiling);

    public static float ResolutionScale
    {
        get { float r = S.GetFloat(ResolutionScaleKey, 1f); return Array.IndexOf(ResolutionScales, r) >= 0 ? r : 1f; }
        set => S.SetFloat(ResolutionScaleKey, Array.IndexOf(ResolutionScales, value) >= 0 ? value : 1f);
    }

    /// <summary>Mouse-look speed, 1 as shipped.</summary>
    public static float MouseLook
    {
        get => Look(MouseLookKey);
        set => S.SetFloat(MouseLookKey, Math.Clamp(value, MinLook, MaxLook));
    }

    /// <summary>Right-stick look speed, 1 as shipped.</summary>
    public static float StickLook
    {
        get => Look(StickLookKey);
        set => S.SetFloat(StickLookKey, Math.Clamp(value, MinLook, MaxLook));
    }

    public static bool InvertY
    {
        get => S.GetInt(InvertYKey) == 1;
        set => S.SetInt(InvertYKey, value ? 1 : 0);
    }

    /// <summary>How the mouse looks round in a level: a captured pointer (0, the default) or a held right button (1).</summary>
    public static MouseLookMode LookMode
    {
        get => S.GetInt(MouseLookModeKey) == 1 ? MouseLookMode.HoldRightButton : MouseLookMode.Captured;
        set => S.SetInt(MouseLookModeKey, (int)value);
    }

    public static readonly string[] LookModeNames = ["captured", "hold_right_button"];

    /// <summary>The on-screen stick and buttons: shown at a touch and hidden while keys, mouse or pad drive (0), always (1), never (2).</summary>
    public static OnScreenControls OnScreen
    {
        get { int v = S.GetInt(OnScreenControlsKey); return v is >= 0 and <= 2 ? (OnScreenControls)v : OnScreenControls.Auto; }
        set => S.SetInt(OnScreenControlsKey, (int)value);
    }

    public static readonly string[] OnScreenNames = ["auto", "always", "never"];

    /// <summary>Fire is held down (0, the default) or pressed once to start and once to stop (1).</summary>
    public static FireMode Fire
    {
        get => S.GetInt(FireModeKey) == 1 ? FireMode.Toggle : FireMode.Hold;
        set => S.SetInt(FireModeKey, (int)value);
    }

    public static readonly string[] FireModeNames = ["hold", "toggle"];

    /// <summary>Text sizes the player picks from, in percent of the designed size.</summary>
    public static readonly int[] TextScales = [100, 125, 150];
    public static readonly string[] TextScaleNames = ["percent_100", "percent_125", "percent_150"];

    /// <summary>How large every screen's text is drawn, in percent; one of <see cref="TextScales"/>.</summary>
    public static int TextScale
    {
        get { int v = S.GetInt(TextScaleKey, 100); return Array.IndexOf(TextScales, v) >= 0 ? v : 100; }
        set { if (Array.IndexOf(TextScales, value) >= 0) S.SetInt(TextScaleKey, value); }
    }

    /// <summary>The language every screen is shown in: a code of <see cref="GameText.Languages"/>, English by default.</summary>
    public static string Language
    {
        get { string v = S.GetString(LanguageKey, GameText.English); return Array.IndexOf(GameText.Languages, v) >= 0 ? v : GameText.English; }
        set { if (Array.IndexOf(GameText.Languages, value) >= 0) S.SetString(LanguageKey, value); }
    }

    /// <summary>Sounds that carry meaning are also written on screen (on by default).</summary>
    public static bool Captions
    {
        get => S.GetInt(CaptionsKey, 1) == 1;
        set => S.SetInt(CaptionsKey, value ? 1 : 0);
    }

    private static float Look(string key)
    {
        float v = S.GetFloat(key, 1f);
        return float.IsFinite(v) && v >= MinLook && v <= MaxLook ? v : 1f;
    }

    /// <summary>The window's last size and place in windowed mode, or null when none was kept (or it is absurd).</summary>
    public static (int X, int Y, int Width, int Height)? WindowPlace
    {
        get
        {
            var s = S;
            if (!s.HasKey(WindowWidthKey) || !s.HasKey(WindowHeightKey)) return null;
            int w = s.GetInt(WindowWidthKey), h = s.GetInt(WindowHeightKey);
            if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide) return null;
            int x = s.GetInt(WindowXKey), y = s.GetInt(WindowYKey);
            if (Math.Abs(x) > MaxWindowSide || Math.Abs(y) > MaxWindowSide) { x = int.MinValue; y = int.MinValue; }
            return (x, y, w, h);
        }
    }

    public static void KeepWindowPlace(int x, int y, int width, int height)
    {
        var s = S;
        s.SetInt(WindowXKey, x);
        s.SetInt(WindowYKey, y);
        s.SetInt(WindowWidthKey, width);
        s.SetInt(WindowHeightKey, height);
    }
}
