using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Formshift.Engine.Replays;

/// <summary>A replay file that cannot be played, and why, in words for the player.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>No replay could be read at the path given (nothing there, a folder, a pipe, no access): the player named the wrong file.</summary>
public sealed class ReplayUnreadableException(string message) : Exception(message);

/// <summary>
/// The replay file: a plain header (what it is, its format, the build that recorded it, how many frames
/// and inputs it holds, how long the recording is once uncompressed, and the summary a list of replays
/// shows: mode, level, robot, result, date and length), the recording compressed, and a
/// SHA-256 of all of that at the end. A file changed by a single byte, cut short or made by another build
/// is refused before anything of it is played. The SHA-256 finds damage, not a deliberate edit (anyone
/// can hash an edited file again), so the header's counts are held to what the file's length allows and
/// to a ceiling, and the recording is never read past what the header declares: a small file cannot make
/// the game unpack or hold more than its size could carry.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".fsreplay";
    public const int FormatVersion = 7;
    /// <summary>The format before the header carried a summary: still read, its list row worked out from the recording.</summary>
    private const int FormatWithoutSummary = 3;
    /// <summary>Six hours of frames at 60 a second: far beyond any level, paused or not.</summary>
    public const int MaxFrames = 6 * 3600 * 60;
    /// <summary>What a real level's recording unpacks to is a few megabytes; a header declaring more than this is refused.</summary>
    public const long MaxBodyBytes = 128L << 20;
    /// <summary>How far deflate can shrink data at best: a recording cannot unpack to more than this many times its compressed size.</summary>
    private const long MaxInflation = 1032;
    /// <summary>The fewest bytes a frame takes unpacked (its time and its input count) and an input (its kind).</summary>
    private const int MinFrameBytes = 9, MinInputBytes = 1;
    private static readonly byte[] Magic = "FSREPLAY"u8.ToArray();
    private const int HashLength = 32;
    /// <summary>No level recording comes near this; a bigger file is not a replay of ours.</summary>
    public const long MaxBytes = 256L << 20;
    private const int MaxDataFileBytes = 1 << 20;
    /// <summary>Reading a replay's file ends within this, whatever the drive it is on.</summary>
    public static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(20);

    public static byte[] ToBytes(Replay r)
    {
        using var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true)) WriteBody(w, r);
        using var file = new MemoryStream();
        file.Write(Magic);
        using (var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            head.Write(FormatVersion);
            head.Write(r.GameVersion);
            head.Write(r.Frames.Count);
            head.Write(r.Inputs.Count);
            head.Write(raw.Length);
            WriteSummary(head, r);
        }
        using (var zip = new GZipStream(file, CompressionLevel.Optimal, leaveOpen: true))
            zip.Write(raw.GetBuffer(), 0, (int)raw.Length);
        byte[] body = file.ToArray();
        byte[] hash = SHA256.HashData(body);
        var all = new byte[body.Length + HashLength];
        body.CopyTo(all, 0);
        hash.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Writes a replay the player named (<c>--record FILE</c>).</summary>
    public static void Save(string path, Replay r) => UserFiles.Write(path, ToBytes(r));

    /// <summary>Writes a replay inside the data folder, through its guard.</summary>
    public static void Save(string dataDir, string path, Replay r) => DataFiles.Write(dataDir, path, ToBytes(r));

    /// <summary>
    /// Reads a replay; throws <see cref="ReplayUnreadableException"/> when there is no file to read at the path, and
    /// <see cref="ReplayRefusedException"/> with the reason when what was read cannot be played by <paramref name="gameVersion"/>.
    /// </summary>
    public static Replay Load(string path, string gameVersion)
    {
        // A link the player made to a replay is followed; a pipe or a device is never opened (it would not end).
        string target = path;
        try
        {
            if (StoredFiles.KindOf(path) == StoredFileKind.Link) target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var read = StoredFiles.ReadWithin(target, MaxBytes, ReadLimit);
        return read.Status switch
        {
            StoredReadStatus.Read => FromBytes(read.Bytes, path, gameVersion),
            StoredReadStatus.Missing => throw new ReplayUnreadableException($"there is no replay file {path}"),
            // A regular file too large to be one of ours was read as far as its size: it is not a replay.
            StoredReadStatus.Refused when StoredFiles.Refusal(target) == null => throw new ReplayRefusedException($"{path} is not a Formshift replay: {read.Reason}"),
            StoredReadStatus.Refused => throw new ReplayUnreadableException($"{path} cannot be played: {read.Reason}"),
            _ => throw new ReplayUnreadableException($"cannot read the replay {path}: {read.Reason}"),
        };
    }

    public static Replay FromBytes(byte[] bytes, string name, string gameVersion)
    {
        var replay = Parse(bytes, name, gameVersion, out _);
        return replay!;
    }

    /// <summary>
    /// Reads what a list row shows of the replay at <paramref name="path"/>: never throws, a file that
    /// cannot be read or played says why in its card.
    /// </summary>
    public static ReplayCard ReadCard(string path, string gameVersion)
    {
        byte[] bytes;
        try
        {
            var read = StoredFiles.ReadWithin(path, MaxBytes, ReadLimit);
            if (read.Status != StoredReadStatus.Read) return ReplayCard.Unreadable(path, read.Reason);
            bytes = read.Bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ReplayCard.Unreadable(path, e.Message); }
        try
        {
            var replay = Parse(bytes, Path.GetFileName(path), null, out var head);
            bool playable = head.Version == gameVersion && head.Format == FormatVersion;
            if (head.Summary is { } summary) return new ReplayCard(path, summary, head.Seconds, playable ? null : OtherBuild, playable);
            // Kept before files carried a summary: the label names the mode and level, the file its date.
            var (mode, level) = SplitLabel(replay!.Label);
            var guessed = new ReplaySummary(mode, level, "", "") { RecordedUtc = StoredFiles.WrittenAt(path) };
            return new ReplayCard(path, guessed, replay.Seconds, playable ? null : OtherBuild, playable);
        }
        catch (ReplayRefusedException e) { return ReplayCard.Unreadable(path, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ReplayCard.Unreadable(path, e.Message); }
    }

    /// <summary>What a card says of a replay from another build.</summary>
    public const string OtherBuild = "recorded by another build";

    /// <summary>"MISSION level 3" as (MISSION, 3).</summary>
    private static (string Mode, int Level) SplitLabel(string label)
    {
        int space = label.IndexOf(' ');
        int lastSpace = label.LastIndexOf(' ');
        string mode = space > 0 ? label[..space] : label;
        int level = lastSpace > 0 && int.TryParse(label.AsSpan(lastSpace + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
        return (mode, level);
    }

    /// <summary>The plain header as read.</summary>
    private readonly record struct Header(int Format, string Version, ReplaySummary? Summary, double Seconds);

    /// <summary>
    /// Checks and reads a replay file. With <paramref name="gameVersion"/> a file of another build or
    /// format is refused; without, the recording is read whatever build made it (to list it), and the
    /// summary a header carries is taken without unpacking anything.
    /// </summary>
    private static Replay? Parse(byte[] bytes, string name, string? gameVersion, out Header header)
    {
        header = default;
        if (bytes.Length < Magic.Length + HashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayRefusedException($"{name} is not a Formshift replay");
        var body = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
            throw new ReplayRefusedException($"the replay {name} is damaged or has been edited (its checksum does not match), so it cannot be played");
        try
        {
            using var file = new MemoryStream(bytes, 0, body.Length, writable: false);
            file.Position = Magic.Length;
            using var head = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            int format = head.ReadInt32();
            string version = head.ReadString();
            bool known = format >= FormatWithoutSummary && format <= FormatVersion;
            if (gameVersion != null ? format != FormatVersion || version != gameVersion : !known)
                throw new ReplayRefusedException($"the replay {name} was recorded by Formshift {version}; this is Formshift {gameVersion ?? "another build"}, which plays only its own replays");
            var declared = new Declared(head.ReadInt32(), head.ReadInt32(), head.ReadInt64());
            var (summary, seconds) = format > FormatWithoutSummary ? ReadSummary(head) : (null, 0);
            header = new Header(format, version, summary, seconds);
            // Listing: a header with a summary says all; an older body is not this build's to read.
            if (gameVersion == null && (summary != null || format != FormatWithoutSummary && format != FormatVersion)) return null;
            long compressed = body.Length - file.Position;
            if (declared.Frames < 0 || declared.Frames > MaxFrames || declared.Inputs < 0 || declared.BodyBytes < 0
                || declared.BodyBytes > Math.Min(MaxBodyBytes, compressed * MaxInflation)
                || (long)declared.Frames * MinFrameBytes + (long)declared.Inputs * MinInputBytes > declared.BodyBytes)
                throw new InvalidDataException($"its header declares {declared.Frames} frames and {declared.Inputs} inputs in {declared.BodyBytes} bytes, more than a file of this size holds");
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            using var bounded = new BoundedStream(zip, declared.BodyBytes);
            using var r = new BinaryReader(bounded, Encoding.UTF8);
            var replay = ReadBody(r, version, declared, withAnswers: format == FormatVersion);
            if (bounded.Remaining != 0 || zip.ReadByte() >= 0) throw new InvalidDataException("its recording is longer or shorter than its header says");
            replay.Summary = summary;
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            throw new ReplayRefusedException($"the replay {name} is damaged: {e.Message}");
        }
    }

    private static void WriteSummary(BinaryWriter w, Replay r)
    {
        var s = r.Summary ?? new ReplaySummary("", 0, "", "");
        w.Write(s.Mode); w.Write(s.Level); w.Write(s.Robot); w.Write(s.Result);
        w.Write(s.RecordedUtc.Ticks);
        w.Write(r.Seconds);
    }

    private static (ReplaySummary, double) ReadSummary(BinaryReader r)
    {
        var s = new ReplaySummary(r.ReadString(), r.ReadInt32(), r.ReadString(), r.ReadString());
        long ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("its date is out of range");
        double seconds = r.ReadDouble();
        if (!double.IsFinite(seconds) || seconds < 0) throw new InvalidDataException("its length is out of range");
        return (s with { RecordedUtc = new DateTime(ticks, DateTimeKind.Utc) }, seconds);
    }

    private static void WriteBody(BinaryWriter w, Replay r)
    {
        w.Write(r.Scene);
        w.Write(r.Label);
        w.Write(r.Seed);
        w.Write(r.Draws);
        var c = r.Clock;
        w.Write(c.TimeScale); w.Write(c.HeldStill); w.Write(c.GameTime); w.Write(c.RealTime); w.Write(c.FixedTime);
        w.Write(c.FixedAccumulator); w.Write(c.FrameCount); w.Write(c.TargetFrameRate); w.Write(c.QualityLevel); w.Write(c.InFrame);
        w.Write(r.ScreenSize.X); w.Write(r.ScreenSize.Y);
        w.Write(r.HeldKeys.Count);
        foreach (var k in r.HeldKeys) w.Write(k);
        w.Write(r.Axes.Count);
        foreach (var (name, v) in r.Axes) { w.Write(name); w.Write(v); }
        w.Write(r.Files.Count);
        foreach (var f in r.Files) { w.Write(f.Name); w.Write(f.Bytes.Length); w.Write(f.Bytes); }
        w.Write(r.Frames.Count);
        foreach (var f in r.Frames)
        {
            w.Write(f.Seconds);
            w.Write7BitEncodedInt(f.Count);
            foreach (var e in r.InputsOf(f)) e.Write(w);
        }
        w.Write(r.Checks.Count);
        foreach (var ch in r.Checks) { w.Write(ch.Frame); w.Write(ch.Hash); }
        w.Write(r.EndFigures.Count);
        foreach (var fig in r.EndFigures) { w.Write(fig.Name); w.Write(fig.Value); }
        w.Write(r.EndHash);
        w.Write(r.AdsPacing.HasValue);
        if (r.AdsPacing is { } ads) { w.Write(ads.QuietLeft); w.Write(ads.SinceCapped); w.Write(ads.FillDraws); }
        w.Write(r.RemoteHeldAtRunStart is { } held ? held.Length : -1);
        if (r.RemoteHeldAtRunStart is { } start) w.Write(start);
        w.Write(r.RemoteAnsweredBefore);
        w.Write(r.Answers.Count);
        foreach (var (frame, a) in r.Answers)
        {
            w.Write(frame); w.Write((byte)a.Kind);
            w.Write(a.Values.Length); w.Write(a.Values);
            w.Write(a.Problem); w.Write(a.Dropped);
        }
    }

    /// <summary>What the header says the recording holds.</summary>
    private readonly record struct Declared(int Frames, int Inputs, long BodyBytes);

    private static Replay ReadBody(BinaryReader r, string version, Declared declared, bool withAnswers)
    {
        string scene = r.ReadString(), label = r.ReadString();
        int seed = r.ReadInt32();
        long draws = r.ReadInt64();
        var clock = new ClockState(r.ReadSingle(), r.ReadBoolean(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(),
            r.ReadDouble(), r.ReadInt64(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean());
        var screen = new Vector2(r.ReadSingle(), r.ReadSingle());
        var replay = new Replay
        {
            GameVersion = version,
            Scene = scene,
            Label = label,
            Seed = seed,
            Draws = Count(draws, long.MaxValue),
            Clock = clock,
            ScreenSize = screen,
        };
        int held = Count(r.ReadInt32(), 4096);
        for (int i = 0; i < held; i++) replay.HeldKeys.Add(r.ReadString());
        int axes = Count(r.ReadInt32(), 4096);
        for (int i = 0; i < axes; i++) replay.Axes.Add(new(r.ReadString(), r.ReadSingle()));
        int files = Count(r.ReadInt32(), 64);
        for (int i = 0; i < files; i++)
        {
            string name = r.ReadString();
            int len = Count(r.ReadInt32(), MaxDataFileBytes);
            replay.Files.Add(new ReplayDataFile(name, r.ReadBytes(len)));
        }
        int frames = r.ReadInt32();
        if (frames != declared.Frames) throw new InvalidDataException($"it holds {frames} frames, not the {declared.Frames} its header says");
        replay.Frames.Capacity = frames;
        replay.Inputs.Capacity = declared.Inputs;
        for (int i = 0; i < frames; i++)
        {
            double dt = r.ReadDouble();
            int n = Count(r.Read7BitEncodedInt(), declared.Inputs - replay.Inputs.Count);
            replay.Frames.Add(new ReplayFrame(dt, replay.Inputs.Count, n));
            for (int k = 0; k < n; k++) replay.Inputs.Add(InputEvent.Read(r));
        }
        int checks = Count(r.ReadInt32(), frames + 1);
        for (int i = 0; i < checks; i++) replay.Checks.Add(new StateCheck(r.ReadInt32(), r.ReadUInt64()));
        int figures = Count(r.ReadInt32(), 64);
        for (int i = 0; i < figures; i++) replay.EndFigures.Add(new ReplayFigure(r.ReadString(), r.ReadString()));
        replay.EndHash = r.ReadUInt64();
        if (!withAnswers) return replay;
        if (r.ReadBoolean())
        {
            var ads = new Services.AdsPacing(r.ReadDouble(), r.ReadDouble(), r.ReadInt64());
            if (double.IsNaN(ads.QuietLeft) || double.IsNaN(ads.SinceCapped) || ads.FillDraws < 0) throw new InvalidDataException("its ad pacing is out of range");
            replay.AdsPacing = ads;
        }
        int heldLength = r.ReadInt32();
        if (heldLength != -1) replay.RemoteHeldAtRunStart = r.ReadBytes(Count(heldLength, MaxDataFileBytes));
        replay.RemoteAnsweredBefore = r.ReadBoolean();
        int answers = Count(r.ReadInt32(), 4096);
        for (int i = 0; i < answers; i++)
        {
            int frame = Count(r.ReadInt32(), frames);
            var kind = (RemoteAnswerKind)r.ReadByte();
            if (kind is < RemoteAnswerKind.Values or > RemoteAnswerKind.TimedOut) throw new InvalidDataException($"unknown answer kind {(int)kind}");
            var values = r.ReadBytes(Count(r.ReadInt32(), MaxDataFileBytes));
            replay.Answers.Add(new RecordedAnswer(frame, new RemoteAnswer(kind, values, r.ReadString(), Count(r.ReadInt32(), int.MaxValue))));
        }
        return replay;
    }

    /// <summary>
    /// Checks a number before it drives a loop or an allocation. With a limit of 64, 0 and 64 pass
    /// while -1 and 65 throw InvalidDataException, which FromBytes turns into a refusal.
    /// </summary>
    private static int Count(int n, int max) => n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n} is out of range");
    private static long Count(long n, long max) => n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n} is out of range");
}
