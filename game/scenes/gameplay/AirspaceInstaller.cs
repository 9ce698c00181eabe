using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Player;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The edge of the sky: invisible walls over the perimeter wall, up past the drone's ceiling, so a
/// drone cannot fly out of the city and drop into the void beyond the ground. They are on the
/// layer rays ignore, so cameras, aiming and the walkable area never see them.
/// </summary>
public sealed class AirspaceInstaller : ISceneInstaller
{
    public const float WallTop = 4f;
    public const float Top = DroneControlC.CeilingHeight + 30f;

    public void Install(SceneContext ctx)
    {
        var root = new GameObject("Airspace") { Layer = Physics.IgnoreRaycastLayer };
        float half = MissionGamePlayMap.HalfSize, height = Top - WallTop, y = WallTop + height / 2, len = 2 * half, t = 2f;
        Side(root, new Vector3(0, y, half - t / 2), new Vector3(len, height, t));
        Side(root, new Vector3(0, y, -half + t / 2), new Vector3(len, height, t));
        Side(root, new Vector3(half - t / 2, y, 0), new Vector3(t, height, len));
        Side(root, new Vector3(-half + t / 2, y, 0), new Vector3(t, height, len));
    }

    private static void Side(GameObject root, Vector3 centre, Vector3 size)
    {
        var side = new GameObject("AirspaceEdge", root.Transform) { Layer = Physics.IgnoreRaycastLayer };
        side.Transform.Position = centre;
        side.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
