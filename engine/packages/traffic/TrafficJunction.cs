using System.Numerics;

namespace Formshift.Engine;

/// <summary>
/// A road crossing with lights: traffic along the X axis and along the Z axis take turns, with a
/// short all-red pause between them so the box clears. Cars stop at the edge of the box on red.
/// </summary>
public sealed class TrafficJunction
{
    public Vector3 Center;
    /// <summary>Half the side of the square box the lights guard.</summary>
    public float HalfSize = 6f;
    public float GreenSeconds = 7f;
    public float ClearSeconds = 1.5f;
    /// <summary>Seconds into the cycle at the start, so neighbouring crossings do not switch together.</summary>
    public float Offset;

    internal float Cycle => 2f * (GreenSeconds + ClearSeconds);

    /// <summary>True while traffic along that axis may enter at game time <paramref name="time"/>.</summary>
    public bool IsGreen(bool alongX, float time)
    {
        float t = (time + Offset) % Cycle;
        if (t < 0f) t += Cycle;
        return alongX ? t < GreenSeconds : t >= GreenSeconds + ClearSeconds && t < 2f * GreenSeconds + ClearSeconds;
    }

    internal bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= HalfSize && MathF.Abs(p.Z - Center.Z) <= HalfSize;

    /// <summary>Where (as a fraction of the segment) a segment going from outside enters the box.</summary>
    internal bool Entry(Vector3 a, Vector3 b, out float t)
    {
        t = 0f;
        if (Contains(a)) return false;
        // Walk the segment finely enough for boxes a few units wide on roads a few hundred long.
        float len = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)(len / 0.25f));
        for (int i = 1; i <= steps; i++)
        {
            float f = (float)i / steps;
            if (!Contains(Vector3.Lerp(a, b, f))) continue;
            t = f;
            return true;
        }
        return false;
    }
}
