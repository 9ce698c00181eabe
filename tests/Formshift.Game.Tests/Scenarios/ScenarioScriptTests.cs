/*
 * Checks the script parser alone, with no runtime or scene. One test reads a script that uses the
 * commands in turn and compares each parsed record with the expected one. The other feeds in
 * malformed lines and checks the exception's line number and message. Errors here come from Parse,
 * before anything could be played.
 */
using Formshift.Engine.Scripting;

namespace Formshift.Game.Tests.Scenarios;

public class ScenarioScriptTests
{
    [Fact]
    public void Every_command_of_the_format_reads_into_its_command()
    {
        var s = ScenarioScript.Parse("""
            # a whole-line comment
            scene LevelSelection                   # start here
            pref int earning 5000
            pref float volume 0.5
            wait 2.5
            frames 10
            tap @LevelSelection.ModeSelectionMethod(1)
            tap "PLAY # NOW"
            press @UImanager.MachineGunFireDown
            release @UImanager.MachineGunFireDown
            set LevelSelection.MissionGamePlay true
            hold key W 1.5
            hold axis Vertical 1 2.0
            expect scene MissionGamePlay
            expect text "MISSION COMPLETE!"
            expect pref int earning 1412
            expect pref int earning >= 1000
            expect UImanager.targetacheved >= 500
            until text "MISSION COMPLETE!" within 180
            until UImanager.instance.power < 0 within 5
            screenshot out.png
            """, "all.scenario");

        // Assert.Collection needs exactly one check per command, in script order, so a new line
        // above needs a new check at the same position. The first check compares the line number
        // but takes Source from the command itself. The two pref checks blank out both, leaving
        // only the parsed values to compare. Values and button arguments stay as text, such as
        // "5000" and "1", while times and frame counts become numbers. A pref expectation with no
        // operator, as in earning 1412, reads as Equal.
        Assert.Collection(s.Lines,
            c => Assert.Equal(new SceneCommand("LevelSelection") { Line = 2, Source = c.Source }, c),
            c => Assert.Equal(new PrefCommand(PrefKind.Int, "earning", "5000"), c with { Line = 0, Source = "" }),
            c => Assert.Equal(new PrefCommand(PrefKind.Float, "volume", "0.5"), c with { Line = 0, Source = "" }),
            c => Assert.Equal(2.5, Assert.IsType<WaitCommand>(c).Seconds),
            c => Assert.Equal(10, Assert.IsType<FramesCommand>(c).Count),
            c => Assert.Equal(new ButtonSelector("LevelSelection", "ModeSelectionMethod", "1", null), Assert.IsType<TapCommand>(c).Button),
            c => Assert.Equal(new ButtonSelector(null, null, null, "PLAY # NOW"), Assert.IsType<TapCommand>(c).Button),
            c => Assert.Equal(new ButtonSelector("UImanager", "MachineGunFireDown", null, null), Assert.IsType<PressCommand>(c).Button),
            c => Assert.IsType<ReleaseCommand>(c),
            c => Assert.Equal(("LevelSelection.MissionGamePlay", "true"), (Assert.IsType<SetCommand>(c).Path, ((SetCommand)c).Value)),
            c => Assert.Equal(("W", 1.5), (Assert.IsType<HoldKeyCommand>(c).Key, ((HoldKeyCommand)c).Seconds)),
            c => Assert.Equal(("Vertical", 1f, 2.0), (Assert.IsType<HoldAxisCommand>(c).Axis, ((HoldAxisCommand)c).Value, ((HoldAxisCommand)c).Seconds)),
            c => Assert.Equal(new SceneIs("MissionGamePlay"), Assert.IsType<ExpectCommand>(c).What),
            c => Assert.Equal(new TextShown("MISSION COMPLETE!"), Assert.IsType<ExpectCommand>(c).What),
            c => Assert.Equal(new PrefCompare(PrefKind.Int, "earning", CompareOp.Equal, "1412"), Assert.IsType<ExpectCommand>(c).What),
            c => Assert.Equal(new PrefCompare(PrefKind.Int, "earning", CompareOp.GreaterOrEqual, "1000"), Assert.IsType<ExpectCommand>(c).What),
            c => Assert.Equal(new ValueCompare("UImanager.targetacheved", CompareOp.GreaterOrEqual, "500"), Assert.IsType<ExpectCommand>(c).What),
            c => Assert.Equal((new TextShown("MISSION COMPLETE!") as Expectation, 180.0), (Assert.IsType<UntilCommand>(c).What, ((UntilCommand)c).WithinSeconds)),
            c => Assert.Equal(new ValueCompare("UImanager.instance.power", CompareOp.Less, "0"), Assert.IsType<UntilCommand>(c).What),
            c => Assert.Equal("out.png", Assert.IsType<ScreenshotCommand>(c).Path));
        Assert.Equal(21, s.Lines[^1].Line);
    }

    /// <summary>
    /// Each row breaks one rule of the format: an unknown word, a bad or missing number, a wrong
    /// kind, an unclosed quote or bracket, or something left over. The first row has a valid line
    /// before the bad one, so it proves that lines are counted from 1 and that the failing one is
    /// named. Comparing a class field needs an operator, although a pref may leave it out.
    /// </summary>
    [Theory]
    [InlineData("wait 1\njump 3", 2, "unknown command 'jump'")]
    [InlineData("wait soon", 1, "'soon' is not a number of seconds")]
    [InlineData("wait -1", 1, "seconds cannot be negative")]
    [InlineData("frames", 1, "expected a number of frames")]
    [InlineData("pref long coins 3", 1, "must be int, float or text")]
    [InlineData("pref int coins lots", 1, "'lots' is not an int")]
    [InlineData("hold key W", 1, "expected a number of seconds")]
    [InlineData("hold button X 1", 1, "hold takes 'key', 'raw key' or 'axis'")]
    [InlineData("press raw button A", 1, "press raw takes 'key', not 'button'")]
    [InlineData("expect text \"open", 1, "missing its closing")]
    [InlineData("until text \"X\" 5", 1, "expected 'within SECONDS'")]
    [InlineData("expect UImanager.targetacheved 5", 1, "expected a comparison")]
    [InlineData("expect power >= 5", 1, "is not Class.field")]
    [InlineData("expect pref text name > a", 1, "compare with = or != only")]
    [InlineData("tap @Foo", 1, "is not @Class.Operation")]
    [InlineData("tap @Foo.Bar(1", 1, "missing its closing ')'")]
    [InlineData("frames 3 4", 1, "unexpected '4'")]
    public void A_line_that_cannot_be_read_is_a_clear_error_naming_the_file_and_line(string script, int line, string message)
    {
        // Assert.Throws accepts only this exact exception type, so a stray FormatException from
        // number parsing would fail the test.
        var e = Assert.Throws<ScenarioSyntaxException>(() => ScenarioScript.Parse(script, "bad.scenario"));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        // The message itself carries the file name and line, so it is useful even where only the
        // text is printed.
        Assert.StartsWith($"bad.scenario:{line}: ", e.Message);
    }
}
