using System.Globalization;
using Formshift.Desktop.Drivers;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Content;
using Formshift.Game.Flow;
using Formshift.Game.Level;
using Formshift.Game.Menus;
using Formshift.Game.Scenes;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Replays;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded level again, headless or in the window, in a scratch data
/// folder of its own (the player's progress is never read or written), and exits 0 when it ends as
/// recorded, or non-zero at the first state check that differs. In the window it is watched with the
/// <see cref="ReplayViewer"/>; a jump back plays it again from the start in a fresh run. The REPLAYS
/// page watches a kept level the same way (<see cref="WatchFromGame"/>) and comes back to the game.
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
        var played = Play(replay, o, logging, fromGame: false);
        if (played.Refusal is { } refusal)
        {
            stderr.WriteLine($"formshift: {refusal}");
            return ExitRefused;
        }
        var outcome = played.Outcome;
        if (outcome == null)
        {
            stderr.WriteLine($"formshift: the replay was stopped after {played.FramesPlayed} of {replay.Frames.Count} frames");
            return played.Code == 0 ? ReplayOutcome.ExitDiffers : played.Code;
        }
        if (outcome.Matched) stdout.WriteLine(outcome.Message);
        else stderr.WriteLine($"formshift: {o.Replay}: {outcome.Message}");
        return outcome.ExitCode;
    }

    /// <summary>
    /// Plays the kept replay at <paramref name="path"/> in the window for the REPLAYS page, while the
    /// game's own run waits; returns the page's line on how it went. Esc or closing the viewer comes back.
    /// </summary>
    public static WatchOutcome WatchFromGame(string path, LaunchOptions o, ILoggerFactory logging)
    {
        Replay replay;
        try { replay = ReplayFile.Load(path, GameBuild.Version); }
        catch (ReplayUnreadableException) { return new WatchOutcome(ReplaysWords.Damaged); }
        catch (ReplayRefusedException e) { return new WatchOutcome(e.Message.Contains("was recorded by", StringComparison.Ordinal) ? ReplaysWords.OtherBuild : ReplaysWords.Damaged); }
        var played = Play(replay, o with { Replay = path, Script = null, Screenshot = null, After = null, Record = null, Headless = false }, logging, fromGame: true);
        if (played.Refusal is { } refusal) return new WatchOutcome(ReplaysWords.WentAnotherWay, refusal);
        if (played.Outcome is not { } outcome)
        {
            double at = replay.Frames.Take(played.FramesPlayed).Sum(f => f.Seconds);
            return new WatchOutcome(ReplaysWords.LeftAt, replay.Label, at.ToString("0.0", CultureInfo.InvariantCulture), replay.Seconds.ToString("0.0", CultureInfo.InvariantCulture));
        }
        return outcome.Matched ? new WatchOutcome(ReplaysWords.PlayedAsRecorded) : new WatchOutcome(ReplaysWords.WentAnotherWay, outcome.Message);
    }

    private readonly record struct Played(ReplayOutcome? Outcome, int FramesPlayed, int Code, string? Refusal = null);

    private static Played Play(Replay replay, LaunchOptions o, ILoggerFactory logging, bool fromGame)
    {
        int startAt = 0;
        (bool Paused, int Speed)? viewing = null;
        while (true)
        {
            using var session = ReplaySession.Open(replay, logging, out var refusal);
            if (session == null) return new Played(null, 0, ExitRefused, $"the replay {o.Replay} {refusal}");
            var player = session.Player;
            int code;
            if (o.Headless) code = HeadlessLoop.Run(session.Runtime, new ReplayDriver(player), paceToRealTime: false);
            else
            {
                var viewer = new ReplayViewer(player) { CanLeave = fromGame };
                if (viewing is { } v) (viewer.Paused, viewer.SpeedIndex) = v;
                viewer.FastForward(startAt);
                code = WindowHost.Run(session.Runtime, viewer, o, overlay: viewer.Draw);
                if (viewer.SeekTo is { } back && !session.Runtime.QuitRequested)
                {
                    startAt = back;
                    viewing = (viewer.Paused, viewer.SpeedIndex);
                    continue;
                }
            }
            return new Played(player.Outcome, player.FramesPlayed, code);
        }
    }
}

/// <summary>
/// A replay made ready to play in a fresh run of its own: a scratch data folder holding what the level
/// started with, the run on it with the recording player's keys, and the player at the level's start.
/// A jump back opens a new one and plays it on to the frame asked for.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    private readonly ReplayScratch _scratch;

    private ReplaySession(ReplayScratch scratch, Runtime runtime, ReplayPlayer player)
    {
        _scratch = scratch;
        Runtime = runtime;
        Player = player;
    }

    public Runtime Runtime { get; }
    public ReplayPlayer Player { get; }

    /// <summary>The session, or null with why the replay cannot be played here.</summary>
    public static ReplaySession? Open(Replay replay, ILoggerFactory logging, out string? refusal)
    {
        refusal = null;
        var scratch = new ReplayScratch();
        Runtime? runtime = null;
        try
        {
            ReplayPlayer.PrepareDataFolder(replay, scratch.Folder);
            runtime = new Runtime(new RuntimeOptions { DataDir = scratch.Folder, Seed = replay.Seed, LoggerFactory = logging });
            GameScenes.RegisterAll(runtime.Scenes);
            // The keys the player had bound when the level was recorded.
            KeyRebinding.UseStored(runtime.Settings, logging.CreateLogger("Formshift"));
            if (!runtime.Scenes.IsRegistered(replay.Scene))
            {
                refusal = $"plays the scene '{replay.Scene}', which this game does not have";
                runtime.Dispose();
                scratch.Dispose();
                return null;
            }
            Program.CreateOverlays();
            var player = new ReplayPlayer(runtime, replay, new LevelReplayProbe());
            player.Begin();
            return new ReplaySession(scratch, runtime, player);
        }
        catch
        {
            runtime?.Dispose();
            scratch.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _scratch.Dispose();
    }
}
