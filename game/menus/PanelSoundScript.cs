using Formshift.Engine;

namespace Formshift.Game.Menus;

/// <summary>Plays a sound <see cref="invokeTime"/> seconds of game time after its panel opens, every time it opens.</summary>
public class PanelSoundScript : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float invokeTime;

    protected override void OnEnable() => Invoke(MethodCall, invokeTime);

    public void MethodCall() => audioSource?.PlayOneShot(audioClip);
}
