using Formshift.Engine;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>
/// What the settings say about sound, put into the mix: SOUND switches the effects ("sound": 0 off, 1
/// or absent on), MUSIC the music ("MusicOn" "Off", or "music" 1, turn it off), and the stored volume
/// scales both. Rides on the run's service object and applies every frame, so whichever screen wrote
/// a setting, the next frame sounds as it says; the switches also apply at once when pressed.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    public const int SoundOffValue = ProgressKeys.SoundOff, SoundOnValue = ProgressKeys.SoundOn;

    /// <summary>Effects play unless the player switched SOUND off.</summary>
    public static bool EffectsOn => SavedProgress.Sound != SoundOffValue;

    /// <summary>Music plays unless the player switched MUSIC off (either menu's key says so).</summary>
    public static bool MusicOn =>
        SavedProgress.MusicOn != "Off" && SavedProgress.Music != 1;

    /// <summary>Sets the effects and music channels from the stored switches.</summary>
    public static void Apply()
    {
        AudioListener.EffectsVolume = EffectsOn ? 1f : 0f;
        AudioListener.MusicVolume = MusicOn ? 1f : 0f;
    }

    protected override void LateUpdate() => Apply();
}
