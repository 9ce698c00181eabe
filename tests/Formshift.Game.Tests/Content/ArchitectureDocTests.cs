/*
 * Holds docs/architecture.md to the scene table in code. DocumentedScenes parses the Markdown
 * table into scene names and installer lists, which the first test compares with GameScenes.Table,
 * order included. The second test looks for a bullet for each installer that names the parts it
 * publishes. Both read the same text, loaded once, and depend on its exact layout: the table
 * heading, the backticks and the bullet form.
 */
using System.Text.RegularExpressions;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// docs/architecture.md lists every scene of the scene table with its installers in build order, and
/// says what each installer builds, so the notes a newcomer reads first cannot drift from the game.
/// </summary>
public partial class ArchitectureDocTests
{
    /// <summary>
    /// Group 1 is the text between a pair of backticks, without the backticks.
    /// </summary>
    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Quoted();

    private static readonly string Doc = File.ReadAllText(RepoFiles.PathOf(Path.Combine("docs", "architecture.md")));

    /// <summary>The rows of the scenes table: scene name and its installers, with "as X, then" expanded.</summary>
    private static Dictionary<string, List<string>> DocumentedScenes()
    {
        var rows = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        int at = Doc.IndexOf("| Scene | Folder | Installers, in order |", StringComparison.Ordinal);
        Assert.True(at >= 0, "docs/architecture.md has no scenes table");
        // Skips the heading and the dashed row under it. The first line that doesn't start with a
        // bar ends the table.
        foreach (var line in Doc[at..].Split('\n').Skip(2))
        {
            if (!line.StartsWith('|')) break;
            // The leading bar makes cells[0] empty, so the scene is cells[1], the folder cells[2]
            // and the installers cells[3].
            var cells = line.Split('|');
            string scene = cells[1].Trim();
            var names = Quoted().Matches(cells[3]).Select(m => m.Groups[1].Value).ToList();
            // A cell such as "as `Menu`, then `Extra`" yields the names Menu and Extra. Menu is a
            // scene, so it is replaced by that scene's installers, with Extra added after them.
            // The scene must already be in rows, so its row has to come first.
            if (cells[3].TrimStart().StartsWith("as ", StringComparison.Ordinal))
            {
                Assert.True(rows.TryGetValue(names[0], out var basis), $"row {scene} builds on {names[0]}, which no row above lists");
                names = [.. basis, .. names.Skip(1)];
            }
            rows[scene] = names;
        }
        return rows;
    }

    [Fact]
    public void The_scenes_table_lists_every_scene_with_its_installers_in_build_order()
    {
        var documented = DocumentedScenes();
        // Comparing the sorted names finds both missing and surplus rows, and ensures the lookups
        // by scene name below succeed.
        Assert.Equal(GameScenes.Table.Select(s => s.Name).Order(), documented.Keys.Order());
        foreach (var scene in GameScenes.Table)
            Assert.True(scene.InstallerTypes().Select(t => t.Name).SequenceEqual(documented[scene.Name]),
                $"{scene.Name}: the table builds {string.Join(", ", scene.InstallerTypes().Select(t => t.Name))}; the notes list {string.Join(", ", documented[scene.Name])}");
    }

    [Fact]
    public void Every_installer_says_what_it_builds_and_what_it_publishes()
    {
        // Gaps are collected and reported together, so one run shows the whole list.
        var undescribed = new List<string>();
        foreach (var type in GameScenes.Table.SelectMany(s => s.InstallerTypes()).Distinct())
        {
            // Only the first matching line is read, so an installer's published parts must be
            // named on the same line as its bullet.
            var line = Doc.Split('\n').FirstOrDefault(l => l.TrimStart().StartsWith($"- `{type.Name}`", StringComparison.Ordinal));
            if (line == null) { undescribed.Add(type.Name); continue; }
            foreach (PublishesAttribute p in type.GetCustomAttributes(typeof(PublishesAttribute), false))
                if (!line.Contains($"`{p.Part.Name}`", StringComparison.Ordinal)) undescribed.Add($"{type.Name} → {p.Part.Name}");
        }
        Assert.True(undescribed.Count == 0, "not in docs/architecture.md: " + string.Join(", ", undescribed));
    }
}
