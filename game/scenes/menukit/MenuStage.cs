/*
 * Static helpers that put together the backdrop of a menu scene from separate pieces. Each call
 * creates new objects, so a scene calls the ones it wants, once each. Music needs the object that
 * Camera returns, or another one to carry the source; the rest don't depend on each other. Light
 * also replaces the sky of the current scene environment, which is shared state.
 */
using System.Numerics;
using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Scenes.MenuKit;

/// <summary>The 3D backdrop the menu scenes share: a sky, a sun, a floor and the main camera.</summary>
internal static class MenuStage
{
    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="target"/>, with the listener.</summary>
    public static GameObject Camera(Vector3 position, Vector3 target, float fieldOfView = 50f)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = position;
        // Must follow the position, since the direction to the target is worked out from where the
        // camera stands.
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>(c => { c.FieldOfView = fieldOfView; c.FarClip = 500f; });
        cam.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>Menu music on the camera, looping from the start.</summary>
    public static AudioSource Music(GameObject camera, string clip = "music_menu") =>
        camera.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Get(clip);
            a.Loop = true;
            a.IsMusic = true;
            a.PlayOnAwake = true;
            a.Volume = 0.55f;
        });

    public static void Light(SkyMaterial sky, float pitch = 45f, float yaw = -30f, float intensity = 1.1f)
    {
        // Overwrites the current environment's sky, so the last call decides it, while each call
        // adds one more sun.
        SceneEnvironment.Current.Sky = sky;
        var sun = new GameObject("Sun");
        // Only the rotation is set: a directional light shines the same way everywhere, so its
        // position doesn't matter.
        sun.Transform.Rotation = MathX.Euler(pitch, yaw, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = intensity; });
    }

    public static GameObject Floor(Color color, float size = 200f, string? texture = "grass")
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.Size = new Vector3(size, 1f, size);
            // Dividing by 6 keeps the texture's scale constant whatever the floor's size: 200
            // gives about 33 repeats, one for every 6 units.
            r.SharedMaterial = new Material(color, texture) { Name = "Ground", TextureScale = new Vector2(size / 6f, size / 6f) };
        });
        return ground;
    }

    /// <summary>A row of city blocks either side of a street running along z.</summary>
    public static GameObject City(int blocks, float spacing = 14f)
    {
        var city = new GameObject("City");
        var street = new GameObject("Street", city.Transform);
        // Lifted by 0.02 so that it doesn't flicker against a floor at height 0. Centred on half
        // the row's length, it reaches 20 past both ends: 10 blocks at 14 give a middle of 70 and
        // a length of 180, from -20 to 160.
        street.Transform.Position = new Vector3(0f, 0.02f, blocks * spacing / 2f);
        street.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.Size = new Vector3(10f, 1f, blocks * spacing + 40f);
            r.SharedMaterial = new Material(Color.FromBytes(70, 72, 80), "road") { Name = "Street", TextureScale = new Vector2(1f, blocks * 2f) };
        });
        Color[] walls = [Color.FromBytes(150, 160, 175), Color.FromBytes(190, 170, 140), Color.FromBytes(120, 130, 150), Color.FromBytes(170, 120, 100)];
        for (int i = 0; i < blocks; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Varied but repeatable heights from 10 to 34 in steps of 6. Block 0 gets 8 % 5 =
                // 3, so 28, on the left and 14 % 5 = 4, so 34, on the right. The + 11 keeps the
                // sum positive, as a negative remainder would drop the height below 10.
                float h = 10f + ((i * 7 + side * 3 + 11) % 5) * 6f;
                var b = new GameObject("Block" + i + (side < 0 ? "L" : "R"), city.Transform);
                b.Transform.Position = new Vector3(side * 14f, 0f, i * spacing);
                // The right side is one colour ahead, so facing blocks differ: block 3 takes
                // colour 3 on the left and wraps to 0 on the right.
                GameModels.Building(b, new Vector3(10f, h, 10f), walls[(i + (side > 0 ? 1 : 0)) % walls.Length]);
            }
        }
        return city;
    }
}
