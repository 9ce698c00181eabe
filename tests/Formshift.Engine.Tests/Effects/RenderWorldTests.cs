/*
 * Tests what the renderer relies on: the choice of main camera, material ownership, the list of
 * renderers to draw, the sky of each scene and the projection to screen. Each test builds a small
 * scene and then reads the engine's state directly, without drawing anything. The camera and
 * draw-list tests change which components are enabled, active or destroyed, and the engine has to
 * keep up with every change.
 */
using System.Numerics;

namespace Formshift.Engine.Tests.Effects;

public class RenderWorldTests
{
    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_the_last_enabled()
    {
        Camera tagged = null!, other = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            tagged = new GameObject("Player camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            other = new GameObject("Cut-scene camera").AddComponent<Camera>();
        });
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(other, Camera.Main);

        var third = new GameObject("Drone camera").AddComponent<Camera>();
        // The tagged camera is still disabled, so the newest enabled one takes over from other.
        Assert.Same(third, Camera.Main);
        third.GameObject.SetActive(false);
        other.GameObject.SetActive(false);
        // Deactivating an object rules out its camera just as disabling it does, and with none
        // left Main is null.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_renderers_own_material_is_copied_on_first_use_so_the_template_and_its_copies_keep_theirs()
    {
        MeshRenderer template = null!;
        using var rt = TestKit.WithScene(_ =>
        {
            var t = GameObject.CreateTemplate("Barrel");
            template = t.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Color.Red));
        });
        var a = GameObject.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // Until Material is read, a copy shares the very same material instance as its template.
        Assert.Same(template.SharedMaterial, b.SharedMaterial);

        a.Material.Color = Color.Green;
        // The second read of Material must return the copy made by the first. A fresh copy each
        // time would lose the green set just above.
        a.Material.TextureOffset = new Vector2(0.5f, 0f);
        Assert.Equal(Color.Green, a.DrawnMaterial.Color);
        Assert.Equal(Color.Red, b.DrawnMaterial.Color);
        Assert.Equal(Color.Red, template.SharedMaterial.Color);
    }

    [Fact]
    public void The_draw_list_holds_exactly_the_enabled_renderers_after_any_mix_of_changes()
    {
        var all = new List<MeshRenderer>();
        using var rt = TestKit.WithScene(_ =>
        {
            for (int i = 0; i < 40; i++) all.Add(new GameObject("Box " + i).AddComponent<MeshRenderer>());
        });
        var world = RenderWorld.Of(rt);
        // The three strides overlap, so some renderers are removed in more than one way: index 6
        // is both destroyed here and disabled in the next loop.
        for (int i = 0; i < 40; i += 3) GameObject.Destroy(all[i].GameObject);
        for (int i = 1; i < 40; i += 5) all[i].Enabled = false;
        for (int i = 2; i < 40; i += 7) all[i].GameObject.SetActive(false);
        rt.RunFrames(1);
        all[6].Enabled = true; // was never switched off: no double entry

        var expected = all.Where(r => r.IsActiveAndEnabled).ToHashSet();
        var listed = new HashSet<MeshRenderer>();
        // Add returns false for a repeat, which catches a double entry that the set comparison
        // below would hide.
        foreach (var r in world.Renderers) Assert.True(listed.Add(r));
        Assert.Equal(expected, listed);
    }

    [Fact]
    public void Each_scene_starts_with_the_default_sky_whatever_the_last_one_set()
    {
        using var rt = TestKit.NewRun();
        rt.Scenes.Register("Snowy", _ => SceneEnvironment.Skybox = SkyMaterial.Snow());
        rt.Scenes.Register("Plain", _ => { });
        rt.Scenes.LoadNow("Snowy");
        Assert.Equal("Snow", SceneEnvironment.Skybox.Name);
        // Plain sets no sky of its own, so Snow would still be there if loading did not reset it.
        rt.Scenes.LoadNow("Plain");
        Assert.Equal("Day", SceneEnvironment.Skybox.Name);
    }

    [Fact]
    public void Looking_along_plus_Z_puts_plus_X_on_the_right_and_plus_Y_at_the_top()
    {
        Camera cam = null!;
        using var rt = TestKit.WithScene(_ => cam = new GameObject("Cam").AddComponent<Camera>());
        // The centre of a 1280 by 720 screen is (640, 360), and screen Y grows downwards, so a
        // point above the centre has a Y below 360.
        Assert.True(cam.WorldToScreen(new Vector3(1f, 0f, 10f), 1280, 720, out var right));
        Assert.True(cam.WorldToScreen(new Vector3(0f, 1f, 10f), 1280, 720, out var up));
        // A point behind the camera has no place on screen, and the call reports that by returning
        // false.
        Assert.False(cam.WorldToScreen(new Vector3(0f, 0f, -10f), 1280, 720, out _));
        Assert.True(right.X > 640f && Math.Abs(right.Y - 360f) < 0.01f);
        Assert.True(up.Y < 360f && Math.Abs(up.X - 640f) < 0.01f);

        // Turned to face +X (yaw 90), a point ahead is centred and +Z is now on the left.
        cam.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        Assert.True(cam.WorldToScreen(new Vector3(10f, 0f, 0f), 1280, 720, out var ahead));
        Assert.True(cam.WorldToScreen(new Vector3(10f, 0f, 1f), 1280, 720, out var plusZ));
        Assert.Equal(640f, ahead.X, 2);
        Assert.True(plusZ.X < 640f);
    }
}
