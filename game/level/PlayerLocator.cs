using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// The one way to find the player: the form of the chosen robot that is out now (robot, car or drone),
/// as the level controller knows it. A scene with no level controller (a test arena, the free drive)
/// has the object tagged "Player" instead. Nothing is cached between calls, so a robot that has just
/// transformed is found in its new form at once.
/// </summary>
public static class PlayerLocator
{
    public static Transform? Find()
    {
        var level = LevelHandler.instance;
        if (level.IsLive()) return level.ActiveForm?.Transform;
        return GameObject.FindWithTag("Player")?.Transform;
    }

    /// <summary>
    /// Where enemy guns aim on <paramref name="player"/>: the middle of its body (its collider), not
    /// its feet. A shot aimed at the feet of a car or a low drone meets the road first.
    /// </summary>
    public static Vector3 AimPoint(Transform player)
    {
        var body = player.GameObject.GetComponent<Collider>();
        return body.IsLive() ? body.Transform.TransformPoint(body.Center) : player.Position + Vector3.UnitY;
    }

    /// <summary><see cref="AimPoint(Transform)"/> of the player now, or null when there is none.</summary>
    public static Vector3? AimPoint() => Find() is { } p ? AimPoint(p) : null;
}
