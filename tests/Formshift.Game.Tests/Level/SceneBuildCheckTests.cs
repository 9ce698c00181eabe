using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;
using Formshift.Game.Scenes.LevelSelect;

namespace Formshift.Game.Tests.Level;

/// <summary>
/// A scene is checked while it is built: an installer out of order, a part with two makers or none,
/// and a controller left without a required designer value all fail the build with a message that
/// names the scene and the installers or fields at fault.
/// </summary>
public class SceneBuildCheckTests
{
    /// <summary>Builds <paramref name="definition"/> in a fresh runtime and returns the build's error.</summary>
    private static string BuildError(SceneDefinition definition)
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true });
        definition.Register(rt.Scenes);
        return Assert.ThrowsAny<InvalidOperationException>(() => rt.Scenes.LoadNow(definition.Name)).Message;
    }

    /// <summary>The scene's installers with <paramref name="moved"/> taken out and put back just after <paramref name="after"/>.</summary>
    private static SceneDefinition Reordered(SceneDefinition scene, Type moved, Type? after)
    {
        var steps = scene.Installers.ToList();
        int from = steps.FindIndex(make => make().GetType() == moved);
        var step = steps[from];
        steps.RemoveAt(from);
        int to = after == null ? steps.Count : steps.FindIndex(make => make().GetType() == after) + 1;
        steps.Insert(to, step);
        return new SceneDefinition(scene.Name, [.. steps]);
    }

    public static TheoryData<string, Type, Type?, string[]> WrongOrders() => new()
    {
        // The gun buttons moved up to just after the services: they need the robots before anything else.
        { SceneNames.MissionGamePlay, typeof(GunButtonsInstaller), typeof(ServicesInstaller),
            ["GunButtonsInstaller asks for the PlayerRobots that RobotsInstaller publishes", "put GunButtonsInstaller after RobotsInstaller"] },
        // The level controller moved to the end: the first installer that needs it is named with it.
        { SceneNames.MissionGamePlay, typeof(LevelInstaller), null,
            ["HudInstaller asks for the LevelHandler that LevelInstaller publishes, but LevelInstaller runs after it"] },
        { SceneNames.LevelSelection, typeof(LevelSelectionLoadingInstaller), null, [] },
        { SceneNames.LevelSelection, typeof(LevelSelectionControllerInstaller), typeof(ModeScreenInstaller),
            ["LevelSelectionBackdropInstaller asks for the LevelSelection that LevelSelectionControllerInstaller publishes"] },
    };

    [Theory]
    [MemberData(nameof(WrongOrders))]
    public void An_installer_moved_out_of_order_fails_the_build_naming_it_and_the_maker_it_needs(
        string scene, Type moved, Type? after, string[] expected)
    {
        var definition = Reordered(GameScenes.Table.Single(s => s.Name == scene), moved, after);
        if (expected.Length == 0)
        {
            // Moving a step that only reads what came before it later is harmless.
            string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true });
            definition.Register(rt.Scenes);
            rt.Scenes.LoadNow(scene);
            return;
        }
        string error = BuildError(definition);
        Assert.StartsWith($"Scene '{scene}': ", error);
        foreach (var part in expected) Assert.Contains(part, error);
    }

    [Fact]
    public void A_controller_left_without_a_required_value_fails_the_build_naming_scene_component_and_field()
    {
        var full = GameScenes.Table.Single(s => s.Name == SceneNames.MissionGamePlay);
        // The step that hands the level controller its cameras, buttons and panels, left out.
        var unwired = new SceneDefinition(full.Name,
            [.. full.Installers.Where(make => make().GetType() != typeof(LevelWiringInstaller))]);
        string error = BuildError(unwired);
        Assert.StartsWith($"Scene '{SceneNames.MissionGamePlay}': required designer values not set: ", error);
        Assert.Contains($"{nameof(LevelHandler)}.{nameof(LevelHandler.PlayerCamera)} on 'LevelHandler'", error);
        Assert.Contains($"{nameof(LevelHandler)}.{nameof(LevelHandler.MagicButtons)} on 'LevelHandler'", error);
    }

    private sealed class Part;

    [Publishes(typeof(Part))]
    private sealed class Maker : ISceneInstaller
    {
        public void Install(SceneContext ctx) => ctx.Set(new Part());
    }

    [Publishes(typeof(Part))]
    private sealed class SecondMaker : ISceneInstaller
    {
        public void Install(SceneContext ctx) => ctx.Set(new Part());
    }

    [Publishes(typeof(Part))]
    private sealed class Idle : ISceneInstaller
    {
        public void Install(SceneContext ctx) { }
    }

    private sealed class Undeclared : ISceneInstaller
    {
        public void Install(SceneContext ctx) => ctx.Set(new Part());
    }

    private sealed class User : ISceneInstaller
    {
        public void Install(SceneContext ctx) => ctx.Get<Part>();
    }

    public static TheoryData<Func<ISceneInstaller>[], string> BrokenMakers() => new()
    {
        { [() => new Maker(), () => new SecondMaker()], "SecondMaker publishes a Part, but Maker already did" },
        { [() => new Undeclared()], "Undeclared publishes a Part without saying so: add [Publishes(typeof(Part))] to Undeclared" },
        { [() => new Idle()], "Idle says it publishes a Part but did not" },
        { [() => new User()], "User asks for a Part, and no installer of this scene publishes one" },
        { [() => new User(), () => new Maker()], "User asks for the Part that Maker publishes, but Maker runs after it" },
    };

    [Theory]
    [MemberData(nameof(BrokenMakers))]
    public void A_part_has_exactly_one_declared_maker_that_runs_before_its_users(Func<ISceneInstaller>[] steps, string expected)
    {
        string error = BuildError(new SceneDefinition("Fixture", steps));
        Assert.Equal("Scene 'Fixture': ", error[..17]);
        Assert.Contains(expected, error);
    }

    private sealed class Needy : Behaviour
    {
        [FromScene] public Part? Handed = null;
    }

    private sealed class NeedyMaker : ISceneInstaller
    {
        public static Needy? Made;
        public void Install(SceneContext ctx)
        {
            var template = new GameObject("Template");
            template.SetActive(false);
            Made = template.AddComponent<Needy>();
        }
    }

    [Fact]
    public void A_component_is_handed_the_part_it_declares_once_the_installers_have_run_or_the_build_names_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "formshift-tests", Guid.NewGuid().ToString("N"));
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, ThrowOnException = true }))
        {
            // Made before the part it needs exists, and inactive: handed all the same, and its copies keep it.
            new SceneDefinition("Fixture", () => new NeedyMaker(), () => new Maker()).Register(rt.Scenes);
            rt.Scenes.LoadNow("Fixture");
            var needy = NeedyMaker.Made!;
            Assert.NotNull(needy.Handed);
            var copy = GameObject.Instantiate(needy.GameObject);
            Assert.Same(needy.Handed, copy.GetComponent<Needy>()!.Handed);
        }

        string error = BuildError(new SceneDefinition("Fixture", () => new NeedyMaker()));
        Assert.Contains("Needy.Handed on 'Template' needs a Part, and no installer of this scene publishes one", error);
    }
}
