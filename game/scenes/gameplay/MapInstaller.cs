using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>The city: every map piece drawn, each solid one with its collider (<see cref="MapColliders"/>).</summary>
[Publishes(typeof(CityWorld))]
public sealed class MapInstaller : ISceneInstaller
{
    private static readonly Color[] BuildingColors =
    [
        Color.FromBytes(170, 160, 150), Color.FromBytes(120, 130, 145), Color.FromBytes(185, 140, 110), Color.FromBytes(95, 105, 115),
    ];

    public void Install(SceneContext ctx)
    {
        GameplayLayers.Apply();
        var world = new GameObject("World");
        var pieces = MissionGamePlayMap.Pieces;
        var ground = new Material(Color.FromBytes(96, 128, 72)) { Name = "Grass", Texture = "grass", TextureScale = new Vector2(60, 60) };
        var road = new Material(Color.FromBytes(58, 58, 62)) { Name = "Asphalt", Texture = "road", TextureScale = new Vector2(1, 24) };
        var pavement = new Material(Color.FromBytes(150, 148, 140)) { Name = "Pavement" };
        var water = Material.Glass(Color.FromBytes(40, 110, 170), 0.85f);
        // Blocks at a readable size and a hazard band along the top: the wall reads as the city's
        // edge, not as a blank grey plane filling the view.
        var wall = new Material(Color.FromBytes(150, 132, 112)) { Name = "Wall", Texture = "brick", TextureScale = new Vector2(60, 1) };
        var band = new Material(Color.FromBytes(235, 180, 30)) { Name = "WallBand", Emission = Color.FromBytes(40, 30, 0) };
        var rock = new Material(Color.FromBytes(115, 110, 105)) { Name = "Rock" };
        Material[] props = [new(Color.FromBytes(200, 80, 30)), new(Color.FromBytes(90, 95, 100)), new(Color.FromBytes(210, 200, 60)), new(Color.FromBytes(140, 100, 60))];

        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var go = new GameObject(piece.Kind + "_" + i, world.Transform);
            go.Transform.Position = piece.Center;
            go.Transform.Rotation = MathX.Euler(0, piece.Yaw, 0);
            switch (piece.Kind)
            {
                case MapPieceKind.Ground: Shape(go, PrimitiveKind.Box, ground, piece.Size); break;
                case MapPieceKind.Road: RoadDressing.Dress(go, piece, road); break;
                case MapPieceKind.Pavement: Shape(go, PrimitiveKind.Box, pavement, piece.Size); break;
                case MapPieceKind.Water: Shape(go, PrimitiveKind.Box, water, piece.Size); break;
                case MapPieceKind.Wall:
                    Shape(go, PrimitiveKind.Box, wall, piece.Size);
                    var top = new GameObject("Band", go.Transform);
                    top.Transform.LocalPosition = new Vector3(0, piece.Size.Y / 2 - 0.3f, 0);
                    Shape(top, PrimitiveKind.Box, band, piece.Size + new Vector3(0.1f, -piece.Size.Y + 0.6f, 0.1f));
                    break;
                case MapPieceKind.Rock: Shape(go, PrimitiveKind.Sphere, rock, piece.Size); break;
                case MapPieceKind.Prop: Shape(go, PrimitiveKind.Box, props[piece.Variant % props.Length], piece.Size); break;
                case MapPieceKind.Building:
                    // The model stands on its origin; the piece's centre is half way up.
                    var b = new GameObject("Model", go.Transform);
                    b.Transform.LocalPosition = new Vector3(0, -piece.Size.Y / 2, 0);
                    GameModels.Building(b, piece.Size, BuildingColors[piece.Variant % BuildingColors.Length]);
                    break;
                case MapPieceKind.Tree:
                    var t = new GameObject("Model", go.Transform);
                    t.Transform.LocalPosition = new Vector3(0, -piece.Size.Y / 2, 0);
                    GameModels.Tree(t, piece.Size.Y, piece.Variant == 0 ? Color.FromBytes(50, 120, 55) : Color.FromBytes(70, 140, 50));
                    break;
            }
            MapColliders.Add(go, piece);
        }
        Outskirts(world);
        ctx.Set(new CityWorld(world));
    }

    /// <summary>
    /// Dry land beyond the wall, to the fog, so a view over the wall (from the drone, or a car facing
    /// it) shows the city ending rather than a blank grey void. Only drawn: nothing reaches it.
    /// </summary>
    private static void Outskirts(GameObject world)
    {
        var dirt = new Material(Color.FromBytes(132, 118, 88)) { Name = "Outskirts", Texture = "grass", TextureScale = new Vector2(90, 90) };
        var land = new GameObject("Outskirts", world.Transform);
        land.Transform.Position = new Vector3(0, -0.6f, 0);
        Shape(land, PrimitiveKind.Box, dirt, new Vector3(8 * MissionGamePlayMap.HalfSize, 1f, 8 * MissionGamePlayMap.HalfSize));
    }

    /// <summary>
    /// Pieces of one kind share a material, so a change to it shows on them all. The size goes to
    /// the renderer and not to the transform's scale, so child objects and colliders keep their own
    /// measures.
    /// </summary>
    private static void Shape(GameObject go, PrimitiveKind kind, Material material, Vector3 size) =>
        go.AddComponent<MeshRenderer>(r => { r.Primitive = kind; r.SharedMaterial = material; r.Size = size; });
}
