using System.Text.RegularExpressions;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// A scene's files live in the namespace named after their folder, so a newcomer finds an installer's
/// namespace from its path alone (folders are lower case, namespaces Pascal case).
/// </summary>
public partial class SceneFolderNamespaceTests
{
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [Fact]
    public void Every_file_under_the_scenes_folder_is_in_the_namespace_of_its_folder()
    {
        string scenes = RepoFiles.PathOf(Path.Combine("game", "scenes"));
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(scenes, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(scenes, Path.GetDirectoryName(file)!);
            string expected = relative == "." ? "Formshift.Game.Scenes"
                : "Formshift.Game.Scenes." + relative.Replace(Path.DirectorySeparatorChar, '.');
            string actual = NamespaceLine().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : "(none)";
            if (!string.Equals(actual, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{Path.GetRelativePath(scenes, file)}: {actual}, expected {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
