using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes;

public static partial class MissionGamePlayScene
{
    private static SoldierSet? _soldiers;
    private static PlayerProjectiles? _shots;

    // Templates are built once per scene build: they belong to no scene and are never woken.
    private static PlayerProjectiles Shots => _shots ??= PlayerWeaponTemplates.BuildProjectiles();

    static partial void DressRobot(GameObject robot, GameObject gunMount, int index)
    {
        _ = gunMount;
        _ = index;
        robot.AddComponent<ThirdPersonController>(c =>
        {
            c.WalkSpeed = 3f;
            c.RunSpeed = 6.5f;
            // Slim enough that the shoulder launcher and the guns sit outside the body they fire from.
            c.CapsuleRadius = 0.4f;
            c.CapsuleHeight = 2.2f;
            c.GroundMask = SolidLayers;
        });
        var weapons = PlayerWeaponTemplates.Mount(robot, Shots);
        // A fast round: at street distances it arrives before a running soldier has moved aside.
        weapons.Launcher.muzzleSpeed = 160f;
        // It locks on only to soldiers it can see: firing into a tower wastes the fight.
        weapons.Launcher.sightBlockers = 1 << MapLayer;
    }

    static partial void FillSpawner(GameObject spawner)
    {
        _soldiers = SoldierTemplates.Build();
        foreach (var kind in _soldiers.Kinds) kind.Layer = SoldierLayer;
        var s = SpawnerTemplate.Place(_soldiers, MissionGamePlayData.SoldierSlots, Vector3.Zero,
            MissionGamePlayData.SpawnRange, MissionGamePlayData.SpawnClearance, spawner.Transform);
        _ = s;
    }

    static partial void PlaceSoldiersCore(int count, ref int placed)
    {
        if (_soldiers == null)
        {
            _soldiers = SoldierTemplates.Build();
            foreach (var kind in _soldiers.Kinds) kind.Layer = SoldierLayer;
        }
        var kinds = _soldiers.Roster(count);
        var points = MissionGamePlayMap.StartPoints();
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
    }
}
