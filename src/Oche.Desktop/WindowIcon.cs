using Oche.Game.UI.Menu;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>The window's icon: the logo's mark, painted by the game's own code, as the desktop entry's icon is.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Set()
    {
        var pixels = MenuArt.Icon(Size).Data;
        fixed (byte* data = pixels)
        {
            // The window system copies the pixels during the call.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
