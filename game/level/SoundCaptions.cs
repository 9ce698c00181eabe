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
    // The captions, by key (see GameText).
    public const string DronesIncoming = "caption_drones", LowPower = "caption_low_power",
        HitFromBehind = "caption_hit_behind";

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
        Label.Show(caption);
        Label.GameObject.SetActive(true);
        _until = Time.GameTime + Seconds;
    }

    protected override void LateUpdate()
    {
        if (Label != null && Label.GameObject.ActiveSelf && Time.GameTime >= _until) Label.GameObject.SetActive(false);
    }
}
