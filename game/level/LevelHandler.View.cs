/*
 * Holds the scene references that the form switches and special attacks act on, and writes the
 * level's time, number and target labels. Each label writer also keeps its line in a property that
 * other code can read but not set.
 */
using System.Globalization;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Level;

// The level controller's labels, buttons, sounds and effects.
public partial class LevelHandler
{
    /// <summary>Effect of the first basic power, per robot.</summary>
    [Required]
    public ParticleSystem[] Particle1 = [];
    [Required]
    public Image? ButtonTexture;
    [Required]
    public Image? ButtonTexture1;
    /// <summary>
    /// ShowFace lower-cases this sprite name after "form_" and passes it to the button's label, so
    /// renaming a sprite changes that label too.
    /// </summary>
    [Required]
    public string? PlayerTexture;
    [Required]
    public string? TranformTexture;
    [Required]
    public string? DroneTexture;
    [Required]
    public Text? LevelScoreTxt;
    [Required]
    public Text? LevelNoTxt;
    [Required]
    public AudioSource? audioSource;
    public AudioClip? transformAudio;
    /// <summary>
    /// Hidden while the drone is out, when PlayerRobotTransform ignores presses.
    /// </summary>
    [Required]
    public Button? car;
    [Required]
    public Button? drone;
    [Required]
    public Text? timingtxt;
    [Required]
    public Button[] MagicButtons = [];
    /// <summary>
    /// Indexed by robot; PlayEffect skips an index past the array's end, yet the attack's blast or
    /// healing still follows.
    /// </summary>
    [Required]
    public ParticleSystem[] LightingAttack = [], KnifeAttack = [], MeteorAttack = [], ISEAttack = [], HealingAttack = [],
        LightingCircleAttack = [], SoftBlueBuffAttack = [], LightingBoltAttack = [], EnergyBoltAttack = [],
        PurpleMagicCircleAttack = [], BlueShieldAttack = [], MagicAttack = [];

    public string TimingLine { get; private set; } = "";
    public string LevelNoLine { get; private set; } = "";
    public string TargetLine { get; private set; } = "";

    private void SetTimingText(string text)
    {
        // Stored before the null check, so the line stays current without a label.
        TimingLine = text;
        if (timingtxt != null) timingtxt.Value = text;
    }

    private void SetLevelNoText(string number)
    {
        LevelNoLine = GameText.ShowIn(LevelNoTxt, "with_prefix", new TextKey("current_level_no"), number);
    }

    internal void ShowTarget(int target)
    {
        TargetLine = target.ToString(CultureInfo.InvariantCulture);
        if (LevelScoreTxt != null) LevelScoreTxt.Value = TargetLine;
    }
}
