/*
 * Checks that a texture runs its paint callback only when pixels are needed, counting the runs to
 * tell a fresh painting from a reused or copied one.
 */
namespace Oche.Tests.Engine;

using Oche.Engine;

public sealed class TextureTests
{
    [Fact]
    public void PixelsLetGoArePaintedAgainTheSameButARepaintedTextureKeepsItsOwn()
    {
        int paintings = 0;
        var texture = new Texture("released", 4, 2, c =>
        {
            paintings++;
            c.Fill(Color.FromBytes(10, 20, 30, 255));
            c.SetPixel(1, 1, Color.FromBytes(200, 100, 50, 255));
        });
        var first = texture.Pixels.Data.ToArray();

        // Reading Pixels above painted once. After the release the next read runs the callback
        // again, so the count reaches 2 with equal bytes.
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.IsPainted);
        Assert.Equal(first, texture.Pixels.Data);
        Assert.Equal(2, paintings);

        texture.Repaint(c => c.SetPixel(0, 0, Color.FromBytes(1, 2, 3, 255)));
        var repainted = texture.Pixels.Data.ToArray();
        // Running the callback again could not bring back the repainted pixel, so the release is
        // refused and the count stays at 2.
        Assert.False(texture.ReleasePixels());
        Assert.True(texture.IsPainted);
        Assert.Equal(repainted, texture.Pixels.Data);
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void PaintedIntoABufferThePixelsAreTheCanvasOnesWithRoomAfterThemAndNotKept()
    {
        int paintings = 0;
        var texture = new Texture("into", 4, 2, c =>
        {
            paintings++;
            c.Fill(Color.FromBytes(10, 20, 30, 255));
            c.SetPixel(3, 1, Color.FromBytes(200, 100, 50, 128));
        });
        // 4 x 2 texels of 4 bytes fill 32 bytes, and the 12 spare ones must stay zero.
        var buffer = texture.PaintInto(4 * 2 * 4 + 12);
        Assert.False(texture.IsPainted);
        Assert.Equal(44, buffer.Length);
        Assert.All(buffer[32..], b => Assert.Equal(0, b));

        var canvas = texture.Pixels.Data;
        Assert.Equal(canvas, buffer[..32]);
        // Painted already: copied, not painted a third time.
        Assert.Equal(canvas, texture.PaintInto(32));
        Assert.Equal(2, paintings);
        // One byte short of the 32 needed.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.PaintInto(31));
    }
}
