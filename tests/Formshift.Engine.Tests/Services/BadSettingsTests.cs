/*
 * Feeds the services broken settings, silent or endless servers, symbolic links and named pipes,
 * and checks that they fall back, warn and leave outside files alone. The settings tests write
 * services.json files into temporary folders and call ServiceSettings.Load directly. The others go
 * through the Services helper, whose before callback plants files ahead of the hub's start, and
 * then step the runtime so that a fetch can finish. Results are read from the log lines, the fetch
 * response and the files left on disk.
 */
using System.Diagnostics;
using Formshift.Engine.Services;

namespace Formshift.Engine.Tests.Services;

/// <summary>What a player's (or an attacker's) services.json and "server" can do, and what the game does about it.</summary>
[Collection(MeasuredAlone.Name)]
public class BadSettingsTests
{
    /// <summary>
    /// The base that the data folder's file is laid over. Checks for b-1, 2.5 or the developer page
    /// prove that a shipped value survived; checks on settings missing here, such as KeepFiles ==
    /// 3, prove that the built-in default did.
    /// </summary>
    private const string Shipped = """
        { "Ads": { "BannerId": "b-1", "LatencySeconds": 2.5 }, "Links": { "DeveloperPage": "https://dev.example.com" } }
        """;

    // (data folder's services.json, check on the result, words the one warning must hold)
    public static readonly TheoryData<string, Func<ServiceSettings, bool>, string> Files = new()
    {
        // A duplicate section: the later values win, nothing throws.
        { """{"Ads":{"BannerId":"first"},"Ads":{"RewardedId":"second"}}""", s => s.Ads.BannerId == "first" && s.Ads.RewardedId == "second", "more than once" },
        // One wrong-typed value costs only itself.
        { """{"Ads":{"LatencySeconds":"soon","RewardedId":"r-2"}}""", s => s.Ads.LatencySeconds == 2.5 && s.Ads.RewardedId == "r-2" && s.Links.DeveloperPage == "https://dev.example.com", "LatencySeconds" },
        { """{"Dependencies":{"Status":"Sideways"}}""", s => s.Dependencies.Status == DependencyStatus.Available && s.Ads.BannerId == "b-1", "Status" },
        { """{"Ads":{"ForceFailure":"Banner"}}""", s => s.Ads.ForceFailure.Length == 0 && s.Ads.BannerId == "b-1", "ForceFailure" },
        { """{"Ads":{"AutoClose":1}}""", s => !s.Ads.AutoClose && s.Ads.LatencySeconds == 2.5, "AutoClose" },
        // Files the game writes stay in the data folder.
        { """{"RemoteConfig":{"HeldFile":"../../x.json"}}""", s => s.RemoteConfig.HeldFile == "remote_config_held.json", "leaves the data folder" },
        { """{"Analytics":{"FileName":"/tmp/elsewhere.jsonl"}}""", s => s.Analytics.FileName == "analytics.jsonl", "leaves the data folder" },
        { "\uFEFF{\"Ads\":{\"BannerId\":\"bom\"},\"Nonsense\":{}}", s => s.Ads.BannerId == "bom", "Nonsense" },
        // Numbers outside what a service can live with keep the value before them, named.
        { """{"Analytics":{"KeepFiles":2147483647}}""", s => s.Analytics.KeepFiles == 3, "Analytics.KeepFiles" },
        { """{"Analytics":{"RotateBytes":-1}}""", s => s.Analytics.RotateBytes == 1024 * 1024, "Analytics.RotateBytes" },
        { """{"Ads":{"FillRate":7}}""", s => s.Ads.FillRate == 1.0, "Ads.FillRate" },
        { """{"RemoteConfig":{"TimeoutSeconds":1e300}}""", s => s.RemoteConfig.TimeoutSeconds == 10.0, "RemoteConfig.TimeoutSeconds" },
        // Texts that do not decode cost only their own value.
        { """{"Ads":{"BannerId":"\ud800","RewardedId":"r-3"}}""", s => s.Ads.BannerId == "b-1" && s.Ads.RewardedId == "r-3", "BannerId" },
    };

    /// <summary>
    /// Runs once per row of Files: the data folder's text, a check on the merged settings, and a
    /// word the warning has to contain.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_bad_value_keeps_the_shipped_one_and_is_named_once(string data, Func<ServiceSettings, bool> check, string named)
    {
        string shippedDir = TestKit.TempDir(), dataDir = TestKit.TempDir();
        File.WriteAllText(Path.Combine(shippedDir, "services.json"), Shipped);
        File.WriteAllText(Path.Combine(dataDir, "services.json"), data);
        var logs = new ListLogger();

        var s = ServiceSettings.Load(shippedDir, dataDir, logs.Factory.CreateLogger("Services"));

        Assert.True(check(s), "settings as read: " + System.Text.Json.JsonSerializer.Serialize(s));
        // Exactly one warning may be logged, so a loader that reports the same bad value twice
        // fails here, as does one that drops it silently.
        var warning = Assert.Single(logs.Lines, l => l.StartsWith("Warning"));
        Assert.Contains(named, warning);
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_fetch_at_the_time_out_while_frames_go_on()
    {
        // Opening a named pipe for reading blocks until somebody opens it for writing, and nobody
        // does here, so this server stays silent for good. The pipe is made in before, ahead of
        // the hub's start.
        using var s = new Services(c => { c.RemoteConfig.TimeoutSeconds = 1.0; c.RemoteConfig.FetchDelaySeconds = 0; },
            before: dir => Process.Start("mkfifo", Path.Combine(dir, "server.json"))!.WaitForExit());
        ConfigResponse? answer = null;
        s.Hub.RemoteConfig.FetchCompleted += r => answer = r;
        s.Hub.RemoteConfig.FetchConfigs(default(int), default(int));
        var watch = Stopwatch.StartNew();
        int frames = 0;
        // The 20 second limit only ends the loop if no answer comes; the status is then null and
        // the first assertion below fails.
        while (answer == null && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            s.Rt.Step(TestKit.Frame);
            frames++;
            Thread.Sleep(5);
        }
        Assert.Equal(ConfigRequestStatus.Failed, answer?.Status);
        // A step that blocked on the pipe until the one second time-out would leave the count at a
        // frame or two.
        Assert.True(frames > 3, "the frame loop waited for the server");
        Assert.Contains(s.Warnings, w => w.Contains("did not answer in time"));
    }

    [Fact]
    public void An_endless_answer_is_cut_off_at_the_size_cap()
    {
        // /dev/zero has no end, so reading it whole would not finish. The cap of 64 * 1024 is the
        // 65536 the warning has to name.
        using var s = new Services(c => { c.RemoteConfig.ServerFile = "/dev/zero"; c.RemoteConfig.MaxAnswerBytes = 64 * 1024; });
        ConfigResponse? answer = null;
        s.Hub.RemoteConfig.FetchCompleted += r => answer = r;
        s.Hub.RemoteConfig.FetchConfigs(default(int), default(int));
        // Half a second covers the 0.2 second fetch delay that Services sets.
        s.Rt.RunSeconds(0.5);
        Assert.Equal(ConfigRequestStatus.Failed, answer?.Status);
        Assert.Contains(s.Warnings, w => w.Contains("larger than 65536 bytes"));
    }

    [Fact]
    public void The_held_configuration_replaces_a_planted_link_instead_of_writing_through_it()
    {
        string victim = Path.Combine(TestKit.TempDir(), "victim.json");
        File.WriteAllText(victim, "precious");
        using var s = new Services(before: dir => File.WriteAllText(Path.Combine(dir, "server.json"), """{"Int_Home":true}"""));
        // The held configuration is written under this .tmp name first. An ordinary write would
        // follow the link and overwrite the victim, so the link itself has to be replaced.
        File.CreateSymbolicLink(Path.Combine(s.Dir, "remote_config_held.json.tmp"), victim);
        s.Hub.RemoteConfig.FetchConfigs(default(int), default(int));
        s.Rt.RunSeconds(0.5);
        Assert.Equal("precious", File.ReadAllText(victim));
        // Guards against passing by not saving at all: the fetched key must still reach the held
        // file.
        Assert.Contains("Int_Home", File.ReadAllText(Path.Combine(s.Dir, "remote_config_held.json")));
    }

    [Fact]
    public void The_event_log_rotates_at_its_size_keeping_a_few_old_files()
    {
        // A record here is about 53 bytes, so a file takes some ten of them before it reaches 500.
        // A hundred events fill more than the live file and two old ones, which forces the oldest
        // to be dropped.
        using var s = new Services(c => { c.Analytics.RotateBytes = 500; c.Analytics.KeepFiles = 2; });
        for (int i = 0; i < 100; i++) s.Hub.Analytics.LogEvent("event_" + i);
        string log = Path.Combine(s.Dir, "analytics.jsonl");
        Assert.True(File.Exists(log + ".1") && File.Exists(log + ".2"));
        Assert.False(File.Exists(log + ".3"));
        // The live log may be missing if the last event has just rotated it away, hence the
        // filter. The bound of 600 leaves room for one record past the 500 limit.
        foreach (var f in new[] { log, log + ".1", log + ".2" }.Where(File.Exists))
            Assert.True(new FileInfo(f).Length < 600, f + " grew past its size");
        // The newest event sits in the live log or, right after a rotation, in the .1 file.
        Assert.Contains("event_99", File.ReadAllText(log + (File.Exists(log) ? "" : ".1")));
    }

    [Fact]
    public void Links_and_pipes_in_the_data_folder_are_refused_at_once_with_a_warning_and_nothing_outside_changes()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string outside = TestKit.TempDir();
        string victim = Path.Combine(outside, "victim.jsonl");
        File.WriteAllText(victim, "precious");
        // Times the whole test: a single read that waited on one of the pipes below would overrun
        // the 10 seconds checked at the end.
        var watch = Stopwatch.StartNew();
        // A linked event log, and settings naming files under a linked subfolder.
        using (var s = new Services(c => { c.Analytics.FileName = "sub/a.jsonl"; c.RemoteConfig.HeldFile = "sub/held.json"; }, before: dir =>
        {
            // The names sub/a.jsonl and sub/held.json look as if they were inside the data folder,
            // but through this link they would land in the outside folder.
            Directory.CreateSymbolicLink(Path.Combine(dir, "sub"), outside);
            File.WriteAllText(Path.Combine(dir, "server.json"), """{"Int_Home":true}""");
        }))
        {
            s.Hub.Analytics.LogEvent("Star_4");
            s.Hub.RemoteConfig.FetchConfigs(default(int), default(int));
            s.Rt.RunSeconds(0.5);
            Assert.Contains(s.Warnings, w => w.Contains("sub/a.jsonl") || w.Contains("a.jsonl"));
            Assert.Contains(s.Warnings, w => w.Contains("held.json") && w.Contains("not used"));
        }
        using (var s = new Services(before: dir => File.CreateSymbolicLink(Path.Combine(dir, "analytics.jsonl"), victim)))
        {
            s.Hub.Analytics.LogEvent("Star_4");
            s.Hub.Analytics.LogEvent("Star_5");
            // Two events are logged and one warning is expected, so the refusal is reported once
            // and not per event.
            Assert.Single(s.Warnings, w => w.Contains("analytics.jsonl") && w.Contains("link"));
        }
        // Pipes at the names the services read: refused at once, not waited on.
        foreach (var name in new[] { "services.json", "remote_config_held.json" })
        {
            string dir = TestKit.TempDir();
            Process.Start("mkfifo", Path.Combine(dir, name))!.WaitForExit();
            var logs = new ListLogger();
            // Load reads services.json directly. The Services helper builds its settings in code
            // instead, so the next line is what covers a pipe standing in for the held
            // configuration.
            ServiceSettings.Load(null, dir, logs.Factory.CreateLogger("Services"));
            using var s = new Services(before: d => Process.Start("mkfifo", Path.Combine(d, name))!.WaitForExit());
            Assert.True(s.Hub.RemoteConfig.AppConfig.Count == 0);
            // Load's log is checked just for the name that Load reads.
            if (name == "services.json") Assert.Single(logs.Lines, l => l.Contains("not a regular file"));
        }
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10));
        // The listing shows that nothing was created beside the victim, and the next line that the
        // victim itself was not written to.
        Assert.Equal(new[] { "victim.jsonl" }, Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void A_linked_shipped_settings_file_is_read_but_a_linked_one_in_the_data_folder_is_refused()
    {
        string real = Path.Combine(TestKit.TempDir(), "real.json");
        File.WriteAllText(real, """{"Ads":{"BannerId":"linked"}}""");
        string shippedDir = TestKit.TempDir(), dataDir = TestKit.TempDir();
        File.CreateSymbolicLink(Path.Combine(shippedDir, "services.json"), real);
        // A link in the shipped folder is followed. The same target is used for both halves, so
        // only the folder differs.
        Assert.Equal("linked", ServiceSettings.Load(shippedDir, null).Ads.BannerId);

        // With the shipped file gone, BannerId could come from nowhere but the linked file in the
        // data folder, so finding the default proves that the link was not read.
        File.Delete(Path.Combine(shippedDir, "services.json"));
        File.CreateSymbolicLink(Path.Combine(dataDir, "services.json"), real);
        var logs = new ListLogger();
        var s = ServiceSettings.Load(shippedDir, dataDir, logs.Factory.CreateLogger("Services"));
        Assert.Equal("", s.Ads.BannerId);
        Assert.Single(logs.Lines, l => l.Contains("it is a link"));
        // The refusal is also kept on the settings object as a notice, apart from the log.
        Assert.Single(s.Notices, n => n.ToString().Contains("services.json"));
    }
}
