using Formshift.Engine;
using Formshift.Engine.Services;
using Formshift.Game.Content;

namespace Formshift.Game.Menus;

/// <summary>
/// The key every menu goes back with: Escape, which the gamepad's B and Start also send. One press goes
/// back one step: the first menu that handles it takes it for the frame.
/// </summary>
public static class MenuKeys
{
    // The frame whose Back press a menu has taken, kept by the run.
    private static long _takenOnFrame => Run.GameRun.Current?.BackTakenOnFrame ?? -1;

    /// <summary>
    /// True when Back went down this frame and no other menu has taken it yet. A full-window ad covers
    /// the menus, so while one shows Back reaches none of them (it would open a dialog out of sight).
    /// </summary>
    public static bool BackPressed() => Controls.Pressed(KeyBindings.Back) && !Time.HeldStill && _takenOnFrame != Time.FrameCount && AdsSdk.Current.Showing == null;

    /// <summary>Marks this frame's Back press as handled.</summary>
    public static void Take() => Run.GameRun.Running.BackTakenOnFrame = Time.FrameCount;
}
