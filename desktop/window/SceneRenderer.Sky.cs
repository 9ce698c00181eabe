using System.Numerics;
using Formshift.Engine;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Formshift.Desktop.Window;

// The sky gradient and the sun disc behind everything else, filled in where no shape covers it.
internal sealed unsafe partial class SceneRenderer
{
    private const int SkyRows = 24;

    /// <summary>The frame starts with one clear of colour and depth, to the horizon's colour.</summary>
    private static void ClearToHorizon(SkyMaterial sky)
    {
        var horizon = ToRaylib(sky.Horizon);
        Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.ClearScreenBuffers();
    }

    // Raylib's own 2D projection: z = -0.999999 lands just inside its far plane, behind every shape.
    private const float FarZ = -0.999999f;

    /// <summary>
    /// The sky gradient and the sun, drawn after the opaque shapes at the far plane: the depth test
    /// leaves every pixel a shape already covers, so only the sky that shows is shaded. A stack of
    /// screen-wide strips whose corners take the gradient's colour at their height, one batch; the strips
    /// follow the view's elevation at the middle of the screen, exact for a level camera and close
    /// enough for the tilts the game uses.
    /// </summary>
    private void DrawSky(SkyMaterial sky, Vector3 sun, Engine.Camera camera, float tanV, int width, int height)
    {
        var t = camera.Transform;
        Vector3 up = t.Up, forward = t.Forward;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var top = RowColor(sky, up, forward, tanV, 0f);
        for (int row = 0; row < SkyRows; row++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            float y0 = height * row / (float)SkyRows, y1 = height * (row + 1) / (float)SkyRows;
            var bottom = RowColor(sky, up, forward, tanV, (row + 1) / (float)SkyRows);
            SkyVertex(top, 0f, y0, FarZ);
            SkyVertex(bottom, 0f, y1, FarZ);
            SkyVertex(bottom, width, y1, FarZ);
            SkyVertex(top, width, y0, FarZ);
            top = bottom;
        }
        Rlgl.End();
        AddSun(sky, sun, camera, width, height);
        Rlgl.EnableColorBlend(); // the sun's halo fades out; the strips are opaque
        Rlgl.DrawRenderBatchActive(); // drawn now, with the depth test still on
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        _current = null; // the next batch binds its program again
    }

    /// <summary>The sky's colour at a height on screen (0 the top edge, 1 the bottom).</summary>
    private static RColor RowColor(SkyMaterial sky, Vector3 up, Vector3 forward, float tanV, float screenY)
    {
        float ny = 1f - screenY * 2f;
        var dir = Vector3.Normalize(forward + up * (ny * tanV));
        var c = SkyColor(sky, dir.Y);
        return new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), (byte)255);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The sun: a small glowing disc at the far plane, in the sky's batch.</summary>
    private static void AddSun(SkyMaterial sky, Vector3 sun, Engine.Camera camera, int width, int height)
    {
        if (sky.SunSize <= 0f || !camera.WorldToScreen(camera.Transform.Position + sun * camera.FarClip * 0.5f, width, height, out var at)) return;
        float radius = MathF.Max(3f, sky.SunSize * height * 0.6f);
        var core = ToRaylib(sky.Sun);
        var halo = new RColor(core.R, core.G, core.B, (byte)70);
        var clear = new RColor(core.R, core.G, core.B, (byte)0);
        Fan(at, radius * 4f, halo, clear, FarZ);
        Fan(at, radius, core, core, FarZ);
    }

    private static void SkyVertex(RColor c, float x, float y, float z)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, z);
    }

    private static void Fan(Vector2 center, float radius, RColor inner, RColor outer, float z)
    {
        const int segments = 24;
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k < segments; k++)
        {
            Rlgl.CheckRenderBatchLimit(3);
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            SkyVertex(inner, center.X, center.Y, z);
            SkyVertex(outer, center.X + MathF.Cos(a1) * radius, center.Y + MathF.Sin(a1) * radius, z);
            SkyVertex(outer, center.X + MathF.Cos(a0) * radius, center.Y + MathF.Sin(a0) * radius, z);
        }
        Rlgl.End();
    }

    /// <summary>The sky's colour looking at height <paramref name="y"/> (-1 straight down .. 1 straight up).</summary>
    internal static EColor SkyColor(SkyMaterial sky, float y) =>
        y >= 0f ? EColor.Lerp(sky.Horizon, sky.Zenith, MathF.Sqrt(y)) : EColor.Lerp(sky.Horizon, sky.Ground, Math.Clamp(-y * 6f, 0f, 1f));
}
