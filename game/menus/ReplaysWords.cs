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
    public const string PlayedAsRecorded = "The replay played as recorded.";
    public const string WentAnotherWay = "The replay went another way: ";

    /// <summary>The key of the shown words for a result a replay file keeps, or null for one this game never writes.</summary>
    public static string? ResultKey(string stored) => stored switch
    {
        Won => "replay_won",
        Survived => "replay_survived",
        PowerGone => "replay_out_of_power",
        TimeUp => "replay_time_up",
        Left => "replay_left",
        _ => null,
    };

    /// <summary>"MISSION level 1: left at 4.9 of 83.5 s"</summary>
    public static string LeftAt(string level, double at, double of) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{level}: left at {at:0.0} of {of:0.0} s");
}
