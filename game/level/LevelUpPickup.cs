using Formshift.Engine;
using Formshift.Game.Player;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>
/// A pickup: a trigger under the pickup object that pays once when the robot touches it, plays its
/// sound on the scene's shared audio source and removes the pickup. Uncollected, it is gone 7 s
/// after it appears.
/// </summary>
public abstract class LevelUpPickup : Behaviour
{
    public const float Lifetime = 7f;

    public AudioSource? audioSource;
    public AudioClip? audioClip;

    private bool _collected;

    /// <summary>True once the robot has taken it.</summary>
    public bool Collected => _collected;

    protected void SetUp()
    {
        audioSource = GameObject.FindWithTag("Audio")?.GetComponent<AudioSource>();
        Destroy(PickupObject, Lifetime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two colliders of the robot can touch it in one step: it pays once.
        if (_collected || !PlayerHit.Counts(other.GameObject)) return;
        _collected = true;
        Apply();
        // The player sees what they took, as it happens.
        UImanager.instance?.PickupNotes?.Show(Gave);
        Destroy(PickupObject, 0.1f);
        if (audioSource != null && audioClip != null) audioSource.PlayOneShot(audioClip);
    }

    /// <summary>What the pickup gives.</summary>
    protected abstract void Apply();

    /// <summary>What it gave: the key of the HUD's words.</summary>
    public abstract string Gave { get; }

    private GameObject PickupObject => Transform.Parent?.GameObject ?? GameObject;
}

/// <summary>200 coins, at once.</summary>
public sealed class LevelUpCash : LevelUpPickup
{
    public const int Coins = 200;
    protected override void OnEnable() => SetUp();
    protected override void Apply() => SavedProgress.AddCoins(Coins);
    public override string Gave => "pickup_coins";
}

/// <summary>Power back to full (also down to full after an over-charging heal).</summary>
public sealed class LevelUpHealth : LevelUpPickup
{
    protected override void Start() => SetUp();

    protected override void Apply()
    {
        var hud = UImanager.instance;
        if (!hud.IsLive()) return;
        if (hud.PowerBar != null) hud.PowerBar.Value = 100f;
        hud.power = 100f;
    }

    public override string Gave => "pickup_power";
}

/// <summary>45 more seconds on the countdown.</summary>
public sealed class LevelUpTime : LevelUpPickup
{
    public const float Seconds = 45f;
    protected override void OnEnable() => SetUp();
    protected override void Apply()
    {
        UImanager.leveltime += Seconds;
        CountdownRise.InScene()?.Rose(Seconds, "time_pickup");
    }

    public override string Gave => "pickup_time";
}
