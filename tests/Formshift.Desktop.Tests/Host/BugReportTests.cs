/*
 * Plays a short level through the command line, presses F12 in it and inspects the report folder
 * left in the data folder. Report does the run for the tests that need one fresh report, headless
 * or in a window, and hands back the folder; the test of old reports fills the folder first and
 * runs by itself. Each run goes through Program's static settings, which is why the class belongs
 * to the collection that runs alone.
 */
using Formshift.Desktop.Report;
using Formshift.Desktop.Tests.Window;
using Microsoft.Extensions.Logging;

namespace Formshift.Desktop.Tests.Host;

/// <summary>F12 during a level: one folder whose replay plays, with the run's log and settings and no one's folders in them.</summary>
[Collection(DesktopProcess.Name)]
public sealed class BugReportTests() : CommandLineRun("formshift-bug-reports")
{
    /// <summary>
    /// F12 is held for 0.05 s, which spans several frames at 60 a second, and the wait after it
    /// keeps the run going past the press.
    /// </summary>
    private const string PressF12InALevel = """
        scene MissionGamePlay
        pref int ModeNo 1
        pref int LevelNo1 1
        wait 1
        tap @LevelHandler.messagedialogOk
        press @UImanager.MachineGunFireDown
        hold axis Vertical 1 2
        hold key F12 0.05
        wait 0.3
        """;

    [Fact]
    public void Only_the_newest_reports_are_kept_and_the_oldest_go_first()
    {
        string data = Path.Combine(Dir, "data");
        string root = Path.Combine(data, BugReporter.FolderName);
        for (int i = 0; i < BugReporter.Kept; i++)
        {
            // The names sort by age: i = 0 gives report-20260101-000000 and i = 7 gives
            // report-20260102-000002. Ordinal order matches age only while i / 5 + 1 has one
            // digit.
            string old = Path.Combine(root, $"report-2026010{i / 5 + 1}-00000{i % 5}");
            Directory.CreateDirectory(old);
            File.WriteAllText(Path.Combine(old, BugReporter.AboutName), "an old report");
        }
        // This adds one report to the Kept already there, so just one has to go.
        var (code, _, stderr) = Run("--headless", "--data-dir", data, "--data-dir-anyway", "--script", Script(PressF12InALevel));
        Assert.True(code == 0, stderr);
        var left = Directory.GetDirectories(root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(BugReporter.Kept, left.Count);
        Assert.DoesNotContain("report-20260101-000000", left);   // the oldest went
        Assert.Contains("report-20260101-000001", left);
        Assert.StartsWith("report-2027", left[^1]);              // the one just written stays
    }

    [Fact]
    public void The_notice_names_the_report_folder_with_the_home_folder_as_a_tilde()
    {
        // The home folder is looked up, not written out, so the test holds on any account; the
        // second path lies outside it and must come back unchanged.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal("~/.local/share/formshift/reports/report-1", BugReporter.Shown(Path.Combine(home, ".local/share/formshift/reports/report-1")));
        Assert.Equal("/srv/formshift/reports/report-1", BugReporter.Shown("/srv/formshift/reports/report-1"));
    }

    /// <summary>
    /// Plays the script once and returns the report it wrote. Single fails on none and also on two,
    /// so a key held over several frames has to count as one press.
    /// </summary>
    private string Report(bool window)
    {
        string data = Path.Combine(Dir, "data");
        // The console logger of a real run, so the log has lines naming the data folder.
        Program.Logging = () => LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Information));
        var args = new List<string> { "--data-dir", data, "--script", Script(PressF12InALevel) };
        if (!window) args.Add("--headless");
        var (code, _, stderr) = Run([.. args]);
        Assert.True(code == 0, stderr);
        var folders = Directory.GetDirectories(Path.Combine(data, BugReporter.FolderName));
        return Assert.Single(folders);
    }

    [Fact]
    public void F12_writes_a_report_whose_replay_plays_and_whose_log_names_no_folder_of_the_player()
    {
        string folder = Report(window: false);
        foreach (var name in new[] { BugReporter.ReplayName, BugReporter.LogName, BugReporter.SettingsName, BugReporter.AboutName })
            Assert.True(File.Exists(Path.Combine(folder, name)), name + " is missing");
        string log = File.ReadAllText(Path.Combine(folder, BugReporter.LogName));
        Assert.Contains("Scene MissionGamePlay loaded", log);
        // Dir is the parent of the data folder, so a log line with any full path below it fails
        // here.
        Assert.DoesNotContain(Dir, log);

        // The second run is handed the replay file alone, without the script or data folder of the
        // first.
        var (code, stdout, stderr) = Run("--headless", "--replay", Path.Combine(folder, BugReporter.ReplayName));
        Assert.True(code == 0, stderr);
        Assert.Contains("MISSION level 1 played as recorded", stdout);
    }

    [SkippableFact]
    public void In_the_window_the_report_has_a_picture_of_it()
    {
        var xvfb = VirtualDisplay.RequireXvfb();
        // The display has to be up before Report opens the window, and it stays up until the
        // method ends.
        using var display = VirtualDisplay.Start(xvfb);
        string folder = Report(window: true);
        Assert.True(new FileInfo(Path.Combine(folder, BugReporter.ScreenshotName)).Length > 1000, "no screenshot in the report");
    }
}
