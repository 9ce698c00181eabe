/*
 * Gives a test its own runtime and data folder, with the game's scenes registered and a fixed
 * default seed. A test may write prefs or files first, then call Run to play a script from the
 * first scene, and read the prefs or AnalyticsEvents afterwards. Disposing ends the runtime and
 * deletes the folder, so results must be read before that.
 */
using Formshift.Engine;
using Formshift.Engine.Scripting;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Scenarios;

/// <summary>Runs a scenario script headless in a fresh data folder, the way the desktop's --headless --script does.</summary>
internal sealed class ScenarioHarness : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "formshift-scenarios", Guid.NewGuid().ToString("N"));
    public readonly Runtime Rt;

    public ScenarioHarness(int seed = 12345)
    {
        Directory.CreateDirectory(DataDir);
        Rt = new Runtime(new RuntimeOptions { DataDir = DataDir, Seed = seed });
        GameScenes.RegisterAll(Rt.Scenes);
    }

    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Scenarios", name);

    public ScenarioResult Run(string scriptName)
    {
        var script = ScenarioScript.Load(ScriptPath(scriptName));
        var runner = new ScenarioRunner(script, Rt);
        return runner.RunHeadless(GameScenes.FirstScene);
    }

    /// <summary>The analytics events the run wrote, by name, in order.</summary>
    public List<string> AnalyticsEvents()
    {
        var names = new List<string>();
        string path = Path.Combine(DataDir, "analytics.jsonl");
        // A run that wrote no events gives an empty list, not an error.
        if (!File.Exists(path)) return names;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The "event" property is tried only when "name" is absent. A line with neither adds
            // nothing, and a JSON null adds an empty string.
            if (root.TryGetProperty("name", out var n) || root.TryGetProperty("event", out n)) names.Add(n.GetString() ?? "");
        }
        return names;
    }

    public void Dispose()
    {
        // The runtime goes first, since files it still held open could block the deletion.
        Rt.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
