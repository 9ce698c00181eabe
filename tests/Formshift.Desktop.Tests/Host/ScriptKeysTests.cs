/*
 * Checks that a key named in a scenario script acts in the game as the same key does at the
 * window. One test runs whole scripts through the command line, with the climb binding set in a
 * settings file, and judges by the drone's height. The other feeds a DeviceMapper and a
 * ScriptKeyboard in turn and compares what each leaves in the shared Input.State, which has to be
 * empty between the two or one side's keys would count for the other.
 */
using Formshift.Desktop.Input;
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Content;

namespace Formshift.Desktop.Tests.Host;

using Input = Formshift.Engine.Input;

/// <summary>A script's keys reach the game through the table of bindings, as the window's keyboard does.</summary>
[Collection(DesktopProcess.Name)]
public sealed class ScriptKeysTests() : CommandLineRun("formshift-script-keys")
{
    /// <summary>
    /// Played ahead of each case's own key lines, so the hold starts only after the drone has been
    /// chosen and 1.2 s have passed.
    /// </summary>
    private const string InTheDrone = """
        scene MissionGamePlay
        pref int ModeNo 1
        pref int LevelNo1 1
        wait 1
        tap @LevelHandler.messagedialogOk
        tap "DRONE"
        wait 1.2
        """;

    // (climb binding, what the script holds, whether the drone climbs)
    public static readonly TheoryData<string, string, bool> Climbs = new()
    {
        { "", "hold key Space 1", true },
        { "", "hold key E 1", true },
        { "", "hold key A 1", false },          // the letter A steers; it is not the drone's climb
        { "", "hold raw key A 1", true },       // the touch controls' climb key itself
        { "", "press key Space\nwait 1\nrelease key Space", true },
        { "R", "hold key R 1", true },
        { "R", "hold key Space 1", false },
    };

    [Theory, MemberData(nameof(Climbs))]
    public void The_drone_climbs_on_the_keys_its_binding_gives_it(string climbKeys, string hold, bool climbs)
    {
        string data = Path.Combine(Dir, "data");
        // With no climb keys given, no settings file is written and the run keeps the default
        // bindings.
        if (climbKeys != "")
        {
            Directory.CreateDirectory(data);
            var settings = new Preferences(Path.Combine(data, Runtime.SettingsFileName));
            settings.SetString(KeyRebinding.KeysKey(KeyBindings.Climb), climbKeys);
            settings.Save();
        }
        string height = "LevelHandler.instance.ActiveForm.Transform.Position.Y";
        // The height is compared with 5 in both directions: a climb has to end above it and a key
        // that does not climb below it, so exactly 5 fails either case.
        var (code, _, stderr) = Run("--headless", "--data-dir", data, "--script",
            Script($"{InTheDrone}\n{hold}\nexpect {height} {(climbs ? ">" : "<")} 5\n"));
        Assert.True(code == 0, stderr);
    }

    [Fact]
    public void Every_keyboard_key_reaches_the_same_named_keys_and_axes_from_a_script_as_from_the_window()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        var mapper = new DeviceMapper(UiSystem.Of(rt));
        var keyboard = new ScriptKeyboard();
        var frame = new DeviceFrame();
        var rebound = KeyBindings.Table.Select(b => b.Action switch
        {
            KeyBindings.Climb => Rebound(b, "R"),
            KeyBindings.Forward => Rebound(b, "I"),
            _ => b,
        }).ToArray();
        foreach (var table in new[] { KeyBindings.Defaults, rebound })
        {
            KeyBindings.Use(table);
            foreach (var key in InputNames.Keys.Where(KeyRebinding.IsKeyboardKey))
            {
                frame.Clear();
                frame.Keys.Add(key);
                mapper.Apply(frame, Input.State);
                string window = Reached();
                // Under the defaults Space also holds the climb's own key A, giving "A SPACE";
                // with climb moved to R, Space gives only itself.
                if (key == "Space") Assert.Equal(table == rebound ? "SPACE" : "A SPACE", window); // jump, and the drone's climb
                if (key == "I") Assert.Equal(table == rebound ? "I Vertical=1" : "I", window);
                // An empty frame lets the window's key go, so the script's half cannot pass on
                // what the window left held.
                frame.Clear();
                mapper.Apply(frame, Input.State);
                Assert.Equal("", Reached());

                keyboard.Set(key, true, raw: false);
                Assert.Equal(window, Reached());
                keyboard.Set(key, false, raw: false);
                Assert.Equal("", Reached());
            }
        }
        Assert.Contains("R", rebound.First(b => b.Action == KeyBindings.Climb).Keys);
    }

    /// <summary>
    /// Builds a new binding with only the keys replaced, leaving the entry it was given as it was
    /// for the pass over the defaults.
    /// </summary>
    private static KeyBinding Rebound(KeyBinding b, string key) => new()
    {
        Action = b.Action,
        Keys = [key],
        Pad = b.Pad,
        Holds = b.Holds,
        Does = b.Does,
        Where = b.Where,
    };

    /// <summary>The named keys held and the axes pushed, as one line to compare.</summary>
    private static string Reached()
    {
        var s = Input.State;
        // Upper case and ordinal order make the line independent of spelling and of the order keys
        // were set in. Axes at zero are dropped, so everything released reads as an empty string.
        var keys = s.HeldKeys.Select(k => k.ToUpperInvariant()).Order(StringComparer.Ordinal);
        var axes = s.Axes.Where(a => a.Value != 0f).Select(a => $"{a.Key}={a.Value}").Order(StringComparer.Ordinal);
        return string.Join(" ", keys.Concat(axes));
    }
}
