using System.Numerics;

namespace Formshift.Engine.Replays;

/// <summary>
/// One frame of a recording: the time it stepped and the input that reached it from outside, as a run
/// of <see cref="Replay.Inputs"/> (one list for the whole level, so recording a frame allocates nothing).
/// </summary>
public readonly record struct ReplayFrame(double Seconds, int First, int Count);

/// <summary>The level's state after a frame, as a hash, so a replay that goes another way is caught where it does.</summary>
public readonly record struct StateCheck(int Frame, ulong Hash);

/// <summary>A figure a player reads off the level (score, power, time), compared when a replay ends.</summary>
public readonly record struct ReplayFigure(string Name, string Value);

/// <summary>A file of the data folder as the level found it (progress, service settings, held configuration).</summary>
public sealed record ReplayDataFile(string Name, byte[] Bytes);

/// <summary>
/// A level played, kept as what it takes to play it again exactly: the build that played it, where the
/// run stood when the level loaded (clock, random numbers, progress, held keys, window size), the input
/// of every frame, a state check every few seconds and the figures the level ended on.
/// </summary>
public sealed class Replay
{
    public required string GameVersion { get; init; }
    public required string Scene { get; init; }
    /// <summary>What the level was, in the player's words ("MISSION level 1").</summary>
    public required string Label { get; set; }
    public required int Seed { get; init; }
    public required long Draws { get; init; }
    public required ClockState Clock { get; init; }
    public required Vector2 ScreenSize { get; init; }
    public List<string> HeldKeys { get; init; } = new();
    public List<KeyValuePair<string, float>> Axes { get; init; } = new();
    public List<ReplayDataFile> Files { get; init; } = new();
    public List<ReplayFrame> Frames { get; init; } = new();
    /// <summary>Every frame's outside input, frame after frame.</summary>
    public List<InputEvent> Inputs { get; init; } = new();

    /// <summary>The input of one frame.</summary>
    public ReadOnlySpan<InputEvent> InputsOf(in ReplayFrame f) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Inputs).Slice(f.First, f.Count);
    public List<StateCheck> Checks { get; init; } = new();
    public List<ReplayFigure> EndFigures { get; set; } = new();
    public ulong EndHash { get; set; }
    /// <summary>The remote configuration's answers taken during the level, each with its frame.</summary>
    public List<RecordedAnswer> Answers { get; init; } = new();
    /// <summary>The run had its remote configuration answered before the level began.</summary>
    public bool RemoteAnsweredBefore { get; set; }
    /// <summary>The remote values the run held when it began (a JSON object), or null when it had no configuration service yet.</summary>
    public byte[]? RemoteHeldAtRunStart { get; set; }
    /// <summary>The ad network's pacing when the level began, or null when the run had no ads running yet.</summary>
    public Services.AdsPacing? AdsPacing { get; set; }
    /// <summary>What a list of replays shows of it (mode, level, robot, result, date); null for a file written before it was kept.</summary>
    public ReplaySummary? Summary { get; set; }

    public double Seconds
    {
        get
        {
            double t = 0;
            foreach (var f in Frames) t += f.Seconds;
            return t;
        }
    }

    /// <summary>"score 300, power 87.5, time 512.3"</summary>
    public static string Describe(IReadOnlyList<ReplayFigure> figures) => string.Join(", ", figures.Select(f => f.Name + " " + f.Value));
}

/// <summary>What a game tells the recorder about its level: a hash of its state and the figures it ends on.</summary>
public interface IReplayProbe
{
    /// <summary>A hash of everything that tells two runs of the level apart (score, power, time, positions).</summary>
    ulong Hash();
    /// <summary>The figures a player reads (score, power, time), as text.</summary>
    List<ReplayFigure> Figures();
    /// <summary>The level being played, in the player's words, read once its scene is built.</summary>
    string Label();
    /// <summary>The level's mode, number and robot, and how it stands now ("WON", "LEFT"...), for a list of replays.</summary>
    ReplaySummary Summary();
}

/// <summary>FNV-1a over the values a probe feeds it: the same values in the same order give the same hash on every machine.</summary>
public struct StateHash
{
    private ulong _h;
    public StateHash() { _h = 14695981039346656037UL; }
    public readonly ulong Value => _h;

    public void Add(ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            _h ^= (byte)(v >> (i * 8));
            _h *= 1099511628211UL;
        }
    }

    public void Add(long v) => Add(unchecked((ulong)v));
    public void Add(int v) => Add(unchecked((ulong)(uint)v));
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
}
