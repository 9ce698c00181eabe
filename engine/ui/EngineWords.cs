using System.Collections.Frozen;

namespace Formshift.Engine;

/// <summary>
/// The English of every key the engine's own screens and notices show: what a label reads when the
/// run has no table, or a table without the key. A game's tables fill the same keys in each language
/// (its English table with these very words).
/// </summary>
public static class EngineWords
{
    public static readonly FrozenDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The controls help when the scene names no list of its own.
        ["controls"] = "CONTROLS",
        ["help_hint"] = "{0}  controls",
        // The strip that tells of trouble with the stored files.
        ["storage_tap_to_close"] = "tap to close",
        ["storage_not_saved"] = "Progress is NOT being saved ({0}). Retrying...",
        ["storage_saved_again"] = "Progress is saved again.",
        ["store_progress"] = "Saved progress",
        ["store_settings"] = "Settings",
        ["store_newer"] = "{0} comes from a newer version of the game; a copy is kept as {1}",
        ["store_cannot_read"] = "{0} cannot be read ({1}); it is left as it is and nothing is saved until it can be read.{2}",
        ["store_found_kept"] = "{0} {1}; the file as found is kept as {2}.{3}",
        ["store_found_not_kept"] = "{0} {1}; the file as found could not be set aside.{2}",
        ["store_was_refused"] = "could not be used ({0})",
        ["store_was_damaged"] = "was damaged",
        ["store_was_unreadable"] = "could not be read",
        ["store_damaged_kept"] = "The damaged save is kept as {0}",
        ["store_replaced_kept"] = "A saved value of another kind was replaced; the previous file is kept as {0}",
        ["store_from"] = " From {0}: {1}.",
        ["store_all_back"] = " Every value came back as it was ({0} from an older copy).",
        ["store_one_value"] = "1 value",
        ["store_values"] = "{0} values",
        ["store_lost"] = " Lost: {0}.",
        ["store_and"] = "{0} and {1}",
        ["store_and_more"] = "{0} and {1} more",
        ["store_save_before"] = "the save before",
        ["store_last_launch"] = "the last launch's copy",
        ["store_changed"] = "{0} {1} → {2}",
        ["store_value"] = "{0} {1}",
        ["store_service_settings"] = "Service settings {0} could not be read ({1}); the file is left as it is and the shipped settings are used.",
        ["store_held_config"] = "The held ad configuration could not be read; it is kept as {0} and a fresh one is fetched.",
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
