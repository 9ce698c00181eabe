using Raylib_cs;

namespace Formshift.Desktop.UI;

// Font atlases rasterised off the main thread: turning a font file into 200 letters at 160 pixels is
// the slowest part of the first frame, and none of it needs the graphics card. Each atlas is made on
// a worker thread from as early in start-up as the window asks (PrepareFonts), and the first label
// that wants it only uploads the picture.
public static partial class UiRenderer
{
    /// <summary>An atlas made on a worker thread, not yet on the graphics card.</summary>
    private sealed unsafe class PreparedAtlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Size;
    }

    private const int AtlasPadding = 4; // what raylib's own loader leaves round each letter

    private static readonly Task<PreparedAtlas?>?[] PreparedRegular = new Task<PreparedAtlas?>?[AtlasSizes.Length];
    private static readonly Task<PreparedAtlas?>?[] PreparedBold = new Task<PreparedAtlas?>?[AtlasSizes.Length];
    private static readonly Lock PrepareGate = new();

    /// <summary>Starts making every atlas the labels may ask for, for the next window to open.</summary>
    public static void PrepareFonts()
    {
        lock (PrepareGate)
        {
            FindFontFiles();
            for (int i = 0; i < AtlasSizes.Length; i++)
            {
                int size = AtlasSizes[i];
                if (_regularPath is { } regular) PreparedRegular[i] ??= Task.Run(() => Prepare(regular, size));
                if (_boldPath is { } bold) PreparedBold[i] ??= Task.Run(() => Prepare(bold, size));
            }
        }
    }

    private static unsafe PreparedAtlas? Prepare(string path, int size)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        var result = new PreparedAtlas { Size = size };
        fixed (byte* data = file)
        fixed (int* codepoints = Glyphs)
        {
            result.Glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Glyphs.Length, FontType.Default);
        }
        if (result.Glyphs == null) return null;
        Rectangle* recs = null;
        result.Atlas = Raylib.GenImageFontAtlas(result.Glyphs, &recs, Glyphs.Length, size, AtlasPadding, 0);
        result.Recs = recs;
        return result;
    }

    /// <summary>
    /// The atlas made for this slot, uploaded now; null when none was prepared (or it failed), and the
    /// caller loads it the ordinary way. One still being made is waited for: it is further along than a fresh load.
    /// </summary>
    private static unsafe Font? TakePrepared(bool bold, int slot, string path)
    {
        Task<PreparedAtlas?>? task;
        lock (PrepareGate)
        {
            var set = bold ? PreparedBold : PreparedRegular;
            task = set[slot];
            set[slot] = null;
        }
        // Only a file found by the same search was prepared.
        if (task == null || path != (bold ? _boldPath : _regularPath)) return null;
        PreparedAtlas? p;
        try { p = task.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
        if (p == null) return null;
        var font = new Font
        {
            BaseSize = p.Size,
            GlyphCount = Glyphs.Length,
            GlyphPadding = AtlasPadding,
            Glyphs = p.Glyphs,
            Recs = p.Recs,
            Texture = Raylib.LoadTextureFromImage(p.Atlas),
        };
        Raylib.UnloadImage(p.Atlas);
        return font;
    }
}
