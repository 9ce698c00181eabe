/*
 * Plays the same winning script twice with the same seed and compares the text left by both runs:
 * frame count, score, time, player position and stored preferences. A difference means something
 * in play depends on more than the seed and the script.
 */
using System.Globalization;
using System.Text;
using Formshift.Engine;
using Formshift.Game.Level;

namespace Formshift.Game.Tests.Scenarios;

public class DeterminismTests
{
    /// <summary>What a finished run leaves behind, written out so two runs can be compared line by line.</summary>
    private static string StateAfterWin(int seed)
    {
        // Disposed on return, so the first run is closed before the second begins.
        using var h = new ScenarioHarness(seed);
        var result = h.Run("mission_level1_win.txt");
        Assert.True(result.Passed, result.ToString());
        var sb = new StringBuilder();
        sb.Append("frames=").Append(h.Rt.Clock.FrameCount).Append('\n');
        sb.Append("score=").Append(UImanager.targetacheved).Append('\n');
        // The "R" format keeps the full value, so even the smallest drift shows; the position
        // below is rounded to four decimals.
        sb.Append("time=").Append(UImanager.leveltime.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        var player = GameObject.FindWithTag("Player");
        if (player != null) sb.Append("player=").Append(player.Transform.Position.ToString("F4", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(h.Rt.Prefs.DebugDump());
        return sb.ToString();
    }

    [Fact]
    public void A_seeded_level_played_by_the_same_script_ends_in_the_same_state_every_time()
    {
        string first = StateAfterWin(12345);
        string second = StateAfterWin(12345);
        Assert.Equal(first, second);
    }
}
