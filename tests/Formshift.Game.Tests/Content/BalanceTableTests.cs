/*
 * Recomputes the fingerprint of the tuning sources and compares it with the one recorded in
 * docs/balance.md. The document itself lists which files to hash, so the test first checks that
 * four essential ones are among them. A mismatch means code changed after the table was measured.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Formshift.Game.Tests.Content;

/// <summary>docs/balance.md is never older than the tuning it measures.</summary>
public partial class BalanceTableTests
{
    [GeneratedRegex("Measured on tuning `([0-9a-f]{16})`")]
    private static partial Regex FingerprintLine();

    /// <summary>
    /// The greedy match runs to the last full stop on the line, so the dots inside file names such
    /// as LevelTuning.cs stay in the list.
    /// </summary>
    [GeneratedRegex("Tuning inputs: (.+)\\.")]
    private static partial Regex InputsLine();

    [Fact]
    public void The_balance_table_was_measured_on_the_tuning_in_the_tree()
    {
        string doc = File.ReadAllText(RepoFiles.PathOf("docs/balance.md"));
        var recorded = FingerprintLine().Match(doc);
        var inputsLine = InputsLine().Match(doc);
        Assert.True(recorded.Success && inputsLine.Success, "docs/balance.md names no tuning it was measured on: run the balance bench");
        var inputs = inputsLine.Groups[1].Value.Split(", ").Select(s => s.Trim('`')).ToArray();
        // The levels, the enemies, the robots' attacks and the bots themselves are all part of what it measured.
        foreach (var needed in new[] { "game/scenes/LevelTuning.cs", "game/scenes/gameplay/EnemyRoster.cs", "game/content/RobotCatalogue.cs", "bench/Formshift.Bench/balance/PlayerLikeBot.cs" })
            Assert.Contains(needed, inputs);

        // The bench's fingerprint: the code of the inputs, without blank lines, comments and usings.
        var all = new StringBuilder();
        foreach (var f in inputs)
        {
            // The path is hashed too, so renaming or reordering inputs changes the fingerprint
            // even when their code does not.
            all.Append(f).Append('\n');
            foreach (var raw in File.ReadAllLines(RepoFiles.PathOf(f)))
            {
                // Trimming and the fixed newline keep indentation and line endings out of the
                // hash. A comment after code on the same line still counts.
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("using ", StringComparison.Ordinal)) continue;
                all.Append(line).Append('\n');
            }
        }
        // The first 16 of 64 hex digits, in lower case because the pattern for the recorded value
        // accepts no capitals.
        string now = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(all.ToString())))[..16].ToLowerInvariant();
        Assert.True(now == recorded.Groups[1].Value,
            $"docs/balance.md was measured on tuning {recorded.Groups[1].Value}, the tree's is {now}: run `dotnet run -c Release --project bench/Formshift.Bench -- balance` and commit the table");
    }
}
