namespace Formshift.Game.Menus;

/// <summary>
/// Every word the REPLAYS page and its rows show, in one place: the keys of the page's own words (see
/// GameText), and the words a replay file keeps for how its level ended, which stay as they are stored.
/// </summary>
public static class ReplaysWords
{
    public const string Title = "replays";
    public const string MenuButton = "replays";
    public const string Play = "replay_watch";
    public const string Close = "close";
    public static readonly string[] Columns = ["replay_mode", "replay_level", "replay_robot", "replay_result", "replay_date", "replay_length"];

    /// <summary>In the RESULT column of a replay this version cannot play.</summary>
    public const string OldVersion = "replay_old_version";
    public const string Won = "WON", Survived = "SURVIVED", PowerGone = "OUT OF POWER", TimeUp = "TIME UP", Left = "LEFT";
    /// <summary>A file kept before replays carried their summary: what it cannot tell.</summary>
    public const string NotKept = "-";

    public const string Empty = "replays_empty";
    public const string Hint = "replays_hint";
    public const string Damaged = "replay_damaged";
    public const string OtherBuild = "replay_other_build";
    public const string WindowOnly = "replay_window_only";
    public const string PlayedAsRecorded = "replay_as_recorded";
    /// <summary>{0}: what went another way, as the replay says it.</summary>
    public const string WentAnotherWay = "replay_went_another_way";
    /// <summary>{0} the level, {1} seconds watched, {2} seconds in all: "MISSION level 1: left at 4.9 of 83.5 s".</summary>
    public const string LeftAt = "replay_left_at";

    /// <summary>The key a stored result is shown by, or null for one this version does not know (shown as stored).</summary>
    public static string? ResultKey(string stored) => stored switch
    {
        Won => "replay_won",
        Survived => "replay_survived",
        PowerGone => "replay_power_gone",
        TimeUp => "replay_time_up",
        Left => "replay_left",
        _ => null,
    };
}
