using System.Collections.Concurrent;
using Oche.Engine;
using EngineTexture = Oche.Engine.Texture;

namespace Oche.Desktop;

/// <summary>
/// Paints the engine's textures and makes their mipmaps, plain CPU work done on every core at once, and has them
/// sent: what a scene shows before its first frame, what it keeps switched off in the background after it. Shared
/// textures come from the cache of earlier runs' paintings when they are there.
/// </summary>
internal sealed class TexturePainting
{
    private readonly TextureCache _cache;
    private readonly ConcurrentQueue<(EngineTexture Texture, byte[] Pixels, int Levels)> _painted = new();
    private Task _painting = Task.CompletedTask;

    public TexturePainting(TextureCache cache) => _cache = cache;

    /// <summary>Paints and sends, on every core, the textures of <paramref name="renderers"/> not sent yet.</summary>
    public void PaintAndSend(List<MeshRenderer> renderers, GpuResources gpu)
    {
        var fresh = Fresh(renderers, gpu);
        var levels = new (byte[] Pixels, int Levels)[fresh.Length];
        Parallel.For(0, fresh.Length, i => levels[i] = Levels(fresh[i]));
        for (int i = 0; i < fresh.Length; i++)
        {
            gpu.Upload(fresh[i], levels[i].Pixels, levels[i].Levels);
            // Sent: the driver has its own copy, and this one is garbage for the next collection.
            levels[i] = default;
        }
    }

    /// <summary>Paints the textures of <paramref name="renderers"/> not sent yet in the background, for <see cref="SendPainted"/>.</summary>
    public void PaintLater(List<MeshRenderer> renderers, GpuResources gpu)
    {
        var fresh = Fresh(renderers, gpu);
        if (fresh.Length == 0) return;
        var queue = _painted;
        var painting = Task.Run(() => Parallel.ForEach(fresh, t =>
        {
            var (pixels, levels) = Levels(t);
            queue.Enqueue((t, pixels, levels));
        }));
        _painting = Task.WhenAll(_painting, painting);
    }

    /// <summary>Sends the textures painted in the background since the last frame.</summary>
    public void SendPainted(GpuResources gpu)
    {
        while (_painted.TryDequeue(out var done))
            if (!gpu.HasTexture(done.Texture)) gpu.Upload(done.Texture, done.Pixels, done.Levels);
    }

    /// <summary>Whether nothing is being painted or waits to be sent: what the painting left behind is garbage now.</summary>
    public bool Idle => _painting.IsCompleted && _painted.IsEmpty;

    /// <summary>Waits for the background painting: painters may be drawing text with fonts about to be freed.</summary>
    public void Finish() => _painting.Wait();

    private static EngineTexture[] Fresh(List<MeshRenderer> renderers, GpuResources gpu) =>
        renderers.Select(r => r.Material.MainTexture).OfType<EngineTexture>().Distinct().Where(t => !gpu.HasTexture(t)).ToArray();

    /// <summary>
    /// Whether the engine keeps a texture's painted pixels once it is sent: only one that an object of its own may
    /// paint over (a scoreboard). A shared texture read later (a painter that copies another's pixels) is painted
    /// again then, the same pixels.
    /// </summary>
    public static bool KeepsPixels(EngineTexture texture) => !texture.IsShared || texture.FirstPaintingByName;

    /// <summary>
    /// The painted pixels with their mipmap levels when the texture has them. A shared texture (or one whose first
    /// painting its name says) not painted yet is read from the cache of earlier runs when it is there, and
    /// written to it when it had to be painted.
    /// </summary>
    public (byte[] Pixels, int Levels) Levels(EngineTexture texture)
    {
        int levels = texture.Mipmaps ? MipChain.LevelCount(texture.Width, texture.Height) : 1;
        bool cacheable = !texture.IsPainted && texture.Version == 0 && (texture.IsShared || texture.FirstPaintingByName);
        long length = texture.Mipmaps ? MipChain.Length(texture.Width, texture.Height) : texture.Width * texture.Height * 4;
        if (cacheable && !KeepsPixels(texture) && _cache.TryLoad(texture, levels, length) is { } sent) return (sent, levels);
        if (cacheable && KeepsPixels(texture) && _cache.TryLoad(texture, levels, length, out var firstLevel) is { } cached)
        {
            // The first level is the texture's own pixels, for whatever repaints them later.
            texture.UsePainted(firstLevel);
            return (cached, levels);
        }
        byte[] pixels;
        if (KeepsPixels(texture) || texture.IsPainted)
        {
            var canvas = texture.Pixels;
            pixels = texture.Mipmaps ? MipChain.Build(canvas.Data, canvas.Width, canvas.Height, out levels) : canvas.Data;
        }
        else
        {
            // Painted straight into the buffer that is sent, its levels made after the first: the texture keeps
            // nothing once sent, so a canvas of its own would only be a second copy to collect.
            pixels = texture.PaintInto(length);
            if (texture.Mipmaps) MipChain.Fill(pixels, texture.Width, texture.Height);
        }
        if (cacheable) _cache.Store(texture, levels, pixels);
        return (pixels, levels);
    }
}
