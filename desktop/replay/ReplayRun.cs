using Formshift.Desktop.Drivers;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Replays;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded level again, headless or in the window, in a scratch data
/// folder of its own (the player's progress is never read or written), and exits 0 when it ends as
/// recorded, or non-zero at the first state check that differs. In the window it is watched with the
/// <see cref="ReplayViewer"/>; a jump back plays it again from the start in a fresh run.
/// </summary>
internal static class ReplayRun
{
    public const int ExitRefused = 7;

    public static int Run(LaunchOptions o, TextWriter stdout, TextWriter stderr, ILoggerFactory logging)
    {
        Replay replay;
        try { replay = ReplayFile.Load(o.Replay!, GameBuild.Version); }
        catch (ReplayUnreadableException e)
        {
            // The wrong name on the command line, not a damaged replay.
            stderr.WriteLine($"formshift: {e.Message}");
            return Program.ExitUsage;
        }
        catch (ReplayRefusedException e)
        {
            stderr.WriteLine($"formshift: {e.Message}");
            return ExitRefused;
        }

        stdout.WriteLine($"Replaying {replay.Label}: {replay.Frames.Count} frames, {replay.Seconds:0.0} s");
        int startAt = 0;
        (bool Paused, int Speed)? viewing = null;
        while (true)
        {
            using var scratchFolder = new ReplayScratch();
            string scratch = scratchFolder.Folder;
            ReplayPlayer.PrepareDataFolder(replay, scratch);
            using var runtime = new Runtime(new RuntimeOptions { DataDir = scratch, Seed = replay.Seed, LoggerFactory = logging });
            GameScenes.RegisterAll(runtime.Scenes);
            // The keys the player had bound when the level was recorded.
            KeyRebinding.UseStored(runtime.Settings, logging.CreateLogger("Formshift"));
            if (!runtime.Scenes.IsRegistered(replay.Scene))
            {
                stderr.WriteLine($"formshift: the replay {o.Replay} plays the scene '{replay.Scene}', which this game does not have");
                return ExitRefused;
            }
            Program.CreateOverlays();
            var player = new ReplayPlayer(runtime, replay, new LevelReplayProbe());
            player.Begin();
            int code;
            if (o.Headless) code = HeadlessLoop.Run(runtime, new ReplayDriver(player), paceToRealTime: false);
            else
            {
                var viewer = new ReplayViewer(player);
                if (viewing is { } v) (viewer.Paused, viewer.SpeedIndex) = v;
                viewer.FastForward(startAt);
                code = WindowHost.Run(runtime, viewer, o, overlay: viewer.Draw);
                if (viewer.SeekTo is { } back && !runtime.QuitRequested)
                {
                    startAt = back;
                    viewing = (viewer.Paused, viewer.SpeedIndex);
                    continue;
                }
            }
            var outcome = player.Outcome;
            if (outcome == null)
            {
                stderr.WriteLine($"formshift: the replay was stopped after {player.FramesPlayed} of {replay.Frames.Count} frames");
                return code == 0 ? ReplayOutcome.ExitDiffers : code;
            }
            if (outcome.Matched) stdout.WriteLine(outcome.Message);
            else stderr.WriteLine($"formshift: {o.Replay}: {outcome.Message}");
            return outcome.ExitCode;
        }
    }
}
