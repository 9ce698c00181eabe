using Formshift.Engine;

namespace Formshift.Game.Content;

/// <summary>Animations of the game's screens: values that animator states sweep over time.</summary>
public static class GameAnimations
{
    /// <summary>
    /// The reward wheel's needle: a slider on the animator's object swung to and fro from
    /// <paramref name="from"/> to <paramref name="to"/>, one way in <paramref name="seconds"/>.
    /// </summary>
    public static AnimatorController RewardNeedle(float from, float to, float seconds)
    {
        var controller = new AnimatorController { DefaultState = "Sweep", AutoTriggerStates = false };
        controller.AddState("Sweep", seconds, loop: true)
            .Drive<Slider>(FloatCurve.Linear(from, to, seconds, CurveWrap.PingPong), static (needle, v) => needle.Value = v);
        return controller;
    }
}
