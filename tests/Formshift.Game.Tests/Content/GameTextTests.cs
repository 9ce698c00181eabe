/*
 * Checks the game's words both as tables and as labels on a screen. The table tests compare each
 * shipped language with English key by key and hold some English texts to their exact spelling.
 * The label tests start a Runtime, change the language through PlayerSettings and LanguageSetting
 * or through the menu page, and read what a Text then shows. The last test runs two Runtimes in
 * turn over one data folder, so the language must survive the end of the first.
 */
using System.Text.RegularExpressions;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Content;

/// <summary>The words of every language: complete, placed alike, and the game's fixed texts as written.</summary>
public partial class GameTextTests
{
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorting lets a translation reorder its places: "{1} of {0}" and "{0}: {1}" both give
    /// "{0},{1}". Repeats still count, so "{0} {0}" does not match "{0}".
    /// </summary>
    private static string Places(string words) => string.Join(",", Placeholder().Matches(words).Select(m => m.Value).Order());

    [Fact]
    public void Every_language_holds_every_English_key_with_the_same_places_for_numbers_and_names()
    {
        var english = GameText.For(GameText.English);
        // Faults are gathered, not asserted one by one, so a single run lists them for every
        // language.
        var faults = new List<string>();
        foreach (var code in GameText.Languages)
        {
            var table = GameText.For(code);
            // Were another language's table handed back here, the checks below would pass or fail
            // on the wrong words.
            Assert.Equal(code, table.Language);
            foreach (var (key, words) in english.Entries)
            {
                // The chain reports at most one fault per key. A blank translation is a fault only
                // where the English has visible words.
                if (table.Find(key) is not { } there) faults.Add($"{code} has no \"{key}\"");
                else if (Places(there) != Places(words)) faults.Add($"{code} \"{key}\" puts in {Places(there)}, English {Places(words)}");
                else if (there.Trim().Length == 0 && words.Trim().Length > 0) faults.Add($"{code} \"{key}\" is blank");
            }
            // The loop above walks English keys only, so keys left over in a translation need this
            // pass the other way.
            foreach (var key in table.Entries.Keys)
                if (english.Find(key) == null) faults.Add($"{code} has \"{key}\", which English does not");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The texts the game is held to show exactly as written, spaces included.
    [Theory]
    [InlineData("mission_complete", "MISSION COMPLETE!")]
    [InlineData("mission_fail", "MISSION FAIL!")]
    [InlineData("loading_assets", "Loading Assets...")]
    [InlineData("assets_loaded", "Assets Loaded ")]
    [InlineData("current_level_no", "Current Level No: ")]
    [InlineData("mission_line", "Take it to Drug shop")]
    [InlineData("seconds_suffix", " sec")]
    [InlineData("distance_suffix", " m")]
    [InlineData("fps_prefix", ":FPS = ")]
    [InlineData("quality_low", "LOW")]
    [InlineData("quality_medium", "MEDIUM")]
    [InlineData("quality_high", "HIGH")]
    [InlineData("mode_rescue", "RESCUE")]
    [InlineData("mode_mission", "MISSION")]
    [InlineData("mode_survival", "SURVIVAL")]
    public void The_English_table_holds_the_games_fixed_texts_as_written(string key, string words) =>
        Assert.Equal(words, GameText.En(key));

    [Fact]
    public void A_label_follows_the_language_at_once_and_puts_its_numbers_and_keyed_names_in()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        rt.Scenes.Register("Words", _ => { });
        rt.Scenes.LoadNow("Words");
        var label = new GameObject("Label").AddComponent<Text>();
        // The TextKey is itself looked up in the current language, while "7" goes in as it is.
        // Show is called just once, so later changes must come from Apply.
        label.Show("level_title", new TextKey("mode_survival"), "7");
        PlayerSettings.Language = "en";
        LanguageSetting.Apply();
        Assert.Equal("SURVIVAL - LEVEL 7", label.Value);

        PlayerSettings.Language = "pl";
        LanguageSetting.Apply();
        // The expected words are built from the Polish table, so rewording the translation does
        // not break this test.
        Assert.Equal(GameText.For("pl").Find("level_title")!.Replace("{0}", GameText.For("pl").Find("mode_survival")).Replace("{1}", "7"), label.Value);

        label.Value = "1234";                 // words set directly stay as they are
        // Applied once in Polish and once in English: neither may bring back the level title,
        // because setting Value dropped the key.
        LanguageSetting.Apply();
        PlayerSettings.Language = "en";
        LanguageSetting.Apply();
        Assert.Equal("1234", label.Value);
        Assert.Null(label.Key);
    }

    [Fact]
    public void A_language_the_game_does_not_ship_reads_as_English()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        // Written straight to the store, as a hand-edited settings file could hold it, rather than
        // through the Language property.
        rt.Settings.SetString(PlayerSettings.LanguageKey, "xx");
        rt.MakeCurrent();
        Assert.Equal(GameText.English, PlayerSettings.Language);
    }
}

/// <summary>The language picked on the GAMEPLAY page: kept with the settings and shown at once on the screen behind it.</summary>
public class LanguageChoiceTests
{
    [Fact]
    public void Picking_Polish_relabels_the_open_menu_on_the_next_frame_and_is_kept_for_the_next_run()
    {
        // A fresh folder per run keeps settings saved by earlier runs out; both Runtimes below
        // share it.
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.MainMenu);
            rt.RunSeconds(1);
            var play = GameObject.Find("Play")!.GetComponentInChildren<Text>()!;
            Assert.Equal("PLAY", play.Value);
            // The page is searched for among inactive objects too, as it need not be open. Index 1
            // is Polish, as the checks below show.
            GameObject.FindFirstObjectByType<Formshift.Game.Menus.GameplayPage>(includeInactive: true)!.LanguageMethod(1);
            rt.RunFrames(1);
            Assert.Equal(GameText.For("pl").Find("play"), play.Value);
        }
        // Nothing in this run picks a language, so Polish can only come from the shared folder.
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true }))
        {
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadNow(SceneNames.MainMenu);
            rt.RunFrames(2);
            Assert.Equal("pl", PlayerSettings.Language);
            Assert.Equal(GameText.For("pl").Find("play"), GameObject.Find("Play")!.GetComponentInChildren<Text>()!.Value);
        }
    }
}
