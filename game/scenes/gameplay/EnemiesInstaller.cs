/*
 * Builds the soldier templates once and hands the same set to one live spawner and to the
 * reinforcement spawners, all parented under one object. PlayedLevel must already be in the
 * context, because its tuning sets speed, counts and wave timing. EnemyLevelInstaller fetches the
 * spawner published here and extends its list, so this install has to run first.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Scenes.Templates;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The soldiers' templates, on their own layer, and the spawner that places them over the map.</summary>
[Publishes(typeof(SoldierSet))]
[Publishes(typeof(RandomPointOnNavMesh))]
public sealed class EnemiesInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var spawner = new GameObject("EnemySpawner");
        spawner.Transform.Position = Vector3.Zero;
        var tuning = ctx.Get<PlayedLevel>().Tuning;
        var soldiers = SoldierTemplates.Build(tuning.SpeedScale);
        foreach (var kind in soldiers.Kinds) kind.Layer = GameplayLayers.Soldier;
        soldiers.Shot.Layer = GameplayLayers.EnemyShot;
        ctx.Set(soldiers);
        ctx.Set(SpawnerTemplate.Place(soldiers, tuning.Soldiers, Vector3.Zero,
            MissionGamePlayData.SpawnRange, MissionGamePlayData.SpawnClearance, spawner.Transform, tuning.HeavyKinds, aroundPlayer: true));
        var waves = new GameObject[tuning.Waves];
        for (int i = 0; i < waves.Length; i++)
        {
            waves[i] = SpawnerTemplate.Place(soldiers, tuning.WaveSoldiers, Vector3.Zero, MissionGamePlayData.SpawnRange,
                MissionGamePlayData.SpawnClearance, spawner.Transform, tuning.HeavyKinds, aroundPlayer: true).GameObject;
            waves[i].Name = "Reinforcements" + i;
            // Waves wait switched off until Reinforcements, which holds the array, uses them. They
            // are not published, so the cars and brutes EnemyLevelInstaller adds go to the main
            // spawner alone.
            waves[i].SetActive(false);
        }
        spawner.AddComponent<Reinforcements>(r => { r.Waves = waves; r.FirstAfter = tuning.WaveEvery; r.Every = tuning.WaveEvery; });
    }
}
