using Formshift.Engine;

namespace Formshift.Desktop.Window;

/// <summary>What the window draws over the 3D view when the caller does not say otherwise.</summary>
public static class WindowOverlays
{
    /// <summary>The game's UI canvases, scaled to the window.</summary>
    public static void Default(Runtime runtime, int width, int height)
    {
        UI.UiRenderer.Draw(UiSystem.Of(runtime), width, height);
    }
}
