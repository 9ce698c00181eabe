namespace Formshift.Engine;

/// <summary>
/// A subsystem the frame loop drives (input, physics, navigation, audio, UI...). Each hook runs at its
/// fixed place in <see cref="Runtime.Step"/>; systems run in the order they were added.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>First thing in a frame: read input, drain service notifications.</summary>
    void OnFrameStart() { }
    /// <summary>Once per fixed step, after the components' fixed updates: simulate, then report contacts.</summary>
    void OnFixedStep(float dt) { }
    /// <summary>After the frame updates, delayed calls and routines.</summary>
    void OnAfterUpdate() { }
    /// <summary>After the late updates.</summary>
    void OnLateFrame() { }
    /// <summary>At the end of a frame, before destroyed objects are removed.</summary>
    void OnEndOfFrame() { }
    /// <summary>A scene's objects have just been destroyed by a scene change.</summary>
    void OnSceneUnloaded(Scene scene) { }
    /// <summary>The frame is over and counted: nothing of it is left to run (the level recorder closes it here).</summary>
    void OnFrameDone() { }
}

/// <summary>Where the game reaches the machine it runs on: links, vibration, quitting.</summary>
public interface IPlatform
{
    void OpenUrl(string url);
    void Vibrate();
    /// <summary>Rumbles the player's gamepad, where it can, at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>.</summary>
    void Rumble(float strength, float seconds) { }
}
