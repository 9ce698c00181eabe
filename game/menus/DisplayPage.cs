using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// The DISPLAY page of the settings: window mode, resolution scale, vsync and frame cap. Each choice
/// goes to the settings file at once; the window takes it up on its next frame and opens with it next
/// time. The choice in effect is marked.
/// </summary>
public sealed class DisplayPage : Behaviour
{
    public GameObject[] modeMarkers = [], scaleMarkers = [], vsyncMarkers = [], capMarkers = [];
    public GameObject? Target;

    public void Open() => Target?.SetActive(true);
    public void Close() => Target?.SetActive(false);

    /// <summary>0 windowed, 1 borderless full screen, 2 full screen.</summary>
    public void WindowModeMethod(int mode)
    {
        if (mode is >= 0 and <= 2) PlayerSettings.Mode = (WindowMode)mode;
    }

    /// <summary>An index into <see cref="PlayerSettings.ResolutionScales"/>.</summary>
    public void ResolutionScaleMethod(int index)
    {
        if (index >= 0 && index < PlayerSettings.ResolutionScales.Length) PlayerSettings.ResolutionScale = PlayerSettings.ResolutionScales[index];
    }

    /// <summary>Vsync off (0) or on (1).</summary>
    public void VSyncMethod(int on) => PlayerSettings.VSync = on != 0;

    /// <summary>An index into <see cref="PlayerSettings.FrameCaps"/>.</summary>
    public void FrameCapMethod(int index)
    {
        if (index >= 0 && index < PlayerSettings.FrameCaps.Length) PlayerSettings.FrameCap = PlayerSettings.FrameCaps[index];
    }

    protected override void Update()
    {
        if (MenuKeys.BackPressed())
        {
            MenuKeys.Take();
            Close();
            return;
        }
        Mark(modeMarkers, (int)PlayerSettings.Mode);
        Mark(scaleMarkers, Array.IndexOf(PlayerSettings.ResolutionScales, PlayerSettings.ResolutionScale));
        Mark(vsyncMarkers, PlayerSettings.VSync ? 1 : 0);
        Mark(capMarkers, Array.IndexOf(PlayerSettings.FrameCaps, PlayerSettings.FrameCap));
    }

    /// <summary>Shows the marker under the choice in effect, and only it.</summary>
    internal static void Mark(GameObject[] markers, int index)
    {
        for (int i = 0; i < markers.Length; i++)
            if (markers[i].ActiveSelf != (i == index)) markers[i].SetActive(i == index);
    }
}
