using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A chase camera: it eases to a point behind and above whichever of the player's forms is active
/// (<see cref="PlayerLocator"/>) and looks a little ahead of it.
/// </summary>
public class SmoothFollow : Behaviour
{
    public float distance = 9f;
    public float height = 4.5f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float damping = 6f;
    /// <summary>Height above the target's origin the camera looks at.</summary>
    public float lookHeight = 1.8f;

    private Transform? _target;

    public Transform? Target => _target;

    protected override void LateUpdate()
    {
        // The form in play changes when the robot transforms: follow whichever is out.
        _target = PlayerLocator.Find();
        if (_target == null) return;

        var forward = _target.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var wanted = _target.Position - flat * distance + Vector3.UnitY * height;
        float dt = Time.UnscaledDeltaTime;
        float k = dt <= 0 ? 1f : 1f - MathF.Exp(-damping * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        var look = _target.Position + Vector3.UnitY * lookHeight + flat * 4f;
        var dir = look - Transform.Position;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(dir);
    }

    /// <summary>Puts the camera straight at its resting place behind the target (scene start, teleports).</summary>
    public void Snap()
    {
        _target = PlayerLocator.Find();
        if (_target == null) return;
        var f = _target.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        Transform.Position = _target.Position - flat * distance + Vector3.UnitY * height;
        var dir = _target.Position + Vector3.UnitY * lookHeight + flat * 4f - Transform.Position;
        Transform.Rotation = MathX.LookRotation(dir);
    }

    protected override void Start() => Snap();
}
