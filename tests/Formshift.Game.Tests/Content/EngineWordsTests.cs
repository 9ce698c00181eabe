/*
 * Checks that text raised by the engine reaches the player through the game's language tables. The
 * first test compares the English table with the engine's built-in lines, the second switches
 * language while a storage notice is showing, and the third checks the names given to stored
 * values.
 */
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Content;

/// <summary>The engine's own lines (the storage strip, the fallback help) read from the game's tables.</summary>
public class EngineWordsTests
{
    [Fact]
    public void The_English_table_holds_every_engine_line_in_the_engines_own_words()
    {
        var english = GameText.For(GameText.English);
        // Runs from the engine's lines to the game's table, so a missing or reworded key fails
        // while extra keys in the table are ignored.
        foreach (var (key, words) in EngineWords.English)
            Assert.True(english.Find(key) == words, $"en \"{key}\" reads \"{english.Find(key)}\", the engine \"{words}\"");
    }

    [Fact]
    public void The_strip_about_a_damaged_save_and_its_hint_read_in_the_language_picked_and_as_before_in_English()
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-words-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The broken file must be in place before the Runtime is created on this folder, so
            // that there is a damaged save to report.
            File.WriteAllText(Path.Combine(dir, Preferences.FileName), "not json at all");
            // Scoped to the try block, so the runtime is disposed before the finally deletes its
            // folder.
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true, StoredTerms = ProgressTerms.Describe });
            rt.MakeCurrent();
            var notice = StorageNotice.Create();
            string english = Assert.Single(rt.Prefs.Notices);
            Assert.StartsWith("Saved progress could not be read; the file as found is kept as ", english);

            PlayerSettings.Language = "pl";
            LanguageSetting.Apply();
            // The notice already exists when the language changes; one step is run before its text
            // is read again.
            rt.Step(1.0 / 60);
            var pl = GameText.For("pl");
            string hint = GameObject.Find("Storage Notice Hint")!.GetComponent<Text>()!.Value;
            Assert.Equal(pl.Find("storage_tap_to_close"), hint);
            Assert.StartsWith(pl.Find("store_progress") + " " + pl.Find("store_was_unreadable") + ";", notice.Shown);
            Assert.Contains(Path.GetFileName(rt.Prefs.SetAsidePath!), notice.Shown);

            PlayerSettings.Language = "en";
            LanguageSetting.Apply();
            rt.Step(1.0 / 60);
            Assert.Equal(english, notice.Shown);
            Assert.Equal("tap to close", GameObject.Find("Storage Notice Hint")!.GetComponent<Text>()!.Value);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_restored_value_is_named_in_the_players_words()
    {
        var pl = GameText.For("pl");
        Assert.Equal("coins", ProgressTerms.Describe(ProgressKeys.Earning)!.In(GameText.For(GameText.English)));
        // The expected text is built from the Polish table itself, with the mode's name put in for
        // {0}, so rewording a translation does not break the test.
        Assert.Equal(pl.Find("term_levels_open")!.Replace("{0}", pl.Find("mode_mission")), ProgressTerms.Describe(ProgressKeys.LevelUnlockNo(1))!.In(pl));
    }
}
