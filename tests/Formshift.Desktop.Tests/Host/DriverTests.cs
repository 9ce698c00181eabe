/*
 * Steps a Runtime through the real-time and script drivers without a window and checks how many
 * frames pass, how long they last and when screenshots fall due. Drive stands in for the window
 * loop: it calls Advance until that returns false, and answers each pending screenshot before
 * advancing again. MenuRun supplies a runtime with the fixture's menu already loaded, which the
 * calling test disposes.
 */
using Formshift.Desktop;
using Formshift.Desktop.Drivers;
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Tests.Scenarios;

namespace Formshift.Desktop.Tests.Host;

/// <summary>The frame drivers, driven the way the window drives them: Advance, draw, capture if asked.</summary>
public class DriverTests
{
    /// <summary>Plays a driver like the window loop; returns the frames stepped and the screenshots taken (with the frame they showed).</summary>
    private static (long frames, List<(string path, long frame)> shots) Drive(Runtime rt, IFrameDriver driver, int limit = 10_000)
    {
        var shots = new List<(string, long)>();
        // The limit keeps a driver that never finishes from hanging the test. Each turn offers
        // 1/30 s of window time, so a test can tell whether the driver used that or its own step.
        for (int i = 0; i < limit && driver.Advance(rt, 1.0 / 30.0); i++)
        {
            if (driver.PendingScreenshot is { } p)
            {
                shots.Add((p, rt.Clock.FrameCount));
                // The driver is told only after the shot is noted, as it may move on to its next
                // picture once it knows.
                driver.ScreenshotTaken();
            }
        }
        return (rt.Clock.FrameCount, shots);
    }

    private static Runtime MenuRun()
    {
        var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        ScenarioFixture.Register(rt.Scenes);
        rt.Scenes.LoadNow(ScenarioFixture.Menu);
        return rt;
    }

    [Fact]
    public void A_screenshot_after_seconds_is_taken_once_on_fixed_steps_and_then_the_run_ends()
    {
        using var rt = MenuRun();
        var (frames, shots) = Drive(rt, new RealTimeDriver(screenshot: "a.png", screenshotAfterSeconds: 0.5) { FixedStep = true });
        // Half a second at 1/60 s a step is 30 frames. Had the offered 1/30 s been used, it would
        // be 15.
        Assert.Equal(30, frames);
        Assert.Equal([("a.png", 30L)], shots);
    }

    [Fact]
    public void A_screenshot_run_steps_its_seconds_between_drawn_frames_instead_of_one_step_a_frame()
    {
        using var rt = MenuRun();
        var driver = new RealTimeDriver(screenshot: "a.png", screenshotAfterSeconds: 3) { FixedStep = true, CatchUpSeconds = 60 };
        Assert.True(driver.Advance(rt, 1 / 60.0));            // one drawn frame...
        Assert.Equal("a.png", driver.PendingScreenshot);     // ...and the three seconds are played
        // Three seconds at 60 steps a second, all inside the single Advance call above.
        Assert.Equal(180, rt.Clock.FrameCount);
        Assert.Equal(3.0, rt.Clock.RealTime, 6);
    }

    [Fact]
    public void Frames_stop_the_run_and_real_time_play_uses_the_window_frame_time()
    {
        using var rt = MenuRun();
        var (frames, shots) = Drive(rt, new RealTimeDriver(maxFrames: 12));
        Assert.Equal(12, frames);
        Assert.Empty(shots);
        // Twelve frames of the offered 1/30 s make 0.4 s, so no fixed step was used.
        Assert.Equal(12 / 30.0, rt.Clock.RealTime, 6);
    }

    [Fact]
    public void The_frame_after_the_game_stood_still_for_a_bug_report_steps_one_ordinary_frame()
    {
        using var rt = MenuRun();
        bool stood = false;
        // Reading the flag also clears it, so one stall is reported for one frame only.
        var driver = new RealTimeDriver { Stalled = () => { bool was = stood; stood = false; return was; } };
        driver.Advance(rt, 0.05);
        Assert.Equal(0.05, rt.Clock.StepSeconds, 9);
        stood = true;                                 // half a second spent writing the report
        driver.Advance(rt, 0.5);
        // The 0.5 s offered is dropped for a single 1/60 s step, and the next call goes back to
        // the time it is given.
        Assert.Equal(1 / 60.0, rt.Clock.StepSeconds, 9);
        driver.Advance(rt, 0.05);
        Assert.Equal(0.05, rt.Clock.StepSeconds, 9);
    }

    [Fact]
    public void Quitting_the_game_ends_real_time_play()
    {
        using var rt = MenuRun();
        var driver = new RealTimeDriver();
        Assert.True(driver.Advance(rt, 1 / 60.0));
        Application.Quit();
        Assert.False(driver.Advance(rt, 1 / 60.0));
    }

    [Fact]
    public void A_script_holds_its_frame_for_each_screenshot_and_reports_its_result()
    {
        using var rt = MenuRun();
        var script = ScenarioScript.Parse("frames 3\nscreenshot one.png\nscreenshot two.png\nwait 0.5\nexpect text \"READY\"", "shots.scenario");
        var runner = new ScenarioRunner(script, rt);
        Assert.True(runner.Begin(ScenarioFixture.Menu));
        var driver = new ScriptDriver(runner);
        var (frames, shots) = Drive(rt, driver);

        // Both pictures show frame 3: the script asks for the second before the game has stepped
        // again.
        Assert.Equal([("one.png", 3L), ("two.png", 3L)], shots);
        Assert.Equal(33, frames);                 // 1/60 s frames whatever the window's frame time
        Assert.Equal(Program.ExitScriptFailed, driver.ExitCode);   // READY shows after 1 s, not 0.5 s
        // The failing expectation is the fifth line of the script text, counted from 1.
        Assert.Equal(5, driver.Result!.Line);
    }
}
