using Raylib_cs;

namespace Formshift.Desktop.Window;

/// <summary>
/// The textures materials name, painted in code (the game ships no image files). Each is a light,
/// mostly grey pattern that the material's colour tints; an unknown name draws untextured. The
/// pictures and their mipmaps are painted off the main thread, from as early in start-up as the
/// window asks (<see cref="StartPainting"/>), and go to the graphics card once they are done, so the
/// first frame never waits for them: until then a textured shape draws in its plain colour.
/// </summary>
internal sealed class ProceduralTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    private Task<Image[]>? _painting;

    private static Task<Image[]>? _early;
    private static readonly Lock EarlyGate = new();

    /// <summary>Starts painting for the next window to open, before it opens.</summary>
    public static void StartPainting()
    {
        lock (EarlyGate) _early ??= Task.Run(PaintAll);
    }

    private static Image[] PaintAll()
    {
        var images = new Image[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            var img = Paint(Names[i]);
            Raylib.ImageMipmaps(ref img);
            images[i] = img;
        }
        return images;
    }
    private readonly uint _white = Rlgl.GetTextureIdDefault();

    /// <summary>What an untextured shape is drawn with: raylib's white texture.</summary>
    public uint White => _white;

    public static readonly string[] Names = ["checker", "grass", "road", "water", "brick", "metal", "noise", "sand", "snow", "blob", "ring", "runes"];

    public ProceduralTextures()
    {
        lock (EarlyGate)
        {
            _painting = _early ?? Task.Run(PaintAll);
            _early = null;
        }
    }

    /// <summary>True once every texture is on the graphics card.</summary>
    public bool Ready => _painting == null;

    /// <summary>Waits for the painting and uploads it now (runs that capture pictures want every texture from frame one).</summary>
    public void UploadNow()
    {
        _painting?.GetAwaiter().GetResult();
        UploadWhenPainted();
    }

    /// <summary>Puts the painted pictures on the graphics card once they are done; call on the window's thread each frame.</summary>
    public void UploadWhenPainted()
    {
        if (_painting is not { IsCompleted: true } painting) return;
        _painting = null;
        var images = painting.GetAwaiter().GetResult(); // a painting that failed fails here, on the main thread
        for (int i = 0; i < images.Length; i++)
        {
            var tex = Raylib.LoadTextureFromImage(images[i]);
            Raylib.UnloadImage(images[i]);
            // Bilinear within the nearest mip level: half the texture reads of trilinear, and at these sizes it looks the same.
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            _byName[Names[i]] = tex;
        }
    }

    /// <summary>The texture's GPU id; raylib's white texture for none or an unknown name.</summary>
    public uint Get(string? name) => name != null && _byName.TryGetValue(name, out var t) ? t.Id : _white;

    private static Image Paint(string name)
    {
        const int size = 128;
        Image img = name switch
        {
            "checker" => Raylib.GenImageChecked(size, size, 16, 16, Gray(255), Gray(200)),
            "road" => Road(size),
            "brick" => Brick(size),
            "water" => Tinted(Raylib.GenImagePerlinNoise(size, size, 0, 0, 4f), 200, 255),
            "grass" => Tinted(Raylib.GenImagePerlinNoise(size, size, 7, 3, 8f), 185, 255),
            "metal" => Tinted(Raylib.GenImageWhiteNoise(size, size, 0.5f), 215, 245),
            "sand" => Tinted(Raylib.GenImagePerlinNoise(size, size, 21, 5, 16f), 215, 255),
            "snow" => Tinted(Raylib.GenImagePerlinNoise(size, size, 3, 9, 6f), 230, 255),
            // A soft round spot, opaque in the middle and clear at the rim: contact shadows.
            "blob" => Raylib.GenImageGradientRadial(size, size, 0.3f, new Color((byte)255, (byte)255, (byte)255, (byte)255), new Color((byte)255, (byte)255, (byte)255, (byte)0)),
            // Magic circles on the ground: a glowing band, clear elsewhere; "runes" adds an inner band and marks.
            "ring" => Ring(size, runes: false),
            "runes" => Ring(size, runes: true),
            _ => Tinted(Raylib.GenImagePerlinNoise(size, size, 11, 13, 6f), 170, 255),
        };
        return img;
    }

    private static Color Gray(int v) => new((byte)v, (byte)v, (byte)v, (byte)255);

    /// <summary>Squeezes a greyscale image into lo..hi so the tint stays close to the material colour.</summary>
    private static unsafe Image Tinted(Image img, int lo, int hi)
    {
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = (byte*)img.Data;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++)
        {
            byte v = (byte)(lo + px[i * 4] * (hi - lo) / 255);
            px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = v;
            px[i * 4 + 3] = 255;
        }
        return img;
    }

    private static unsafe Image Ring(int size, bool runes)
    {
        var img = Raylib.GenImageColor(size, size, new Color((byte)255, (byte)255, (byte)255, (byte)0));
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = (byte*)img.Data;
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Band(r, 0.9f, 0.05f);
                if (runes)
                {
                    a = MathF.Max(a, Band(r, 0.62f, 0.03f));
                    // Twelve marks between the bands, and a star of lines inside.
                    float ang = MathF.Atan2(dy, dx);
                    float spoke = MathF.Abs(MathF.Sin(ang * 6f));
                    if (r > 0.66f && r < 0.86f && spoke < 0.18f) a = MathF.Max(a, 0.9f);
                    if (r < 0.6f && MathF.Abs(MathF.Sin(ang * 2.5f)) < 0.05f / MathF.Max(r, 0.05f)) a = MathF.Max(a, 0.6f);
                }
                px[(y * size + x) * 4 + 3] = (byte)(255 * Math.Clamp(a, 0f, 1f));
            }
        return img;
    }

    private static float Band(float r, float at, float half) => Math.Clamp(1f - MathF.Abs(r - at) / half, 0f, 1f);

    private static Image Road(int size)
    {
        var img = Tinted(Raylib.GenImageWhiteNoise(size, size, 0.5f), 150, 185);
        // Worn patches, so the asphalt does not read as one flat slab.
        var patches = Tinted(Raylib.GenImagePerlinNoise(size, size, 5, 17, 3f), 0, 255);
        Raylib.ImageColorContrast(ref patches, -60);
        Raylib.ImageAlphaMask(ref patches, patches);
        Raylib.ImageDraw(ref img, patches, new Rectangle(0, 0, size, size), new Rectangle(0, 0, size, size), new Color((byte)120, (byte)120, (byte)120, (byte)90));
        Raylib.UnloadImage(patches);
        // Along the texture's V axis: a solid white edge line each side and a dashed centre line.
        int edge = Math.Max(2, size / 64);
        Raylib.ImageDrawRectangle(ref img, size / 16, 0, edge, size, Gray(235));
        Raylib.ImageDrawRectangle(ref img, size - size / 16 - edge, 0, edge, size, Gray(235));
        for (int y = 0; y < size; y++)
            if (y % 64 < 36)
                Raylib.ImageDrawRectangle(ref img, size / 2 - 3, y, 6, 1, Gray(250));
        return img;
    }

    private static Image Brick(int size)
    {
        var img = Raylib.GenImageColor(size, size, Gray(150));
        const int rows = 8;
        int h = size / rows, w = size / 4;
        for (int r = 0; r < rows; r++)
        {
            int shift = r % 2 == 0 ? 0 : w / 2;
            for (int c = -1; c < 5; c++)
            {
                int x = c * w + shift;
                int shade = 215 + ((r * 7 + c * 13) % 5) * 8;
                Raylib.ImageDrawRectangle(ref img, x + 2, r * h + 2, w - 4, h - 4, Gray(Math.Min(255, shade)));
            }
        }
        return img;
    }

    public void Dispose()
    {
        // A window closed before its pictures were done: they are freed once painted.
        if (_painting is { } painting)
        {
            _painting = null;
            painting.ContinueWith(static t =>
            {
                if (t.IsCompletedSuccessfully) foreach (var img in t.GetAwaiter().GetResult()) Raylib.UnloadImage(img);
            }, TaskScheduler.Default);
        }
        foreach (var t in _byName.Values) Raylib.UnloadTexture(t);
        _byName.Clear();
    }
}
