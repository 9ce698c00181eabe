using System.Numerics;
using Formshift.Game.Progress;
using Formshift.Game.Run;

namespace Formshift.Game.Level;

/// <summary>How the level stands: still playing, won, or failed (<see cref="LevelSession.FailedBecause"/> says why).</summary>
public enum LevelOutcome { Playing, Won, Failed }

/// <summary>
/// What lives for one level, from the gameplay scene's build until the next one: which level is
/// played, its kill target (worked out once from the level's tuning), the kill score, the countdown,
/// the player's power, the death flag and the outcome. Kills, hits and the clock change it only
/// through its operations, each recording its event where it happens. The first gameplay installer
/// makes it and publishes it on the scene context; the run keeps the latest one, and the static names
/// the game has always used (<c>UImanager.targetacheved</c>, <c>UImanager.leveltime</c>,
/// <c>UImanager.PlayerDie</c>) read and write it.
/// </summary>
public sealed class LevelSession
{
    public LevelSession(PlayedLevel level)
    {
        Level = level;
        Target = KillScores.TargetOf(level.Tuning);
    }

    /// <summary>Which level is played.</summary>
    public PlayedLevel Level { get; }

    /// <summary>The kill score that completes the level.</summary>
    public int Target { get; }

    /// <summary>Kill score so far.</summary>
    public int Score;

    /// <summary>Seconds left.</summary>
    public float Countdown;

    /// <summary>The player's power (health); 100 when full.</summary>
    public float Power = 100f;

    /// <summary>The player is dead; enemies stop attacking while it is true.</summary>
    public bool PlayerDead;

    /// <summary>The countdown ran out (a revive undoes it).</summary>
    public bool TimedOut;

    /// <summary>The target was reached: the level is won, and nothing overturns it.</summary>
    public bool IsWon;

    /// <summary>Why the level was failed (None while it is not).</summary>
    public FailReason FailedBecause;

    /// <summary>Seconds of play before the level was won or lost (revives included).</summary>
    public float SecondsPlayed { get; private set; }

    /// <summary>How the level stands.</summary>
    public LevelOutcome Outcome => IsWon ? LevelOutcome.Won : PlayerDead || TimedOut ? LevelOutcome.Failed : LevelOutcome.Playing;

    /// <summary>
    /// Something the player fought fell at <paramref name="at"/>: its score (from <see cref="KillScores"/>)
    /// joins the kill score, which saturates rather than wraps, and the kill joins the frame's events.
    /// Returns the score it brought.
    /// </summary>
    public int Kill(KillKind what, Vector3 at) => Kill(what, at, KillCredit.Unknown);

    /// <summary>As <see cref="Kill(KillKind, Vector3)"/>, credited to the weapon and form that made it.</summary>
    public int Kill(KillKind what, Vector3 at, KillCredit by)
    {
        int points = KillScores.For(what);
        Score = Coins.Add(Score, points);
        CombatLog.Current?.Add(new KillEvent(what, points, at, by));
        KillsBy.Add(by);
        return points;
    }

    /// <summary>This level's kills so far, by weapon and by form.</summary>
    public KillTally KillsBy { get; } = new();

    /// <summary>
    /// A hit of <paramref name="amount"/> power by <paramref name="what"/>, fired from <paramref name="from"/>
    /// (null for harm with no shooter): recorded, then taken off the power. Power below 0 kills the
    /// player, once a level, and not once the level is won; exactly 0 is still alive. True when this hit killed.
    /// </summary>
    public bool Hit(float amount, Vector3? from, string what)
    {
        CombatLog.Current?.Add(new HitEvent(amount, from, what));
        Power -= amount;
        if (Power >= 0f || PlayerDead || IsWon) return false;
        PlayerDead = true;
        FailedBecause = FailReason.PowerGone;
        return true;
    }

    /// <summary>
    /// A frame of <paramref name="dt"/> game seconds: the countdown runs until a win, and play time
    /// while the level is on. The clock stops at the win, so the time shown and the reward paid are
    /// those of the moment the target was reached, not of when the panels had been looked at.
    /// </summary>
    public void Tick(float dt)
    {
        if (IsWon) return;
        Countdown -= dt;
        if (Outcome == LevelOutcome.Playing) SecondsPlayed += dt;
    }

    /// <summary>The countdown has run out while the level was on: the level fails, once. True when it did now.</summary>
    public bool TimeOut()
    {
        if (Countdown >= 0f || Outcome != LevelOutcome.Playing) return false;
        TimedOut = true;
        FailedBecause = FailReason.TimeUp;
        return true;
    }

    /// <summary>The level is on and its target reached: it is won. True when it was won now.</summary>
    public bool Win()
    {
        if (Score < Target || Outcome != LevelOutcome.Playing) return false;
        IsWon = true;
        return true;
    }

    /// <summary>A revive after the countdown ran out: <paramref name="seconds"/> more, full power, the failure undone.</summary>
    public void Revive(float seconds)
    {
        TimedOut = false;
        FailedBecause = FailReason.None;
        Power = 100f;
        Countdown += seconds;
    }

    /// <summary>The level of the run being stepped, or null with no run or no level yet.</summary>
    public static LevelSession? Current => GameRun.Current?.Live<LevelSession>();

    /// <summary>
    /// The level of the run being stepped. A level built without the gameplay scene's installers (a
    /// HUD on its own) plays the level the saved progress asks for, by the same rule as the scene.
    /// </summary>
    public static LevelSession Running
    {
        get
        {
            var run = GameRun.Running;
            return run.Live<LevelSession>() ?? Begin(run, PlayedLevel.FromStore());
        }
    }

    /// <summary>Starts the level <paramref name="level"/> in <paramref name="run"/>: a fresh session replaces the last one.</summary>
    public static LevelSession Begin(GameRun run, PlayedLevel level)
    {
        var session = new LevelSession(level);
        run.SetLive(session);
        return session;
    }
}
