using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A victory visual: when shown it steps in front of the player's robot where the camera sees it,
/// facing the camera, and (for the victory robot) dances on the spot until the level's panels take over.
/// </summary>
public class AppearNearPlayer : Behaviour
{
    /// <summary>
    /// Where to stand from the player's robot, in the view's frame (x right of the camera's view, z
    /// ahead): off the line from the camera to the robot, so the robot never hides it.
    /// </summary>
    public Vector3 Offset = new(0, 0, 6);
    /// <summary>Degrees per second of turning while shown; 0 stands still.</summary>
    public float SpinSpeed;
    /// <summary>Height of the hop while shown; 0 stays on the ground.</summary>
    public float HopHeight;

    private Vector3 _base;
    private float _t;

    protected override void OnEnable()
    {
        if (PlayerLocator.Find() is { } pt)
        {
            var view = Camera.Main?.Transform ?? pt;
            var flat = new Vector3(view.Forward.X, 0, view.Forward.Z);
            if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
            flat = Vector3.Normalize(flat);
            var right = new Vector3(flat.Z, 0, -flat.X);
            _base = new Vector3(pt.Position.X, MathF.Max(0f, pt.Position.Y), pt.Position.Z) + right * Offset.X + flat * Offset.Z + Vector3.UnitY * Offset.Y;
            Transform.Position = _base;
            Transform.Rotation = MathX.LookRotation(-flat);
        }
        else _base = Transform.Position;
        _t = 0;
    }

    protected override void Update()
    {
        if (SpinSpeed == 0 && HopHeight == 0) return;
        _t += Time.DeltaTime;
        if (SpinSpeed != 0) Transform.Rotate(new Vector3(0, SpinSpeed * Time.DeltaTime, 0), Space.World);
        if (HopHeight != 0) Transform.Position = _base + Vector3.UnitY * (HopHeight * MathF.Abs(MathF.Sin(_t * 4f)));
    }
}
