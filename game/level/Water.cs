using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// The lake: while the robot touches it the underwater overlay shows, the bubbles around the
/// player play and the water sound is heard.
/// </summary>
public sealed class Water : Behaviour
{
    /// <summary>The reminder the overlay shows.</summary>
    public const string OverlayText = "underwater";

    public GameObject? waterPanel;
    /// <summary>The player's underwater effect: child 3 of the player's root.</summary>
    public GameObject? partic;
    /// <summary>The player's root (tagged "P").</summary>
    public GameObject? player;
    public AudioSource? audioS;

    /// <summary>True while the robot is in the water.</summary>
    public bool PlayerIn { get; private set; }

    protected override void Start()
    {
        player = GameObject.FindWithTag("P");
        partic = player != null && player.Transform.ChildCount > 3 ? player.Transform.GetChild(3).GameObject : null;
        audioS = GetComponent<AudioSource>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        PlayerIn = true;
        waterPanel?.SetActive(true);
        partic?.SetActive(true);
        if (audioS != null) audioS.Mute = false;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        PlayerIn = false;
        waterPanel?.SetActive(false);
        partic?.SetActive(false);
        if (audioS != null) audioS.Mute = true;
    }
}
