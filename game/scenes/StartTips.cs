using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes;

/// <summary>
/// The start message's tip as the player's controls have it: the first level's lesson names the right
/// mouse button only when the look setting needs it held (a captured pointer looks with no button).
/// </summary>
public static class StartTips
{
    /// <summary>The tip of level <paramref name="level"/> in the words of <paramref name="device"/> and the look setting.</summary>
    public static string For(int level, InputDevice device) =>
        Math.Max(1, level) == 1 && device != InputDevice.Gamepad && !KeyBindings.LookHeld
            ? GameText.Words("tip_first_keys_captured",
                KeyBindings.Of(KeyBindings.Move).KeysText, KeyBindings.Of(KeyBindings.Fire).KeysText, KeyBindings.Of(KeyBindings.Help).KeysText)
            : LevelTuning.TipFor(level, device);
}
