using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// A gun emplacement that swings smoothly towards its target while the target is within
/// <see cref="shootingRange"/> (the edge included) and fires <see cref="fireRate"/> shots a second.
/// </summary>
public sealed class AdvancedEnemyShootingAI : Behaviour
{
    public Transform? player;
    public float shootingRange = 10f;
    /// <summary>Shots per second.</summary>
    public float fireRate = 1f;
    public GameObject? bulletPrefab;
    public Transform? gunTransform;
    public float rotationSpeed = 5f;
    /// <summary>Game time before which it holds fire.</summary>
    public float nextFireTime;
    public Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (player == null || !player.GameObject.IsAlive) return;
        float d = Vector3.Distance(Transform.Position, player.Position);
        if (d <= shootingRange)
        {
            RotateTowardsPlayer();
            animator?.SetBool("IsAttacking", true);
            if (Time.GameTime >= nextFireTime)
            {
                Shoot();
                nextFireTime = Time.GameTime + 1f / fireRate;
            }
        }
        else
        {
            animator?.SetFloat("MovementSpeed", 0f);
            animator?.SetBool("IsAttacking", false);
        }
    }

    public void RotateTowardsPlayer()
    {
        if (player == null) return;
        var to = player.Position - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var look = MathX.LookRotation(Vector3.Normalize(to));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f));
    }

    public void Shoot()
    {
        if (bulletPrefab == null || gunTransform == null) return;
        Instantiate(bulletPrefab, gunTransform.Position, gunTransform.Rotation);
    }
}
