using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes;

public static partial class MissionGamePlayScene
{
    /// <summary>
    /// Layer of the walk blockers: tall, invisible boxes over everything solid that only shape the
    /// walkable area. Nothing collides with them and the cameras and feet look through them, but
    /// their tops stand far above anywhere a soldier is placed, so nobody is ever put on a roof, a
    /// crate or the perimeter wall.
    /// </summary>
    public const int WalkBlockerLayer = 13;

    /// <summary>Layer of the map's solid pieces.</summary>
    public const int MapLayer = 11;

    /// <summary>
    /// Layer of the soldiers. Their path-following movers carry them over the walkable area, so they
    /// need no contacts with the map or with one another; shots and the robot still meet them.
    /// </summary>
    public const int SoldierLayer = 10;
    public const float WalkBlockerTop = 150f;

    /// <summary>Layers the player's cameras and feet take into account.</summary>
    public const int SolidLayers = Physics.DefaultRaycastLayers & ~(1 << WalkBlockerLayer);

    private static void PrepareLayers()
    {
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(WalkBlockerLayer, layer);
        Physics.IgnoreLayerCollision(SoldierLayer, SoldierLayer);
        Physics.IgnoreLayerCollision(SoldierLayer, MapLayer);
        PlayerFormsDressing.PrepareLayers(SoldierLayer);
    }

    static partial void AddCollider(GameObject go, MapPiece piece)
    {
        go.Layer = MapLayer;
        switch (piece.Kind)
        {
            case MapPieceKind.Ground:
                go.AddComponent<BoxCollider>(c => c.Size = piece.Size);
                return;
            case MapPieceKind.Tree:
                // Only the trunk stops anyone; the crown is above everyone's head.
                go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, piece.Size.Y, 0.6f));
                AddWalkBlocker(go, piece, new Vector2(0.6f, 0.6f));
                return;
            case MapPieceKind.Building or MapPieceKind.Prop or MapPieceKind.Rock or MapPieceKind.Wall:
                go.AddComponent<BoxCollider>(c => c.Size = piece.Size);
                AddWalkBlocker(go, piece, new Vector2(piece.Size.X, piece.Size.Z));
                return;
        }
    }

    private static void AddWalkBlocker(GameObject go, MapPiece piece, Vector2 footprint)
    {
        float bottom = piece.Center.Y - piece.Size.Y / 2;
        float height = WalkBlockerTop - bottom;
        var blocker = new GameObject("WalkBlocker", go.Transform) { Layer = WalkBlockerLayer };
        blocker.Transform.Position = new Vector3(piece.Center.X, bottom + height / 2, piece.Center.Z);
        blocker.AddComponent<BoxCollider>(c => c.Size = new Vector3(footprint.X, height, footprint.Y));
    }
}
