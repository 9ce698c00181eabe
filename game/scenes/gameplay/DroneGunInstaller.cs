using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Enemies;
using Formshift.Game.Level;
using Formshift.Game.Player;
using Formshift.Game.Scenes.Templates;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The drone's weapon (<see cref="DroneGun"/>) on every robot's drone, its bomb, and the FIRE button
/// among the drone's controls, bottom right where the robot's FIRE is: held, it drops bombs on the
/// middle of the view, as the fire key does.
/// </summary>
public sealed class DroneGunInstaller : ISceneInstaller
{
    /// <summary>The bomb's blast: smaller than a special's, a few soldiers at a time.</summary>
    public const float BombRadius = 5.5f, BombPower = 40000f;

    public void Install(SceneContext ctx)
    {
        var bomb = Bomb();
        foreach (var drone in ctx.Get<PlayerRobots>().Drones)
            drone.AddComponent<DroneGun>(g => g.Bomb = bomb);

        var hud = ctx.Get<UImanager>();
        var panel = ctx.Get<PlayControls>().Drone;
        Button(panel, "DroneFireButton", "fire", BottomRight, new Vector2(-30, -30), new Vector2(160, 160), BadColor, 32f)
            .BindDown(hud, nameof(UImanager.MachineGunFireDown)).BindUp(hud, nameof(UImanager.MachineGunFireUp));
    }

    private static GameObject Bomb()
    {
        var root = GameObject.CreateTemplate("DroneBomb");
        ModelBuilder.Part(root, "Shell", PrimitiveKind.Sphere, Color.FromBytes(40, 40, 46), Vector3.Zero, new Vector3(0.45f, 0.45f, 0.7f));
        ModelBuilder.Part(root, "Glow", PrimitiveKind.Sphere, Color.FromBytes(255, 150, 60), new Vector3(0f, 0f, -0.35f), new Vector3(0.25f, 0.25f, 0.25f));
        root.AddComponent<ExpolisionParticle>(b => { b.radius = BombRadius; b.power = BombPower; b.knockbackBlockers = 1 << GameplayLayers.Map; });
        var burst = EffectTemplates.Explosion("DroneBombBurst", 0.8f);
        root.AddComponent<DroneBomb>(b => b.Burst = burst);
        return root;
    }
}
