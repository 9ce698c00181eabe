using System.Collections.Frozen;
using System.Numerics;

namespace Formshift.Engine;

/// <summary>How far each part of a <see cref="ModelRig"/> turns (and the body moves) from its rest pose.</summary>
public struct RigPose
{
    public Quaternion Body, Head, ArmL, ArmR, LegL, LegR;
    public Vector3 BodyPos;
}

/// <summary>
/// Lays a one-shot pose over the locomotion pose <paramref name="pose"/>: <paramref name="t"/> runs 0..1
/// through the state, <paramref name="ease"/> rises and falls with it (0 at both ends, 1 half way).
/// </summary>
public delegate void RigPoseFunction(ref RigPose pose, float t, float ease);

/// <summary>
/// What a game tells a <see cref="ModelRig"/>: which animator parameters and clips drive the walk, the
/// raised gun arm and the recoil, and the pose of each one-shot state. Shared by every rig of a game
/// and never changed once built, so copies of a model may hold the same table.
/// </summary>
public sealed class RigPoseTable
{
    /// <summary>Bool parameter (or clip) that makes the legs walk; null or empty for none.</summary>
    public string? RunParameter { get; init; }
    public string? RunClip { get; init; }

    /// <summary>Bool parameter (or clip) that raises the gun arm.</summary>
    public string? AimParameter { get; init; }
    public string? AimClip { get; init; }

    /// <summary>Parameter whose every change kicks the arm and body back.</summary>
    public string? RecoilParameter { get; init; }

    /// <summary>Clip that, once played, leaves the model in the <see cref="DeathPose"/> pose.</summary>
    public string? DeathClip { get; init; }
    public string? DeathPose { get; init; }
    /// <summary>Seconds the death clip takes to reach its final pose.</summary>
    public float DeathSeconds { get; init; } = 1.2f;

    /// <summary>One-shot states by name.</summary>
    public FrozenDictionary<string, RigPoseFunction> Poses { get; init; } = FrozenDictionary<string, RigPoseFunction>.Empty;

    /// <summary>
    /// Poses for one-shot states the table does not name, one picked by a stable hash of the state's
    /// name so each looks its own and always the same; none leaves the locomotion pose alone.
    /// </summary>
    public IReadOnlyList<RigPoseFunction> Fallbacks { get; init; } = [];

    /// <summary>Lays the pose of state <paramref name="state"/> over <paramref name="pose"/>.</summary>
    public void Apply(ref RigPose pose, string state, float t)
    {
        float e = MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)); // in and out
        if (Poses.TryGetValue(state, out var f)) f(ref pose, t, e);
        else if (Fallbacks.Count > 0) Fallbacks[(int)(StableHash(state) % (uint)Fallbacks.Count)](ref pose, t, e);
    }

    private static uint StableHash(string s)
    {
        uint h = 2166136261u;
        foreach (char c in s) h = (h ^ c) * 16777619u;
        return h;
    }

    public static Quaternion Pitch(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * MathF.PI / 180f);
    public static Quaternion Roll(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
    public static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);
}
