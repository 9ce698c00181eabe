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
        { KeyBindings.Fire, false, "W", null, "moves" },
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

    private static KeyBinding Of(KeyBinding[] table, string action) => table.First(b => b.Action == action);
}
