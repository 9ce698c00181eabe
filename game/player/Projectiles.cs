using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Player;

/// <summary>
/// A self-propelled shot: it keeps pushing itself forward, and is removed a set time after it
/// first strikes something (each further strike restarts that time).
/// </summary>
public sealed class Bulletmove : Behaviour
{
    /// <summary>Thrust per second.</summary>
    public float speed;
    /// <summary>Seconds from the first impact to removal.</summary>
    public float expolidetime;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        // Thrust along the shot's own heading, so a shot fired in any direction keeps going that way.
        if (_body.IsLive()) _body.AddForce(Transform.Forward * (speed * Time.DeltaTime));
    }

    protected override void OnCollisionEnter(Collision collision) => Struck();

    internal void Struck() => Invoke(ExplosionMethod, expolidetime);

    public void ExplosionMethod() => Destroy(GameObject);
}

/// <summary>A shot that bursts where it strikes an enemy or a traffic car, and vanishes on any strike.</summary>
public sealed class BulletDestroy : Behaviour
{
    public GameObject? explosive;

    protected override void OnCollisionEnter(Collision collision)
    {
        Span<Vector3> points = stackalloc Vector3[collision.ContactCount];
        for (int i = 0; i < points.Length; i++) points[i] = collision.GetContact(i).Point;
        Struck(collision.GameObject, points);
    }

    internal void Struck(GameObject other, ReadOnlySpan<Vector3> contactPoints)
    {
        if (explosive != null && (other.CompareTag("Enemy") || other.CompareTag("TrafficCar")))
            foreach (var point in contactPoints)
                Instantiate(explosive, point, Quaternion.Identity);
        Destroy(GameObject);
    }
}

/// <summary>A plain bullet: gone at its first strike.</summary>
public sealed class MachineGunBulletOnCollision : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Struck();

    internal void Struck() => Destroy(GameObject);
}
