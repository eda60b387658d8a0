using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using Oche.Engine;

/// <summary>
/// A fresh data folder for one test: OCHE_DATA_DIR points at it, preferences and notices start empty,
/// and everything is put back afterwards.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? _previous = Environment.GetEnvironmentVariable(DataFolders.OverrideVariable);

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "oche-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path);
        Preferences.Reload();
        StorageNotices.Clear();
        UseShippedSettings();
    }

    /// <summary>The build settings shipped with the game, whatever another test did to the resource folder.</summary>
    public static void UseShippedSettings() =>
        BuildSettings.Current = BuildSettings.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(AppContext.BaseDirectory, "data", "Config", "game.json")));


    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files in the folder whose names start with the given name and say they were kept aside.</summary>
    public string[] KeptCopies(string name) =>
        Directory.GetFiles(Path, name + ".corrupt-*");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _previous);
        Preferences.Reload();
        StorageNotices.Clear();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
