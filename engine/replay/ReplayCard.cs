namespace Formshift.Engine.Replays;

/// <summary>
/// What a replay's list row says of the level it holds, in the player's words: the mode, the level
/// number, the robot, how it ended ("WON", "TIME UP", "LEFT"...) and when it was played (UTC).
/// Written in the file's plain header so a list of replays is read without unpacking any of them.
/// </summary>
public sealed record ReplaySummary(string Mode, int Level, string Robot, string Result)
{
    public DateTime RecordedUtc { get; init; }
}

/// <summary>
/// One replay file as a list shows it: its summary and length when it could be read, or why not
/// (<see cref="Problem"/>); <see cref="Playable"/> when this build can play it.
/// </summary>
public sealed record ReplayCard(string Path, ReplaySummary? Summary, double Seconds, string? Problem, bool Playable)
{
    /// <summary>A file that could not be read as a replay, and why.</summary>
    public static ReplayCard Unreadable(string path, string problem) => new(path, null, 0, problem, false);
}
