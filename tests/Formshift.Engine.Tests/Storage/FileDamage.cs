/*
 * Maps a case name to a function that takes a file's good bytes and returns damaged ones. Names
 * hands the keys to a theory, and a test looks up the function in Cases. Some cases search for
 * text such as "earning" or "Off", and a file without that text comes back unchanged; others cut,
 * flip or re-encode the bytes, or ignore them. The input array itself is never modified.
 */
using System.Text;

namespace Formshift.Engine.Tests;

/// <summary>
/// The ways a stored or served file turns up damaged: hand edits, other editors, cut-off writes, failing
/// disks and files that are not ours. One table, applied to every file the game reads.
/// </summary>
internal static class FileDamage
{
    /// <summary>
    /// FlipInto damages only the first place a key occurs, while Replace without once changes them
    /// all, so a key stored twice can end up either mismatched or wrong in both places.
    /// </summary>
    public static readonly Dictionary<string, Func<byte[], byte[]>> Cases = new()
    {
        ["a version of the wrong type"] = b => Replace(b, "\"version\":1", "\"version\":\"1\""),
        ["a number where a section belongs"] = b => Replace(b, "{", "7,{", once: true),
        ["invalid UTF-8 in a key"] = b => FlipInto(b, "earning", 0xE5),
        ["a key damaged in its entry and in its check"] = b => Replace(b, "earning", "ea\u00E5ning"),
        ["a key turned into a control character"] = b => FlipInto(b, "earning", 0x05),
        ["a lone surrogate escape"] = b => Replace(b, "Off", "\\ud800"),
        ["invalid UTF-8 in a text"] = b => FlipInto(b, "Off", 0xC3),
        ["invalid UTF-8 in an entry of unknown kind"] = b => Replace(b, "{\"int\":5000}", "{\"colour\":\"r\xFF\"}"),
        ["a UTF-8 byte-order mark"] = b => [0xEF, 0xBB, 0xBF, .. b],
        ["UTF-16 with its byte-order mark"] = b => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(b))],
        ["UTF-16 without a byte-order mark"] = b => Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(b)),
        ["cut off in the middle"] = b => b[..(b.Length / 2)],
        ["cut off one byte short"] = b => b[..^2],
        ["empty"] = _ => [],
        ["zeroed after a power cut"] = b => new byte[b.Length],
        ["one bit flipped early"] = b => Flip(b, b.Length / 5),
        ["one bit flipped late"] = b => Flip(b, b.Length * 4 / 5),
        ["a huge file"] = _ => Encoding.ASCII.GetBytes("{\"version\":1,\"values\":{\"pad\":{\"text\":\"" + new string('x', 40 * 1024 * 1024) + "\"}}}"),
        ["deep nesting"] = _ => Encoding.ASCII.GetBytes("{\"values\":{\"a\":" + new string('[', 100_000) + new string(']', 100_000) + "}}"),
        ["a JSON array"] = _ => "[1,2,3]"u8.ToArray(),
        ["not JSON at all"] = _ => "PK\u0003\u0004 not json"u8.ToArray(),
    };

    /// <summary>
    /// Rows carry only the name, which keeps them plain strings that a test runner can list and
    /// show.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Needs an index inside the array, so an empty input throws. The default bit 2 toggles the
    /// value 4: the digit 1 (0x31) becomes 5 (0x35), which still parses.
    /// </summary>
    public static byte[] Flip(byte[] b, int at, int bit = 2)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    /// <summary>
    /// Overwrites the third byte of the first match, so the text must be at least three bytes long.
    /// With "Off" and 0xC3 the last f goes, and the quote after it cannot continue a UTF-8
    /// sequence.
    /// </summary>
    private static byte[] FlipInto(byte[] b, string inside, byte value)
    {
        var copy = (byte[])b.Clone();
        int at = IndexOf(copy, Encoding.UTF8.GetBytes(inside));
        if (at >= 0) copy[at + 2] = value;
        return copy;
    }

    private static byte[] Replace(byte[] b, string from, string to, bool once = false)
    {
        string s = Encoding.Latin1.GetString(b);
        int at = s.IndexOf(from, StringComparison.Ordinal);
        if (at < 0) return b;
        s = once ? s[..at] + to + s[(at + from.Length)..] : s.Replace(from, to, StringComparison.Ordinal);
        return Encoding.Latin1.GetBytes(s);
    }

    private static int IndexOf(byte[] hay, byte[] needle) => hay.AsSpan().IndexOf(needle);
}
