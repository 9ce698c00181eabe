using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// The orbit camera of the robot on foot: "Mouse X" turns it round the target, "Mouse Y" tilts it,
/// and it pulls in towards the target rather than pass through walls.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>What the camera orbits; null = the scene's third-person controller.</summary>
    public Transform? Target;
    public float Distance = 4.5f;
    /// <summary>Height of the orbit's centre above the target's origin.</summary>
    public float PivotHeight = 1.6f;
    /// <summary>Degrees per unit of mouse movement.</summary>
    public float Sensitivity = 3f;
    public float MinPitch = -20f;
    public float MaxPitch = 70f;
    public float Yaw;
    public float Pitch = 15f;
    /// <summary>Radius of the probe that keeps the lens out of walls.</summary>
    public float CollisionRadius = 0.25f;
    public float MinDistance = 0.5f;
    public int CollisionMask = Physics.DefaultRaycastLayers;

    private float _current;

    /// <summary>The distance from the pivot the camera stands at this frame (less than <see cref="Distance"/> when a wall is in the way).</summary>
    public float CurrentDistance => _current;

    protected internal override void Start()
    {
        _current = Distance;
        if (Target == null || !Target.GameObject.IsAlive) Target = GameObject.FindFirstObjectByType<ThirdPersonController>()?.Transform;
        if (Target != null && Yaw == 0f) Yaw = Target.EulerAngles.Y;
    }

    protected internal override void LateUpdate()
    {
        var target = Target;
        if (target == null || !target.GameObject.IsAlive) return;
        Yaw = MathX.Wrap360(Yaw + Input.GetAxis("Mouse X") * Sensitivity);
        Pitch = Math.Clamp(Pitch - Input.GetAxis("Mouse Y") * Sensitivity, MinPitch, MaxPitch);

        Quaternion rot = MathX.Euler(Pitch, Yaw, 0f);
        Vector3 pivot = target.Position + new Vector3(0f, PivotHeight, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rot);
        float distance = Distance;
        var world = PhysicsWorld.Of();
        if (world.SphereCast(pivot, CollisionRadius, back, out var hit, Distance, CollisionMask, hitTriggers: false, ignoreRoot: target.Root))
            distance = Math.Clamp(hit.Distance, MathF.Min(MinDistance, Distance), Distance);
        _current = distance;
        Transform.Position = pivot + back * distance;
        Transform.Rotation = rot;
    }
}
