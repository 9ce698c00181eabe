using System.Numerics;
using Formshift.Engine;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using Image = Formshift.Engine.Image;

namespace Formshift.Desktop.UI;

// The HUD drawn once and reused: the canvases go into a window-sized picture only when something that
// shows has changed, and every frame lays just the covered tiles of that picture over the 3D view. A
// software rasteriser pays for every outlined letter and every segment of a rounded button; one
// textured quad per run of tiles costs a fraction of that. When only some elements changed (a counter
// ticking, a label over an enemy moving) only the area they covered and now cover is drawn again,
// with the elements that overlap it, clipped to it.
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
    /// <summary>Where each element of the last drawn list drew (empty: nothing), kept for redrawing only what changed.</summary>
    private static Box[] _boxes = new Box[256];
    private static Box _drawing;
    /// <summary>Off: any change draws the whole HUD again (the window bench compares the two).</summary>
    internal static bool RedrawsChangesOnly = true;
    /// <summary>Areas drawn again on their own, without the rest of the HUD, since the window opened.</summary>
    public static long PartRedraws { get; private set; }

    /// <summary>An area in window pixels, edges inclusive of the smoothing margin.</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public bool IsEmpty => X1 < X0 || Y1 < Y0;
        public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public bool Overlaps(Box o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public bool Inside(Box o) => IsEmpty || (X0 >= o.X0 && Y0 >= o.Y0 && X1 <= o.X1 && Y1 <= o.Y1);
        public float Area => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);
    }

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

    private enum Change { None, Part, All }

    /// <summary>
    /// What of the cached picture the draw list no longer shows: nothing; a part (<paramref name="dirty"/>:
    /// where the changed elements drew last time, and their boxes now, with room for outlines); or all of it.
    /// </summary>
    private static Change Compare(UiRect? focus, int width, int height, out Box dirty)
    {
        dirty = Box.Empty;
        int n = Items.Count;
        if (_keys.Length < n) { _keys = new ItemKey[n * 2]; }
        for (int i = 0; i < n; i++) _keys[i] = KeyOf(Items[i]);
        bool whole = _cacheW != width || _cacheH != height || _lastKeyCount != n || !Nullable.Equals(focus, _lastFocus);
        bool any = whole;
        for (int i = 0; !whole && i < n; i++)
        {
            if (_keys[i] == _lastKeys[i]) continue;
            any = true;
            var r = Items[i].Rect;
            float m = 4f + Items[i].Scale * 4f;
            dirty = dirty.Union(_boxes[i]).Union(new Box(r.X - m, r.Y - m, r.X + r.Width + m, r.Y + r.Height + m));
        }
        if (!any) return Change.None;
        (_keys, _lastKeys) = (_lastKeys, _keys);
        if (_keys.Length < _lastKeys.Length) _keys = new ItemKey[_lastKeys.Length];
        _lastKeyCount = n;
        _lastFocus = focus;
        // A change over much of the window is cheaper drawn whole than sorted out element by element.
        // The focus frame is drawn over everything, so a change under it redraws the lot.
        if (whole || dirty.Area > 0.4f * width * height || dirty.Overlaps(_focusBox)) return Change.All;
        return Change.Part;
    }

    /// <summary>Redraws what changed: just <paramref name="dirty"/>, unless a changed element drew outside it after all.</summary>
    private static void Refresh(UiSystem ui, UiRect? focus, int width, int height, Change change, Box dirty)
    {
        if (change == Change.None) return;
        if (change == Change.Part && RedrawsChangesOnly && RedrawPart(dirty)) return;
        Redraw(ui, focus, width, height);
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
        CacheRedraws++;
        Raylib.BeginTextureMode(_cache);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; alpha adds up, so the picture holds premultiplied colour to lay over the view.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (_boxes.Length < Items.Count) _boxes = new Box[Items.Count * 2];
        _marking = true;
        for (int i = 0; i < Items.Count; i++) _boxes[i] = Drawn(Items[i]);
        _drawing = Box.Empty;
        if (focus is { } fr) DrawFocus(fr, ui.ScreenSize.Y / Canvas.DefaultReferenceHeight);
        _focusBox = _drawing;
        _marking = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        MarkTiles();
    }

    private static Box _focusBox = Box.Empty;

    /// <summary>
    /// Clears <paramref name="dirty"/> in the cached picture and draws into it, clipped to it, every
    /// element that drew there or changed, in the list's order. False (nothing to trust) when a changed
    /// element now reaches outside it: the caller then draws everything.
    /// </summary>
    private static bool RedrawPart(Box dirty)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(dirty.X0)), y0 = Math.Max(0, (int)MathF.Floor(dirty.Y0));
        int x1 = Math.Min(_cacheW, (int)MathF.Ceiling(dirty.X1)), y1 = Math.Min(_cacheH, (int)MathF.Ceiling(dirty.Y1));
        if (x1 <= x0 || y1 <= y0) return true;
        var clip = new Box(x0, y0, x1, y1);
        bool fits = true;
        Raylib.BeginTextureMode(_cache);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _marking = true;
        for (int i = 0; i < Items.Count; i++)
        {
            bool changed = _keys[i] != _lastKeys[i];
            if (!changed && !_boxes[i].Overlaps(clip)) continue;
            var box = Drawn(Items[i]);
            if (changed && !box.Inside(clip)) fits = false;
            _boxes[i] = box;
        }
        _marking = false;
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        if (!fits) return false;
        PartRedraws++;
        MarkTiles();
        return true;
    }

    /// <summary>Draws one element, returning where it drew.</summary>
    private static Box Drawn(in UiDrawItem item)
    {
        _drawing = Box.Empty;
        DrawItem(item);
        return _drawing;
    }

    /// <summary>The tiles the composite lays over the view: those under any element's drawing.</summary>
    private static void MarkTiles()
    {
        Array.Clear(_tiles);
        for (int i = 0; i < _lastKeyCount; i++) Mark(_boxes[i]);
        Mark(_focusBox);
    }

    private static void Mark(Box b)
    {
        if (b.IsEmpty) return;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0 / Tile)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0 / Tile));
        int x1 = Math.Min(_tilesX - 1, (int)MathF.Floor(b.X1 / Tile)), y1 = Math.Min(_tilesY - 1, (int)MathF.Floor(b.Y1 / Tile));
        for (int ty = y0; ty <= y1; ty++)
            for (int tx = x0; tx <= x1; tx++) _tiles[ty * _tilesX + tx] = true;
    }

    /// <summary>Notes a drawn area (with a pixel's margin for smoothing) in the element being drawn's box.</summary>
    private static void Touched(float x, float y, float w, float h)
    {
        if (!_marking) return;
        _drawing = _drawing.Union(new Box(x - 2f, y - 2f, x + w + 2f, y + h + 2f));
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

    /// <summary>The next frame draws the whole HUD afresh (to check a part drawn on its own against).</summary>
    internal static void RedrawAllNext() => _lastKeyCount = -1;

    private static void ForgetCache()
    {
        _cacheW = _cacheH = 0; // closing the window freed the texture
        _lastKeyCount = -1;
        _lastFocus = null;
        _focusBox = Box.Empty;
    }
}
