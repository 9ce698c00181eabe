/*
 * Lays the requested number of crates out as a near-square grid under one root, taking each
 * crate's place, size, turn and material from its index and the count, so the same count gives the
 * same yard.
 */
using System.Numerics;
using Formshift.Engine;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>Rows of crates, wood and steel, laid out in a grid (benchmarks ask for thousands).</summary>
public sealed class SandboxCratesInstaller(int boxes) : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var root = new GameObject("Crates");
        var wood = new Material(Color.FromBytes(190, 140, 80), "checker") { Name = "Crate" };
        var steel = new Material(Color.FromBytes(150, 160, 175), "metal") { Name = "Steel" };
        // For 48 crates the root, 6.93, rounds up to 7 columns; startX is then -9 and the columns
        // run from -9 to 9.
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(boxes)));
        // The largest crate, 1.5 wide, is about 2.12 across its diagonal, so turned neighbours
        // stay apart even at 2.2.
        float spacing = boxes > 200 ? 2.2f : 3f;
        float startX = -(perRow - 1) * spacing * 0.5f;
        for (int i = 0; i < boxes; i++)
        {
            int row = i / perRow, col = i % perRow;
            var box = new GameObject("Crate", root.Transform);
            float size = 1f + (i % 3) * 0.25f;
            box.Transform.Position = new Vector3(startX + col * spacing, size * 0.5f, 12f + row * spacing);
            box.Transform.Rotation = MathX.Euler(0f, (i * 37) % 90, 0f);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Primitive = PrimitiveKind.Box;
                r.Size = new Vector3(size);
                r.SharedMaterial = i % 4 == 3 ? steel : wood;
            });
        }
    }
}
