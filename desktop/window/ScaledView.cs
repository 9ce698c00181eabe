using Formshift.Engine;
using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>
/// Draws the 3D view at the quality level's resolution and sampling. Below full resolution the scene
/// goes into a smaller off-screen picture that one framebuffer blit stretches over the window (blocky,
/// and cheaper to fill: the blit is a copy, not a textured draw through the shader path). With
/// anti-aliasing the scene goes into a multisampled off-screen picture that the blit resolves. Both
/// follow the quality level every frame, so choosing a level in the settings applies all of it at once.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Rgba8 = 0x8058, Depth24 = 0x81A6;

    private RenderTexture2D _plain;
    private int _plainW, _plainH;
    private uint _msFbo, _msColor, _msDepth;
    private int _msW, _msH, _msSamples;

    /// <summary>The share of the window's width and height the 3D view was last drawn at, and its samples.</summary>
    public (float Scale, int Samples) Last { get; private set; } = (1f, 0);

    /// <summary>The picture's scale: the quality level's times the player's resolution scale, kept within reason.</summary>
    internal static float ScaleFor(QualityProfile quality, float resolutionScale) =>
        Math.Clamp(quality.RenderScale * resolutionScale, RenderWorld.MinResolutionScale, 1f);

    public void Draw(SceneRenderer renderer, Runtime runtime, Engine.Camera? camera, int width, int height, RenderDevice device, bool? msaa, float? forcedScale = null)
    {
        var quality = QualityProfile.Current;
        float scale = forcedScale is { } f ? Math.Clamp(f, RenderWorld.MinResolutionScale, 1f) : ScaleFor(quality, RenderWorld.Of(runtime).ResolutionScale);
        int samples = msaa == false ? 0 : msaa == true ? Math.Max(0, Math.Min(4, device.MaxSamples)) : device.SamplesFor(quality);
        if (samples < 2 || !GlNative.CanBlit) samples = 0;
        Last = (scale, samples);
        if (camera == null || width <= 0 || height <= 0 || (scale >= 0.999f && samples == 0))
        {
            renderer.Draw(runtime, camera, width, height);
            return;
        }
        int w = scale >= 0.999f ? width : Math.Max(1, (int)(width * scale));
        int h = scale >= 0.999f ? height : Math.Max(1, (int)(height * scale));
        if (!GlNative.CanBlit)
        {
            // No blit to be had: stretch the smaller picture as a texture instead (render textures come out upside down).
            EnsurePlain(w, h);
            DrawInto(_plain.Id, renderer, runtime, camera, w, h);
            Raylib.DrawTexturePro(_plain.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            return;
        }
        if (samples > 0 && EnsureMultisampled(w, h, samples))
        {
            DrawInto(_msFbo, renderer, runtime, camera, w, h);
            if (w == width && h == height) Blit(_msFbo, 0, w, h, width, height);
            else
            {
                // A multisampled picture resolves only at its own size: resolve, then stretch.
                EnsurePlain(w, h);
                Blit(_msFbo, _plain.Id, w, h, w, h);
                Blit(_plain.Id, 0, w, h, width, height);
            }
            return;
        }
        EnsurePlain(w, h);
        DrawInto(_plain.Id, renderer, runtime, camera, w, h);
        if (_blitWarm || !QuickFirstFrame) Blit(_plain.Id, 0, w, h, width, height);
        else Raylib.DrawTexturePro(_plain.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>
    /// A software rasteriser builds its framebuffer copy the first time one is asked for, a tenth of a
    /// second on the critical path of the first frame. With this set, frames before <see cref="WarmUp"/>
    /// stretch the picture as a textured quad instead (the same nearest-pixel stretch), so the window
    /// shows its first frame without waiting for it. Captured runs keep the copy from the first frame.
    /// </summary>
    public bool QuickFirstFrame { get; init; }

    private bool _blitWarm;

    /// <summary>Makes the driver build its framebuffer copy now (one pixel, drawn over by the next frame); call once a frame is shown.</summary>
    public void WarmUp()
    {
        if (_blitWarm) return;
        _blitWarm = true;
        if (_plainW > 0 && GlNative.CanBlit) Blit(_plain.Id, 0, 1, 1, 1, 1);
    }

    /// <summary>Draws the scene into an off-screen framebuffer, with raylib's 2D projection set to its size for the sky.</summary>
    private static void DrawInto(uint fbo, SceneRenderer renderer, Runtime runtime, Engine.Camera camera, int w, int h)
    {
        // raylib's texture mode reads only the framebuffer's id and size, so a multisampled one goes the same way.
        var target = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Width = w, Height = h } };
        Raylib.BeginTextureMode(target);
        renderer.Draw(runtime, camera, w, h);
        Raylib.EndTextureMode();
    }

    private static void Blit(uint from, uint to, int fromW, int fromH, int toW, int toH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        GlNative.BlitColor(fromW, fromH, toW, toH);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private void EnsurePlain(int w, int h)
    {
        if (w == _plainW && h == _plainH) return;
        if (_plainW > 0) Raylib.UnloadRenderTexture(_plain);
        _plain = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_plain.Texture, TextureFilter.Point);
        _plainW = w;
        _plainH = h;
    }

    /// <summary>Makes the multisampled framebuffer; false (and none) when the driver will not complete one.</summary>
    private bool EnsureMultisampled(int w, int h, int samples)
    {
        if (_msFbo != 0 && w == _msW && h == _msH && samples == _msSamples) return true;
        if (_msSamples < 0 && samples == -_msSamples) return false; // failed before: do not retry every frame
        FreeMultisampled();
        _msFbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_msFbo);
        _msColor = GlNative.AttachMultisampled(ColorAttachment0, Rgba8, samples, w, h);
        _msDepth = GlNative.AttachMultisampled(DepthAttachment, Depth24, samples, w, h);
        bool complete = Rlgl.FramebufferComplete(_msFbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            FreeMultisampled();
            _msSamples = -samples;
            return false;
        }
        _msW = w;
        _msH = h;
        _msSamples = samples;
        return true;
    }

    private void FreeMultisampled()
    {
        if (_msFbo != 0) Rlgl.UnloadFramebuffer(_msFbo);
        GlNative.DeleteRenderbuffer(_msColor);
        GlNative.DeleteRenderbuffer(_msDepth);
        _msFbo = _msColor = _msDepth = 0;
        _msW = _msH = _msSamples = 0;
    }

    public void Dispose()
    {
        if (_plainW > 0) Raylib.UnloadRenderTexture(_plain);
        _plainW = _plainH = 0;
        FreeMultisampled();
    }
}
