using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// What the gameplay scene's installers built, for the installers that follow and for tests, benches
/// and tools that look inside the scene once it is loaded (<see cref="InScene"/>). One per build.
/// </summary>
public sealed class GameplayParts
{
    public GameObject World = null!;
    public Transform[] StartPoints = [];
    /// <summary>Every robot's three forms, in garage order: the level controller wakes the chosen one.</summary>
    public GameObject[] Robots = [];
    public GameObject[] Cars = [];
    public GameObject[] Drones = [];
    public LevelHandler Level = null!;
    public GameObject VictoryRobot = null!;
    public GameObject[] Cages = [];
    public UImanager Hud = null!;

    /// <summary>The player's projectile templates, shared by every robot's weapons.</summary>
    public PlayerProjectiles? Shots;

    /// <summary>The soldier templates the spawner draws from.</summary>
    public SoldierSet? Soldiers;

    /// <summary>The parts of the gameplay scene now loaded, or null when it is not.</summary>
    public static GameplayParts? InScene() =>
        GameObject.FindFirstObjectByType<GameplayPartsHolder>(includeInactive: true)?.Parts;

    /// <summary>
    /// Places <paramref name="count"/> more soldiers on walkable ground around the map, beyond the
    /// spawner's own (load tests and tools). Returns how many were placed.
    /// </summary>
    public int PlaceSoldiers(int count)
    {
        var kinds = (Soldiers ?? throw new InvalidOperationException("The scene has no soldier templates yet.")).Roster(count);
        var points = MissionGamePlayMap.StartPoints();
        int placed = 0;
        for (int i = 0; i < count; i++)
        {
            // Spread over the streets: the start points, each ringed by soldiers a few metres apart.
            var (p, _) = points[i % points.Count];
            float a = i * 2.399f;
            float r = 4f + (i / points.Count) * 1.5f;
            var at = p + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            GameObject.Instantiate(kinds[i], at, Quaternion.Identity);
            placed++;
        }
        return placed;
    }
}

/// <summary>Keeps the scene's <see cref="GameplayParts"/> with the scene, so they go when it goes.</summary>
public sealed class GameplayPartsHolder : Behaviour
{
    public GameplayParts? Parts;
}
