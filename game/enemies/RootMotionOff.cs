using Formshift.Engine;

namespace Formshift.Game.Enemies;

/// <summary>
/// A hook on an animation state: while the state plays, the animation no longer moves the object
/// (root motion off); when it ends, root motion is on again. <see cref="Attach"/> puts it on a state.
/// </summary>
public sealed class RootMotionOff
{
    /// <summary>Kept for the designers' sheets.</summary>
    public float ColliderTestTime;

    public void OnStateEnter(Animator animator) => animator.ApplyRootMotion = false;

    public void OnStateExit(Animator animator) => animator.ApplyRootMotion = true;

    /// <summary>Hooks a new <see cref="RootMotionOff"/> to <paramref name="state"/>.</summary>
    public static RootMotionOff Attach(AnimatorState state)
    {
        var hook = new RootMotionOff();
        state.OnEnter += hook.OnStateEnter;
        state.OnExit += hook.OnStateExit;
        return hook;
    }
}
