using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Player;

/// <summary>
/// The drone's own weapon: while FIRE is held (the fire key, or the drone's FIRE button) it drops a
/// bomb every <see cref="Interval"/> seconds on the point where the player's view looks, where it
/// bursts in a small area blast. From the air it reaches crowds the robot's gun sees one at a time,
/// and soldiers on the street cannot answer a drone far above their reach.
/// </summary>
public sealed class DroneGun : Behaviour
{
    public GameObject? Bomb;
    /// <summary>Seconds between bombs while FIRE is held.</summary>
    public float Interval = 0.7f;
    /// <summary>Units a second the bomb flies.</summary>
    public float Speed = 70f;

    private float _ready;

    /// <summary>Bombs dropped in this level, for the designers' tuning and tests.</summary>
    public int Dropped { get; private set; }

    protected override void Update()
    {
        var hud = UImanager.instance;
        if (hud.IsLive() && hud.machineActive) Fire();
    }

    /// <summary>One bomb on where the view looks, if the last has had its time.</summary>
    public void Fire()
    {
        if (Bomb == null || Time.GameTime < _ready) return;
        var level = LevelHandler.instance;
        if (!level.IsLive() || level.ActiveForm != GameObject) return;
        _ready = Time.GameTime + Interval;
        var target = level.StrikePoint(Transform) - new Vector3(0f, level.BlastOffset.Y, 0f);
        var from = Transform.Position - new Vector3(0f, 0.6f, 0f);
        var bomb = Instantiate(Bomb, from, Quaternion.Identity);
        var flight = bomb.GetComponent<DroneBomb>();
        if (flight != null)
        {
            flight.Target = target;
            flight.Speed = Speed;
        }
        Dropped++;
    }
}

/// <summary>A drone bomb in flight: straight to its point at its speed, then its blast and its fire there.</summary>
public sealed class DroneBomb : Behaviour
{
    public Vector3 Target;
    public float Speed = 70f;
    /// <summary>The fire and smoke where it bursts.</summary>
    public GameObject? Burst;

    protected override void Update()
    {
        var at = MathX.MoveTowards(Transform.Position, Target, Speed * Time.DeltaTime);
        var way = Target - at;
        if (way.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(way));
        Transform.Position = at;
        if (Vector3.DistanceSquared(at, Target) > 1e-4f) return;
        var blast = GetComponent<Enemies.ExpolisionParticle>();
        blast?.ExplodeAt(Target + Vector3.UnitY);
        if (Burst != null) Instantiate(Burst, Target + Vector3.UnitY * 0.5f, Quaternion.Identity);
        Destroy(GameObject);
    }
}
