using System.Numerics;
using Formshift.Engine;
using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>
/// Draws the 3D view at the quality level's resolution: below HIGH the scene goes into a smaller
/// off-screen picture that is then stretched over the window (blocky, and cheaper to fill).
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;

    public void Draw(SceneRenderer renderer, Runtime runtime, Engine.Camera? camera, int width, int height)
    {
        float scale = QualityProfile.Current.RenderScale;
        if (scale >= 0.999f || camera == null || width <= 0 || height <= 0)
        {
            renderer.Draw(runtime, camera, width, height);
            return;
        }
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        Ensure(w, h);
        Raylib.BeginTextureMode(_target);
        renderer.Draw(runtime, camera, w, h);
        Raylib.EndTextureMode();
        // Render textures come out upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Ensure(int w, int h)
    {
        if (w == _width && h == _height) return;
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _width = w;
        _height = h;
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        _width = _height = 0;
    }
}
