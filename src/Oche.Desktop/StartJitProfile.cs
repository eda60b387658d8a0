using System.IO.Hashing;
using System.Runtime;
using System.Text;
using Oche.Engine;

namespace Oche.Desktop;

/// <summary>
/// The runtime's record of what a start compiled up to its first frame (its multi-core JIT profile). Code the
/// ahead-of-time build cannot hold (the framework's generic collections made over the game's own types, and the
/// like) is otherwise compiled on the main thread the first time it runs, in the middle of the scene's wake, its
/// first tick and its first frame; with the record of the last start of the same kind, the runtime compiles it on
/// another core ahead of need, while the window opens. Each kind of start keeps its own record in the data
/// folder's cache; the runtime ignores a record of code that has changed since, and a missing, damaged or
/// unwritable one only costs that start the head start.
/// </summary>
internal static class StartJitProfile
{
    /// <summary>The records' folder under <paramref name="dataFolder"/>.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, "cache", "start");

    /// <summary>The record's file for a kind of start; a hash, so what the command line names never makes a path.</summary>
    public static string FileName(string kind) =>
        "start-" + Convert.ToHexString(XxHash64.Hash(Encoding.UTF8.GetBytes(kind))).ToLowerInvariant() + ".jit";

    private static Task _begun = Task.CompletedTask;

    /// <summary>Largest record played back: a start's record is some tens of kilobytes.</summary>
    internal const long MaxFileBytes = 4 << 20;

    /// <summary>
    /// Plays back the last record of this kind of start, if any, and records this one. The record is found and read
    /// on another thread: the main thread goes on to open the window.
    /// </summary>
    public static void Begin(string kind) => _begun = Task.Run(() => BeginHere(kind));

    private static void BeginHere(string kind)
    {
        try
        {
            var folder = Folder(DataFolders.Data);
            Directory.CreateDirectory(folder);
            CheckRecord(folder, kind);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(kind));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a folder to keep it in, the start compiles as it goes.
        }
    }

    /// <summary>
    /// The runtime reads the record itself, without a bound: what is not a fit file (a pipe would hang the start, a
    /// device or a sparse file take gigabytes) is deleted first, and this start writes it anew.
    /// </summary>
    internal static void CheckRecord(string folder, string kind) =>
        StoredFile.CheckCache(Path.Combine(folder, FileName(kind)), MaxFileBytes, "The start's record of compiled code");

    /// <summary>
    /// Past the first frame: the record is written, on another thread, and what the game compiles later stays out
    /// of it.
    /// </summary>
    public static void End() => _begun.ContinueWith(_ => ProfileOptimization.StartProfile(null), TaskScheduler.Default);
}
