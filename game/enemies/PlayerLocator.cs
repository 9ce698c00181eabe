using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// The object tagged "Player" (the robot in its current form), looked up at most once per frame
/// however many enemies ask: a level with a thousand soldiers would otherwise search the scene a
/// thousand times a frame.
/// </summary>
internal static class PlayerLocator
{
    private static GameObject? _player;
    private static long _frame = -1;
    private static Runtime? _run;

    [ResetForNewRun]
    internal static void ResetRunStatics()
    {
        _player = null;
        _frame = -1;
        _run = null;
        _bodyOf = null;
        _body = null;
    }

    public static Transform? Find()
    {
        var run = Runtime.Current;
        long frame = Time.FrameCount;
        if (frame != _frame || run != _run || !_player.IsLive() || !_player.ActiveInHierarchy)
        {
            _player = GameObject.FindWithTag("Player");
            _frame = frame;
            _run = run;
        }
        return _player?.Transform;
    }

    /// <summary>
    /// Where enemy guns aim on <paramref name="player"/>: the middle of its body (its collider), not
    /// its feet. A shot aimed at the feet of a car or a low drone meets the road first.
    /// </summary>
    public static Vector3 AimPoint(Transform player)
    {
        var go = player.GameObject;
        if (go != _bodyOf)
        {
            _bodyOf = go;
            _body = go.GetComponent<Collider>();
        }
        return _body.IsLive() ? _body.Transform.TransformPoint(_body.Center) : player.Position + Vector3.UnitY;
    }

    /// <summary><see cref="AimPoint(Transform)"/> of the player now, or null when there is none.</summary>
    public static Vector3? AimPoint() => Find() is { } p ? AimPoint(p) : null;

    private static GameObject? _bodyOf;
    private static Collider? _body;
}
