using Formshift.Engine;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>
/// The main menu at rest and in the garage (robots turning, the 0.1 s state refresh, stat bars), and the
/// story's sequences: cost and bytes of a frame once the scene has settled.
/// </summary>
public sealed class MenuFrameBench : IBench
{
    public string Name => "menu-frame";
    public string Description => "MainMenu (menu, garage) and CutScene frames headless, ms and bytes per frame";

    public void Run(string[] args)
    {
        using (var rt = new Runtime(new RuntimeOptions { Seed = 5 }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.MainMenu);
            void Frame() => rt.Step(1.0 / 60);
            Measure.Print("main menu", Measure.Repeat(Frame, warmup: 120, calls: 1200));
            VehicleManger.instance!.OpenPanelMethod("SelectionPanel");
            VehicleManger.instance.RightArrow();
            Measure.Print("garage", Measure.Repeat(Frame, warmup: 120, calls: 1200));
            if (args.Contains("probe"))
            {
                VehicleManger.instance.StopAllCoroutines();
                Measure.Print("garage without the state refresh", Measure.Repeat(Frame, warmup: 120, calls: 1200));
            }
        }
        using (var rt = new Runtime(new RuntimeOptions { Seed = 5 }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.CutScene);
            void Frame() => rt.Step(1.0 / 60);
            Measure.Print("cut scene, first sequence", Measure.Repeat(Frame, warmup: 60, calls: 300));
        }
    }
}
