using Formshift.Game.Run;

namespace Formshift.Game.Level;

/// <summary>How the level stands: still playing, won, or failed (the reason is kept beside it).</summary>
public enum LevelOutcome { Playing, Won, Failed }

/// <summary>
/// What lives for one level, from the gameplay scene's build until the next one: which level is
/// played, its kill target (worked out once from the level's tuning), the kill score, the countdown,
/// the player's power, the death flag, the outcome and its reason. The first gameplay installer makes
/// it and publishes it on the scene context; the run keeps the latest one, and the static names the
/// game has always used (<c>UImanager.targetacheved</c>, <c>UImanager.leveltime</c>,
/// <c>UImanager.PlayerDie</c>) read and write it.
/// </summary>
public sealed class LevelSession
{
    public LevelSession(PlayedLevel level)
    {
        Level = level;
        Target = level.Tuning.TargetKills * UImanager.ScorePerKill;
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

    /// <summary>How the level stands.</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>Why the level was failed (None while playing or won).</summary>
    public FailReason FailedBecause { get; private set; }

    /// <summary>The level is won; a win is not overturned.</summary>
    public void Won()
    {
        if (Outcome == LevelOutcome.Playing) Outcome = LevelOutcome.Won;
    }

    /// <summary>The level is failed for <paramref name="reason"/>.</summary>
    public void Failed(FailReason reason)
    {
        Outcome = LevelOutcome.Failed;
        FailedBecause = reason;
    }

    /// <summary>A revive: the failure is undone and the level plays on.</summary>
    public void Revived()
    {
        Outcome = LevelOutcome.Playing;
        FailedBecause = FailReason.None;
    }

    /// <summary>The fight's events of this level.</summary>
    public CombatLog? Log => CombatLog.Current;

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
