using EngineTexture = Oche.Engine.Texture;

namespace Oche.Desktop;

/// <summary>
/// The largest mipmapped textures of a scene go to the GPU first without their top level, as a texture of half the
/// size: the first frame of a scene at a window's usual size does not sample that level, and sending it costs a
/// software rasteriser tens of milliseconds. Once a frame has been drawn with them, each is sent whole in its place.
/// </summary>
internal sealed class TextureStandIns
{
    /// <summary>Textures with more texels than this stand in by their smaller levels.</summary>
    public const int AboveTexels = 1024 * 1024;

    private readonly List<Waiting> _waiting = new();
    private long _sentAt;

    /// <summary>A texture standing in by its smaller levels (the GPU texture <paramref name="StandIn"/>), and all of its levels.</summary>
    public readonly record struct Waiting(EngineTexture Texture, uint StandIn, byte[] Pixels, int Levels);

    public static bool Wanted(EngineTexture texture, int levels) => levels > 1 && (long)texture.Width * texture.Height > AboveTexels;

    /// <param name="frame">The renderer's count of frames drawn when the stand-in was sent.</param>
    public void Add(EngineTexture texture, uint standIn, byte[] pixels, int levels, long frame)
    {
        _waiting.Add(new Waiting(texture, standIn, pixels, levels));
        _sentAt = frame;
    }

    /// <summary>Whether any texture stands in by its smaller levels.</summary>
    public bool Any => _waiting.Count > 0;

    /// <summary>Whether a frame has been drawn since the last stand-in was sent, so the whole ones may follow.</summary>
    public bool Due(long frame) => _waiting.Count > 0 && frame > _sentAt;

    /// <summary>Every texture waiting, each once; the caller sends those whose stand-in is still the one in use.</summary>
    public Waiting[] Take()
    {
        var due = _waiting.ToArray();
        _waiting.Clear();
        return due;
    }
}
