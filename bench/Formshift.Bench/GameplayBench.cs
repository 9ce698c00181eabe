using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>
/// The gameplay scene in play, headless: the start message closed, the machine gun held, and
/// 10, 100 or 1,000 soldiers on the map. Measures frame cost and bytes allocated per frame.
/// </summary>
public sealed class GameplayBench : IBench
{
    public string Name => "gameplay";
    public string Description => "MissionGamePlay in play with 10, 100 and 1,000 soldiers: ms and bytes per frame";

    public void Run(string[] args)
    {
        foreach (int soldiers in new[] { 10, 100, 1_000 })
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 99 });
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(MissionGamePlayData.SceneName);
            rt.RunFrames(2);
            LevelHandler.instance!.messagedialogOk();
            UImanager.instance!.MachineGunFireDown();
            int placed = MissionGamePlayScene.PlaceSoldiers(soldiers);
            rt.RunFrames(30);
            // Nobody wins or loses while we measure.
            var r = Measure.Repeat(() =>
            {
                UImanager.leveltime = 300f;
                UImanager.targetacheved = 0;
                UImanager.instance!.power = 100f;
                rt.Step(1.0 / 60.0);
            }, warmup: 120, calls: 600);
            Measure.Print($"{placed} soldiers", r);
        }
    }
}
