using System.Globalization;
using Formshift.Engine;

namespace Formshift.Game.Level;

// The level controller's labels, buttons, sounds and effects.
public partial class LevelHandler
{
    /// <summary>Effect of the first basic power, per robot.</summary>
    public ParticleSystem[] Particle1 = [];
    public Image? ButtonTexture;
    public Image? ButtonTexture1;
    public string? PlayerTexture;
    public string? TranformTexture;
    public string? DroneTexture;
    public Text? LevelScoreTxt;
    public Text? LevelNoTxt;
    public AudioSource? audioSource;
    public AudioClip? transformAudio;
    public Button? car;
    public Button? drone;
    public Text? timingtxt;
    public Button[] MagicButtons = [];
    public ParticleSystem[] LightingAttack = [], KnifeAttack = [], MeteorAttack = [], ISEAttack = [], HealingAttack = [],
        LightingCircleAttack = [], SoftBlueBuffAttack = [], LightingBoltAttack = [], EnergyBoltAttack = [],
        PurpleMagicCircleAttack = [], BlueShieldAttack = [], MagicAttack = [];

    public string TimingLine { get; private set; } = "";
    public string LevelNoLine { get; private set; } = "";
    public string TargetLine { get; private set; } = "";

    private void SetTimingText(string text)
    {
        TimingLine = text;
        if (timingtxt != null) timingtxt.Value = text;
    }

    private void SetLevelNoText(string text)
    {
        LevelNoLine = text;
        if (LevelNoTxt != null) LevelNoTxt.Value = text;
    }

    internal void ShowTarget(int target)
    {
        TargetLine = target.ToString(CultureInfo.InvariantCulture);
        if (LevelScoreTxt != null) LevelScoreTxt.Value = TargetLine;
    }
}
