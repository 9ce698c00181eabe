using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// A road that reads as a road: the asphalt turned so its lane markings run along it whichever way
/// it goes, and a raised concrete kerb down both edges, broken where the crossing roads meet it.
/// Visual only: the road's collider is the map piece's own.
/// </summary>
public static class RoadDressing
{
    public const float KerbWidth = 0.35f, KerbHeight = 0.16f;

    public static void Dress(GameObject go, MapPiece piece, Material asphalt)
    {
        // The texture's markings run along its V axis: an east-west road turns its surface a quarter.
        bool alongX = piece.Size.X > piece.Size.Z;
        float length = alongX ? piece.Size.X : piece.Size.Z, width = alongX ? piece.Size.Z : piece.Size.X;
        var surface = new GameObject("Surface", go.Transform);
        surface.Transform.LocalRotation = MathX.Euler(0, alongX ? 90f : 0f, 0);
        surface.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Box; r.SharedMaterial = asphalt; r.Size = new Vector3(width, piece.Size.Y, length); });

        float along0 = alongX ? piece.Center.X : piece.Center.Z;
        float from = along0 - length / 2, to = along0 + length / 2;
        float gap = MissionGamePlayMap.RoadWidth / 2 + KerbWidth;
        var lines = MissionGamePlayMap.RoadLines;
        var kerb = new Material(Color.FromBytes(178, 176, 168)) { Name = "Kerb" };
        float start = from;
        for (int i = 0; i <= lines.Length; i++)
        {
            float end = i < lines.Length ? lines[i] - gap : to;
            if (end - start > 1f)
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    KerbSegment(surface, kerb, side * (width / 2 + KerbWidth / 2), (start + end) / 2 - along0, end - start);
            if (i < lines.Length) start = lines[i] + gap;
        }
    }

    private static void KerbSegment(GameObject surface, Material material, float across, float along, float length)
    {
        var kerb = new GameObject("Kerb", surface.Transform);
        kerb.Transform.LocalPosition = new Vector3(across, KerbHeight / 2, along);
        kerb.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Box; r.SharedMaterial = material; r.Size = new Vector3(KerbWidth, KerbHeight, length); });
    }
}
