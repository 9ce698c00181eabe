/*
 * Builds the level recorder for a run and hangs the file writing on its two events. A checkpoint
 * stores the level so far as the shelf's unfinished replay; the finish drops that copy, keeps the
 * whole replay and, if asked, saves it to the named file too. IO and permission errors while
 * saving are logged here, so a full disk costs the replay and not the game.
 */
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Replays;

/// <summary>
/// Every level a run plays is recorded: kept on the data folder's shelf of last replays and, with
/// <c>--record FILE</c>, written to that file too (the last level of the run when it played several).
/// </summary>
internal static class LevelRecording
{
    public static LevelRecorder Start(Runtime runtime, LaunchOptions o, ILogger log)
    {
        // Playback builds a LevelReplayProbe as well, so a change to what the probe reads affects
        // how recordings already made compare.
        var recorder = new LevelRecorder(runtime, GameBuild.Version, static scene => scene == SceneNames.MissionGamePlay, new LevelReplayProbe());
        recorder.Checkpointed += replay =>
        {
            try { ReplayShelf.KeepUnfinished(o.DataDir, replay); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("The level so far could not be kept: {Reason}", e.Message);
            }
        };
        recorder.Finished += replay =>
        {
            // With the unfinished copy gone, a bug report looking for the last level has just the
            // shelved file to pick.
            ReplayShelf.DropUnfinished(o.DataDir);
            try
            {
                string kept = ReplayShelf.Keep(o.DataDir, replay);
                log.LogInformation("Replay of {Level} kept as {Path}", replay.Label, kept);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("Replay of {Level} could not be kept: {Reason}", replay.Label, e.Message);
            }
            // The two saves have separate try blocks, so a failed shelf write still lets the
            // requested file be written.
            if (o.Record is not { } file) return;
            try
            {
                ReplayFile.Save(file, replay);
                log.LogInformation("Recorded {Level} to {Path}", replay.Label, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogError("Could not write the replay {Path}: {Reason}", file, e.Message);
            }
        };
        return recorder;
    }
}
