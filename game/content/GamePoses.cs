using System.Collections.Frozen;
using System.Numerics;
using Formshift.Engine;
using static Formshift.Engine.RigPoseTable;

namespace Formshift.Game.Content;

/// <summary>
/// How the game's models move: they walk while "IsRun" is true (or the "Run" clip plays), raise the
/// gun arm while "IsShoot" is true, kick back on every change of "firerobot", and play a pose of
/// their own for every trigger ("Transform" crouches and spins, "Knife" slashes, the powers cast).
/// </summary>
public static class GamePoses
{
    public static RigPoseTable Table { get; } = new()
    {
        RunParameter = GameLocomotion.Running,
        RunClip = GameLocomotion.Run,
        AimParameter = GameLocomotion.Shooting,
        AimClip = GameLocomotion.Shoot,
        RecoilParameter = "firerobot",
        DeathClip = "Death",
        DeathPose = "Death",
        DeathSeconds = 1.2f,
        Poses = new Dictionary<string, RigPoseFunction>
        {
            ["Transform"] = Transform,
            ["Knife"] = Knife,
            ["Death"] = Death,
        }.ToFrozenDictionary(StringComparer.Ordinal),
        // Powers: one of three casting gestures, chosen by the trigger's name so each looks its own.
        Fallbacks = [ArmsToTheSky, PalmsForward, FistSlam],
    };

    /// <summary>Crouch, fold the arms in and spin once.</summary>
    private static void Transform(ref RigPose p, float t, float e)
    {
        p.Body = Yaw(360f * t) * Pitch(20f * e);
        p.BodyPos += new Vector3(0f, -0.35f * e, 0f);
        p.ArmL = Roll(-60f * e) * Pitch(-40f * e);
        p.ArmR = Roll(60f * e) * Pitch(-40f * e);
        p.LegL = Pitch(-50f * e);
        p.LegR = Pitch(-50f * e);
    }

    /// <summary>Wind up, then slash across.</summary>
    private static void Knife(ref RigPose p, float t, float e)
    {
        p.ArmR = Pitch(-100f * e) * Yaw(-90f + 180f * t);
        p.Body = Yaw(-30f + 60f * t);
    }

    private static void Death(ref RigPose p, float t, float e)
    {
        p.Body = Pitch(-85f * MathF.Min(1f, t * 1.5f));
        p.BodyPos += new Vector3(0f, -0.6f * MathF.Min(1f, t * 1.5f), 0f);
        p.ArmL = Roll(-80f);
        p.ArmR = Roll(80f);
    }

    private static void ArmsToTheSky(ref RigPose p, float t, float e)
    {
        p.ArmL = Roll(-150f * e);
        p.ArmR = Roll(150f * e);
        p.Head = Pitch(-25f * e);
    }

    private static void PalmsForward(ref RigPose p, float t, float e)
    {
        p.ArmL = Pitch(-90f * e);
        p.ArmR = Pitch(-90f * e);
        p.Body = Pitch(15f * e);
    }

    /// <summary>Raise one fist and slam it down.</summary>
    private static void FistSlam(ref RigPose p, float t, float e)
    {
        p.ArmR = Pitch(t < 0.6f ? -170f * (t / 0.6f) : -170f + 250f * ((t - 0.6f) / 0.4f));
        p.BodyPos += new Vector3(0f, -0.15f * e, 0f);
        p.Body = Pitch(25f * e);
    }
}
