using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// An auto-aiming machine gun mounted on a vehicle or robot. It keeps its turret turned toward the
/// nearest live target in front of its mount within range, and each <see cref="Shoot"/> fires one
/// bullet from each muzzle at that target (straight ahead when there is none). The bullets are
/// tagged "fire", which is what enemies react to. A disabled launcher neither turns nor fires.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    /// <summary>Bullet template; it should carry a rigid body and remove itself after a while.</summary>
    public GameObject? bullet;
    /// <summary>Where bullets leave the gun; the turret's own position when empty.</summary>
    public Transform?[] muzzles = [];
    /// <summary>The part that swivels toward the target; the launcher's own object when unset.</summary>
    public Transform? turret;
    /// <summary>The mount whose facing defines "in front"; the launcher's parent when unset.</summary>
    public Transform? mount;
    /// <summary>Tags of the objects the gun locks on to.</summary>
    public string[] targetTags = ["Enemy"];
    public float range = 60f;
    /// <summary>Full opening angle, in degrees, of the cone in front of the mount that it aims into.</summary>
    public float fieldOfView = 150f;
    /// <summary>Turret swivel speed, degrees per second.</summary>
    public float turnSpeed = 540f;
    /// <summary>Bullet speed at the muzzle, units per second.</summary>
    public float muzzleSpeed = 90f;
    /// <summary>Aim this far above a target's origin (soldiers stand on their origin).</summary>
    public float aimHeight = 1.0f;
    public string bulletTag = "fire";
    /// <summary>Layers that hide a target from the gun (buildings, walls); 0 aims through everything.</summary>
    public int sightBlockers;
    public AudioSource? shotSound;

    /// <summary>The target chosen at the last look-around; null when nothing is in front.</summary>
    public GameObject? Target { get; private set; }

    private readonly List<GameObject> _candidates = new();
    private float _nextScan;
    private const float ScanInterval = 0.2f;

    private Transform Turret => turret ?? Transform;
    private Transform Mount => mount ?? Transform.Parent ?? Transform;

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;

    protected internal override void Update()
    {
        if (Time.GameTime >= _nextScan)
        {
            _nextScan = Time.GameTime + ScanInterval;
            Target = FindTarget();
        }
        Quaternion aim;
        if (IsValidTarget(Target)) aim = MathX.LookRotation(AimPoint(Target!) - Turret.Position);
        else if (Mount != Turret) aim = Mount.Rotation; // nothing to lock on to: settle back to the front
        else return;
        Turret.Rotation = MathX.RotateTowards(Turret.Rotation, aim, turnSpeed * Time.DeltaTime);
    }

    /// <summary>Fires one bullet from every muzzle, at the nearest target in front if there is one.</summary>
    public void Shoot()
    {
        if (!IsActiveAndEnabled || bullet == null) return;
        Target = FindTarget();
        if (muzzles.Length == 0) FireFrom(Turret);
        foreach (var m in muzzles)
            if (m != null && m.GameObject.IsAlive) FireFrom(m);
        if (shotSound.IsLive()) shotSound.Play();
    }

    private void FireFrom(Transform muzzle)
    {
        Vector3 from = muzzle.Position;
        Vector3 dir = IsValidTarget(Target) ? MathX.NormalizeSafe(AimPoint(Target!) - from) : Turret.Forward;
        if (dir == Vector3.Zero) dir = Turret.Forward;
        var shot = GameObject.Instantiate(bullet!, from, MathX.LookRotation(dir));
        shot.Tag = bulletTag;
        Launch(shot, dir * muzzleSpeed);
    }

    /// <summary>Sends the bullet off at <paramref name="velocity"/> through its rigid body.</summary>
    private static void Launch(GameObject shot, Vector3 velocity)
    {
        var body = shot.GetComponent<Rigidbody>();
        if (body == null) return;
        body.IsKinematic = false;
        body.AddForce(velocity, ForceMode.VelocityChange);
    }

    private Vector3 AimPoint(GameObject target) => target.Transform.Position + new Vector3(0f, aimHeight, 0f);

    private bool IsValidTarget(GameObject? t) =>
        t != null && t.IsAlive && t.ActiveInHierarchy && InFront(t.Transform.Position, out _);

    private bool InFront(Vector3 point, out float distance)
    {
        Vector3 origin = Turret.Position;
        Vector3 to = point - origin;
        distance = to.Length();
        if (distance > range) return false;
        Vector3 flat = MathX.Flat(to);
        if (flat.LengthSquared() < 1e-6f) return true;
        Vector3 ahead = MathX.NormalizeSafe(MathX.Flat(Mount.Forward));
        if (ahead == Vector3.Zero) return true;
        float cos = Vector3.Dot(Vector3.Normalize(flat), ahead);
        return cos >= MathF.Cos(fieldOfView * 0.5f * MathX.Deg2Rad);
    }

    /// <summary>Nothing on the blocking layers stands between the turret and the target.</summary>
    private bool InSight(GameObject target)
    {
        if (sightBlockers == 0) return true;
        Vector3 from = Turret.Position;
        Vector3 to = AimPoint(target) - from;
        float distance = to.Length();
        if (distance < 1e-3f) return true;
        return !Physics.Raycast(from, to / distance, distance, sightBlockers, hitTriggers: false);
    }

    /// <summary>The nearest live object with one of the target tags inside the cone, range and sight.</summary>
    public GameObject? FindTarget()
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var tag in targetTags)
        {
            _candidates.Clear();
            GameObject.FindGameObjectsWithTag(tag, _candidates);
            foreach (var c in _candidates)
            {
                if (!InFront(c.Transform.Position, out float d) || d >= bestDistance || !InSight(c)) continue;
                best = c;
                bestDistance = d;
            }
        }
        _candidates.Clear();
        return best;
    }
}
