using System.Runtime.InteropServices;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// Sends a texture with its mipmap levels as raylib does, but tells the driver how many levels come before the
/// first: Mesa otherwise gives a first level sent alone storage of its own and, when the second arrives, makes the
/// whole chain beside it, keeping both until the texture is first drawn (three quarters again of its bytes, the
/// board's number ring 16 MB). Uses the GL entry points raylib's library has loaded; where it does not export them,
/// raylib sends the texture itself.
/// </summary>
internal static unsafe class TextureUpload
{
    private const int Texture2D = 0x0DE1, MaxLevel = 0x813D, UnpackAlignment = 0x0CF5;
    private const int WrapS = 0x2802, WrapT = 0x2803, Repeat = 0x2901, MagFilter = 0x2800, MinFilter = 0x2801;
    private const int Nearest = 0x2600, Linear = 0x2601, LinearMipmapLinear = 0x2703, UnsignedByte = 0x1401;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, Rg8 = 0x822B, Rg = 0x8227, Red = 0x1903, Green = 0x1904, One = 1;
    private const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;

    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, int, int, void> TexParameteri;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
        public delegate* unmanaged<int, int, void> PixelStorei;
    }

    private static readonly Lazy<Gl?> Entry = new(Load);

    private static Gl? Load()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) return null;
        nint Pointer(string name) => NativeLibrary.TryGetExport(library, "glad_gl" + name, out var slot) ? *(nint*)slot : 0;
        nint gen = Pointer("GenTextures"), bind = Pointer("BindTexture"), parameter = Pointer("TexParameteri");
        nint image = Pointer("TexImage2D"), store = Pointer("PixelStorei");
        if (gen == 0 || bind == 0 || parameter == 0 || image == 0 || store == 0) return null;
        return new Gl
        {
            GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
            BindTexture = (delegate* unmanaged<int, uint, void>)bind,
            TexParameteri = (delegate* unmanaged<int, int, int, void>)parameter,
            TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image,
            PixelStorei = (delegate* unmanaged<int, int, void>)store,
        };
    }

    /// <summary>
    /// The texture of <paramref name="image"/> (RGBA, or grey and alpha, its levels one after the other), with
    /// the parameters raylib's own loader leaves on it; id 0 when it could not be made.
    /// </summary>
    public static Texture2D Send(Raylib_cs.Image image)
    {
        bool grey = image.Format == PixelFormat.UncompressedGrayAlpha;
        if (Entry.Value is not { } gl || image.Mipmaps <= 1 || !(grey || image.Format == PixelFormat.UncompressedR8G8B8A8))
            return Raylib.LoadTextureFromImage(image);
        int channels = grey ? 2 : 4;
        uint id;
        gl.PixelStorei(UnpackAlignment, 1);
        gl.GenTextures(1, &id);
        if (id == 0) return default;
        gl.BindTexture(Texture2D, id);
        gl.TexParameteri(Texture2D, MaxLevel, image.Mipmaps - 1);
        var data = (byte*)image.Data;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++)
        {
            gl.TexImage2D(Texture2D, level, grey ? Rg8 : Rgba8, w, h, 0, grey ? Rg : Rgba, UnsignedByte, data);
            data += (long)w * h * channels;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        if (grey)
        {
            gl.TexParameteri(Texture2D, SwizzleR, Red);
            gl.TexParameteri(Texture2D, SwizzleG, Red);
            gl.TexParameteri(Texture2D, SwizzleB, Red);
            gl.TexParameteri(Texture2D, SwizzleA, Green);
        }
        gl.TexParameteri(Texture2D, WrapS, Repeat);
        gl.TexParameteri(Texture2D, WrapT, Repeat);
        gl.TexParameteri(Texture2D, MagFilter, Linear);
        gl.TexParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        gl.BindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
    }
}
