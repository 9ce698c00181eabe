using System.Numerics;
using System.Text;
using Formshift.Engine;
using Raylib_cs;
using EColor = Formshift.Engine.Color;
using Image = Formshift.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Formshift.Desktop.UI;

/// <summary>
/// Draws the UI canvases with Raylib's 2D calls, after the 3D view. Layout is redone for the real
/// window size every frame, and text is drawn from a font atlas close to the size on screen, so
/// labels stay sharp however large the window is. Call between BeginDrawing and EndDrawing.
/// </summary>
public static partial class UiRenderer
{
    /// <summary>
    /// Refilled by Draw each frame, then read by SameAsCached and Redraw, so it has to stay
    /// unchanged between those calls.
    /// </summary>
    private static readonly List<UiDrawItem> Items = new();
    private static readonly Dictionary<string, byte[][]> Utf8 = new(StringComparer.Ordinal);
    /// <summary>
    /// Must stay in ascending order, since FontFor takes the first size that is large enough, and
    /// above the arrays below, which are sized from it.
    /// </summary>
    private static readonly int[] AtlasSizes = [24, 48, 96, 160];
    /// <summary>
    /// Slots line up with AtlasSizes; null means not loaded yet, and a slot may hold Raylib's
    /// default font after a failed load.
    /// </summary>
    private static readonly Font?[] Regular = new Font?[AtlasSizes.Length];
    private static readonly Font?[] Bold = new Font?[AtlasSizes.Length];
    private static string? _regularPath, _boldPath;
    private static bool _searched;

    /// <summary>Font files tried in order; the first one present is used, else Raylib's built-in font.</summary>
    public static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    public static readonly string[] BoldFontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>
    /// Lays the UI out for a window of the given size and draws it: from the cached picture when
    /// nothing on it has changed since it was drawn, else drawn afresh into it first.
    /// </summary>
    public static void Draw(UiSystem ui, int screenWidth, int screenHeight)
    {
        _textScale = ui.TextScale;
        ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        ui.BuildDrawList(Items);
        UiRect? focus = ui.Focused is { } focused ? ui.ScreenRectOf(focused.GameObject) : null;
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var change = Compare(focus, screenWidth, screenHeight, out var dirty);
        Refresh(ui, focus, screenWidth, screenHeight, change, dirty);
        Composite();
    }

    /// <summary>The gamepad/keyboard choice: a bright frame just outside the button.</summary>
    private static void DrawFocus(UiRect r, float scale)
    {
        float pad = 6f * scale, thick = MathF.Max(2f, 4f * scale);
        var frame = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        // Grown by a full line thickness on each side, so the stroke is covered whichever side of
        // the frame it falls on.
        Touched(frame.X - thick, frame.Y - thick, frame.Width + thick * 2, frame.Height + thick * 2);
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.3f, 12, thick, new RColor(255, 220, 60, 255));
    }

    /// <summary>Draws the running game's UI for the current window size.</summary>
    public static void Draw() => Draw(UiSystem.Current, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Forgets the font atlases once the window has closed (closing it frees them); a window
    /// opened later in the same process loads its own.
    /// </summary>
    public static void WindowClosed()
    {
        for (int i = 0; i < AtlasSizes.Length; i++) Regular[i] = Bold[i] = null;
        // The wrap entries hold fonts whose textures went with the window. The encoded lines in
        // Utf8 are plain bytes and can stay.
        Wraps.Clear();
        ForgetCache();
    }

    private static void DrawItem(in UiDrawItem item)
    {
        var tint = item.Graphic.Color * item.Tint;
        // An alpha of 0.002 is about half a step out of 255, so such an item would hardly show.
        // The joystick is let through because its knob has a colour of its own that the tint does
        // not reach.
        if (tint.A <= 0.002f && item.Graphic is not TouchJoystick) return;
        switch (item.Graphic)
        {
            case Image img: DrawImage(img, item.Rect, tint); break;
            case Text text: DrawText(text, item.Rect, item.Scale, tint); break;
            case Slider slider: DrawSlider(slider, item.Rect, tint, item.Tint); break;
            case TouchJoystick stick: DrawJoystick(stick, item.Rect, tint); break;
            // A look area has no picture: it draws nothing and marks no tile.
            case TouchLookArea: break;
            default: Touched(item.Rect); Raylib.DrawRectangleRec(Rect(item.Rect), ToRaylib(tint)); break;
        }
    }

    private static void DrawImage(Image img, UiRect r, EColor tint)
    {
        var c = ToRaylib(tint);
        bool round = img.Sprite == Sprites.Circle;
        if (img.FillMethod == FillMethod.Radial360)
        {
            // A radial image is drawn as a pie slice whatever its sprite is, and a sweep of zero
            // leaves no trace.
            var (start, sweep) = img.RadialSweep();
            if (sweep == 0) return;
            Touched(r.Center, MathF.Min(r.Width, r.Height) * 0.5f);
            // Raylib measures angles from the right, so taking off 90 puts a start of 0 at the
            // top. A sweep of -90 from there gives -90 to -180, which the swap below turns into
            // rising order.
            float a0 = start - 90f, a1 = start - 90f + sweep;
            if (a1 < a0) (a0, a1) = (a1, a0);
            Raylib.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, a0, a1, 48, c);
            return;
        }
        var fr = img.FilledRect(r);
        if (fr.Width <= 0 || fr.Height <= 0) return;
        Touched(fr);
        // Round shapes fit the shorter side: a 100 by 40 area gives a radius of 20 about its
        // centre.
        float radius = MathF.Min(fr.Width, fr.Height) * 0.5f;
        switch (img.Sprite)
        {
            case Sprites.Ring:
                Raylib.DrawRing(fr.Center, radius * 0.75f, radius, 0f, 360f, 48, c);
                return;
            case Sprites.Coin:
                Raylib.DrawCircleV(fr.Center, radius, ToRaylib(new EColor(0.85f, 0.6f, 0.1f) * tint));
                Raylib.DrawCircleV(fr.Center, radius * 0.8f, ToRaylib(new EColor(1f, 0.82f, 0.25f) * tint));
                Raylib.DrawRing(fr.Center, radius * 0.45f, radius * 0.55f, 0f, 360f, 32, ToRaylib(new EColor(0.85f, 0.6f, 0.1f) * tint));
                return;
            case Sprites.Triangle:
                Raylib.DrawPoly(fr.Center, 3, radius, img.Rotation, c);
                return;
        }
        // Roundness is doubled for Raylib's 0 to 1 scale, so 0.25 becomes 0.5 and anything from
        // 0.5 up gives fully round ends.
        if (round) Raylib.DrawCircleV(fr.Center, radius, c);
        else if (img.Roundness > 0) Raylib.DrawRectangleRounded(Rect(fr), Math.Clamp(img.Roundness * 2f, 0f, 1f), 12, c);
        else Raylib.DrawRectangleRec(Rect(fr), c);
    }

    private static void DrawSlider(Slider s, UiRect r, EColor tint, EColor buttonTint)
    {
        float trackH = MathF.Max(4f, r.Height * 0.35f);
        float knobReach = MathF.Max(6f, r.Height * 0.5f);
        // The knob's centre travels from one end of the track to the other, so half of it can hang
        // over either end. At a height of 40 the track is 14 high and the knob reaches 20 out;
        // knobReach must match the knob radius below.
        Touched(r.X - knobReach, r.Center.Y - knobReach, r.Width + knobReach * 2, knobReach * 2);
        var track = new UiRect(r.X, r.Center.Y - trackH * 0.5f, r.Width, trackH);
        Raylib.DrawRectangleRounded(Rect(track), 1f, 8, ToRaylib(tint));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        // The fill has its own colour, so it takes the item's tint without the slider's Color,
        // which is already multiplied into the track's tint. At zero there is no fill to draw.
        if (t > 0) Raylib.DrawRectangleRounded(Rect(track with { Width = track.Width * t }), 1f, 8, ToRaylib(s.FillColor * buttonTint));
        float knob = MathF.Max(6f, r.Height * 0.5f);
        var handle = ToRaylib(s.Interactable ? s.HandleColor : s.HandleColor * new EColor(0.6f, 0.6f, 0.6f));
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * t, r.Center.Y), knob, handle);
    }

    private static void DrawJoystick(TouchJoystick s, UiRect r, EColor tint)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        Touched(r.Center, radius);
        Raylib.DrawCircleV(r.Center, radius, ToRaylib(tint));
        // At an offset of length 1 the knob's centre sits at 0.6 of the radius and its edge at 0.6
        // + 0.4, just on the rim, so the area marked for the base covers the knob too.
        Raylib.DrawCircleV(r.Center + s.KnobOffset * radius * 0.6f, radius * 0.4f, ToRaylib(s.KnobColor));
    }

    // ---------------------------------------------------------------- text

    private static unsafe void DrawText(Text t, UiRect r, float scale, EColor tint)
    {
        if (t.Value.Length == 0) return;
        var (font, size, spacing, lines) = Fit(t, r, scale, _textScale);
        float lineH = size * 1.15f;
        float blockH = lineH * lines.Length - (lineH - size);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Center.Y - blockH * 0.5f, _ => r.Y + r.Height - blockH };
        var main = ToRaylib(tint);
        var outline = ToRaylib(t.OutlineColor with { A = t.OutlineColor.A * tint.A });
        float ow = MathF.Max(1f, t.OutlineWidth * scale);
        for (int i = 0; i < lines.Length; i++, y += lineH)
        {
            fixed (byte* p = lines[i])
            {
                var text = (sbyte*)p;
                float w = Raylib.MeasureTextEx(font, text, size, spacing).X;
                float x = col switch { 0 => r.X, 1 => r.Center.X - w * 0.5f, _ => r.X + r.Width - w };
                var pos = new Vector2(MathF.Round(x), MathF.Round(y));
                float reach = t.Outline ? ow : 0f;
                Touched(pos.X - reach, pos.Y - reach, w + reach * 2, lineH + reach * 2);
                if (t.Outline)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, spacing, outline);
                    }
                }
                Raylib.DrawTextEx(font, text, pos, size, spacing, main);
            }
        }
    }

    /// <summary>The player's text size the last frame was drawn with (the UI's own <see cref="UiSystem.TextScale"/>).</summary>
    private static float _textScale = 1f;

    /// <summary>
    /// The size a text is drawn at: <paramref name="scale"/> holds the player's text size on top of the
    /// canvas's; a text that would then leave its box comes down until it fits, but never below the size
    /// it was designed at.
    /// </summary>
    private static unsafe (Font Font, float Size, float Spacing, byte[][] Lines) Fit(Text t, UiRect r, float scale, float textScale)
    {
        float size = MathF.Max(1f, t.FontSize * scale);
        float designed = MathF.Max(1f, size / MathF.Max(1f, textScale));
        for (int step = 0; ; step++)
        {
            var font = FontFor(size, t.Bold);
            float spacing = size / 20f;
            var lines = t.WordWrap ? Wrapped(t, font, size, spacing, r.Width) : LinesOf(t.Value);
            if (size <= designed + 0.01f || step >= 8) return (font, size, spacing, lines);
            float widest = 0f;
            foreach (var line in lines)
                fixed (byte* p = line) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X);
            float blockH = size * 1.15f * lines.Length - size * 0.15f;
            float shrink = MathF.Min(widest > r.Width ? r.Width / widest : 1f, blockH > r.Height ? r.Height / blockH : 1f);
            if (shrink >= 0.999f) return (font, size, spacing, lines);
            size = MathF.Max(designed, size * MathF.Min(shrink, 0.95f));
        }
    }

    /// <summary>
    /// Where the text's letters land when drawn in <paramref name="r"/> at <paramref name="scale"/>: the
    /// box round every line as it is laid out (wrapped as drawn). Empty text has none.
    /// The layout check holds it to the element's own box.
    /// </summary>
    internal static unsafe UiRect? TextInk(Text t, UiRect r, float scale, float textScale = 1f)
    {
        if (t.Value.Length == 0) return null;
        var (font, size, spacing, lines) = Fit(t, r, scale, textScale);
        float lineH = size * 1.15f;
        float blockH = lineH * lines.Length - (lineH - size);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Center.Y - blockH * 0.5f, _ => r.Y + r.Height - blockH };
        // The outline's pixel round the letters is not counted: it may touch the box's edge.
        const float reach = 0f;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            fixed (byte* p = line)
            {
                float w = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
                if (w <= 0f) continue;
                float x = col switch { 0 => r.X, 1 => r.Center.X - w * 0.5f, _ => r.X + r.Width - w };
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + w);
            }
        }
        if (left > right) return null;
        // The glyphs' own height is the size; a line's spacing below the last one is not ink.
        return new UiRect(left - reach, y - reach, right - left + reach * 2, blockH + reach * 2);
    }

    /// <summary>
    /// The inputs of one text's last wrapping and the lines they gave.
    /// </summary>
    private sealed class WrapState
    {
        public string Value = "";
        public float Width, Size;
        public Font Font;
        public byte[][] Lines = [];
    }

    // Held no longer than the text itself: a table keyed by the texts kept every screen left behind
    // alive (a text holds its object, and that its scene) until the table filled.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, WrapState> Wraps = new();

    /// <summary>The text broken into lines that fit <paramref name="width"/>, recomputed only when the text, size or width changes.</summary>
    private static byte[][] Wrapped(Text t, Font font, float size, float spacing, float width)
    {
        if (Wraps.TryGetValue(t, out var w) && w.Value == t.Value && w.Width == width && w.Size == size && w.Font.Texture.Id == font.Texture.Id)
            return w.Lines;
        if (w == null)
        {
            w = new WrapState();
            Wraps.AddOrUpdate(t, w);
        }
        w.Value = t.Value;
        w.Width = width;
        w.Size = size;
        w.Font = font;
        w.Lines = BreakLines(t.Value, font, size, spacing, width);
        return w.Lines;
    }

    private static byte[][] BreakLines(string text, Font font, float size, float spacing, float width)
    {
        // When every part fits, the shared arrays from LinesOf are returned and nothing new is
        // encoded here.
        var plain = LinesOf(text);
        var parts = text.Split('\n');
        bool fits = true;
        foreach (var p in parts)
            if (Raylib.MeasureTextEx(font, p, size, spacing).X > width) { fits = false; break; }
        if (fits) return plain;

        var lines = new List<byte[]>();
        foreach (var p in parts)
        {
            string line = "";
            foreach (var word in p.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // The line is closed when the next word would overflow it. A single word wider
                // than the limit stays whole on its own line, because an empty line takes any
                // word. With a limit that fits "one two" but not "one two six", the result is "one
                // two" and "six".
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    lines.Add(Utf8Z(line));
                    line = word;
                }
                else line = candidate;
            }
            // Closes the part's last line; an empty part gives an empty line, so blank lines in
            // the text survive.
            lines.Add(Utf8Z(line));
        }
        return lines.ToArray();
    }

    private static byte[] Utf8Z(string s)
    {
        // One byte more than the text needs: a new array is zeroed, so the last byte is the
        // terminator. "é" takes 2 + 1 bytes.
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, b);
        return b;
    }

    /// <summary>The text's lines as null-terminated UTF-8, cached by content so steady frames allocate nothing.</summary>
    private static byte[][] LinesOf(string s)
    {
        // The arrays are handed out without copying, also to WrapState, so callers must not write
        // to them.
        if (Utf8.TryGetValue(s, out var lines)) return lines;
        // Changing labels keep adding entries, so the cache is emptied once it passes 4096; arrays
        // still in use elsewhere stay valid.
        if (Utf8.Count > 4096) Utf8.Clear();
        var parts = s.Split('\n');
        lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++) lines[i] = Utf8Z(parts[i]);
        Utf8[s] = lines;
        return lines;
    }

    private static void FindFontFiles()
    {
        if (_searched) return;
        // Set even when nothing is found, so the disk is searched once per process and a null path
        // means no candidate exists.
        _searched = true;
        _regularPath = FirstExisting(FontCandidates);
        // Without a bold file, bold text uses the regular one.
        _boldPath = FirstExisting(BoldFontCandidates) ?? _regularPath;
    }

    private static Font FontFor(float pixelSize, bool bold)
    {
        FindFontFiles();
        string? path = bold ? _boldPath : _regularPath;
        if (path == null) return Raylib.GetFontDefault();
        // Picks the smallest atlas at least as large as the text: 24 takes 24, 30 takes 48, and
        // 200 stays at 160 and is scaled up.
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixelSize) i++;
        var set = bold ? Bold : Regular;
        if (set[i] is { } f) return f;
        // Waits for the worker's atlas if one was started for this slot, else loads the file here,
        // holding up the frame.
        var font = TakePrepared(bold, i, path) ?? Raylib.LoadFontEx(path, AtlasSizes[i], Glyphs, Glyphs.Length);
        // Texture id 0 means the load failed. The default font then goes into the slot, so the
        // load is not tried again for each label.
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        else
        {
            // No mipmaps: an atlas is never drawn at under half its size (the next smaller one takes over),
            // where bilinear reads stay clean, and building a chain for each atlas slowed the first frame.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        set[i] = font;
        return font;
    }

    // Printable ASCII and Latin-1, the few signs the game adds, and every letter of every language's table.
    private static readonly int[] Glyphs = BuildGlyphs();

    private static int[] BuildGlyphs()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        set.Add(0x2026); // ellipsis
        set.Add(0x2192); // the arrow in "coins 2303 → 2290"
        foreach (int c in Formshift.Game.Content.GameText.Codepoints()) if (c >= 32) set.Add(c);
        return [.. set];
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamped before the cast: 1.2 becomes 306 and then 255, where a bare cast to byte would wrap
    /// round to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
