using System.Runtime.InteropServices;

namespace Oche.Desktop;

/// <summary>
/// Gives back what a scene's start leaves behind: the mipmap chains, the cache files read and the painters' buffers
/// are garbage once the textures are sent, most of it in the large-object heap, which only a full collection frees;
/// and the C heap keeps the pages the driver's shader compiler freed. Run once a scene's textures are all sent, in
/// the quiet before play, where a collection of a few milliseconds is not seen.
/// </summary>
internal static class MemorySettle
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Called before each settle, while the most is held (the benchmark notes the resident size then).</summary>
    public static Action? BeforeSettle { get; set; }

    public static void Now()
    {
        BeforeSettle?.Invoke();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap keeps what it keeps.
        }
    }
}
