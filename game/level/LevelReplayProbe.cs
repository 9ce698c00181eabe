using System.Globalization;
using Formshift.Engine;
using Formshift.Engine.Replays;
using Formshift.Game.Content;
using Formshift.Game.Menus;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>
/// What a replay checks of a level: the kill score, the countdown, the player's power and death, where
/// the robot stands, the remote switches in effect, the game clock and how many random numbers the level has drawn (the first thing
/// to drift when two runs part ways).
/// </summary>
public sealed class LevelReplayProbe : IReplayProbe
{
    public ulong Hash()
    {
        var h = new StateHash();
        var rt = Runtime.Current!;
        h.Add(UImanager.targetacheved);
        h.Add(UImanager.leveltime);
        h.Add(UImanager.PlayerDie);
        h.Add(Power);
        h.Add(rt.Random.Draws);
        h.Add(rt.Clock.GameTime);
        if (PlayerLocator.Find() is { } player) h.Add(player.Position);
        // The remote switches in effect: an answer taken on another frame shows here.
        if (Formshift.Game.Services.RemoteConfigManager.instance is { } remote && remote.IsAlive) h.Add(remote.Switches());
        return h.Value;
    }

    public List<ReplayFigure> Figures() =>
    [
        new("score", UImanager.targetacheved.ToString(CultureInfo.InvariantCulture)),
        new("power", Power.ToString("0.###", CultureInfo.InvariantCulture)),
        new("time", UImanager.leveltime.ToString("0.###", CultureInfo.InvariantCulture)),
    ];

    /// <summary>The level recorded, as its start message names it ("MISSION level 3").</summary>
    public string Label()
    {
        var level = LevelHandler.instance;
        var played = level.IsLive() ? level.Level : PlayedLevel.FromStore();
        return $"{played.Mode} level {played.TunedLevel.ToString(CultureInfo.InvariantCulture)}";
    }

    /// <summary>The level's mode, number and robot as its session holds them, and how it ended (or "LEFT" while it was on).</summary>
    public ReplaySummary Summary()
    {
        var session = LevelSession.Current;
        var played = session?.Level ?? PlayedLevel.FromStore();
        return new ReplaySummary(played.Mode.ToString(), played.TunedLevel, RobotCatalogue.For(played.Robot).Name, session == null ? ReplaysWords.Left : ResultOf(session));
    }

    internal static string ResultOf(LevelSession s) => s.Outcome switch
    {
        LevelOutcome.Won => ReplaysWords.Won,
        LevelOutcome.Failed when s.FailedBecause == FailReason.PowerGone => ReplaysWords.PowerGone,
        LevelOutcome.Failed when s.Level.Mode == GameMode.SURVIVAL => ReplaysWords.Survived,
        LevelOutcome.Failed => ReplaysWords.TimeUp,
        _ => ReplaysWords.Left,
    };

    private static float Power => UImanager.instance is { } ui && ui.IsAlive ? ui.power : 0f;
}
