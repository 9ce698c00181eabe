using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Sandbox;

/// <summary>The marker posts either side of the road, the trees along it and a building at its end.</summary>
public sealed class SandboxSceneryInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        // A red marker on +X and a blue one on -X: the picture test checks which side each lands on.
        MarkerPost("MarkerRight", new Vector3(8f, 0f, 2f), Color.FromBytes(220, 40, 40));
        MarkerPost("MarkerLeft", new Vector3(-8f, 0f, 2f), Color.FromBytes(40, 80, 220));

        var trees = new GameObject("Trees");
        for (int i = 0; i < 6; i++)
        {
            var t = new GameObject("Tree", trees.Transform);
            t.Transform.Position = new Vector3(i % 2 == 0 ? -18f : 18f, 0f, 8f + i * 7f);
            GameModels.Tree(t, 4.5f + (i % 3));
        }
        var building = new GameObject("Building");
        building.Transform.Position = new Vector3(-14f, 0f, 40f);
        GameModels.Building(building, new Vector3(10f, 14f, 8f), Color.FromBytes(200, 190, 175));
    }

    private static void MarkerPost(string name, Vector3 at, Color color)
    {
        var post = new GameObject(name);
        post.Transform.Position = at;
        ModelBuilder.Part(post, "Pole", PrimitiveKind.Cylinder, new Material(color), new Vector3(0f, 2f, 0f), new Vector3(0.6f, 4f, 0.6f));
        ModelBuilder.Part(post, "Ball", PrimitiveKind.Sphere, Material.Glowing(color), new Vector3(0f, 4.5f, 0f), new Vector3(1.2f));
    }
}
