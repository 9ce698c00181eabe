using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Content;

/// <summary>The one table of controls, and the lists a player reads that are made from it or held to it.</summary>
public class KeyBindingsTests
{
    [Fact]
    public void The_README_controls_table_is_the_table_of_bindings()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md")).Replace("\r\n", "\n");
        string table = KeyBindings.MarkdownTable();
        Assert.True(readme.Contains(table, StringComparison.Ordinal),
            "README.md's controls table differs from the game's bindings; put this table in its place:\n" + table);
    }

    [Fact]
    public void The_lists_a_player_reads_say_what_the_keys_do_in_the_same_words()
    {
        var fire = KeyBindings.Of(KeyBindings.Fire);
        Assert.Contains("hold for the machine gun", fire.DoesText);
        // F1 help on foot, the first level's lesson and the README all name the same fire key.
        Assert.Contains((fire.Shown, fire.DoesText), KeyBindings.HelpFor(ControlsPlace.Robot));
        Assert.Contains("FIRE or " + fire.KeysText + " for the machine gun", LevelTuning.FirstLevelTip);
        // The form keys work in every form, so every form's help lists both.
        foreach (var place in new[] { ControlsPlace.Robot, ControlsPlace.Car, ControlsPlace.Drone })
        {
            var help = KeyBindings.HelpFor(place);
            Assert.Contains(help, r => r.keys.StartsWith("C") && r.action.Contains("car"));
            Assert.Contains(help, r => r.keys.StartsWith("F") && r.action.Contains("drone"));
        }
        Assert.Equal("Shift or Q  /  gamepad LB", KeyBindings.Of(KeyBindings.Descend).Shown);
    }

    [Fact]
    public void A_key_or_button_does_one_thing_in_each_place()
    {
        foreach (ControlsPlace place in new[] { ControlsPlace.Menus, ControlsPlace.Robot, ControlsPlace.Car, ControlsPlace.Drone })
        {
            var seen = new Dictionary<string, string>();
            foreach (var b in KeyBindings.Table)
            {
                if ((b.Where & place) == 0) continue;
                foreach (var k in b.Keys.Select(k => "key " + k).Concat(b.Pad.Select(p => "pad " + p)))
                {
                    // Back and pause share Escape and B/Start by design: menus go back, levels pause.
                    if (seen.TryGetValue(k, out var other) && other != b.Action)
                        Assert.Fail($"{k} is both {other} and {b.Action} in {place}");
                    seen[k] = b.Action;
                }
            }
        }
    }

    [Fact]
    public void Actions_are_read_through_the_table_and_a_rebinding_moves_them()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        Input.State.SetKey("T", true);
        rt.Step(1.0 / 60);
        Assert.True(Controls.Held(KeyBindings.Fire));
        Assert.True(Controls.Pressed(KeyBindings.Fire));

        var table = KeyBindings.Table.Select(b => b.Action == KeyBindings.Fire ? new KeyBinding { Action = b.Action, Keys = ["G"], Does = b.Does, Where = b.Where } : b).ToArray();
        KeyBindings.Use(table);
        Assert.False(Controls.Held(KeyBindings.Fire));
        Input.State.SetKey("G", true);
        rt.Step(1.0 / 60);
        Assert.True(Controls.Held(KeyBindings.Fire));
        Assert.Contains("FIRE or G", LevelTuning.FirstLevelTip);

        // The drone's climb is the touch controls' key, whichever keyboard keys hold it.
        Input.State.SetKey(FlightKeys.Climb, true);
        rt.Step(1.0 / 60);
        Assert.True(Controls.Held(KeyBindings.Climb));
        Assert.Throws<KeyNotFoundException>(() => Controls.Held("Fly to the moon"));

        using var next = new Runtime(new RuntimeOptions());
        Assert.Same(KeyBindings.Defaults, KeyBindings.Table);   // a new run starts from the defaults
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Formshift.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Formshift.sln not found above " + AppContext.BaseDirectory);
    }
}
