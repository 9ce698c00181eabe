using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Menus;
using Formshift.Game.Scenes.MenuKit;

namespace Formshift.Game.Scenes.MainMenu;

/// <summary>
/// The garage in 3D: the five robots on a turning platform in a lit hangar, the camera and the menu music
/// (on the camera, where the music switch finds it). The side menu sits on the same object as the music.
/// </summary>
[Publishes(typeof(MainMenus))]
internal sealed class GarageStageInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var garage = ctx.Get<VehicleManger>();
        MenuStage.Light(SkyMaterial.Night(), pitch: 40f, yaw: 20f, intensity: 1.2f);
        MenuStage.Floor(Color.FromBytes(60, 64, 72), 120f, texture: null);
        var cam = MenuStage.Camera(new Vector3(0f, 2.3f, -6.8f), new Vector3(0f, 1.5f, 0f), 45f);
        MenuStage.Music(cam);
        ctx.Set(cam.AddComponent<MainMenus>());

        var hangar = new GameObject("Hangar");
        for (int i = -2; i <= 2; i++)
        {
            var lamp = ModelBuilder.Part(hangar, "Lamp" + i, PrimitiveKind.Box, Material.Glowing(Color.FromBytes(120, 200, 255)),
                new Vector3(i * 4f, 7f, 6f), new Vector3(2.5f, 0.15f, 0.6f));
            _ = lamp;
        }
        ModelBuilder.Part(hangar, "BackWall", PrimitiveKind.Box, Color.FromBytes(40, 46, 58), new Vector3(0f, 5f, 12f), new Vector3(40f, 10f, 0.5f));
        ModelBuilder.Part(hangar, "Platform", PrimitiveKind.Cylinder, Color.FromBytes(90, 96, 110), new Vector3(0f, 0.1f, 0f), new Vector3(4f, 0.2f, 4f));
        ModelBuilder.Part(hangar, "PlatformRing", PrimitiveKind.Cylinder, Material.Glowing(Color.FromBytes(40, 110, 170)), new Vector3(0f, 0.05f, 0f), new Vector3(4.2f, 0.1f, 4.2f));

        var all = new GameObject("AllPlayers");
        all.Transform.Rotation = MathX.Euler(0f, 200f, 0f); // the robot faces the player as the menu opens
        all.AddComponent<Turntable>(t => t.DegreesPerSecond = 35f);
        var robots = RobotCatalogue.All;
        var models = new GameObject[robots.Length];
        for (int i = 0; i < models.Length; i++)
        {
            // The same build as in the level; its bulk already tells the light robots from the heavy.
            models[i] = new GameObject("Robot_" + robots[i].Name, all.Transform);
            models[i].Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            GameModels.Robot(models[i], robots[i].Look, scale: 1.15f);
            models[i].SetActive(i == garage.PlayerIndex);
        }
        garage.AllPlayers = all;
        garage.SelectedPlayer = models;
    }
}
