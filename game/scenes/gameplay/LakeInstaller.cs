using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;
using Formshift.Game.Level;
using static Formshift.Game.Scenes.UiKit;

namespace Formshift.Game.Scenes.Gameplay;

/// <summary>
/// The lake in the south-east park: a body of water the robot can wade into (flush with the
/// ground, so it walks straight in), with a scrolling surface, a water sound heard only while in
/// it, the underwater overlay on the HUD and bubbles round the player.
/// </summary>
public sealed class LakeInstaller : ISceneInstaller
{
    public void Install(SceneContext ctx)
    {
        var canvas = HudCanvas(ctx, "the underwater overlay");

        var lake = new GameObject("Lake") { Layer = GameplayLayers.Map };
        var size = MissionGamePlayMap.LakeSize;
        // The water's body sits just under the ground's top: standing on it is standing in the lake.
        lake.Transform.Position = MissionGamePlayMap.LakeCenter + new Vector3(0, -0.25f, 0);
        lake.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X, 0.5f, size.Z));
        lake.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Find("water"); a.Loop = true; a.Mute = true; a.PlayOnAwake = true; a.Volume = 0.6f; });
        lake.AddComponent<Water>(w => w.waterPanel = Overlay(canvas));

        var surface = Surface(ctx.Get<CityWorld>().Root)
            ?? throw new InvalidOperationException($"Scene '{ctx.SceneName}': the map drew no water piece for the lake's surface.");
        var material = surface.Material;
        material.Texture = "water";
        material.TextureScale = new Vector2(6, 6);
        lake.AddComponent<WaterOffset>(o => o.Renderer = surface);
        Bubbles(ctx.Get<PlayerRobots>().Rig, ctx.Get<PlayedLevel>().Robot);
        Splash(lake, ctx.Get<PlayerRobots>().Rig, ctx.Get<PlayedLevel>().Robot, size);
    }

    /// <summary>
    /// Spray at the player's feet while the form in play wades or drives through the shallows: a trigger
    /// over the water's top (the robot, the car and anything else that splashes walk into it).
    /// </summary>
    private static void Splash(GameObject lake, Transform rig, int robot, Vector3 size)
    {
        var spray = new GameObject("LakeSplash", rig);
        spray.AddComponent<FollowActiveForm>(f => f.robot = robot);
        var emitter = new GameObject("Spray", spray.Transform);
        emitter.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true; p.PlayOnAwake = true; p.Duration = 1f; p.RateOverTime = 40f; p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.8f; p.StartSpeed = 3.2f; p.GravityModifier = 1f; p.StartLifetime = 0.7f; p.StartSize = 0.22f;
            p.StartColor = new Color(0.9f, 0.97f, 1f, 0.9f); p.EndColor = new Color(0.75f, 0.9f, 1f, 0f); p.MaxParticles = 60;
        });
        emitter.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        spray.SetActive(false);

        var shallows = new GameObject("LakeShallows", lake.Transform) { Layer = lake.Layer };
        shallows.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        shallows.AddComponent<BoxCollider>(c => { c.Size = new Vector3(size.X, 1.2f, size.Z); c.IsTrigger = true; });
        shallows.AddComponent<WaterParticle>(w => { w.water = spray; w.PlayerOnly = true; });
    }

    /// <summary>The map's water piece, drawn by the map installer.</summary>
    private static MeshRenderer? Surface(GameObject world)
    {
        foreach (var child in world.Transform.Children)
            if (child.GameObject.Name.StartsWith(nameof(MapPieceKind.Water) + "_", StringComparison.Ordinal))
                return child.GameObject.GetComponent<MeshRenderer>();
        return null;
    }

    /// <summary>A blue-green wash over the whole view, darker at the top, with a small reminder.</summary>
    private static GameObject Overlay(GameObject canvas)
    {
        var panel = Fill(canvas, "UnderwaterOverlay", new Color(0.05f, 0.32f, 0.5f, 0.42f));
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var top = Element(panel, "Depth", Top, Vector2.Zero, new Vector2(4000, 200));
        top.AddComponent<Image>(i => { i.Color = new Color(0.02f, 0.12f, 0.25f, 0.45f); i.RaycastTarget = false; });
        // Below the countdown, the level line and the mission line, not over them.
        Label(panel, "UnderwaterLabel", Water.OverlayText, Top, new Vector2(0, 214), new Vector2(300, 30), 22f, new Color(0.75f, 0.92f, 1f, 0.9f), bold: true);
        // Under the HUD's buttons, so they stay clear and pressable.
        panel.Transform.SetSiblingIndex(0);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The bubbles round the player underwater: child 3 of the player's root, as the water expects.</summary>
    private static void Bubbles(Transform rig, int robot)
    {
        var bubbles = new GameObject("UnderwaterBubbles", rig);
        bubbles.Transform.SetSiblingIndex(3);
        bubbles.AddComponent<FollowActiveForm>(f => f.robot = robot);
        var emitter = new GameObject("Emitter", bubbles.Transform);
        emitter.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true; p.PlayOnAwake = true; p.Duration = 1f; p.RateOverTime = 18f; p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 1.2f; p.StartSpeed = 0.3f; p.GravityModifier = -0.15f; p.StartLifetime = 1.6f; p.StartSize = 0.18f;
            p.StartColor = new Color(0.85f, 0.95f, 1f, 0.8f); p.EndColor = new Color(0.7f, 0.9f, 1f, 0f); p.MaxParticles = 40;
        });
        emitter.Transform.LocalPosition = new Vector3(0, 1f, 0);
        bubbles.SetActive(false);
    }
}
