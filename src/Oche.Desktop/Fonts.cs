using System.Numerics;
using Oche.Engine;
using Raylib_cs;
using Color = Oche.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Oche.Desktop;

/// <summary>
/// The game's regular and bold fonts ("Fonts/DejaVuSans", "Fonts/DejaVuSans-Bold" in the data folder), loaded
/// large once and scaled down when drawn. Without the files raylib's built-in font stands in, with a log line.
/// Also paints text into textures for the engine's painters.
/// </summary>
internal sealed unsafe class Fonts : ITextPainter, IDisposable
{
    private const int BaseSize = 96;
    private readonly bool _ownRegular, _ownBold;

    /// <summary>
    /// Starts rasterising both fonts' glyph atlases and their mipmaps on other threads: plain CPU work that can run
    /// while the game boots and the window opens. <see cref="Fonts(Pending)"/> then only uploads them.
    /// </summary>
    public static Pending StartLoading() => new(Task.Run(() => Atlas.Build(Files[0])), Task.Run(() => Atlas.Build(Files[1])));

    /// <summary>The regular and the bold font, as resources of the data folder.</summary>
    public static readonly string[] Files = { "Fonts/DejaVuSans", "Fonts/DejaVuSans-Bold" };

    public sealed record Pending(Task<Atlas.Built> Regular, Task<Atlas.Built> Bold);

    /// <summary>Needs the window's GL context: uploads the atlases made by <see cref="StartLoading"/>.</summary>
    public Fonts(Pending pending)
    {
        (Regular, _ownRegular) = UploadOrDefault(pending.Regular.GetAwaiter().GetResult(), Files[0]);
        (Bold, _ownBold) = UploadOrDefault(pending.Bold.GetAwaiter().GetResult(), Files[1]);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>Bytes of both fonts' atlases sent (their mipmaps included) and of the glyph images kept for painting.</summary>
    public (long Atlases, long Glyphs) Bytes
    {
        get
        {
            long atlases = 0, glyphs = 0;
            foreach (var font in new[] { Regular, Bold })
            {
                if (font.Texture.Id != 0) atlases += MipChain.Length(font.Texture.Width, font.Texture.Height, channels: 2);
                if (font.Glyphs == null) continue;
                for (int i = 0; i < font.GlyphCount; i++) glyphs += (long)font.Glyphs[i].Image.Width * font.Glyphs[i].Image.Height * 2;
            }
            return (atlases, glyphs);
        }
    }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Glyph spacing for a size, as a designer's tracking of 0.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(byte[] utf8, float size, bool bold)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(For(bold), (sbyte*)p, size, Spacing(size));
    }

    public void Draw(byte[] utf8, Vector2 topLeft, float size, bool bold, RlColor color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(For(bold), (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    public void DrawText(PixelCanvas canvas, string text, Vector2 centre, float pixelHeight, Color color, bool bold)
    {
        var font = For(bold);
        var img = Raylib.ImageTextEx(font, text, pixelHeight, Spacing(pixelHeight), RlColor.White);
        try
        {
            if (img.Width <= 0 || img.Height <= 0) return;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var src = (byte*)img.Data;
            int x0 = (int)MathF.Round(centre.X - img.Width * 0.5f);
            int y0 = (int)MathF.Round(centre.Y - img.Height * 0.5f);
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    // The glyphs come white; their alpha is the coverage.
                    float a = src[(y * img.Width + x) * 4 + 3] / 255f;
                    if (a > 0f) canvas.BlendPixel(x0 + x, y0 + y, color, a);
                }
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>The characters rasterised: those the engine lets a text show.</summary>
    private static readonly int[] Codepoints = Glyphs.Codepoints;

    private static (Font, bool) UploadOrDefault(Atlas.Built built, string resource)
    {
        if (built.Atlas is { } a)
        {
            var font = a.Font;
            fixed (byte* data = a.Pixels)
            {
                var img = new Raylib_cs.Image { Data = data, Width = a.Width, Height = a.Height, Mipmaps = a.Levels, Format = PixelFormat.UncompressedGrayAlpha };
                font.Texture = TextureUpload.Send(img);
            }
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            Raylib.UnloadFont(font);
        }
        Log.Warning(built.Problem ?? $"Font '{resource}' could not be made into a texture; using the built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// A font's glyphs rasterised into one grey-and-alpha atlas with its mipmap levels, as raylib's own loader makes
    /// it but without the GPU: each glyph keeps its own image, which painting text into textures reads.
    /// </summary>
    internal sealed class Atlas
    {
        private const int Padding = 4;

        public required Font Font { get; init; }
        public required byte[] Pixels { get; init; }
        public required int Width { get; init; }
        public required int Height { get; init; }
        public required int Levels { get; init; }

        /// <summary>An atlas, or none and the log line that says why the built-in font stands in.</summary>
        public sealed record Built(Atlas? Atlas, string? Problem);

        public static Built Build(string resource)
        {
            var file = Resources.Locate(resource);
            if (file == null) return new(null, $"Font '{resource}' not found in the data folder; using the built-in font.");
            byte[] bytes;
            try { bytes = Resources.ReadBytes(file, FontFile.MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return new(null, $"Font '{file}' cannot be read ({e.Message}); using the built-in font.");
            }
            // The rasteriser trusts the file: a damaged one would end the process without a word.
            if (FontFile.Problem(bytes) is { } problem) return new(null, $"Font '{file}' is damaged ({problem}); using the built-in font.");
            return new(Rasterise(bytes), null);
        }

        private static Atlas? Rasterise(byte[] bytes)
        {
            var font = new Font { BaseSize = BaseSize, GlyphCount = Codepoints.Length, GlyphPadding = Padding };
            fixed (byte* data = bytes)
            fixed (int* codepoints = Codepoints)
                font.Glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
            if (font.Glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, Padding, 0);
            font.Recs = recs;
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            int height = UsedHeight(new ReadOnlySpan<Rectangle>(recs, font.GlyphCount), atlas.Height);
            var pixels = new byte[atlas.Width * height * 2];
            new ReadOnlySpan<byte>(atlas.Data, pixels.Length).CopyTo(pixels);
            var chain = MipChain.Build(pixels, atlas.Width, height, out int levels, channels: 2);
            var built = new Atlas { Font = font, Pixels = chain, Width = atlas.Width, Height = height, Levels = levels };
            Raylib.UnloadImage(atlas);
            return built;
        }

        /// <summary>
        /// The atlas's rows down to the power of two that holds every glyph: raylib sizes it square from a guess, and
        /// the rows left empty below the glyphs would cost their upload and memory for nothing. A power of two keeps
        /// every mipmap level of the glyphs' rows as it was.
        /// </summary>
        internal static int UsedHeight(ReadOnlySpan<Rectangle> recs, int height)
        {
            float bottom = 0;
            foreach (var r in recs) bottom = MathF.Max(bottom, r.Y + r.Height + Padding);
            int used = 1;
            while (used < bottom) used *= 2;
            return Math.Min(used, height);
        }
    }

    public void Dispose()
    {
        if (_ownRegular) Raylib.UnloadFont(Regular);
        if (_ownBold) Raylib.UnloadFont(Bold);
    }
}
