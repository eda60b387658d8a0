using System.Numerics;

namespace Oche.Engine;

/// <summary>
/// An image made by code: a painter fills a <see cref="PixelCanvas"/> once, when the host first needs the
/// texture (the desktop does so as a scene starts). Registered by name so scenes share one copy.
/// </summary>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> Registry = new(StringComparer.Ordinal);
    private readonly Action<PixelCanvas> _painter;
    private PixelCanvas? _pixels;
    private readonly object _paintGate = new();

    public Texture(string name, int width, int height, Action<PixelCanvas> painter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Tiles when texture coordinates leave 0..1 (walls, floors); clamps otherwise.</summary>
    public bool Repeat { get; init; }

    /// <summary>Smooth minification for textures seen at a slant or far away.</summary>
    public bool Mipmaps { get; init; } = true;

    /// <summary>
    /// Its first painting shows what its name and size say, as a shared texture's does, though the texture is one
    /// object's own and is painted over later (a scoreboard's blank slate): a host may keep that first painting.
    /// </summary>
    public bool FirstPaintingByName { get; init; }

    public bool IsPainted => _pixels != null;

    /// <summary>Counts repaints, so a renderer holding a copy knows when to send the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Paints over the pixels in place (a scoreboard written as the match goes).</summary>
    public void Repaint(Action<PixelCanvas> painter)
    {
        painter(Pixels);
        Version++;
    }

    /// <summary>The painted pixels, painting them on first use; textures may be painted on several threads at once.</summary>
    public PixelCanvas Pixels
    {
        get
        {
            if (Volatile.Read(ref _pixels) is { } painted) return painted;
            lock (_paintGate)
            {
                if (_pixels != null) return _pixels;
                var canvas = new PixelCanvas(Width, Height);
                _painter(canvas);
                Volatile.Write(ref _pixels, canvas);
                return canvas;
            }
        }
    }

    /// <summary>
    /// The painted pixels in the first <c>Width * Height * 4</c> bytes of a new array of <paramref name="length"/>
    /// bytes, the rest zero, for a host that sends them on and keeps nothing (the room after them takes its
    /// mipmap levels). The texture does not keep them: painted anew, or copied when it holds its pixels already.
    /// </summary>
    public byte[] PaintInto(long length)
    {
        long own = (long)Width * Height * 4;
        if (length < own) throw new ArgumentOutOfRangeException(nameof(length), $"Texture '{Name}' needs {own} bytes, not {length}.");
        var buffer = new byte[length];
        lock (_paintGate)
        {
            if (_pixels != null) Buffer.BlockCopy(_pixels.Data, 0, buffer, 0, (int)own);
            else _painter(new PixelCanvas(Width, Height, buffer));
        }
        return buffer;
    }

    /// <summary>
    /// Takes <paramref name="rgba"/> as the painted pixels, in place of running the painter: pixels this texture's
    /// own painter made before (a host's cache of them). False, and nothing taken, once it is painted or when the
    /// size does not match.
    /// </summary>
    public bool UsePainted(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) return false;
        lock (_paintGate)
        {
            if (_pixels != null) return false;
            Volatile.Write(ref _pixels, new PixelCanvas(Width, Height, rgba));
            return true;
        }
    }

    /// <summary>
    /// Lets go of the painted pixels of a texture never repainted, once a host holds its own copy: the next read of
    /// <see cref="Pixels"/> paints them again, the same pixels. False, and the pixels kept, once it was repainted.
    /// </summary>
    public bool ReleasePixels()
    {
        lock (_paintGate)
        {
            if (Version != 0) return false;
            Volatile.Write(ref _pixels, null);
            return true;
        }
    }

    /// <summary>Whether this is the texture registered under its own name, so its name alone says what it shows.</summary>
    public bool IsShared
    {
        get { lock (Registry) return Registry.TryGetValue(Name, out var t) && ReferenceEquals(t, this); }
    }

    /// <summary>The texture of that name, made and registered by <paramref name="create"/> the first time.</summary>
    public static Texture GetOrCreate(string name, Func<Texture> create)
    {
        lock (Registry)
        {
            if (Registry.TryGetValue(name, out var t)) return t;
            t = create();
            Registry[name] = t;
            return t;
        }
    }

    public static Texture? Find(string name)
    {
        lock (Registry) return Registry.TryGetValue(name, out var t) ? t : null;
    }
}

/// <summary>Draws text into a canvas; the host provides one with its fonts. Without it text is left out.</summary>
public interface ITextPainter
{
    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>, <paramref name="pixelHeight"/> tall.</summary>
    void DrawText(PixelCanvas canvas, string text, Vector2 centre, float pixelHeight, Color color, bool bold);
}

/// <summary>RGBA pixels, 8 bits a channel, row 0 at the top, with the few drawing operations painters need.</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height) : this(width, height, new byte[width * height * 4])
    {
    }

    internal PixelCanvas(int width, int height, byte[] data)
    {
        Width = width;
        Height = height;
        Data = data;
    }

    /// <summary>Set by the host that can draw text.</summary>
    public static ITextPainter? TextPainter { get; set; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Data { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Data[i], Data[i + 1], Data[i + 2], Data[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Data[i] = c.R8;
        Data[i + 1] = c.G8;
        Data[i + 2] = c.B8;
        Data[i + 3] = c.A8;
    }

    /// <summary>Mixes <paramref name="c"/> over the pixel by its alpha times <paramref name="coverage"/>.</summary>
    public void BlendPixel(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        var under = GetPixel(x, y);
        float outA = a + under.A * (1f - a);
        var mixed = outA <= 0f ? Color.Clear : new Color(
            (c.R * a + under.R * under.A * (1f - a)) / outA,
            (c.G * a + under.G * under.A * (1f - a)) / outA,
            (c.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
        SetPixel(x, y, mixed);
    }

    public void Fill(Color c) => FillRect(0, 0, Width, Height, c);

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int j = y0; j < y1; j++)
            for (int i = x0; i < x1; i++)
                SetPixel(i, j, c);
    }

    /// <summary>Fills every pixel with the colour the function gives for its texture coordinate (0..1, pixel centres).</summary>
    public void FillWith(Func<float, float, Color> colorAt)
    {
        for (int j = 0; j < Height; j++)
            for (int i = 0; i < Width; i++)
                SetPixel(i, j, colorAt((i + 0.5f) / Width, (j + 0.5f) / Height));
    }

    /// <summary>A filled circle with a soft one-pixel edge.</summary>
    public void FillCircle(Vector2 centre, float radius, Color c)
    {
        int x0 = (int)MathF.Floor(centre.X - radius - 1), x1 = (int)MathF.Ceiling(centre.X + radius + 1);
        int y0 = (int)MathF.Floor(centre.Y - radius - 1), y1 = (int)MathF.Ceiling(centre.Y + radius + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                BlendPixel(x, y, c, Math.Clamp(radius - d + 0.5f, 0f, 1f));
            }
    }

    public void DrawText(string text, Vector2 centre, float pixelHeight, Color color, bool bold = false) =>
        TextPainter?.DrawText(this, text, centre, pixelHeight, color, bold);

    /// <summary>Smooth value noise in 0..1, tiling every <paramref name="period"/> cells; stable for a seed.</summary>
    public static float Noise(float x, float y, int period, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, period, seed), b = Hash(xi + 1, yi, period, seed);
        float c = Hash(xi, yi + 1, period, seed), d = Hash(xi + 1, yi + 1, period, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>A few octaves of <see cref="Noise"/>, still in 0..1.</summary>
    public static float Fractal(float x, float y, int period, int seed, int octaves = 4)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(x, y, period, seed + o * 131) * amp;
            norm += amp;
            x *= 2f;
            y *= 2f;
            period *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>A stable pseudo-random value in 0..1 for a cell.</summary>
    public static float Hash(int x, int y, int period, int seed)
    {
        if (period > 0)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
        }
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
