using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Props;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// Moving props on the rooftops (ventilation fans, a radar), the aim ray on the player's camera,
/// the mission banner that types itself out and closes, and the frame counter in the HUD's corner.
/// </summary>
public sealed class PropsInstaller : ISceneInstaller
{
    /// <summary>How many of the tallest towers get a fan on the roof.</summary>
    public const int RoofFans = 4;

    public void Install(SceneContext ctx)
    {
        RoofProps();
        ctx.Get<GameplayCameras>().Player.AddComponent<RayCast>();
        var canvas = HudCanvas(ctx, "the mission banner and frame counter");
        MissionBanner(canvas);
        var fps = Label(canvas, "FpsCounter", "", TopLeft, new Vector2(24, 80), new Vector2(200, 22), 16f, new Color(1f, 1f, 0.6f, 0.85f), TextAnchor.MiddleLeft);
        canvas.AddComponent<FPSCS>(f => f.FPSText = fps);
    }

    private static void RoofProps()
    {
        var props = new GameObject("RoofProps");
        var towers = new List<MapPiece>();
        foreach (var p in MissionGamePlayMap.Pieces)
            if (p.Kind == MapPieceKind.Building) towers.Add(p);
        towers.Sort((a, b) => b.Size.Y.CompareTo(a.Size.Y));
        var metal = new Material(Color.FromBytes(150, 155, 160), "metal");
        var dark = new Material(Color.FromBytes(60, 62, 66));
        for (int i = 0; i < towers.Count && i < RoofFans + 1; i++)
        {
            var t = towers[i];
            var roof = new Vector3(t.Center.X, t.Center.Y + t.Size.Y / 2, t.Center.Z);
            var housing = ModelBuilder.Part(props, "FanHousing" + i, PrimitiveKind.Cylinder, dark, roof + new Vector3(0, 0.4f, 0), new Vector3(3f, 0.8f, 3f));
            var rotor = new GameObject("Rotor", housing.Transform);
            rotor.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
            ModelBuilder.Part(rotor, "BladeA", PrimitiveKind.Box, metal, Vector3.Zero, new Vector3(2.6f, 0.08f, 0.4f));
            ModelBuilder.Part(rotor, "BladeB", PrimitiveKind.Box, metal, Vector3.Zero, new Vector3(0.4f, 0.08f, 2.6f));
            if (i < RoofFans) rotor.AddComponent<FanRotater>();
            else
            {
                // The last tower carries a radar that sweeps slowly.
                ModelBuilder.Part(rotor, "Dish", PrimitiveKind.Box, metal, new Vector3(0, 1.2f, 0), new Vector3(3f, 1.4f, 0.2f));
                rotor.AddComponent<NosRotate>();
            }
        }
    }

    /// <summary>The mission line, typed out in a banner that closes itself a few seconds into play.</summary>
    private static void MissionBanner(GameObject canvas)
    {
        // No backing: a level without a mission line shows nothing at all.
        // Below the countdown and the level line.
        var banner = Element(canvas, "ObjectiveBanner", Top, new Vector2(0, 160), new Vector2(520, 48));
        var text = Label(banner, "MissionText", "", Center, Vector2.Zero, new Vector2(500, 44), 24f, Accent, bold: true);
        banner.AddComponent<LevelText>(l => l.missionText = text);
        banner.AddComponent<CloseObjective>(c => c.Closetime = 8f);
    }
}
