using System.Text.RegularExpressions;
using Formshift.Game.Progress;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// The saved progress is read and written in one place, <c>SavedProgress</c>, which knows each key's
/// type and default: a raw store call anywhere else in the game fails here.
/// </summary>
public partial class ProgressAccessRuleTests
{
    [GeneratedRegex(@"\bPlayerPrefs\.(Get|Set|Has|Delete)\w*\s*\(")]
    private static partial Regex RawStoreCall();

    [Fact]
    public void Every_read_and_write_of_the_progress_goes_through_SavedProgress()
    {
        string root = RepoFiles.PathOf("game");
        string home = Path.Combine("progress", "SavedProgress.cs");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file);
            if (relative == home || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (RawStoreCall().IsMatch(lines[i])) found.Add($"game/{relative}:{i + 1}");
        }
        Assert.True(found.Count == 0, "raw progress store calls outside SavedProgress: " + string.Join(", ", found));
    }
}
