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

    // Each run keeps its own ring.
    private sealed class Ring
    {
        public readonly Vector3[] From = new Vector3[Capacity];
        public readonly float[] At = new float[Capacity];
        public int Next, Count;
    }

    private static Ring? Kept => Run.GameRun.Current?.Live<Ring>();

    private static Ring Own
    {
        get
        {
            var run = Run.GameRun.Running;
            var ring = run.Live<Ring>();
            if (ring == null) run.SetLive(ring = new Ring());
            return ring;
        }
    }

    /// <summary>A shot set off from <paramref name="from"/> now.</summary>
    public static void Fired(Vector3 from)
    {
        var r = Own;
        r.From[r.Next] = from;
        r.At[r.Next] = Time.GameTime;
        r.Next = (r.Next + 1) % Capacity;
        if (r.Count < Capacity) r.Count++;
    }

    /// <summary>Shots kept, newest first: index 0 is the last one fired.</summary>
    public static int Count => Kept?.Count ?? 0;

    /// <summary>The <paramref name="i"/>-th newest shot: where it was fired from and when (game time).</summary>
    public static (Vector3 From, float At) Get(int i)
    {
        var r = Kept;
        if (r == null) return default;
        int k = ((r.Next - 1 - i) % Capacity + Capacity) % Capacity;
        return (r.From[k], r.At[k]);
    }
}
