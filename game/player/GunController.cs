using System.Collections;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;

namespace Formshift.Game.Player;

/// <summary>
/// The robot's hand gun. Each press of the fire key, or each <see cref="Fire"/>, fires one self-propelled shot
/// a tenth of a second later, with the muzzle flash, the recoil pose and the shot sound.
/// </summary>
public sealed class GunController : Behaviour
{
    public GameObject? bulletPrefab;
    public Transform? bulletSpawn;
    public ParticleSystem? shootPartical;
    public Animator? player;
    public AudioSource? audioSource;

    private static readonly WaitForSeconds Delay = new(0.1f);

    protected override void Start()
    {
        var robot = PlayerLocator.Find()?.GameObject;
        if (robot == null) return;
        audioSource = robot.GetComponent<AudioSource>();
        player = robot.GetComponent<Animator>();
    }

    protected override void Update()
    {
        // Not while the level waits behind a dialog or the help: the shot would leave when it closes.
        if (Controls.Pressed(KeyBindings.Fire) && Time.TimeScale > 0f && !Time.HeldStill) StartCoroutine(FireControl());
    }

    public void Fire() => StartCoroutine(FireControl());

    public IEnumerator FireControl()
    {
        yield return Delay;
        if (shootPartical.IsLive()) shootPartical.Play();
        if (player.IsLive()) player.SetBool("firerobot", true);
        if (bulletPrefab != null && bulletSpawn != null)
            Instantiate(bulletPrefab, bulletSpawn.Position, bulletSpawn.Rotation);
        if (audioSource.IsLive()) audioSource.Play();
        if (player.IsLive()) player.SetBool("firerobot", false);
    }
}
