namespace Formshift.Game.Scenes.Sandbox;

/// <summary>
/// "Sandbox": a small yard to try the renderer, effects, sound and controls in. Ground, rows of crates,
/// a sun, the robot walking its rounds, a fountain of sparks, trees and a building, and a HUD with a
/// title, a charge ring, a speed slider, a "BURST" button and a "HOLD" button that is held down.
/// </summary>
public static class SandboxScene
{
    public const string Name = SceneNames.Sandbox;

    /// <summary>The usual few dozen crates.</summary>
    public const int DefaultBoxes = 48;

    /// <summary>The scene with <paramref name="boxes"/> crates laid out in a grid (benchmarks ask for thousands).</summary>
    public static SceneDefinition WithBoxes(int boxes) => new(Name,
        () => new SandboxStageInstaller(),
        () => new SandboxCratesInstaller(boxes),
        () => new SandboxSceneryInstaller(),
        () => new SandboxActorsInstaller(),
        () => new SandboxHudInstaller());
}
