/*
 * Plays the gameplay scene for a chosen mode and level and checks whether timed waves of drones
 * arrive. Each case writes the mode and level to the prefs, loads the scene and dismisses its
 * opening dialog. It then either finds no DroneWaves component or steps through the first delay,
 * the on-screen warning and two waves. Drones present before the first wave are recorded so that
 * only later arrivals are counted, and the player's power is topped up along the way.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Scenarios;

public class DroneWavesSceneTests
{
    /// <summary>
    /// The last row sits one level below LateWavesFrom, so it pins the exact level at which mission
    /// waves begin.
    /// </summary>
    public static TheoryData<GameMode, int, bool> Levels() => new()
    {
        { GameMode.SURVIVAL, 1, true },
        { GameMode.MISSION, EnemyLevelInstaller.LateWavesFrom, true },
        { GameMode.RESCUE, EnemyLevelInstaller.LateWavesFrom, true },
        { GameMode.MISSION, EnemyLevelInstaller.LateWavesFrom - 1, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Waves_of_drones_come_over_the_standing_player_and_grow(GameMode mode, int level, bool waves)
    {
        using var h = new ScenarioHarness();
        int m = (int)mode;
        h.Rt.Prefs.SetInt(ProgressKeys.ModeNo, m);
        h.Rt.Prefs.SetInt(ProgressKeys.LevelNo(m), level);
        LevelSelection.SetModeFlag(m);
        h.Rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        h.Rt.RunFrames(2);
        LevelHandler.instance!.messagedialogOk();

        var w = GameObject.FindFirstObjectByType<DroneWaves>();
        if (!waves)
        {
            Assert.Null(w);
            return;
        }
        Assert.NotNull(w);
        int roster = EnemyRoster.Count(mode, level, EnemyKind.GunDrone);
        // Stops one second short of the first wave, so the snapshot below holds only drones from
        // the level's roster.
        StandAlive(h, w.FirstDelay - 1f);
        var before = Drones();
        Assert.InRange(before.Count, 0, roster);
        var note = UImanager.instance!.WaveNote!;
        Assert.Equal("", note.Shown);
        // From one second before the first wave, 1.5 s lands half a second after it, while the
        // note should still be up.
        StandAlive(h, 1.5f);
        Assert.Equal(Formshift.Game.Content.GameText.En(DroneWaves.IncomingText), note.Shown);
        StandAlive(h, note.Seconds);
        Assert.Equal("", note.Shown);

        // Two waves: the first brings FirstWave drones, the count never shrinks from one to the next.
        StandAlive(h, w.WaveEvery - note.Seconds);
        // The clock now stands at FirstDelay + 0.5 + WaveEvery, half a second past the second
        // wave.
        Assert.Equal(0, h.Rt.ExceptionCount);
        Assert.Equal(2, w.Waves);
        // Integer division binds first: a GrowEvery of 1 gives the second wave one extra drone, 2
        // or more gives none, and Math.Max turns 0 into 1.
        int second = w.FirstWave + 1 / Math.Max(1, w.GrowEvery);
        var added = Drones().Except(before).ToList();
        Assert.True(added.Count <= w.FirstWave + second, "no more drones than two waves bring");
        Assert.True(added.Count >= w.FirstWave + second - 1, "the waves came (a drone may already have fallen)");

        // Each comes in within its guns' reach of where the player stands.
        var player = PlayerLocator.Find()!.Position;
        foreach (var d in added)
        {
            // Height is dropped because the range is checked along the ground only.
            var flat = d.Transform.Position - player;
            flat.Y = 0f;
            Assert.InRange(flat.Length(), 0f, EnemyDrone.AttackRange);
        }
    }

    /// <summary>Stands still for <paramref name="seconds"/>, topped up so the waves have someone to come for.</summary>
    private static void StandAlive(ScenarioHarness h, float seconds)
    {
        // Runs in slices of at most one second, refilling power before each: 2.5 s becomes 1, 1
        // and 0.5. Zero or a negative time runs nothing.
        for (float t = 0f; t < seconds; t += 1f)
        {
            UImanager.instance!.power = 100f;
            h.Rt.RunSeconds(MathF.Min(1f, seconds - t));
        }
    }

    private static List<EnemyDrone> Drones()
    {
        var list = new List<EnemyDrone>();
        GameObject.FindObjectsByType(list, false);
        return list;
    }
}
