using System.Globalization;
using System.Runtime.InteropServices;

namespace Oche.Desktop;

/// <summary>
/// Where the process's memory goes, for the benchmark: what the game itself holds (its managed heap, the GPU
/// copies of its textures and meshes, its render targets, fonts and sounds, the painted pixels kept on the CPU side)
/// beside what the system counts for the process (resident pages, split into those of mapped files, chiefly the
/// code of the libraries and the runtime, and the process's own). Under a software rasteriser the GPU copies are
/// the process's own memory too; what is left of the resident pages is the driver's, the runtime's and the
/// libraries' own working memory.
/// </summary>
internal readonly record struct MemoryAccount(
    long ManagedHeap, long ManagedCommitted, long Textures, long Canvases, long Repaint, long Meshes, long Targets,
    long FontAtlases, long FontGlyphs, long Audio, long NativeInUse, long NativeFree,
    long PeakResident, long Resident, long ResidentFiles, long ResidentOwn)
{
    public static MemoryAccount Take(SceneRenderer renderer, PostChain post, Fonts? fonts, RaylibAudio? audio)
    {
        var gc = GC.GetGCMemoryInfo();
        var status = Status();
        var (atlases, glyphs) = fonts?.Bytes ?? (0, 0);
        var (inUse, free) = NativeHeap();
        var gpu = renderer.Resources;
        return new MemoryAccount(
            gc.HeapSizeBytes, gc.TotalCommittedBytes, gpu.TextureBytes, gpu.CanvasBytes(), gpu.RepaintBytes, gpu.MeshBytes,
            post.Bytes + renderer.PictureBytes, atlases, glyphs, audio?.SampleBytes ?? 0, inUse, free,
            status.GetValueOrDefault("VmHWM"), status.GetValueOrDefault("VmRSS"), status.GetValueOrDefault("RssFile"),
            status.GetValueOrDefault("RssAnon") + status.GetValueOrDefault("RssShmem"));
    }

    public void Report(TextWriter o, string when)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(c,
            "bench memory {0}: resident {1:0.0} MB (peak {2:0.0}): mapped files {3:0.0}, the process's own {4:0.0}, of which: managed heap {5:0.0} (committed {6:0.0}), " +
            "textures sent {7:0.0} (mipmaps included; painted pixels kept on the CPU side {8:0.0}, repaint buffers {9:0.0}), meshes sent {10:0.0}, render targets {11:0.0}, " +
            "fonts {12:0.0} (atlases {13:0.0}, glyph images {14:0.0}), sounds {15:0.0}; native heap in use {16:0.0}, free but kept {17:0.0}",
            when, MB(Resident), MB(PeakResident), MB(ResidentFiles), MB(ResidentOwn), MB(ManagedHeap), MB(ManagedCommitted),
            MB(Textures), MB(Canvases), MB(Repaint), MB(Meshes), MB(Targets), MB(FontAtlases + FontGlyphs), MB(FontAtlases), MB(FontGlyphs),
            MB(Audio), MB(NativeInUse), MB(NativeFree)));
    }

    /// <summary>The resident size now, in bytes; 0 where it cannot be read.</summary>
    public static long ResidentNow() => Status().GetValueOrDefault("VmRSS");

    private static double MB(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>The memory lines of /proc/self/status, in bytes; empty where there is none.</summary>
    private static Dictionary<string, long> Status()
    {
        var figures = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':');
                if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
                if (long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                    figures[line[..colon]] = kb * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return figures;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    /// <summary>The C heap's bytes in use (its own blocks and those it mapped) and free but kept; zeros off glibc.</summary>
    private static (long InUse, long Free) NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var m = MallInfo();
            return ((long)m.Uordblks + (long)m.Hblkhd, (long)m.Fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }
}
