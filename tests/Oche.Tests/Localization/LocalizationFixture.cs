using System.Text.Json;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.UI;

namespace Oche.Tests.Localization;

/// <summary>
/// A fresh data folder per test as Resources.Root, with the log captured; puts the engine, the data root and
/// the log back as they were when disposed.
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    private readonly string _previousRoot;
    private readonly string _previousStreaming;
    private readonly Action<LogLevel, string>? _previousSink;

    public LocalizationFixture()
    {
        EngineLoop.Reset();
        Root = Path.Combine(Path.GetTempPath(), "oche-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Language"));
        _previousRoot = Resources.Root;
        _previousStreaming = LocalizationManager.StreamingAssetsPath;
        _previousSink = Log.Sink;
        // AES tables use the build's salt: take the shipped settings before the data folder moves.
        BuildSettings.Current = ShippedSettings();
        Resources.Root = Root;
        Texts.Source = Texts.DefaultSource;
        Log.Sink = (level, message) => { lock (Logged) Logged.Add((level, message)); };
    }

    public string Root { get; }
    public List<(LogLevel Level, string Message)> Logged { get; } = new();

    private static BuildSettings ShippedSettings() =>
        BuildSettings.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Config", "game.json")));

    public static string Json(params (string Key, string Value)[] items) =>
        JsonSerializer.Serialize(new { items = items.Select(i => new { key = i.Key, value = i.Value }) });

    /// <summary>Writes a table file into the resource folder "Language" and returns its path.</summary>
    public string WriteTable(string fileName, string content)
    {
        var file = Path.Combine(Root, "Language", fileName);
        File.WriteAllText(file, content);
        return file;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Resources.Root = _previousRoot;
        LocalizationManager.StreamingAssetsPath = _previousStreaming;
        Log.Sink = _previousSink;
        Texts.Source = Texts.DefaultSource;
        BuildSettings.Current = ShippedSettings(); // a test may have swapped in its own
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
