using System.Numerics;
using Formshift.Desktop.Tests.Window;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Tests.Scenarios;

namespace Formshift.Desktop.Tests.Host;

/// <summary>
/// A level played in the real window with X input, as a player plays it (the start message's OK clicked
/// with the mouse, W and T held, a look drag with the right button, a special, the car and back, pause
/// and RESUME clicked, another window taking the focus), recorded, then played back headless and in the window to the same end.
/// </summary>
[Collection(DesktopProcess.Name)]
public sealed class RealPlayReplayWindowTests() : CommandLineRun("formshift-realplay")
{
    [SkippableFact]
    public void A_level_played_with_X_input_replays_as_played_headless_and_in_the_window()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        WindowTestNeeds.SkipIf(!XPlayer.Available, "xdotool and xmessage are needed to play with X input");
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        string file = Path.Combine(Dir, "played" + ReplayFile.Extension);
        Runtime? game = null;
        Program.ExtraScenes = scenes => { game = Runtime.Current; ScenarioFixture.Register(scenes); };

        int recordCode;
        string recordErr;
        List<string> missed;
        using (VirtualDisplay.Start(xvfb))
        {
            var play = Task.Run(async () =>
            {
                var missing = new List<string>();
                try
                {
                    await XPlayer.Until(() => game != null, 60);
                    var rt = game!;
                    if (!await XPlayer.Until(() => OnMain(rt, () => LevelHandler.instance?.messagePanel?.ActiveSelf == true), 90)) missing.Add("start message");
                    await Task.Delay(500);
                    await Click(rt, () => LevelHandler.instance?.messagePanel, "OkButton", missing);
                    if (!await XPlayer.Until(() => OnMain(rt, () => LevelHandler.instance?.messagePanel?.ActiveSelf == false), 20)) missing.Add("OK closed the start message");
                    await XPlayer.Xdotool("keydown w");
                    await Task.Delay(1200);
                    await XPlayer.Xdotool("keydown t");
                    await Task.Delay(800);
                    await XPlayer.Xdotool("keyup t");
                    await XPlayer.Xdotool("keyup w");
                    // Look round: the pointer is held in play, so the drag is a relative movement.
                    await XPlayer.Xdotool("mousedown 3");
                    for (int i = 0; i < 8; i++)
                    {
                        await XPlayer.Xdotool("mousemove_relative 20 0");
                        await Task.Delay(40);
                    }
                    await XPlayer.Xdotool("mouseup 3");
                    await XPlayer.Xdotool("key 1");
                    await Task.Delay(800);
                    await XPlayer.Xdotool("key c");
                    await Task.Delay(1200);
                    await XPlayer.Xdotool("key c");
                    await Task.Delay(600);
                    await XPlayer.Xdotool("key Escape");
                    if (!await XPlayer.Until(() => OnMain(rt, () => UImanager.instance?.PauseDialog?.ActiveSelf == true), 20)) missing.Add("pause");
                    await Task.Delay(300);
                    await Click(rt, () => UImanager.instance?.PauseDialog, "ResumeButton", missing);
                    if (!await XPlayer.Until(() => OnMain(rt, () => UImanager.instance?.PauseDialog?.ActiveSelf == false), 20)) missing.Add("RESUME");
                    // Another window takes the focus for a moment: the level pauses until RESUME.
                    await XPlayer.WithAnotherWindowInFront(() => Task.Delay(600));
                    if (!await XPlayer.Until(() => OnMain(rt, () => rt.Focus.HasFocus && UImanager.instance?.PauseDialog?.ActiveSelf == true), 20)) missing.Add("paused and the focus back");
                    await Task.Delay(300);
                    await Click(rt, () => UImanager.instance?.PauseDialog, "ResumeButton", missing);
                    if (!await XPlayer.Until(() => OnMain(rt, () => UImanager.instance?.PauseDialog?.ActiveSelf == false), 20)) missing.Add("RESUME after focus loss");
                    await XPlayer.Xdotool("keydown w");
                    await Task.Delay(600);
                    await XPlayer.Xdotool("keyup w");
                }
                finally
                {
                    if (game is { } rt) rt.Post(rt.RequestQuit);
                }
                return missing;
            });
            // The play above ends the level within a minute; the frame limit only bounds a run whose
            // player never found the window (ten minutes at the default cap of 60), so a stuck test
            // fails instead of holding the suite for most of an hour.
            (recordCode, _, recordErr) = Run("--data-dir", data, "--scene", "MissionGamePlay", "--record", file, "--frames", "36000");
            missed = play.Result;
        }
        Assert.True(recordCode == 0, recordErr);
        Assert.Empty(missed);

        // The recording holds what the player did, or replaying it would prove nothing.
        var replay = ReplayFile.Load(file, GameBuild.Version);
        var inputs = replay.Inputs;
        Assert.Contains(inputs, e => e.Kind == InputEventKind.PointerDown);
        Assert.Contains(inputs, e => e.Kind == InputEventKind.Key && e.Name == "W" && e.Held);
        Assert.Contains(inputs, e => e.Kind == InputEventKind.Key && e.Name == "T" && e.Held);
        Assert.Contains(inputs, e => e.Kind == InputEventKind.Key && e.Name == "1" && e.Held);
        Assert.Contains(inputs, e => e.Kind == InputEventKind.Key && e.Name == "C" && e.Held);
        Assert.Contains(inputs, e => e.Kind == InputEventKind.Axis && e.Name == "Mouse X" && e.Value != 0f);
        Assert.Contains(inputs, e => e.Kind == InputEventKind.WindowFocus && !e.Held);

        var (headless, _, headlessErr) = Run("--replay", file, "--headless");
        Assert.True(headless == 0, headlessErr);
        using (VirtualDisplay.Start(xvfb))
        {
            // Watched as a player watches it: slowed, paused, stepped, jumped back (played again from
            // the start), then on at x4 to the end, which is still the recorded one.
            var watch = Task.Run(async () =>
            {
                await Task.Delay(4000);
                foreach (var (keys, wait) in new[] { ("key Down", 1500), ("key space", 500), ("key period key period", 500), ("key Left", 3000), ("key space key Up key Up key Up", 0) })
                {
                    await XPlayer.Xdotool(keys);
                    await Task.Delay(wait);
                }
            });
            var (window, stdout, windowErr) = Run("--replay", file);
            watch.Wait();
            Assert.True(window == 0, windowErr);
            Assert.Contains("played as recorded", stdout);
        }
    }

    /// <summary>Clicks the middle of the named button inside the panel, where the window shows it now.</summary>
    private static async Task Click(Runtime rt, Func<GameObject?> panel, string button, List<string> missing)
    {
        var asked = OnMainAsync(rt, () =>
        {
            var ui = UiSystem.Of(rt);
            var found = new List<Button>();
            ui.FindButtons(found);
            var root = panel();
            foreach (var b in found)
            {
                if (b.GameObject.Name != button || root == null || !b.Transform.IsChildOf(root.Transform) || !ui.CanReach(b)) continue;
                return (Vector2?)UiLayout.ScreenRect(b.GameObject, ui.ScreenSize).Center;
            }
            return null;
        });
        var at = await Task.WhenAny(asked, Task.Delay(10_000)) == asked ? asked.Result : null;
        if (at is not { } p)
        {
            missing.Add(button);
            return;
        }
        // Moved there, as a hand does: the window learns where the pointer is from its movement.
        await XPlayer.Xdotool($"mousemove {(int)p.X + 40} {(int)p.Y + 10}");
        await Task.Delay(100);
        await XPlayer.Xdotool($"mousemove {(int)p.X} {(int)p.Y}");
        await Task.Delay(200);
        await XPlayer.Xdotool("click 1");
    }

    private static bool OnMain(Runtime rt, Func<bool> read)
    {
        var answer = OnMainAsync(rt, read);
        return answer.Wait(TimeSpan.FromSeconds(10)) && answer.Result;
    }

    /// <summary>Reads the run's objects on its own thread, between frames, as the game itself would.</summary>
    private static Task<T> OnMainAsync<T>(Runtime rt, Func<T> read)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        rt.Post(() =>
        {
            try { answer.SetResult(read()); }
            catch (Exception e) { answer.SetException(e); }
        });
        return answer.Task;
    }
}
