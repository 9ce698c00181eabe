/*
 * Plays a scripted run of mission level five and checks both its outcome and the enemies it puts
 * in the scene. The test drives the runner's steps itself instead of calling a run-to-end helper,
 * which lets it look at the live scene between frames. It advances the runtime on each frame step,
 * tracks the lowest power seen and counts enemies once, at frame 120.
 */
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Enemies;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Scenarios;

public class EnemyLevelScenarioTests
{
    [Fact]
    public void Mission_level_five_brings_cars_a_boss_and_rooftop_guns_and_the_gun_held_alone_does_not_win_it()
    {
        using var h = new ScenarioHarness();
        var script = ScenarioScript.Load(ScenarioHarness.ScriptPath("mission_level5_gun_alone.txt"));
        var runner = new ScenarioRunner(script, h.Rt);
        Assert.True(runner.Begin(GameScenes.FirstScene));
        int cars = 0, bosses = 0, guns = 0, drones = 0, frames = 0;
        float lowestPower = 100f;
        foreach (var step in runner.Steps())
        {
            // Steps that are not frames are passed over, so neither the clock nor the frame count
            // moves for them.
            if (step.Kind != ScenarioStepKind.Frame) continue;
            h.Rt.Step(ScenarioRunner.FrameSeconds);
            frames++;
            // The HUD may be absent or destroyed between scenes, so power is sampled only from a
            // live one.
            if (Formshift.Game.Level.UImanager.instance is { } hud && hud.IsAlive) lowestPower = MathF.Min(lowestPower, hud.power);
            // A second into the fight, take stock of who is out there.
            if (frames != 60 * 2) continue;
            // Taken at frame 120 only. A script that ends sooner leaves these counts at zero, and
            // the checks below then fail.
            cars = Count<EnemyCarControl>();
            bosses = Count<BossCarEnemy>();
            guns = Count<LookAtPlayer>();
            drones = Count<EnemyDrone>();
        }
        Assert.True(runner.Result!.Passed, runner.Result.ToString());
        Assert.True(cars >= 1, $"armed cars: {cars}");
        Assert.Equal(1, bosses);
        Assert.True(guns >= 2, $"rooftop guns: {guns}");
        Assert.True(drones >= 1, $"drones: {drones}");
        // The fight was not a walkover: the enemy landed shots.
        Assert.True(lowestPower < 100f, $"power never fell: {lowestPower}");
    }

    private static int Count<T>() where T : class
    {
        var list = new List<T>();
        GameObject.FindObjectsByType(list);
        return list.Count;
    }
}
