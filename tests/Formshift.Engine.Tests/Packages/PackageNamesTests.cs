namespace Formshift.Engine.Tests.Packages;

/// <summary>
/// The ready-made packages stand in for ones any game could use: the animator parameters and states
/// they write are handed to them by the game, never written into them.
/// </summary>
public sealed class PackageNamesTests
{
    // The names the game's own models animate by.
    private static readonly string[] GameNames = ["IsRun", "IsShoot", "Speed", "Grounded", "IsDead", "Death", "Die", "Hurt", "Attack", "Idle"];

    [Fact]
    public void No_package_names_an_animation_parameter_or_state_of_the_game()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Formshift.sln"))) root = root.Parent;
        Assert.NotNull(root);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "engine", "packages"), "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string code = lines[i].TrimStart();
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (var name in GameNames)
                    if (code.Contains('"' + name + '"', StringComparison.Ordinal)) found.Add($"{Path.GetFileName(file)}:{i + 1} \"{name}\"");
            }
        }
        Assert.True(found.Count == 0, "packages naming the game's animation: " + string.Join(", ", found));
    }
}
