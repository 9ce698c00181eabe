using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The robot on foot: walks and runs from the "Horizontal" and "Vertical" axes relative to the
/// camera, turns to face where it goes, jumps on "Jump", falls under gravity and collides with the
/// scenery through an upright capsule and rigid body (added if the object has none). Holds the
/// robot's health: at 0 control stops and the death pose plays until <see cref="Revive"/>.
/// </summary>
public sealed class ThirdPersonController : Behaviour
{
    public const float MaxHealth = 100f;

    public float WalkSpeed = 2.5f;
    public float RunSpeed = 5f;
    /// <summary>Units per second squared while on the ground; in the air <see cref="AirControl"/> of it.</summary>
    public float GroundAcceleration = 40f;
    public float AirControl = 0.3f;
    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 720f;
    /// <summary>Upward speed at take-off.</summary>
    public float JumpSpeed = 5.5f;
    /// <summary>Extra pull while airborne, as a multiple of gravity (1 = plain gravity).</summary>
    public float GravityMultiplier = 2f;
    /// <summary>The camera that "forward" follows; null = the main camera, or the world axes without one.</summary>
    public Transform? cameraTransform;
    public float CapsuleRadius = 0.4f;
    public float CapsuleHeight = 1.8f;
    /// <summary>Layers that count as ground under the feet.</summary>
    public int GroundMask = Physics.DefaultRaycastLayers;
    /// <summary>Layers of the walls the walk slides along when it meets them at a slant.</summary>
    public int WallMask = Physics.DefaultRaycastLayers;
    // The animator's names are the game's, handed over with the rest of its values; an empty name is not written.
    /// <summary>Bool: moving on the ground.</summary>
    public string RunningParameter = "";
    /// <summary>Float: ground speed.</summary>
    public string SpeedParameter = "";
    /// <summary>Bool: standing on ground.</summary>
    public string GroundedParameter = "";
    /// <summary>Bool: dead.</summary>
    public string DeadParameter = "";
    /// <summary>The state played (made when the controller lacks it) when the character dies.</summary>
    public string DeathState = "";

    private float _health = MaxHealth;
    private Rigidbody? _body;
    private Animator? _animator;
    private float _h, _v;
    private bool _jumpQueued;
    private bool _walkHeld;
    private bool _grounded;

    /// <summary>0 to 100; at 0 the robot is dead.</summary>
    public float Health
    {
        get => _health;
        set
        {
            bool wasDead = IsDead;
            _health = Math.Clamp(value, 0f, MaxHealth);
            if (!wasDead && IsDead) OnDied();
            else if (wasDead && !IsDead) OnRevived();
        }
    }

    public bool IsDead => _health <= 0f;
    public bool IsGrounded => _grounded;
    public Rigidbody? Body => _body;

    /// <summary>Raised once when health reaches 0.</summary>
    public event Action<ThirdPersonController>? Died;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _body = null;
        _animator = null;
        Died = null;
    }

    /// <summary>Back to full health, standing, with control restored.</summary>
    public void Revive() => Health = MaxHealth;

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.FreezeRotation = true;
        _body.Drag = 0f;
        if (GetComponent<Collider>() == null)
        {
            GameObject.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = CapsuleRadius;
                c.Height = CapsuleHeight;
                c.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
                c.Friction = 0f;
            });
        }
        _animator = GetComponentInChildren<Animator>(true);
        if (IsDead) OnDied();
    }

    protected internal override void Update()
    {
        if (IsDead)
        {
            _h = _v = 0f;
            _jumpQueued = false;
            return;
        }
        _h = Math.Clamp(Input.GetAxis("Horizontal"), -1f, 1f);
        _v = Math.Clamp(Input.GetAxis("Vertical"), -1f, 1f);
        _walkHeld = Input.GetKey("Walk");
        if (Input.GetKeyDown("Jump")) _jumpQueued = true;
    }

    protected internal override void FixedUpdate()
    {
        var body = _body;
        if (body == null || !body.IsAlive) return;
        float dt = Time.FixedDeltaTime;
        _grounded = CheckGround();

        Vector3 move = IsDead ? Vector3.Zero : MoveDirection(_h, _v);
        float amount = MathF.Min(1f, move.Length());
        float speed = amount > 0.5f && !_walkHeld ? RunSpeed : WalkSpeed;
        Vector3 desired = amount > 1e-3f ? Vector3.Normalize(move) * (speed * amount) : Vector3.Zero;
        Vector3 facing = desired;
        desired = AlongWalls(desired, dt);

        Vector3 v = body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float accel = GroundAcceleration * (_grounded ? 1f : AirControl);
        flat = MoveTowards(flat, desired, accel * dt);
        float vy = v.Y;
        if (_jumpQueued && _grounded && !IsDead) vy = JumpSpeed;
        _jumpQueued = false;
        body.Velocity = new Vector3(flat.X, vy, flat.Z);
        if (!_grounded && GravityMultiplier > 1f)
            body.AddForce(Physics.Gravity * (GravityMultiplier - 1f), ForceMode.Acceleration);

        if (facing.LengthSquared() > 1e-4f)
        {
            var face = MathX.LookRotation(facing);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, face, TurnSpeed * dt);
        }

        if (_animator.IsLive())
        {
            if (RunningParameter.Length > 0) _animator.SetBool(RunningParameter, flat.LengthSquared() > 0.01f);
            if (SpeedParameter.Length > 0) _animator.SetFloat(SpeedParameter, flat.Length());
            if (GroundedParameter.Length > 0) _animator.SetBool(GroundedParameter, _grounded);
        }
    }

    /// <summary>The stick's direction on the ground, relative to the camera's facing.</summary>
    private Vector3 MoveDirection(float h, float v)
    {
        var cam = cameraTransform != null && cameraTransform.GameObject.IsAlive ? cameraTransform : Camera.Main?.Transform;
        Vector3 forward = Vector3.UnitZ, right = Vector3.UnitX;
        if (cam != null)
        {
            Vector3 f = cam.Forward;
            f.Y = 0f;
            if (f.LengthSquared() < 1e-6f)
            {
                // Looking straight down: the camera's up is the ground's forward.
                f = cam.Up;
                f.Y = 0f;
            }
            if (f.LengthSquared() > 1e-6f)
            {
                forward = Vector3.Normalize(f);
                right = new Vector3(forward.Z, 0f, -forward.X);
            }
        }
        return forward * v + right * h;
    }

    /// <summary>
    /// A walk pressed into a wall keeps only the part along it. Left to the contact solver, the
    /// friction of a wall met at a slant stops the body dead, and the player stands pinned against
    /// a tower with the stick held. Probed at the knee and at the chest, so a low crate and a high
    /// ledge both count; up to two walls, so a corner stops the walk instead of pushing through.
    /// </summary>
    private Vector3 AlongWalls(Vector3 desired, float dt)
    {
        float speed = desired.Length();
        if (speed < 1e-3f) return desired;
        var world = PhysicsWorld.Of();
        // A probe well inside the capsule: one that touches the wall at the start would not see it.
        float r = CapsuleRadius * 0.6f;
        float reach = CapsuleRadius - r + speed * dt + 0.05f;
        float knee = r + 0.25f, chest = MathF.Max(knee, CapsuleHeight - r - 0.1f);
        for (int wall = 0; wall < 2; wall++)
        {
            if (!WallAhead(world, knee, r, desired, reach, out var normal) && !WallAhead(world, chest, r, desired, reach, out normal)) break;
            desired -= normal * Vector3.Dot(desired, normal);
            if (desired.LengthSquared() < 1e-6f) return Vector3.Zero;
        }
        return desired;
    }

    /// <summary>A steep face the walk runs into within <paramref name="reach"/>, and its level outward normal.</summary>
    private bool WallAhead(PhysicsWorld world, float height, float radius, Vector3 desired, float reach, out Vector3 normal)
    {
        normal = default;
        var origin = Transform.Position + new Vector3(0f, height, 0f);
        if (!world.SphereCast(origin, radius, desired, out var hit, reach, WallMask, hitTriggers: false, ignoreRoot: Transform)) return false;
        var flat = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
        // A gentle slope is walked up, not slid along.
        if (flat.LengthSquared() < 0.5f) return false;
        normal = Vector3.Normalize(flat);
        return Vector3.Dot(desired, normal) < 0f;
    }

    private bool CheckGround()
    {
        var world = PhysicsWorld.Of();
        float r = CapsuleRadius * 0.9f;
        Vector3 origin = Transform.Position + new Vector3(0f, r + 0.1f, 0f);
        return world.SphereCast(origin, r, -Vector3.UnitY, out _, 0.2f, GroundMask, hitTriggers: false, ignoreRoot: Transform);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? to : from + d / len * maxDelta;
    }

    private void OnDied()
    {
        _h = _v = 0f;
        _jumpQueued = false;
        if (_animator.IsLive())
        {
            if (RunningParameter.Length > 0) _animator.SetBool(RunningParameter, false);
            if (DeadParameter.Length > 0) _animator.SetBool(DeadParameter, true);
            if (DeathState.Length > 0)
            {
                if (!_animator.Controller.States.ContainsKey(DeathState)) _animator.Controller.AddState(DeathState, 1.2f, loop: false);
                _animator.Play(DeathState);
            }
        }
        Died?.Invoke(this);
    }

    private void OnRevived()
    {
        if (_animator.IsLive())
        {
            if (DeadParameter.Length > 0) _animator.SetBool(DeadParameter, false);
            // Back to the controller's own resting state.
            if (_animator.Controller.DefaultState is { Length: > 0 } rest) _animator.Play(rest);
        }
    }
}
