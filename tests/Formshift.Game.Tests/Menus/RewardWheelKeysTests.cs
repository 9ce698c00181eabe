/*
 * Wins a level, waits for the reward wheel and moves the focus between its two buttons with the
 * Horizontal axis. Push turns the axis into single moves, and the focus is read back from the
 * UiSystem by object name.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Tests.Level;

namespace Formshift.Game.Tests.Menus;

/// <summary>The reward wheel after a real win, played from the keyboard or the pad's d-pad while the needle swings.</summary>
public class RewardWheelKeysTests
{
    /// <summary>
    /// Tilts the axis for one frame and centres it for the next, so each call is a separate move
    /// and not one long hold.
    /// </summary>
    private static void Push(Runtime rt, float value)
    {
        Input.State.SetAxis("Horizontal", value);
        rt.Step(1.0 / 60);
        Input.State.SetAxis("Horizontal", 0f);
        rt.Step(1.0 / 60);
    }

    [Fact]
    public void The_arrows_walk_between_stop_and_claim_on_the_wheel_while_game_time_runs()
    {
        using var level = new LevelInPlay();
        var rt = level.Rt;
        var ui = UiSystem.Of(rt);
        UImanager.targetacheved = level.Hud.Target;
        // Reaching the target wins the level, but the panel comes later; the loop waits up to 15
        // seconds of game time, 900 frames.
        for (int i = 0; i < 60 * 15 && !level.Hud.DoubleCoinsPanel!.ActiveInHierarchy; i++) rt.Step(1.0 / 60);
        Assert.True(level.Hud.DoubleCoinsPanel!.ActiveInHierarchy, "no reward wheel after the win");
        Assert.True(rt.Clock.TimeScale > 0f, "the wheel's needle swings on game time");

        string Focused() => ui.Focused?.GameObject.Name ?? "nothing";
        Push(rt, 1f);
        string first = Focused();
        Assert.Contains(first, new[] { "StopButton", "ClaimButton" });
        // Either button may take the focus first, so the directions are worked out from it: right
        // goes from stop to claim, left goes back.
        string other = first == "StopButton" ? "ClaimButton" : "StopButton";
        Push(rt, first == "StopButton" ? 1f : -1f);
        Assert.Equal(other, Focused());
        Push(rt, first == "StopButton" ? -1f : 1f);
        Assert.Equal(first, Focused());
    }
}
