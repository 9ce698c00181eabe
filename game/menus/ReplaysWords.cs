namespace Formshift.Game.Menus;

/// <summary>
/// Every word the REPLAYS page and its rows show, in one place: the title, the columns, how a level
/// ended, and what a row says when its file cannot be read or played.
/// </summary>
public static class ReplaysWords
{
    public const string Title = "REPLAYS";
    public const string MenuButton = "REPLAYS";
    public const string Play = "WATCH";
    public const string Close = "CLOSE";
    public static readonly string[] Columns = ["MODE", "LEVEL", "ROBOT", "RESULT", "DATE", "LENGTH"];

    /// <summary>In the RESULT column of a replay this version cannot play.</summary>
    public const string OldVersion = "OLD VERSION";
    public const string Won = "WON", Survived = "SURVIVED", PowerGone = "OUT OF POWER", TimeUp = "TIME UP", Left = "LEFT";
    /// <summary>A file kept before replays carried their summary: what it cannot tell.</summary>
    public const string NotKept = "-";

    public const string Empty = "No replays yet: every level you play is kept here (the last five).";
    public const string Hint = "Space pause   . step   Up/Down speed   Left/Right 5 s   Esc back to this list";
    public const string Damaged = "This replay is damaged and cannot be read.";
    public const string OtherBuild = "Recorded by another version of the game: it cannot be played here.";
    public const string WindowOnly = "Replays are watched in the game window.";
    public const string PlayedAsRecorded = "The replay played as recorded.";
    public const string WentAnotherWay = "The replay went another way: ";

    /// <summary>"MISSION level 1: left at 4.9 of 83.5 s"</summary>
    public static string LeftAt(string level, double at, double of) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{level}: left at {at:0.0} of {of:0.0} s");
}
