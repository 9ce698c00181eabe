/*
 * Records levels by running the game from the command line, then plays the files back and checks
 * exit codes, messages and the shelf of kept replays. Most tests go through Run twice, once to
 * record and once with --replay, and compare the end figures. Others build a small Replay in
 * memory, turn it into bytes and change them by known offsets, so they depend on the file's
 * layout: a header with the build's name and counts, a gzip body and a SHA-256 hash in the last 32
 * bytes. Rehashed has to be the last change wherever a file should get past the hash.
 */
using Formshift.Desktop.Replays;
using Formshift.Desktop.Tests.Window;
using Formshift.Engine.Replays;
using Formshift.Game.Flow;
using Formshift.Game.Menus;

namespace Formshift.Desktop.Tests.Host;

/// <summary>A MISSION level recorded from the command line and played back: exactly, or refused, or caught where it parts ways.</summary>
[Collection(DesktopProcess.Name)]
public sealed class ReplayTests() : CommandLineRun("formshift-replays")
{
    private static readonly string WinScript = Path.Combine(AppContext.BaseDirectory, "Scenarios", "mission_level1_win.txt");

    /// <summary>Records the won level once for every test of the class that needs it.</summary>
    private string RecordWin()
    {
        // Each call plays the whole script again and writes the file at this path; a run that
        // fails stops the calling test here.
        string file = Path.Combine(Dir, "win" + ReplayFile.Extension);
        var (code, _, err) = Run("--headless", "--data-dir", Path.Combine(Dir, "data"), "--script", WinScript, "--record", file);
        Assert.True(code == 0, err);
        return file;
    }

    [Fact]
    public void A_recorded_mission_level_replays_headless_to_the_same_score_power_and_time()
    {
        string file = RecordWin();
        var recorded = ReplayFile.Load(file, GameBuild.Version);
        Assert.Equal("MISSION level 1", recorded.Label);
        // A score other than 0 shows that the level was really played, so that the comparison
        // below means something.
        Assert.Contains(recorded.EndFigures, f => f.Name == "score" && f.Value != "0");
        // The data folder keeps it on its shelf too.
        Assert.NotNull(ReplayShelf.Newest(Path.Combine(Dir, "data")));

        // Only the file is given, with no script and no data folder, so the level must come out of
        // the recording alone.
        var (code, stdout, stderr) = Run("--headless", "--replay", file);
        Assert.True(code == 0, stderr);
        // The recorded figures are put into words by the same Describe, so the output must match
        // score, power and time as text.
        Assert.Contains("MISSION level 1 played as recorded: " + Replay.Describe(recorded.EndFigures), stdout);
    }

    [Fact]
    public void A_level_reached_from_the_splash_as_a_new_player_reaches_it_replays_as_played()
    {
        // The services wake in the splash and their configuration is answered on the menus, and the menus'
        // objects took their update phases, long before the level: a replay starts in the level, with what
        // the run held by then and the phases counted from the level's start.
        string script = Script("""
            until clickable @SwitchScene.ClickToLoadScene within 10
            tap @SwitchScene.ClickToLoadScene
            until clickable @CutScene.ClickToLoadScene within 40
            tap @CutScene.ClickToLoadScene
            until scene MainMenu within 5
            wait 2
            tap "PLAY"
            wait 2
            tap "X"
            wait 1
            tap @LevelSelection.ModeSelectionMethod(1)
            wait 1
            tap "PLAY"
            until text "TAP TO PLAY" within 10
            tap "TAP TO PLAY"
            until scene MissionGamePlay within 10
            wait 2
            tap @LevelHandler.messagedialogOk
            press @UImanager.MachineGunFireDown
            hold axis Vertical 1 3
            hold axis Horizontal 1 0.6
            # On past the first drone wave: it comes in far off, where the level's objects run by cadence.
            wait 75
            """);
        string data = Path.Combine(Dir, "data");
        var (code, _, err) = Run("--headless", "--data-dir", data, "--script", script);
        Assert.True(code == 0, err);
        // No --record was asked for, so the file comes from the shelf, and Single confirms that
        // the way through the menus left one level there and nothing else.
        var kept = Assert.Single(ReplayShelf.Shelved(data, ReplayShelf.Folder(data)));
        // Confirms the case this test is for: the services had answered before the level began.
        // Without it the replay could pass without touching that state.
        Assert.True(ReplayFile.Load(kept.Path, GameBuild.Version).RemoteAnsweredBefore);

        var (replayed, stdout, stderr) = Run("--headless", "--replay", kept.Path);
        Assert.True(replayed == 0, stderr);
        Assert.Contains("MISSION level 1 played as recorded", stdout);
    }

    [Fact]
    public void After_NEXT_the_next_level_is_recorded_under_its_own_name()
    {
        // The raw string opens with an empty line, so the added commands start on a line of their
        // own even if the script file ends without a line break.
        string script = Script(File.ReadAllText(WinScript) + """

            tap "NEXT"
            wait 2
            expect text "MISSION - LEVEL 2"
            """);
        string data = Path.Combine(Dir, "data");
        var (code, _, err) = Run("--headless", "--data-dir", data, "--script", script);
        Assert.True(code == 0, err);
        var labels = ReplayShelf.Shelved(data, ReplayShelf.Folder(data)).Select(s => ReplayFile.Load(s.Path, GameBuild.Version).Label);
        // Shelved lists the oldest first, while Cards below gives the newest first.
        Assert.Equal(["MISSION level 1", "MISSION level 2"], labels);
        // The list's rows, newest first: level 2 was still being played when the run ended.
        var cards = ReplayShelf.Cards(data, GameBuild.Version);
        Assert.Equal([("MISSION", 2, "STRIKER", ReplaysWords.Left), ("MISSION", 1, "STRIKER", ReplaysWords.Won)],
            cards.Select(c => (c.Summary!.Mode, c.Summary.Level, c.Summary.Robot, c.Summary.Result)));
        Assert.All(cards, c => Assert.True(c.Playable && c.Seconds > 1 && c.Summary!.RecordedUtc.Kind == DateTimeKind.Utc));
    }

    [Fact]
    public void A_replay_kept_before_files_carried_a_summary_still_lists_with_its_level_and_length_dated_by_its_file()
    {
        // The two frames last 30 and 45 seconds, so a card that has no stored length must add them
        // up to 75.
        var replay = new Replay
        {
            GameVersion = GameBuild.Version,
            Scene = "MissionGamePlay",
            Label = "RESCUE level 7",
            Seed = 1,
            Draws = 0,
            Clock = default,
            ScreenSize = new(1280, 720),
            Frames = { new ReplayFrame(30, 0, 0), new ReplayFrame(45, 0, 0) },
        };
        // The old file: its header without the summary (three empty words, a level, a date and a length),
        // its recording without the services' state (no ad pacing, no held values, no answer before, no answers).
        byte[] now = ReplayFile.ToBytes(replay);
        // Offset of the end of the old header: 8 bytes of magic, 4 of format, 1 before the build's
        // name, the name, 4 for the frame count, 4 more, and 8 for the body's length. With a name
        // of 10 bytes that is 39.
        int at = 8 + 4 + 1 + System.Text.Encoding.UTF8.GetByteCount(replay.GameVersion) + 4 + 4 + 8;
        // 23 bytes of summary follow that point in today's header, and 10 bytes of services' state
        // end today's unpacked body; these are the parts to cut out.
        const int summary = 1 + 4 + 1 + 1 + 8 + 8, answers = 1 + 4 + 1 + 4;
        using var unpacked = new MemoryStream();
        // The packed body lies between the summary and the 32 bytes of hash. It has to be unpacked
        // because the state to drop is at its end, inside the compression.
        using (var zip = new System.IO.Compression.GZipStream(new MemoryStream(now[(at + summary)..^32]), System.IO.Compression.CompressionMode.Decompress)) zip.CopyTo(unpacked);
        byte[] body = unpacked.ToArray()[..^answers];
        using var old = new MemoryStream();
        old.Write(now[..at]);
        // The gzip stream writes its ending only when disposed, and leaveOpen keeps the memory
        // stream usable for the hash's 32 bytes after it.
        using (var zip = new System.IO.Compression.GZipStream(old, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) zip.Write(body);
        old.Write(new byte[32]);
        byte[] bytes = old.ToArray();
        // The format number sits right after the 8 bytes of magic; 3 makes the file an older
        // format to the reader.
        BitConverter.TryWriteBytes(bytes.AsSpan(8, 4), 3);
        // The header's last 8 bytes hold the unpacked body's length, which is now 10 less than
        // before.
        BitConverter.TryWriteBytes(bytes.AsSpan(at - 8, 8), (long)body.Length);
        string file = Path.Combine(Dir, "old" + ReplayFile.Extension);
        // Hashed after both header changes, since the hash covers them.
        File.WriteAllBytes(file, Rehashed(bytes));
        var written = new DateTime(2026, 11, 2, 8, 30, 0, DateTimeKind.Utc);
        // The header has no date any more, so the card must show this one. It is set after the
        // write, which would replace it.
        File.SetLastWriteTimeUtc(file, written);

        var card = ReplayFile.ReadCard(file, GameBuild.Version);
        // Mode and level must come from the label, the date from the file and the 75 seconds from
        // the frames.
        Assert.Equal(("RESCUE", 7, written, 75.0), (card.Summary!.Mode, card.Summary.Level, card.Summary.RecordedUtc, card.Seconds));
        // An older format is another build's: listed, not played.
        Assert.Equal((false, ReplayFile.OtherBuild), (card.Playable, card.Problem));
    }

    [Fact]
    public void A_replay_that_goes_another_way_fails_at_the_first_state_check_after_it_parts()
    {
        var replay = ReplayFile.Load(RecordWin(), GameBuild.Version);
        // Lose the start message's confirmation: the level never starts, so the next check already differs.
        int press = replay.Inputs.FindIndex(e => e.Kind == InputEventKind.PointerDown);
        Assert.True(press >= 0);
        // Replaced and not removed: frames point to their inputs by index and count, and a removal
        // would shift every later frame's inputs.
        replay.Inputs[press] = new InputEvent(InputEventKind.PointerMove, Id: 999);   // a pointer that is not down: nothing
        // Finds the frame whose inputs include the changed one. A frame with First 4 and Count 2
        // covers inputs 4 and 5.
        int at = replay.Frames.FindIndex(f => press >= f.First && press < f.First + f.Count);
        string bent = Path.Combine(Dir, "bent" + ReplayFile.Extension);
        ReplayFile.Save(bent, replay);

        var (code, _, stderr) = Run("--headless", "--replay", bent);
        // The file itself is sound and is played; it ends with the code for a different outcome,
        // not the one for a refusal.
        Assert.Equal(ReplayOutcome.ExitDiffers, code);
        // State is compared only at certain frames, so the difference shows at the first check
        // after the changed input, not at the input itself.
        int firstCheck = replay.Checks.First(c => c.Frame > at).Frame;
        // The space after the number keeps frame 60 from matching a message about frame 600.
        Assert.Contains($"went another way by frame {firstCheck} ", stderr);
    }

    /// <summary>
    /// Each row names a kind of damage, which the test's switch turns into bytes, and a part of the
    /// message that must explain the refusal.
    /// </summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "one byte changed", "damaged or has been edited" },
        { "cut short", "damaged or has been edited" },
        { "another build", "was recorded by Formshift 0.0.1 (build 00000000); this is Formshift" },
        { "not a replay", "is not a Formshift replay" },
        // Edited on purpose and hashed again: the SHA-256 passes, the header's counts do not.
        { "20 million frames declared", "more than a file of this size holds" },
        { "more frames than declared", "not the 1 its header says" },
    };

    [Theory, MemberData(nameof(Spoilt))]
    public void A_spoilt_or_foreign_replay_is_refused_before_it_plays(string how, string message)
    {
        // A sound replay of one frame, so that each case differs from a good file in one way. For
        // "another build" the difference is the version set here, and the switch leaves its bytes
        // alone.
        var replay = new Replay
        {
            GameVersion = how == "another build" ? "0.0.1 (build 00000000)" : GameBuild.Version,
            Scene = "MissionGamePlay",
            Label = "MISSION level 1",
            Seed = 1,
            Draws = 0,
            Clock = default,
            ScreenSize = new(1280, 720),
            Frames = { new ReplayFrame(1 / 60.0, 0, 0) },
        };
        byte[] bytes = ReplayFile.ToBytes(replay);
        // The first two cases keep the old hash and must fail on it. The two about frame counts
        // are hashed again, so only the check of the header against the contents can catch them.
        bytes = how switch
        {
            "one byte changed" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..^5],
            "not a replay" => "{\"earning\": 5}"u8.ToArray(),
            "20 million frames declared" => Rehashed(WithDeclaredFrames(bytes, replay.GameVersion, 20_000_000)),
            "more frames than declared" => Rehashed(WithDeclaredFrames(ReplayFile.ToBytes(TwoFrames(replay)), replay.GameVersion, 1)),
            _ => bytes,
        };
        string file = Path.Combine(Dir, "spoilt" + ReplayFile.Extension);
        File.WriteAllBytes(file, bytes);

        var (code, _, stderr) = Run("--headless", "--replay", file);
        // All the cases share one exit code, so the message is what tells them apart.
        Assert.Equal(ReplayRun.ExitRefused, code);
        Assert.Contains(message, stderr);
    }

    /// <summary>
    /// The same replay with a second frame; with its header then set to 1, the body holds more than
    /// is declared.
    /// </summary>
    private static Replay TwoFrames(Replay r) => new()
    {
        GameVersion = r.GameVersion,
        Scene = r.Scene,
        Label = r.Label,
        Seed = r.Seed,
        Draws = 0,
        Clock = default,
        ScreenSize = r.ScreenSize,
        Frames = { new ReplayFrame(1 / 60.0, 0, 0), new ReplayFrame(1 / 60.0, 0, 0) },
    };

    /// <summary>The header's frame count set to <paramref name="frames"/> (after the magic, the format and the build's name).</summary>
    private static byte[] WithDeclaredFrames(byte[] b, string version, int frames)
    {
        // The frame count comes straight after the build's name: with a name of 10 bytes it starts
        // at 23. The length is counted in UTF-8 bytes, not characters.
        int at = 8 + 4 + 1 + System.Text.Encoding.UTF8.GetByteCount(version);
        // Changes the array it was given and returns it, so that the calls can be nested; the hash
        // is out of date until Rehashed runs.
        BitConverter.TryWriteBytes(b.AsSpan(at, 4), frames);
        return b;
    }

    private static byte[] Rehashed(byte[] b)
    {
        // Hashes everything but the last 32 bytes and writes the result over those, in the same
        // array.
        System.Security.Cryptography.SHA256.HashData(b.AsSpan(0, b.Length - 32)).CopyTo(b, b.Length - 32);
        return b;
    }

    private static byte[] Flip(byte[] b, int at)
    {
        // XOR with a single set bit always gives a different byte, whatever was there.
        b[at] ^= 0x20;
        return b;
    }

    [Fact]
    public void The_shelf_keeps_the_newest_five_levels()
    {
        var replay = new Replay
        {
            GameVersion = GameBuild.Version,
            Scene = "MissionGamePlay",
            Label = "MISSION level 1",
            Seed = 1,
            Draws = 0,
            Clock = default,
            ScreenSize = new(1280, 720),
        };
        // Kept is 5, so seven replays go in as numbers 1 to 7, and the two oldest must be gone.
        // Numbers go on counting and are not used again for the places set free.
        for (int i = 0; i < ReplayShelf.Kept + 2; i++) ReplayShelf.Keep(Dir, replay);
        var shelf = ReplayShelf.Shelved(Dir, ReplayShelf.Folder(Dir));
        Assert.Equal([3L, 4, 5, 6, 7], shelf.Select(s => s.Number));
        // The file's name carries the number padded to six digits.
        Assert.EndsWith("level-000007" + ReplayFile.Extension, ReplayShelf.Newest(Dir));
    }

    [SkippableFact]
    public void A_recorded_level_replays_in_the_window_as_it_did_headless()
    {
        // Asked for first, so that a machine without a virtual display does not record a level for
        // nothing.
        var xvfb = VirtualDisplay.RequireXvfb();
        // A few seconds of the level: enough to start it, fire and move, short enough to watch at its own pace.
        string script = Script("""
            scene MissionGamePlay
            pref int ModeNo 1
            pref int LevelNo1 1
            wait 1
            tap @LevelHandler.messagedialogOk
            press @UImanager.MachineGunFireDown
            hold axis Vertical 1 3
            release @UImanager.MachineGunFireDown
            """);
        string file = Path.Combine(Dir, "short" + ReplayFile.Extension);
        // Recorded headless, before any display is started, so the two runs differ in having a
        // window and the end must still be the same.
        var (rec, _, recErr) = Run("--headless", "--data-dir", Path.Combine(Dir, "data"), "--script", script, "--record", file);
        Assert.True(rec == 0, recErr);

        using var display = VirtualDisplay.Start(xvfb);
        var (code, stdout, stderr) = Run("--replay", file);
        Assert.True(code == 0, stderr);
        Assert.Contains("played as recorded", stdout);
    }
}
