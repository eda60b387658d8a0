using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>
/// The game service on one machine: a folder stands for the cloud, with one sub-folder per player holding
/// the saved games (bytes and description), achievements (plain and incremental) and leaderboard bests.
/// Sign-in succeeds when a local player name is configured. Each request does its work at once and answers
/// on a later frame through <see cref="ServiceAnswers"/>. Damaged files of its own are kept aside and reported
/// like any other, and treated as empty.
/// </summary>
public sealed class LocalPlayGamesClient : IPlayGamesClient
{
    private const string SavesFolder = "saves";
    private const string AchievementsFile = "achievements.json";
    private const string LeaderboardsFile = "leaderboards.json";

    // A saved game holds a record's ciphertext as Base64 inside JSON: a few kilobytes.
    private const int MaxSaveBytes = 4 * StoredFile.DefaultMaxBytes;

    private readonly string? _playerName;
    private readonly string _cloudFolder;
    private readonly IReadOnlyDictionary<string, int> _incrementalSteps;
    private readonly ServiceAnswers _answers;
    private bool _debug;
    private bool _activated;

    /// <param name="playerName">Local player; null or blank makes every sign-in fail.</param>
    /// <param name="cloudFolder">The folder standing for the cloud.</param>
    /// <param name="incrementalSteps">Steps of each incremental achievement by id; others are plain.</param>
    public LocalPlayGamesClient(string? playerName, string cloudFolder, IReadOnlyDictionary<string, int> incrementalSteps, ServiceAnswers? answers = null)
    {
        _playerName = string.IsNullOrWhiteSpace(playerName) ? null : playerName.Trim();
        _cloudFolder = cloudFolder;
        _incrementalSteps = incrementalSteps;
        _answers = answers ?? ServiceAnswers.Shared;
    }

    /// <summary>The client set up from the build settings.</summary>
    public static LocalPlayGamesClient FromSettings(BuildSettings settings)
    {
        // The serializer works out how to read a saved game on another thread, before sign-in reads the first
        // ones on the main thread; the result is its own cache, shared by every read.
        Task.Run(() => JsonSerializerOptions.Default.GetTypeInfo(typeof(SaveFile)));
        return new(settings.PlayerName, settings.CloudFolder, settings.IncrementalSteps());
    }

    /// <summary>Raised when the game asks for one of the service's screens; the menu may show its own overlay.</summary>
    public event Action<PlayGamesScreen>? ScreenRequested;

    public bool IsAuthenticated => PlayerId != null;

    public string? PlayerId { get; private set; }

    /// <summary>The folder of the signed-in player, or null.</summary>
    public string? PlayerFolder => PlayerId is null ? null : Path.Combine(_cloudFolder, PlayerId);

    /// <summary>The id a player name signs in as: stable, and safe as a folder name.</summary>
    public static string PlayerIdOf(string playerName)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(playerName.Trim()));
        return "p" + Convert.ToHexStringLower(hash.AsSpan(0, 10));
    }

    public void Activate(bool debugLogging)
    {
        _debug = debugLogging;
        _activated = true;
    }

    public void Authenticate(Action<bool> answer)
    {
        bool ok = false;
        if (_activated && _playerName != null)
        {
            var id = PlayerIdOf(_playerName);
            try
            {
                Directory.CreateDirectory(Path.Combine(_cloudFolder, id, SavesFolder));
                PlayerId = id;
                ok = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Game service: the cloud folder cannot be used ({e.Message}).");
            }
        }
        Trace($"sign-in {(ok ? "succeeded" : "failed")}");
        _answers.Post(() => answer(ok));
    }

    public void SignOut()
    {
        Trace("sign-out");
        PlayerId = null;
    }

    public void OpenSavedGame(string name, Action<PlayGamesStatus, SavedGameHandle?> answer)
    {
        var (status, handle) = Open(name);
        Trace($"open '{name}': {status}");
        _answers.Post(() => answer(status, handle));
    }

    public void ReadSavedGame(SavedGameHandle game, Action<PlayGamesStatus, byte[]> answer)
    {
        var status = Check(game.Name, out var file);
        var data = Array.Empty<byte>();
        if (status == PlayGamesStatus.Success)
        {
            try
            {
                if (ReadSave(file!) is { } save) data = save.Data;
            }
            catch (IOException e)
            {
                Log.Warning($"Game service: saved game '{game.Name}' cannot be read ({e.Message}).");
                status = PlayGamesStatus.Failed;
            }
        }
        Trace($"read '{game.Name}': {status}, {data.Length} bytes");
        _answers.Post(() => answer(status, data));
    }

    public void CommitSavedGame(SavedGameHandle game, byte[] data, string description, Action<PlayGamesStatus> answer)
    {
        var status = Check(game.Name, out var file);
        if (status == PlayGamesStatus.Success)
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(new SaveFile(description, DateTime.UtcNow, data));
            try
            {
                ReadSave(file!); // a damaged file there is moved aside first, or stops the commit
                DurableFile.Write(file!, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Game service: saved game '{game.Name}' not committed ({e.Message}).");
                status = PlayGamesStatus.Failed;
            }
        }
        Trace($"commit '{game.Name}': {status}, {data.Length} bytes, \"{description}\"");
        _answers.Post(() => answer(status));
    }

    public void ShowSavedGamesUI(string title, int maxDisplayed, bool allowCreate, bool allowDelete)
    {
        Trace($"show saved games \"{title}\" (at most {maxDisplayed}, create {allowCreate}, delete {allowDelete})");
        ScreenRequested?.Invoke(PlayGamesScreen.SavedGames);
    }

    public void ShowAchievementsUI() => ScreenRequested?.Invoke(PlayGamesScreen.Achievements);

    public void ShowLeaderboardUI(string leaderboardId) => ScreenRequested?.Invoke(PlayGamesScreen.Leaderboard);

    public void ReportProgress(string achievementId, double percent, Action<bool> answer)
    {
        bool ok = UpdateAchievement(achievementId, (steps, total) =>
        {
            if (double.IsNaN(percent)) return null;
            int target = total == 0 ? (percent >= 100 ? 1 : 0) : (int)Math.Floor(Math.Clamp(percent, 0, 100) / 100 * total);
            return Math.Max(steps, target); // progress never goes back
        });
        Trace($"progress '{achievementId}' {percent}%: {ok}");
        _answers.Post(() => answer(ok));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> answer)
    {
        bool ok = steps > 0 && _incrementalSteps.ContainsKey(achievementId)
            && UpdateAchievement(achievementId, (done, total) => (int)Math.Min((long)done + steps, total));
        Trace($"increment '{achievementId}' by {steps}: {ok}");
        _answers.Post(() => answer(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> answer)
    {
        bool ok = false;
        if (PlayerFolder is { } folder && !string.IsNullOrEmpty(leaderboardId))
        {
            var path = Path.Combine(folder, LeaderboardsFile);
            if (ReadTable(path) is { } table)
            {
                if (!table.TryGetValue(leaderboardId, out var best) || score > best) table[leaderboardId] = score;
                ok = WriteTable(path, table);
            }
        }
        Trace($"score {score} to '{leaderboardId}': {ok}");
        _answers.Post(() => answer(ok));
    }

    /// <summary>Steps done and whether unlocked, for the signed-in player; (0, false) when unknown.</summary>
    public (int Steps, bool Unlocked) GetAchievement(string achievementId)
    {
        if (PlayerFolder is not { } folder || ReadTable(Path.Combine(folder, AchievementsFile)) is not { } table) return (0, false);
        if (!table.TryGetValue(achievementId, out var steps)) return (0, false);
        return ((int)steps, steps >= Math.Max(1, TotalSteps(achievementId)));
    }

    /// <summary>The signed-in player's best score on a leaderboard, or null.</summary>
    public long? GetBestScore(string leaderboardId)
    {
        if (PlayerFolder is not { } folder || ReadTable(Path.Combine(folder, LeaderboardsFile)) is not { } table) return null;
        return table.TryGetValue(leaderboardId, out var best) ? best : null;
    }

    /// <summary>The signed-in player's saved games, most recent first.</summary>
    public IReadOnlyList<SavedGameHandle> ListSavedGames()
    {
        if (PlayerFolder is not { } folder) return Array.Empty<SavedGameHandle>();
        var list = new List<SavedGameHandle>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(folder, SavesFolder), "*.json"))
        {
            try
            {
                if (ReadSave(file) is { } save)
                    list.Add(new SavedGameHandle(Path.GetFileNameWithoutExtension(file), save.Description, save.Modified));
            }
            catch (IOException) { } // reported already; left out of the list
        }
        return list.OrderByDescending(s => s.LastModifiedUtc).ToArray();
    }

    private int TotalSteps(string id) => _incrementalSteps.TryGetValue(id, out var n) ? n : 0;

    private (PlayGamesStatus, SavedGameHandle?) Open(string name)
    {
        var status = Check(name, out var file);
        if (status != PlayGamesStatus.Success) return (status, null);
        try
        {
            var save = ReadSave(file!);
            return (status, new SavedGameHandle(name, save?.Description ?? "", save?.Modified ?? DateTime.MinValue));
        }
        catch (IOException e)
        {
            Log.Warning($"Game service: saved game '{name}' cannot be opened ({e.Message}).");
            return (PlayGamesStatus.Failed, null);
        }
    }

    private PlayGamesStatus Check(string name, out string? file)
    {
        file = null;
        if (PlayerFolder is not { } folder) return PlayGamesStatus.NotSignedIn;
        if (!IsSafeName(name)) return PlayGamesStatus.BadInput;
        file = Path.Combine(folder, SavesFolder, name + ".json");
        return PlayGamesStatus.Success;
    }

    // Names become file names: letters, digits, '-', '_' and inner dots only.
    private static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 100 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    private bool UpdateAchievement(string id, Func<int, int, int?> next)
    {
        if (PlayerFolder is not { } folder || string.IsNullOrEmpty(id)) return false;
        var path = Path.Combine(folder, AchievementsFile);
        if (ReadTable(path) is not { } table) return false;
        int done = table.TryGetValue(id, out var s) ? (int)s : 0;
        int total = TotalSteps(id);
        var updated = next(done, total);
        if (updated is null) return false;
        table[id] = Math.Max(done, updated.Value);
        return WriteTable(path, table);
    }

    /// <summary>
    /// The saved game in a file, or null when there is none or it was damaged (then kept aside). Throws
    /// <see cref="IOException"/> when it cannot be read, or is damaged and cannot be moved aside: it must then
    /// not be written over.
    /// </summary>
    private static SaveFile? ReadSave(string file)
    {
        try
        {
            if (StoredFile.Read(file, MaxSaveBytes) is not { } bytes) return null;
            var save = JsonSerializer.Deserialize<SaveFile>(bytes);
            if (save?.Data is null || save.Description is null) throw new JsonException("incomplete saved game");
            return save;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            if (!StorageNotices.KeepUnreadable(file, $"unreadable saved game in the local cloud ({e.Message}); it counts as empty"))
                throw new IOException($"{Path.GetFileName(file)} is damaged and cannot be moved aside.");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    /// <summary>A name-to-number table; null when the file is unreadable and could not be moved aside.</summary>
    private static Dictionary<string, long>? ReadTable(string path)
    {
        try
        {
            if (StoredFile.Read(path) is not { } bytes) return new Dictionary<string, long>(StringComparer.Ordinal);
            return JsonSerializer.Deserialize<Dictionary<string, long>>(bytes)
                   ?? throw new JsonException("null table");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            return StorageNotices.KeepUnreadable(path, $"unreadable game-service table ({e.Message}); it starts empty")
                ? new Dictionary<string, long>(StringComparer.Ordinal)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game service: {Path.GetFileName(path)} cannot be read ({e.Message}).");
            return null;
        }
    }

    private static bool WriteTable(string path, Dictionary<string, long> table)
    {
        try
        {
            DurableFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(table, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game service: {Path.GetFileName(path)} not written ({e.Message}).");
            return false;
        }
    }

    private void Trace(string message)
    {
        if (_debug) Log.Info("Game service: " + message);
    }

    private sealed record SaveFile(string Description, DateTime Modified, byte[] Data);
}
