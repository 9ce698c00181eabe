using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

/// <summary>
/// The sounds that carry meaning, written at the foot of the screen for a player who cannot hear them:
/// the drone wave's alarm, the low-power beeps and a hit from behind. Each caption stays a moment; the
/// settings' CAPTIONS switch turns them off.
/// </summary>
public sealed class SoundCaptions : Behaviour
{
    public const string DronesIncoming = "[alarm] Drones incoming", LowPower = "[warning beeps] Low power",
        HitFromBehind = "[impact behind you] Hit from behind";

    [Required]
    public Text? Label;
    public float Seconds = 2.5f;

    private float _until;

    /// <summary>The caption shown now, or null.</summary>
    public string? Showing => Label != null && Label.GameObject.ActiveSelf ? Label.Value : null;

    protected override void Start() => Label?.GameObject.SetActive(false);

    public void Say(string caption)
    {
        if (Label == null || !PlayerSettings.Captions) return;
        Label.Value = caption;
        Label.GameObject.SetActive(true);
        _until = Time.GameTime + Seconds;
    }

    protected override void LateUpdate()
    {
        if (Label != null && Label.GameObject.ActiveSelf && Time.GameTime >= _until) Label.GameObject.SetActive(false);
    }
}
