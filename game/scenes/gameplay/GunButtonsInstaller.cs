using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Player;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The HUD buttons of the chosen robot's own guns: GUN fires the hand gun (as T does) and ROCKETS
/// a volley from the shoulder pod. They sit with the other weapon buttons, bottom right, among the
/// robot form's controls, so they show only on foot.
/// </summary>
public sealed class GunButtonsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var robots = ctx.Get<PlayerRobots>().Robots;
        var robot = robots[Math.Clamp(ctx.Get<PlayedLevel>().Robot, 0, robots.Length - 1)];
        // With the robot form's own controls, so they hide while it drives or flies.
        var canvas = ctx.Get<PlayControls>().Robot;

        // Every robot form carries both guns (RobotFormDressing mounts them).
        var gun = robot.GetComponentInChildren<GunController>(includeInactive: true)
            ?? throw new InvalidOperationException($"Scene '{ctx.SceneName}': robot '{robot.Name}' has no hand gun for the GUN button.");
        Button(canvas, "HandGunButton", "gun", BottomRight, new Vector2(-220, -130), new Vector2(130, 80), ButtonColor, 20f)
            .Bind(gun, nameof(GunController.Fire));

        var pod = robot.GetComponentInChildren<MissileController>(includeInactive: true)
            ?? throw new InvalidOperationException($"Scene '{ctx.SceneName}': robot '{robot.Name}' has no rocket pod for the ROCKETS button.");
        Button(canvas, "RocketsButton", "rockets", BottomRight, new Vector2(-200, -220), new Vector2(130, 80), ButtonColor, 20f)
            .Bind(pod, nameof(MissileController.Shoot));
    }
}
