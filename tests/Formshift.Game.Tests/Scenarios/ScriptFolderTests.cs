/*
 * Turns the .scenario files in the source tree into test cases and plays them from the game's
 * first scene. Scripts lists the file names for xUnit, and the test loads the named file, both
 * through ScriptsFolder. A new script is therefore picked up without a change here.
 */
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Scenarios;

/// <summary>Every script in Scenarios/Scripts plays headless against the game's own scenes and must pass.</summary>
public class ScriptFolderTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // Sorting keeps the order of cases stable, and bare file names keep test names free of
        // machine paths.
        foreach (var f in Directory.GetFiles(ScriptsFolder(), "*.scenario").Order()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_to_the_end_with_every_expectation_holding(string file)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        GameScenes.RegisterAll(rt.Scenes);
        var script = ScenarioScript.Load(Path.Combine(ScriptsFolder(), file));
        var result = new ScenarioRunner(script, rt).RunHeadless(GameScenes.FirstScene);
        Assert.True(result.Passed, result.ToString());
    }

    /// <summary>The scripts' source folder, found from the test binaries up to the solution.</summary>
    private static string ScriptsFolder()
    {
        // Climbs from the test binaries one parent at a time. Parent is null above the root, which
        // ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Formshift.sln")))
                return Path.Combine(dir.FullName, "tests", "Formshift.Game.Tests", "Scenarios", "Scripts");
        }
        throw new DirectoryNotFoundException("Formshift.sln not found above " + AppContext.BaseDirectory);
    }
}
