using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The static colliders of the map's solid pieces (and the ground), and their walk blockers.</summary>
public static class MapColliders
{
    /// <summary>Gives <paramref name="go"/>, the object of <paramref name="piece"/>, its collider.</summary>
    public static void Add(GameObject go, MapPiece piece)
    {
        go.Layer = GameplayLayers.Map;
        switch (piece.Kind)
        {
            case MapPieceKind.Ground:
                go.AddComponent<BoxCollider>(c => c.Size = piece.Size);
                return;
            case MapPieceKind.Tree:
                // Only the trunk stops anyone; the crown is above everyone's head. The trunk is drawn
                // round (see GameModels.Tree), so a round post: a box's corners would stop a form short.
                go.AddComponent<CapsuleCollider>(c => { c.Radius = TrunkRadius(piece.Size.Y); c.Height = piece.Size.Y; });
                AddWalkBlocker(go, piece, new Vector2(0.6f, 0.6f));
                return;
            case MapPieceKind.Rock:
                // Drawn as a sphere stretched to the piece's size: it stops a form where its surface is seen.
                go.AddComponent<EllipsoidCollider>(c => c.Size = piece.Size);
                AddWalkBlocker(go, piece, new Vector2(piece.Size.X, piece.Size.Z));
                return;
            case MapPieceKind.Building or MapPieceKind.Prop or MapPieceKind.Wall:
                go.AddComponent<BoxCollider>(c => c.Size = piece.Size);
                AddWalkBlocker(go, piece, new Vector2(piece.Size.X, piece.Size.Z));
                return;
        }
    }

    /// <summary>The radius of the trunk drawn for a tree of this height.</summary>
    public static float TrunkRadius(float treeHeight) => GameModels.TrunkDiameter(treeHeight) / 2f;

    private static void AddWalkBlocker(GameObject go, MapPiece piece, Vector2 footprint)
    {
        float bottom = piece.Center.Y - piece.Size.Y / 2;
        float height = GameplayLayers.WalkBlockerTop - bottom;
        var blocker = new GameObject("WalkBlocker", go.Transform) { Layer = GameplayLayers.WalkBlocker };
        blocker.Transform.Position = new Vector3(piece.Center.X, bottom + height / 2, piece.Center.Z);
        blocker.AddComponent<BoxCollider>(c => c.Size = new Vector3(footprint.X, height, footprint.Y));
    }
}
