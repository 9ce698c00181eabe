using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Tests.Content;

/// <summary>Giving actions other keys: what a new key would do, a swap, and what the settings file keeps.</summary>
public class KeyRebindingTests
{
    public static TheoryData<string, bool, string, string?, string?> Proposals => new()
    {
        // action, pad, key pressed, clashes with, refused because (a word of it)
        { KeyBindings.Fire, false, "G", null, null },
        { KeyBindings.Fire, false, "C", KeyBindings.Car, null },             // the car key works on foot too
        { KeyBindings.Handbrake, false, "T", null, null },                   // fire is the robot's, the handbrake the car's
        { KeyBindings.Fire, false, "W", KeyBindings.Forward, null },       // a swap hands forward T
        { KeyBindings.Fire, false, "UpArrow", null, "arrows" },
        { KeyBindings.Fire, false, "D", null, "movement key" },             // A and D never hold a key of their own
        { KeyBindings.Left, false, "T", null, "can't take A" },             // the swap would leave fire on A
        { KeyBindings.Forward, false, "I", null, null },
        { KeyBindings.Forward, false, "D", KeyBindings.Right, null },
        { KeyBindings.Forward, false, "Space", null, "JUMP and HANDBRAKE" }, // one swap can't settle two
        { KeyBindings.Forward, false, "PageUp", null, "taken" },            // paging the menus, which movement walks too
        { KeyBindings.Forward, true, "X", null, "left stick" },
        { KeyBindings.Special1, false, "Z", null, null },
        { KeyBindings.Special1, false, "2", KeyBindings.Special2, null },
        { KeyBindings.Fire, false, "Escape", null, "back" },
        { KeyBindings.Fire, false, "F12", null, "bug report" },
        { KeyBindings.Car, false, "PageUp", null, null },                    // paging is for menus only
        { KeyBindings.Fire, true, "Y", KeyBindings.Car, null },
        { KeyBindings.Fire, true, "A", null, "confirms" },
    };

    [Theory, MemberData(nameof(Proposals))]
    public void A_new_key_is_taken_clashes_within_a_place_or_is_refused_with_the_reason(string action, bool pad, string key, string? clash, string? refusal)
    {
        var p = KeyRebinding.Propose(KeyBindings.Defaults, action, pad, key);
        Assert.Equal(clash, p.ClashWith);
        if (refusal == null) Assert.Null(p.Refusal);
        else Assert.Contains(refusal, p.Refusal);
    }

    [Fact]
    public void A_swap_gives_the_other_action_the_old_key_and_cancelling_changes_nothing()
    {
        var p = KeyRebinding.Propose(KeyBindings.Defaults, KeyBindings.Fire, pad: false, "C");
        Assert.Null(KeyRebinding.Apply(KeyBindings.Defaults, p, swap: false));
        var table = KeyRebinding.Apply(KeyBindings.Defaults, p, swap: true)!;
        Assert.Equal(["C"], Of(table, KeyBindings.Fire).Keys);
        Assert.Equal(["T"], Of(table, KeyBindings.Car).Keys);
        Assert.Equal(["X", "RT"], Of(table, KeyBindings.Fire).Pad);   // the keyboard side only
    }

    [Fact]
    public void The_settings_file_keeps_only_changes_and_a_hand_edited_bad_key_falls_back_to_the_default()
    {
        var settings = new Preferences(null);
        var table = KeyRebinding.Apply(KeyBindings.Defaults, KeyRebinding.Propose(KeyBindings.Defaults, KeyBindings.Fire, false, "G"), false)!;
        KeyRebinding.Save(settings, table);
        Assert.Equal("G", settings.GetString(KeyRebinding.KeysKey(KeyBindings.Fire)));
        Assert.False(settings.HasKey(KeyRebinding.KeysKey(KeyBindings.Jump)));
        Assert.Equal(["G"], Of(KeyRebinding.Load(settings), KeyBindings.Fire).Keys);

        // Reserved, unknown or gamepad names on the keyboard side are not taken from the file.
        settings.SetString(KeyRebinding.KeysKey(KeyBindings.Fire), "W Bogus PadX Escape");
        settings.SetString(KeyRebinding.PadKeyName(KeyBindings.Car), "Nope");
        var loaded = KeyRebinding.Load(settings);
        Assert.Equal(["T"], Of(loaded, KeyBindings.Fire).Keys);
        Assert.Equal(["Y"], Of(loaded, KeyBindings.Car).Pad);
    }

    [Fact]
    public void A_hand_edited_file_with_unknown_keys_or_two_actions_on_one_key_loads_sane_with_one_warning()
    {
        var settings = new Preferences(null);
        settings.SetString(KeyRebinding.KeysKey(KeyBindings.Fire), "G");
        settings.SetString(KeyRebinding.KeysKey(KeyBindings.Car), "g");          // fire's key, in a place fire is used
        settings.SetString(KeyRebinding.KeysKey(KeyBindings.Forward), "Bogus");
        settings.SetString(KeyRebinding.KeysKey(KeyBindings.Special2), "1");     // special 1's default
        var table = KeyRebinding.Load(settings, out var warning);

        Assert.Equal(["G"], Of(table, KeyBindings.Fire).Keys);
        Assert.Equal(["C"], Of(table, KeyBindings.Car).Keys);
        Assert.Equal(["W"], Of(table, KeyBindings.Forward).Keys);
        Assert.Equal(["2"], Of(table, KeyBindings.Special2).Keys);
        Assert.Null(KeyRebinding.FirstClash(table));
        Assert.NotNull(warning);
        foreach (var word in new[] { "CAR", "FORWARD", "Bogus", "SPECIAL 2" }) Assert.Contains(word, warning);

        // A swap the page made loads as it was kept, with nothing to say.
        var swapped = KeyRebinding.Apply(KeyBindings.Defaults, KeyRebinding.Propose(KeyBindings.Defaults, KeyBindings.Fire, false, "C"), swap: true)!;
        var kept = new Preferences(null);
        KeyRebinding.Save(kept, swapped);
        Assert.Equal(["C"], Of(KeyRebinding.Load(kept, out var none), KeyBindings.Fire).Keys);
        Assert.Null(none);
        Assert.Null(KeyRebinding.FirstClash(KeyBindings.Defaults));
    }

    [Fact]
    public void Movement_rebound_moves_the_axes_and_the_help_follows_while_the_arrows_keep_moving()
    {
        // A rebinding belongs to its run: the next run starts from the defaults again.
        using (new Runtime())
        {
            var table = KeyRebinding.Apply(KeyBindings.Defaults, KeyRebinding.Propose(KeyBindings.Defaults, KeyBindings.Forward, false, "I"), false)!;
            KeyBindings.Use(table);
            Assert.True(KeyAxes.TryGet("I", out var axis, out var push));
            Assert.Equal(("Vertical", 1f), (axis, push));
            Assert.False(KeyAxes.TryGet("W", out _, out _));
            Assert.True(KeyAxes.TryGet("UpArrow", out _, out _));
            Assert.Equal("I A S D", KeyBindings.Of(KeyBindings.Move).KeysText);
            Assert.Contains(KeyBindings.HelpFor(ControlsPlace.Car), r => r.keys.StartsWith("I") && r.action == "accelerate");
        }
        using (new Runtime())
        {
            Assert.True(KeyAxes.TryGet("W", out _, out _));
            Assert.False(KeyAxes.TryGet("I", out _, out _));
            Assert.Equal("W A S D", KeyBindings.Of(KeyBindings.Move).KeysText);
        }
    }

    private static KeyBinding Of(KeyBinding[] table, string action) => table.First(b => b.Action == action);
}
