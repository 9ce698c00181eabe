/*
 * Instantiates each template of a loaded scene twice and has TemplateWalker compare the two copies
 * field by field, because a list or record held by both would let one copy change the other. The
 * scene names come from SceneLintTests. As the walker finds templates by reflection, a second test
 * pins known names in the gameplay scene, so a search that finds too little cannot pass as a clean
 * result.
 */
using Formshift.Engine;
using Formshift.Game.Scenes;

namespace Formshift.Game.Tests.Content;

/// <summary>Two copies of any template of any scene share nothing either of them can change.</summary>
public class TemplateCopyLintTests
{
    [Theory]
    [MemberData(nameof(SceneLintTests.SceneNames), MemberType = typeof(SceneLintTests))]
    public void Copies_of_every_template_in_a_scene_share_no_mutable_state(string scene)
    {
        if (scene == "") return; // nothing registered yet
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(scene);

        var problems = new List<string>();
        var templates = TemplateWalker.FindTemplates();
        foreach (var template in templates)
        {
            var a = GameObject.Instantiate(template);
            var b = GameObject.Instantiate(template);
            TemplateWalker.FindShared(a, b, template.Name, problems);
            GameObject.Destroy(a);
            GameObject.Destroy(b);
        }
        Assert.True(problems.Count == 0,
            $"{problems.Count} shared between copies of {templates.Count} templates:\n" + string.Join("\n", problems));
        // The copies are destroyed by now; running on catches exceptions that making or destroying
        // them left for later frames.
        rt.RunSeconds(0.5f);
        Assert.Equal(0, rt.ExceptionCount);
    }

    [Fact]
    public void The_gameplay_scene_has_its_soldier_and_weapon_templates_found()
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        var names = TemplateWalker.FindTemplates().Select(t => t.Name).ToList();
        Assert.Contains("Rifleman", names);
        Assert.Contains("Marksman", names);
        Assert.Contains("SoldierWreck", names);
        Assert.True(names.Count >= 8, string.Join(", ", names));
    }
}
