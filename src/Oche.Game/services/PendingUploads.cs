using Oche.Engine;

namespace Oche.Game.Services;

/// <summary>
/// Which records were written locally and not yet committed to the cloud: an empty file "name.pending" in the
/// data folder, made before the local write and removed once the commit of the latest save has succeeded. So a
/// save survives a kill between the two writes, a cloud folder unusable that session or a failed commit: at
/// the next start the pending local record is kept and pushed, never replaced by the cloud copy.
/// </summary>
public sealed class PendingUploads
{
    public const string Suffix = ".pending";

    // Saves of each record this run; a commit clears the mark only when no later save followed it.
    private readonly Dictionary<string, int> _saves = new(StringComparer.Ordinal);

    public static string PathOf(string saveName) => Path.Combine(DataFolders.Data, saveName + Suffix);

    public bool IsPending(string saveName) => File.Exists(PathOf(saveName));

    /// <summary>The number of the latest save of a record, to hand to <see cref="Clear"/> after its commit.</summary>
    public int Latest(string saveName) => _saves.GetValueOrDefault(saveName);

    /// <summary>Marks a record pending, durably, before its local write.</summary>
    public void Mark(string saveName)
    {
        _saves[saveName] = Latest(saveName) + 1;
        var path = PathOf(saveName);
        if (File.Exists(path)) return;
        try
        {
            DurableFile.Write(path, ReadOnlySpan<byte>.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{saveName}: could not mark it as waiting for the cloud ({e.Message}).");
        }
    }

    /// <summary>Clears the mark once the commit of save number <paramref name="save"/> succeeded, unless a later save followed.</summary>
    public void Clear(string saveName, int save)
    {
        if (save != Latest(saveName)) return;
        try
        {
            File.Delete(PathOf(saveName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A mark left behind only makes the next start push a record the cloud already holds.
        }
    }
}
