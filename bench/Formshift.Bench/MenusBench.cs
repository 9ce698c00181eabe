/*
 * Plays two sessions in turn, each in its own runtime, and prints the average time and bytes of a
 * frame for each state. The first loads level selection and measures the grid idle, then with the
 * horizontal axis held. The second starts a mission and measures it before and after the reward
 * panel opens. Every measured frame advances the game by a sixtieth of a second.
 */
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Progress;
using Formshift.Game.Scenes;

namespace Formshift.Bench;

/// <summary>What level selection costs a frame: the grid at rest, the focus walking it, and the reward wheel sweeping.</summary>
public sealed class MenusBench : IBench
{
    public string Name => "menus";
    public string Description => "level selection on its grid (idle, then an arrow held), and the reward wheel's needle sweeping: ms and bytes per frame";

    public void Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-bench-menus-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rt = new Runtime(new RuntimeOptions { DataDir = dir }))
            {
                GameScenes.RegisterAll(rt.Scenes);
                // Progress is written before the scene loads, so it is in place for anything that
                // reads it while loading.
                rt.Prefs.SetInt(ProgressKeys.Firsttime, 1);
                rt.Prefs.SetString(ProgressKeys.LastIn, PackedDate.Format(Application.Now));
                rt.Prefs.SetInt(ProgressKeys.LevelUnlockNo(1), 9);
                rt.Scenes.LoadNow(SceneNames.LevelSelection);
                rt.RunSeconds(4);
                LevelSelection.instance!.ModeSelectionMethod(1);
                Measure.Print("level grid, idle", Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 300, calls: 3_000));
                Input.State.SetAxis("Horizontal", 1f);
                int flip = 0;
                // An arrow held, turned round every second so the focus keeps moving across the grid.
                Measure.Print("level grid, arrow held", Measure.Repeat(() =>
                {
                    // The count includes the 300 warm-up frames: they hold five turns, so
                    // measuring starts with the axis at -1 and covers fifty more.
                    if (++flip % 60 == 0) Input.State.SetAxis("Horizontal", -Input.State.GetAxis("Horizontal"));
                    rt.Step(1.0 / 60.0);
                }, warmup: 300, calls: 3_000));
            }

            // A separate data directory keeps the first session's saved progress out of this one.
            using (var rt = new Runtime(new RuntimeOptions { DataDir = dir + "-wheel" }))
            {
                GameScenes.RegisterAll(rt.Scenes);
                rt.Prefs.SetInt(ProgressKeys.ModeNo, 1);
                rt.Prefs.SetInt(ProgressKeys.LevelNo(1), 1);
                rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
                rt.RunFrames(2);
                LevelHandler.instance!.messagedialogOk();
                rt.RunFrames(2);
                // The fight goes on under the panel: its cost alone first, then with the wheel over it.
                Measure.Print("gameplay under the panel (no wheel)", Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 300, calls: 3_000));
                UImanager.instance!.DoubleCoinsPanelShow();
                // The wheel's share is the difference from the figure before, though the fight is
                // by now 3,300 frames further on.
                Measure.Print("reward wheel sweeping", Measure.Repeat(() => rt.Step(1.0 / 60.0), warmup: 300, calls: 3_000));
            }
        }
        finally
        {
            // Each delete has its own try, so one failing does not skip the other; a directory
            // that was never made raises an IOException too.
            try { Directory.Delete(dir, true); } catch (IOException) { }
            try { Directory.Delete(dir + "-wheel", true); } catch (IOException) { }
        }
    }
}
