using Formshift.Engine;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Content;

/// <summary>Every scene in the scene table builds and runs a few seconds without an exception, and every key its labels show has words.</summary>
public class SceneLintTests
{
    public static TheoryData<string> SceneNames()
    {
        using var rt = new Runtime(new RuntimeOptions());
        GameScenes.RegisterAll(rt.Scenes);
        var data = new TheoryData<string>();
        foreach (var name in rt.Scenes.Registered) data.Add(name);
        // xUnit fails a theory that has no rows, so an empty scene table yields one blank name, on
        // which the tests return at once.
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_registered_scene_builds_and_plays_without_errors(string scene)
    {
        if (scene == "") return; // nothing registered yet
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(scene);
        rt.RunSeconds(3);
        Assert.Equal(0, rt.ExceptionCount);

        // Every label that shows words of the game's own names a key the English table holds.
        var texts = new List<Text>();
        GameObject.FindObjectsByType(texts, includeInactive: true);
        var english = Formshift.Game.Content.GameText.For("en");
        var missing = texts.Where(t => t.Key is { } key && english.Find(key) == null).Select(t => $"{t.Key} ({t.GameObject.Name})").Distinct().ToList();
        Assert.True(missing.Count == 0, $"keys with no English words: {string.Join(", ", missing)}");
    }
}
