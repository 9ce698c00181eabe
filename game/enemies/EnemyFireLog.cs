using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// Where enemy fire came from lately: every enemy shot records its muzzle as it sets off, so the HUD
/// can point the player at shooters it cannot see. A ring of the last <see cref="Capacity"/> shots;
/// older ones drop out (a screen of markers needs seconds, not minutes, of history).
/// </summary>
public static class EnemyFireLog
{
    public const int Capacity = 256;

    private static readonly Vector3[] _from = new Vector3[Capacity];
    private static readonly float[] _at = new float[Capacity];
    private static int _next, _count;

    [ResetForNewRun]
    internal static void ResetRunStatics()
    {
        _next = 0;
        _count = 0;
    }

    /// <summary>A shot set off from <paramref name="from"/> now.</summary>
    public static void Fired(Vector3 from)
    {
        _from[_next] = from;
        _at[_next] = Time.GameTime;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    /// <summary>Shots kept, newest first: index 0 is the last one fired.</summary>
    public static int Count => _count;

    /// <summary>The <paramref name="i"/>-th newest shot: where it was fired from and when (game time).</summary>
    public static (Vector3 From, float At) Get(int i)
    {
        int k = ((_next - 1 - i) % Capacity + Capacity) % Capacity;
        return (_from[k], _at[k]);
    }
}
