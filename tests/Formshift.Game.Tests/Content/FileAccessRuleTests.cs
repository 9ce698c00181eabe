using System.Text.RegularExpressions;

namespace Formshift.Game.Tests.Content;

/// <summary>
/// Every create, write, append, rename and delete goes through the storage guard (engine/storage), which
/// keeps the game inside its data folder and off links and pipes; every read of a stored or given file
/// goes through its bounded reader. Code that touches the file system another way fails here.
/// </summary>
public partial class FileAccessRuleTests
{
    // Calls that change the file system or read a whole file unbounded, and the primitives under the guard.
    [GeneratedRegex(@"\bFile\.(Write|Append|Create|Delete|Move|Copy|Replace|Open|ReadAll|ReadLines|SetAttributes|SetUnixFileMode)\w*\s*\(|\bDirectory\.(Create|Delete|Move)\w*\s*\(|\bnew\s+(FileStream|StreamWriter|StreamReader|FileInfo|DirectoryInfo)\s*\(|\b(AtomicFile|FileCalls)\.(?!TempSuffix)\w+")]
    private static partial Regex FileSystemCall();

    /// <summary>Places that read the machine's own files, never the data folder, each with why.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        [Path.Combine("desktop", "ui", "UiRenderer.Fonts.cs")] = "reads an installed system font",
        [Path.Combine("desktop", "window", "RaylibAudioBackend.cs")] = "looks for a sound server and the system's sound cards",
        [Path.Combine("desktop", "platform", "RuntimeDiagnostics.cs")] = "removes the runtime's own files in the temporary folder",
        [Path.Combine("desktop", "platform", "StartupProfile.cs")] = "makes the cache folder the runtime writes its start-up list in",
        [Path.Combine("desktop", "replay", "ReplayScratch.cs")] = "removes replays' scratch folders in the temporary folder",
    };

    [Fact]
    public void Every_file_operation_goes_through_the_storage_guard()
    {
        var found = new List<string>();
        foreach (string part in new[] { "engine", "game", "desktop" })
        {
            string root = RepoFiles.PathOf(part);
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.Combine(part, Path.GetRelativePath(root, file));
                if (relative.StartsWith(Path.Combine("engine", "storage") + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                if (relative.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    || relative.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                if (Allowed.ContainsKey(relative)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    string code = lines[i].TrimStart();
                    if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("///", StringComparison.Ordinal)) continue;
                    if (FileSystemCall().IsMatch(lines[i])) found.Add($"{relative}:{i + 1}: {code}");
                }
            }
        }
        Assert.True(found.Count == 0, "use DataFiles, UserFiles or StoredFiles (engine/storage):\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_rule_catches_the_calls_it_names()
    {
        foreach (var line in new[] { "File.Delete(p);", "File.WriteAllText(p, s);", "Directory.CreateDirectory(d);", "new FileStream(p, FileMode.Append)", "AtomicFile.Write(p, b);", "System.IO.File.ReadAllText(path)" })
            Assert.True(FileSystemCall().IsMatch(line), line);
        foreach (var line in new[] { "DataFiles.Delete(dir, p);", "StoredFiles.Read(p, 10)", "File.Exists(p)", "AtomicFile.TempSuffix" })
            Assert.False(FileSystemCall().IsMatch(line), line);
    }
}
