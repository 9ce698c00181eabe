using System.Numerics;
using Formshift.Engine;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using Image = Formshift.Engine.Image;

namespace Formshift.Desktop.UI;

// The HUD drawn once and reused: the canvases go into a window-sized picture only when something that
// shows has changed, and every frame lays just the covered tiles of that picture over the 3D view. A
// software rasteriser pays for every outlined letter and every segment of a rounded button; one
// textured quad per run of tiles costs a fraction of that.
public static partial class UiRenderer
{
    private const int Tile = 64;

    /// <summary>Everything about one drawn element that changes its pixels.</summary>
    private readonly record struct ItemKey(Graphic Graphic, UiRect Rect, float Scale, EColor Tint, EColor Color,
        string? Content, Vector4 Values, EColor Extra, EColor Extra2, int Flags);

    private static ItemKey[] _keys = new ItemKey[256], _lastKeys = new ItemKey[256];
    private static int _lastKeyCount = -1;
    private static UiRect? _lastFocus;
    private static RenderTexture2D _cache;
    private static int _cacheW, _cacheH;
    private static bool[] _tiles = [];
    private static int _tilesX, _tilesY;
    private static bool _marking;

    /// <summary>Redraws of the cached HUD since the window opened (the rest of the frames reused it).</summary>
    public static long CacheRedraws { get; private set; }

    private static ItemKey KeyOf(in UiDrawItem it)
    {
        var g = it.Graphic;
        return g switch
        {
            Text t => new ItemKey(g, it.Rect, it.Scale, it.Tint, g.Color, t.Value, new Vector4(t.FontSize, t.OutlineWidth, 0, 0), t.OutlineColor, default,
                (int)t.Alignment | (t.Bold ? 16 : 0) | (t.Outline ? 32 : 0) | (t.WordWrap ? 64 : 0)),
            Image i => new ItemKey(g, it.Rect, it.Scale, it.Tint, g.Color, i.Sprite, new Vector4(i.FillAmount, i.Roundness, 0, 0), default, default,
                (int)i.FillMethod | ((int)i.FillOrigin << 2) | (i.FillClockwise ? 16 : 0)),
            Slider s => new ItemKey(g, it.Rect, it.Scale, it.Tint, g.Color, null, new Vector4(s.Value, s.MinValue, s.MaxValue, s.Interactable ? 1 : 0), s.FillColor, s.HandleColor, 0),
            TouchJoystick j => new ItemKey(g, it.Rect, it.Scale, it.Tint, g.Color, null, new Vector4(j.KnobOffset, 0, 0), j.KnobColor, default, 0),
            _ => new ItemKey(g, it.Rect, it.Scale, it.Tint, g.Color, null, default, default, default, 0),
        };
    }

    /// <summary>True when the draw list shows the same as when the cached picture was drawn.</summary>
    private static bool SameAsCached(UiRect? focus, int width, int height)
    {
        int n = Items.Count;
        if (_keys.Length < n) { _keys = new ItemKey[n * 2]; }
        for (int i = 0; i < n; i++) _keys[i] = KeyOf(Items[i]);
        bool same = _cacheW == width && _cacheH == height && _lastKeyCount == n && Nullable.Equals(focus, _lastFocus);
        for (int i = 0; same && i < n; i++) same = _keys[i] == _lastKeys[i];
        if (same) return true;
        (_keys, _lastKeys) = (_lastKeys, _keys);
        if (_keys.Length < _lastKeys.Length) _keys = new ItemKey[_lastKeys.Length];
        _lastKeyCount = n;
        _lastFocus = focus;
        return false;
    }

    /// <summary>Draws the list into the cached picture, marking the tiles each element touches.</summary>
    private static void Redraw(UiSystem ui, UiRect? focus, int width, int height)
    {
        if (_cacheW != width || _cacheH != height)
        {
            if (_cacheW > 0) Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib.LoadRenderTexture(width, height);
            _cacheW = width;
            _cacheH = height;
            _tilesX = (width + Tile - 1) / Tile;
            _tilesY = (height + Tile - 1) / Tile;
            _tiles = new bool[_tilesX * _tilesY];
        }
        Array.Clear(_tiles);
        CacheRedraws++;
        Raylib.BeginTextureMode(_cache);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; alpha adds up, so the picture holds premultiplied colour to lay over the view.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _marking = true;
        for (int i = 0; i < Items.Count; i++) DrawItem(Items[i]);
        if (focus is { } fr) DrawFocus(fr, ui.ScreenSize.Y / Canvas.DefaultReferenceHeight);
        _marking = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Marks the tiles under a drawn area (with a pixel's margin for smoothing).</summary>
    private static void Touched(float x, float y, float w, float h)
    {
        if (!_marking) return;
        int x0 = Math.Max(0, (int)MathF.Floor((x - 2f) / Tile)), y0 = Math.Max(0, (int)MathF.Floor((y - 2f) / Tile));
        int x1 = Math.Min(_tilesX - 1, (int)MathF.Floor((x + w + 2f) / Tile)), y1 = Math.Min(_tilesY - 1, (int)MathF.Floor((y + h + 2f) / Tile));
        for (int ty = y0; ty <= y1; ty++)
            for (int tx = x0; tx <= x1; tx++) _tiles[ty * _tilesX + tx] = true;
    }

    private static void Touched(Rectangle r) => Touched(r.X, r.Y, r.Width, r.Height);
    private static void Touched(UiRect r) => Touched(r.X, r.Y, r.Width, r.Height);
    private static void Touched(Vector2 center, float radius) => Touched(center.X - radius, center.Y - radius, radius * 2, radius * 2);

    /// <summary>Lays the covered tiles of the cached picture over the frame, a run of tiles a quad.</summary>
    private static void Composite()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int ty = 0; ty < _tilesY; ty++)
        {
            int tx = 0;
            while (tx < _tilesX)
            {
                if (!_tiles[ty * _tilesX + tx]) { tx++; continue; }
                int start = tx;
                while (tx < _tilesX && _tiles[ty * _tilesX + tx]) tx++;
                float x = start * Tile, y = ty * Tile;
                float w = Math.Min(tx * Tile, _cacheW) - x, h = Math.Min(y + Tile, _cacheH) - y;
                // Render textures come out upside down: read the source rows from the bottom.
                var src = new Rectangle(x, _cacheH - y - h, w, -h);
                Raylib.DrawTexturePro(_cache.Texture, src, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
        }
        Raylib.EndBlendMode();
    }

    private static void ForgetCache()
    {
        _cacheW = _cacheH = 0; // closing the window freed the texture
        _lastKeyCount = -1;
        _lastFocus = null;
    }
}
