/*
 * Turns each position and yaw in MissionGamePlayMap.StartPoints() into an object under one root,
 * then publishes their transforms, in the map's order, as RobotStartPoints.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The robot's start points on the streets, one object each, looking along its road.</summary>
[Publishes(typeof(RobotStartPoints))]
public sealed class StartPointsInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var root = new GameObject("StartPoints");
        var points = MissionGamePlayMap.StartPoints();
        var result = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = new GameObject("StartPoint" + i, root.Transform);
            // Lifted 0.1 above the map's point, so a start at height 0 ends up at 0.1.
            p.Transform.Position = points[i].Position + new Vector3(0, 0.1f, 0);
            p.Transform.Rotation = MathX.Euler(0, points[i].Yaw, 0);
            result[i] = p.Transform;
        }
        ctx.Set(new RobotStartPoints(result));
    }
}
