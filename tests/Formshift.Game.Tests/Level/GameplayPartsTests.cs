/*
 * Checks that GameplayParts belongs to one build of the gameplay scene and that a scene lacking a
 * needed part fails while loading. The first test loads the scene twice and compares the two sets
 * of parts, then places soldiers through the second; the other loads a scene made of a single
 * installer.
 */
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes;
using Formshift.Game.Scenes.Gameplay;

namespace Formshift.Game.Tests.Level;

public class GameplayPartsTests
{
    [Fact]
    public void Every_build_of_the_gameplay_scene_has_parts_of_its_own_reachable_from_the_loaded_scene()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        var first = GameplayParts.InScene()!;
        Assert.Same(LevelHandler.instance, first.Level);
        Assert.Same(UImanager.instance, first.Hud);
        Assert.Equal(MissionGamePlayData.RobotCount, first.Robots.Length);
        Assert.Equal(first.Robots, first.Level.Player);

        // Parts left over from the first load would be the same objects, or would point at the old
        // LevelHandler.
        rt.Scenes.LoadNow(SceneNames.MissionGamePlay);
        var second = GameplayParts.InScene()!;
        Assert.NotSame(first, second);
        Assert.NotSame(first.Soldiers, second.Soldiers);
        Assert.NotSame(first.Shots, second.Shots);
        Assert.Same(LevelHandler.instance, second.Level);

        rt.Step(1.0 / 60);
        // Counted first because the scene may already hold soldiers; only the rise of 12 matters.
        var before = new List<GroundSoldier>();
        GameObject.FindObjectsByType(before);
        Assert.Equal(12, second.PlaceSoldiers(12));
        rt.Step(1.0 / 60);
        var after = new List<GroundSoldier>();
        GameObject.FindObjectsByType(after);
        Assert.Equal(before.Count + 12, after.Count);
    }

    [Fact]
    public void An_installer_that_needs_a_part_nobody_published_fails_the_build_naming_the_scene()
    {
        using var rt = new Runtime(new RuntimeOptions { ThrowOnException = true });
        var broken = new SceneDefinition("Broken", () => new GunButtonsInstaller());
        broken.Register(rt.Scenes);
        var e = Assert.ThrowsAny<Exception>(() => rt.Scenes.LoadNow("Broken"));
        // The exception's type is left open; its message must name both the scene and the missing
        // part.
        Assert.Contains("Scene 'Broken': GunButtonsInstaller asks for a PlayerRobots", e.Message);
    }
}
