namespace Oche.Desktop;

/// <summary>
/// A texture's mipmap levels made on the CPU, each pixel the mean of the 2x2 pixels under it, in the layout
/// raylib uploads at once (level 0, then each half-size level, down to 1x1). Under a software rasteriser the
/// driver's own mipmap generation is several times slower.
/// </summary>
internal static class MipChain
{
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The bytes of every level together.</summary>
    public static long Length(int width, int height, int channels = 4)
    {
        long total = 0;
        for (int w = width, h = height, l = 0, levels = LevelCount(width, height); l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>
    /// Pixels of every level, the first being <paramref name="pixels"/> itself (<paramref name="channels"/> bytes a
    /// pixel: 4 for RGBA, 2 for a font's grey and alpha); written into <paramref name="reuse"/> when it is the
    /// right size (a texture repainted during play).
    /// </summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels, byte[]? reuse = null, int channels = 4)
    {
        levels = LevelCount(width, height);
        long total = Length(width, height, channels);
        var chain = reuse?.LongLength == total ? reuse : new byte[total];
        Buffer.BlockCopy(pixels, 0, chain, 0, width * height * channels);
        Fill(chain, width, height, channels);
        return chain;
    }

    /// <summary>
    /// Makes the levels below the first in place: <paramref name="chain"/> holds the first level in its first
    /// bytes and has room for the rest (<see cref="Length"/> bytes in all).
    /// </summary>
    public static void Fill(byte[] chain, int width, int height, int channels = 4)
    {
        int levels = LevelCount(width, height);
        if (chain.LongLength < Length(width, height, channels)) throw new ArgumentException("The buffer has no room for the mipmap levels.", nameof(chain));
        int src = 0, sw = width, sh = height;
        int dst = width * height * channels;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                    int a = src + (y0 * sw + x0) * channels, b = src + (y0 * sw + x1) * channels;
                    int c = src + (y1 * sw + x0) * channels, d = src + (y1 * sw + x1) * channels;
                    int o = dst + (y * dw + x) * channels;
                    for (int k = 0; k < channels; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
    }
}
