using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// A blast's shove on an enemy it does not kill (the lighter soldiers, the brutes, the bosses). They
/// ride their path followers, not the physics, so the push is played out here: the hop the blast's
/// force would give a free body of the enemy's mass in one physics step, capped, under gravity, back
/// onto the walkable ground where it lands.
/// </summary>
public sealed class BlastKnockback : Behaviour
{
    /// <summary>Fastest shove, units a second: a soldier beside the blast flies a few metres, not across the block.</summary>
    public const float MaxSpeed = 8f;
    /// <summary>Shoves slower than this are not worth a hop (the far edge of the blast, a boss).</summary>
    public const float MinSpeed = 0.4f;
    public const float Gravity = 22f;

    private Vector3 _velocity;
    private float _groundY;
    private bool _flying;
    private NavMeshAgent? _agent;

    /// <summary>True while the enemy is in the air.</summary>
    public bool Flying => _flying;

    /// <summary>Shoves <paramref name="go"/> (kinematic <paramref name="body"/>) as <paramref name="force"/> for one physics step would.</summary>
    /// <param name="blockers">Layers of what stops the flight (the map): nobody is thrown into a wall.</param>
    public static void Push(GameObject go, Rigidbody body, Vector3 force, int blockers)
    {
        var dv = force * Time.FixedDeltaTime / MathF.Max(1f, body.Mass);
        float speed = dv.Length();
        if (speed < MinSpeed) return;
        if (speed > MaxSpeed) dv *= MaxSpeed / speed;
        var k = go.GetComponent<BlastKnockback>() ?? go.AddComponent<BlastKnockback>();
        k._blockers = blockers;
        k.Begin(dv);
    }

    private int _blockers;

    private void Begin(Vector3 dv)
    {
        if (!_flying)
        {
            _groundY = Transform.Position.Y;
            _agent = GetComponent<NavMeshAgent>();
            if (_agent != null) _agent.Enabled = false;
        }
        // Always a hop, however flat the push: a shove along the ground would slide it like a puck.
        _velocity += dv;
        _velocity.Y = MathF.Max(_velocity.Y, 0.5f * dv.Length());
        _flying = true;
    }

    protected override void Update()
    {
        if (!_flying) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _velocity.Y -= Gravity * dt;
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        float step = flat.Length() * dt;
        // A wall in the way stops the slide; the hop goes on straight down.
        if (step > 1e-5f && _blockers != 0 &&
            Physics.Raycast(Transform.Position + Vector3.UnitY, flat / flat.Length(), step + 0.6f, _blockers, hitTriggers: false))
            _velocity = new Vector3(0f, _velocity.Y, 0f);
        var p = Transform.Position + _velocity * dt;
        if (p.Y <= _groundY && _velocity.Y < 0f)
        {
            p.Y = _groundY;
            Transform.Position = p;
            Land();
            return;
        }
        Transform.Position = p;
    }

    private void Land()
    {
        _flying = false;
        _velocity = Vector3.Zero;
        if (_agent == null) return;
        _agent.Enabled = true;
        _agent.Warp(Transform.Position);
    }
}
