using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>
/// The locomotion every character in the game shares: "Idle", "Run" while <see cref="Running"/> is true,
/// "Shoot" while <see cref="Shooting"/> is true. Triggers nobody wired ("Transform", "Power1", "Knife"...)
/// play as one-shot poses and then go back to shooting, running or standing, as the booleans ask.
/// </summary>
public static class GameLocomotion
{
    public const string Running = "IsRun";
    public const string Shooting = "IsShoot";
    /// <summary>The robot's ground speed, whether it stands on ground, and whether it is dead.</summary>
    public const string Speed = "Speed", Grounded = "Grounded", Dead = "IsDead";
    /// <summary>The state a dying robot plays, and the triggers an AI-driven enemy's package pulls.</summary>
    public const string Death = "Death", Die = "Die", Hurt = "Hurt", Attack = "Attack";
    public const string Idle = "Idle", Run = "Run", Shoot = "Shoot";

    /// <summary>A fresh controller: each model kind owns one and may add states of its own (the brute's swing).</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController { DefaultState = Idle };
        c.AddState(Idle);
        c.AddState(Run, 0.7f);
        c.AddState(Shoot, 0.5f);
        var shooting = new AnimatorCondition(Shooting, ConditionMode.If);
        var notShooting = new AnimatorCondition(Shooting, ConditionMode.IfNot);
        var running = new AnimatorCondition(Running, ConditionMode.If);
        var standing = new AnimatorCondition(Running, ConditionMode.IfNot);
        c.AddTransition(null, Shoot, null, shooting);
        c.AddTransition(Shoot, Run, null, notShooting, running);
        c.AddTransition(Shoot, Idle, null, notShooting, standing);
        c.AddTransition(Idle, Run, null, running);
        c.AddTransition(Run, Idle, null, standing);
        c.ReturnFromOneShot(Shoot, shooting).ReturnFromOneShot(Run, running);
        return c;
    }
}
