/*
 * Runs short scripts against the fixture menu and checks the runner's verdict, the line it blames
 * and the message it gives. Play builds a seeded runtime, registers the fixture scenes and runs
 * the script headless from the menu. One overload hands the runtime back for further checks, the
 * other disposes it and returns only the result. Passing scripts carry their checks as expect
 * lines, while failing ones are compared by line number and message text.
 */
using Formshift.Engine;
using Formshift.Engine.Scripting;

namespace Formshift.Game.Tests.Scenarios;

public class ScenarioRunnerTests
{
    /// <summary>
    /// The caller owns the runtime that comes back and must dispose it. The name test.scenario is
    /// what failure messages begin with.
    /// </summary>
    private static ScenarioResult Play(string script, out Runtime runtime)
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        ScenarioFixture.Register(runtime.Scenes);
        var runner = new ScenarioRunner(ScenarioScript.Parse(script, "test.scenario"), runtime);
        return runner.RunHeadless(ScenarioFixture.Menu);
    }

    private static ScenarioResult Play(string script)
    {
        var result = Play(script, out var rt);
        rt.Dispose();
        return result;
    }

    [Fact]
    public void A_script_presses_buttons_by_label_by_name_and_by_operation_and_holds_one_down()
    {
        // The label "PLAY" and the name PlayButton reach the same button, hence Plays = 2. Firing
        // is held for 0.5 s, about 30 frames, and asking for 29 leaves room for one frame at the
        // edge.
        var result = Play("""
            pref int earning 5000          # set before the scene starts
            tap "PLAY"
            tap PlayButton
            expect ScenarioCtl.Plays = 2
            expect text "PLAYING"
            expect no text "NOT ON SCREEN"
            tap @ScenarioCtl.ModeSelectionMethod(1)
            expect ScenarioCtl.instance.mode = 1
            press @ScenarioCtl.FireDown
            wait 0.5
            expect ScenarioCtl.instance.firing = true
            expect ScenarioCtl.instance.fireFrames >= 29
            release @ScenarioCtl.FireDown
            expect ScenarioCtl.instance.firing = false
            expect pref int earning >= 5000
            """, out var rt);
        using (rt)
        {
            Assert.True(result.Passed, result.ToString());
            Assert.Equal(ScenarioFixture.Menu, rt.Scenes.ActiveScene?.Name);
        }
    }

    [Fact]
    public void Statics_set_before_the_first_frame_are_in_place_when_the_scene_is_built()
    {
        // The first set takes effect before Awake copies the flag. The second comes after it, so
        // the copy stays true.
        var result = Play("""
            set ScenarioCtl.Unlocked true
            pref int earning 10
            expect ScenarioCtl.instance.unlockedAtStart = true
            set ScenarioCtl.Unlocked false
            expect ScenarioCtl.instance.unlockedAtStart = true
            """);
        Assert.True(result.Passed, result.ToString());

        var broken = Play("set ScenarioCtl.instance.mode 2\nwait 1");
        Assert.Equal((false, 1), (broken.Passed, broken.Line));
        Assert.Contains("ScenarioCtl.instance is null", broken.Message);
    }

    [Fact]
    public void Waits_holds_statics_and_scene_changes_move_the_game_on()
    {
        // READY appears after one second, inside the two allowed. Throttle records a peak, so it
        // reads 0.75 after the axis hold and 1 after the key hold.
        var result = Play("""
            until text "READY" within 2
            hold axis Vertical 0.75 0.25
            expect ScenarioCtl.instance.throttle = 0.75
            hold key w 0.5                 # key names ignore case; W pushes Vertical as on the keyboard
            expect ScenarioCtl.instance.keyFrames >= 29
            expect ScenarioCtl.instance.throttle = 1
            set ScenarioCtl.Unlocked true
            expect ScenarioCtl.Unlocked = true
            set ScenarioCtl.Plays 41
            expect ScenarioCtl.Plays > 40
            expect ScenarioCtl.Plays != 40
            pref text name "Robo One"
            expect pref text name = "Robo One"
            tap "GO"
            frames 1
            expect scene FixtureOther
            expect text "OTHER"
            """);
        Assert.True(result.Passed, result.ToString());
    }

    public static TheoryData<string, int, string> Failures => new()
    {
        { "wait 0.1\nexpect text \"NOPE\"", 2, "saw texts \"PLAY\"" },
        { "expect scene FixtureOther", 1, "saw scene FixtureMenu" },
        { "expect no text \"PLAY\"", 1, "\"PLAY\" is shown" },
        { "frames 2\nuntil text \"NEVER\" within 0.5", 2, "not within 0.5 s" },
        { "expect ScenarioCtl.Plays >= 1", 1, "ScenarioCtl.Plays = 0" },
        { "tap \"START\"", 1, "no active button \"START\"; buttons on screen: PlayButton \"PLAY\" @ScenarioCtl.PlayMethod" },
        { "tap @ScenarioCtl.ModeSelectionMethod(2)", 1, "no active button @ScenarioCtl.ModeSelectionMethod(2)" },
        { "tap \"LOCKED\"", 1, "not clickable" },
        { "tap HiddenButton", 1, "covered by Cover" },
        { "release @ScenarioCtl.FireDown", 1, "is not held down" },
        { "press key T\nrelease raw key T", 2, "raw key T is not held down (press it first)" },
        { "press \"FIRE\"\npress \"FIRE\"", 2, "already held down" },
        { "expect NoSuchThing.field = 1", 1, "no class named NoSuchThing" },
        { "expect ScenarioCtl.nothing = 1", 1, "has no static field or property nothing" },
        { "set ScenarioCtl.Plays many", 1, "'many' is not a valid Int32" },
        { "tap \"CRASH\"\nframes 1", 1, "game code threw InvalidOperationException: crash button" },
        { "expect pref int missing = 1", 1, "missing = 0 (not set)" },
        { "expect pref text missing = \"x\"", 1, "missing = \"\" (not set)" },
        { "expect ScenarioCtl.Broken = 1", 1, "threw InvalidOperationException: not ready" },
    };

    [Fact]
    public void An_absent_pref_reads_its_default_as_on_a_fresh_install()
    {
        // None of these prefs is written first, so the defaults are 0 for numbers and empty for
        // text. The last line shows that != works on an absent pref too.
        var result = Play("""
            expect pref int LevelUnlockNo1 = 0
            expect pref float Volume = 0
            expect pref text PlayerName = ""
            expect pref int LevelUnlockNo1 != 1
            """);
        Assert.True(result.Passed, result.ToString());
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_line_is_named_with_what_was_seen(string script, int line, string seen)
    {
        var result = Play(script);
        Assert.False(result.Passed);
        Assert.Equal(line, result.Line);
        Assert.Contains(seen, result.Message);
        // The full text starts with the script name and line, so a failure can be traced without
        // other context.
        Assert.StartsWith($"test.scenario:{line}: ", result.ToString());
    }

    [Fact]
    public void A_static_through_a_dead_instance_reads_as_a_failure_not_a_crash()
    {
        // GO replaces the menu, and two frames let the change take place. The static still holds
        // the old controller, so the expected message says destroyed rather than null.
        var result = Play("tap \"GO\"\nframes 2\nexpect ScenarioCtl.instance.mode = 1");
        Assert.False(result.Passed);
        Assert.Equal(3, result.Line);
        Assert.Contains("ScenarioCtl.instance is destroyed", result.Message);
    }
}
