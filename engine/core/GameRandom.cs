using System.Numerics;

namespace Formshift.Engine;

/// <summary>The run's seedable source of uniform random numbers.</summary>
public sealed class RandomSource
{
#pragma warning disable RS0030 // the one sanctioned construction of System.Random
    private System.Random _rng;
    public RandomSource(int seed) { _rng = new System.Random(seed); Seed = seed; }
    public int Seed { get; private set; }
    public void Reseed(int seed) { _rng = new System.Random(seed); Seed = seed; Draws = 0; }

    /// <summary>
    /// Puts the source where it stood after <paramref name="draws"/> draws from <paramref name="seed"/>:
    /// a seeded generator's state is its seed and how far it has gone, so a replay starts a level
    /// mid-run with the same numbers to come.
    /// </summary>
    public void Restore(int seed, long draws)
    {
        _rng = new System.Random(seed);
        Seed = seed;
        for (long i = 0; i < draws; i++) _rng.Next();
        Draws = draws;
    }
#pragma warning restore RS0030

    /// <summary>Raw numbers drawn since seeding (a wide integer range takes two).</summary>
    public long Draws { get; private set; }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        Draws += (long)maxExclusive - min <= int.MaxValue ? 1 : 2;
        return _rng.Next(min, maxExclusive);
    }

    /// <summary>A float in [min, maxInclusive].</summary>
    public float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min) return min;
        // Draw on 2^24 + 1 equal steps so both ends are reachable.
        const int steps = 1 << 24;
        Draws++;
        return min + (maxInclusive - min) * (_rng.Next(0, steps + 1) / (float)steps);
    }

    public float Value => Range(0f, 1f);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

/// <summary>The running game's random numbers, the way game code reads them.</summary>
public static class GameRandom
{
    private static RandomSource R => Runtime.Current?.Random ?? throw new InvalidOperationException("No Runtime is running.");
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);
    public static float Range(float min, float maxInclusive) => R.Range(min, maxInclusive);
    public static float Value => R.Value;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere();
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle();
}
