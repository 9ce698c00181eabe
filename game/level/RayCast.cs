using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>The aim ray: records the point the object points at.</summary>
public sealed class RayCast : Behaviour
{
    /// <summary>The latest point any aim ray hit; kept for the run.</summary>
    public static System.Numerics.Vector3 target
    {
        get => Run.GameRun.Current?.AimPoint ?? default;
        set => Run.GameRun.Running.AimPoint = value;
    }

    protected override void Update()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers))
            target = hit.Point;
    }
}
