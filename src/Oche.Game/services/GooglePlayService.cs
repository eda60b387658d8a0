using System.Globalization;
using System.Text;
using Data.Save.Security;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>
/// The game service through <see cref="IPlayGamesClient"/>: signs in, loads the three records from the saved
/// games and the local files and merges each pair by its change counter, and writes every save to the local
/// file and, when signed in, to the cloud. A cloud copy that cannot be decrypted or parsed counts as absent and
/// is copied to the data folder before anything is uploaded over it. Most saves do not raise the counter, so a
/// local record not yet committed (<see cref="PendingUploads"/>) wins the merge, and of two copies with the
/// same counter and different contents the local one is taken and the cloud one kept aside.
/// </summary>
public sealed class GooglePlayService : IGameService
{
    public const string FILE_PROFILE = DataSaver.FILE_PROFILE;
    public const string FILE_DARTS = DataSaver.FILE_DARTS;
    public const string FILE_CARRER = DataSaver.FILE_CARRER;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly IPlayGamesClient _client;
    private readonly DataSaver _saver = new();
    private readonly PendingUploads _pending = new();
    private readonly StepJournal _journal;
    private readonly Func<DateTime> _localNow;

    // Saved games whose unreadable cloud copy could not be kept anywhere: never uploaded over this run.
    private readonly HashSet<string> _doNotUpload = new(StringComparer.Ordinal);

    private bool _isProfileLoaded;
    private bool _isCarrerLoaded;
    private bool _isDartLoaded;
    private bool _signingIn;

    public GooglePlayService() : this(LocalPlayGamesClient.FromSettings(BuildSettings.Current)) { }

    public GooglePlayService(IPlayGamesClient client, Func<DateTime>? localNow = null)
    {
        _client = client;
        _localNow = localNow ?? (() => DateTime.Now);
        _journal = new StepJournal(_saver);
    }

    public IPlayGamesClient Client => _client;

    public void Init(bool isTestMode)
    {
        // A step a kill interrupted is completed before any record is read.
        _journal.Recover();
        _client.Activate(debugLogging: isTestMode);
        SignIn();
    }

    public bool IsReady() => _isProfileLoaded && _isCarrerLoaded && _isDartLoaded;

    public bool Authenticated() => _client.IsAuthenticated;

    public void SignIn()
    {
        if (_client.IsAuthenticated || _signingIn) return;
        _signingIn = true;
        _client.Authenticate(ok =>
        {
            _signingIn = false;
            if (ok)
            {
                LoadFromCloud<PlayerProfile>(FILE_PROFILE);
                LoadFromCloud<DartSaved>(FILE_DARTS);
                LoadFromCloud<CarrerSaved>(FILE_CARRER);
            }
            else
            {
                LoadLocal<PlayerProfile>(FILE_PROFILE);
                LoadLocal<CarrerSaved>(FILE_CARRER);
                LoadLocal<DartSaved>(FILE_DARTS);
            }
        });
    }

    public void SignOut()
    {
        if (_client.IsAuthenticated) _client.SignOut();
    }

    public void SaveProfile(PlayerProfile data) => Save(FILE_PROFILE, data);
    public void SaveDarts(DartSaved data) => Save(FILE_DARTS, data);
    public void SaveCarrer(CarrerSaved data) => Save(FILE_CARRER, data);

    public void ShowSavedUI() => _client.ShowSavedGamesUI("Select saved game", 5, allowCreate: false, allowDelete: true);

    public void UnlockAchievement(string id) => _client.ReportProgress(id, 100.0, _ => { });

    public void IncrementAchievement(string id, int stepsToIncrement) => _client.IncrementAchievement(id, stepsToIncrement, _ => { });

    public void ReportScore(long score) => _client.ReportScore(score, GPGSIds.leaderboard_high_score, _ => { });

    public void ShowAchievementUI() => _client.ShowAchievementsUI();

    public void ShowLeaderboardUI() => _client.ShowLeaderboardUI(GPGSIds.leaderboard_high_score);

    /// <summary>Writes the local file, always, then uploads when a player is signed in; pending until the upload is committed.</summary>
    public void Save<T>(string fileName, T data) where T : class
    {
        _pending.Mark(fileName);
        // While a step's journal is still on disk, this record goes into it, so completing it cannot bring back older bytes.
        if (_journal.Outstanding)
        {
            if (!_journal.Apply(new Dictionary<string, byte[]> { [fileName + DataSaver.FILE_EXT] = _saver.Encode(data) }, new Dictionary<string, string>())) return;
        }
        else
        {
            WriteLocal(fileName, data);
        }
        if (_client.IsAuthenticated) SaveToCloud(fileName, data);
    }

    /// <summary>
    /// Writes the step's record files and preferences through the journal, so a kill leaves all of them or none;
    /// then uploads each record when a player is signed in. Nothing is uploaded when the journal could not be written.
    /// </summary>
    public void SaveStep(SaveStep step)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        void Add<T>(string name, T? record) where T : class
        {
            if (record is null) return;
            _pending.Mark(name);
            files[name + DataSaver.FILE_EXT] = _saver.Encode(record);
        }
        Add(FILE_PROFILE, step.Profile);
        Add(FILE_DARTS, step.Darts);
        Add(FILE_CARRER, step.Carrer);
        if (!_journal.Apply(files, step.Preferences) || !_client.IsAuthenticated) return;
        if (step.Profile != null) SaveToCloud(FILE_PROFILE, step.Profile);
        if (step.Darts != null) SaveToCloud(FILE_DARTS, step.Darts);
        if (step.Carrer != null) SaveToCloud(FILE_CARRER, step.Carrer);
    }

    /// <summary>Uploads a record with the description "Time: MM/dd/yyyy H:mm"; dropped silently if the saved game will not open.</summary>
    public void SaveToCloud<T>(string saveName, T data) where T : class
    {
        if (!_client.IsAuthenticated || _client.PlayerId is not { } player) return;
        if (_doNotUpload.Contains(saveName))
        {
            Log.Warning($"Cloud save '{saveName}' not uploaded: its unreadable cloud copy could not be kept.");
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(CryptographyMono.Encrypt(RecordJson.Write(data), _saver.GenerateCloudKey(player)));
        var description = "Time: " + _localNow().ToString("MM/dd/yyyy H:mm", CultureInfo.InvariantCulture);
        int save = _pending.Latest(saveName);
        _client.OpenSavedGame(saveName, (status, game) =>
        {
            if (status != PlayGamesStatus.Success || game is null) return;
            _client.CommitSavedGame(game, bytes, description, committed =>
            {
                if (committed == PlayGamesStatus.Success) _pending.Clear(saveName, save);
            });
        });
    }

    /// <summary>
    /// Merges a cloud and a local copy and repairs the losing side (the local file rewritten, or the local copy
    /// uploaded); equal copies need no repair and nothing is written. The higher <c>ver</c> wins, except that a
    /// pending local copy is never replaced by the cloud one, and on equal <c>ver</c> the local copy is taken;
    /// in both cases the cloud copy is kept aside first. Neither present gives a new record.
    /// </summary>
    public T SyncData<T>(string fileName, T? cloudData, T? localData) where T : class, IComparable<T>, new()
    {
        if (cloudData is null && localData is null) return new T();
        if (localData is null)
        {
            WriteLocal(fileName, cloudData!);
            _pending.Clear(fileName, _pending.Latest(fileName));
            return cloudData!;
        }
        if (cloudData is null)
        {
            SaveToCloud(fileName, localData);
            return localData;
        }
        var localJson = RecordJson.Write(localData);
        var cloudJson = RecordJson.Write(cloudData);
        if (localJson == cloudJson)
        {
            _pending.Clear(fileName, _pending.Latest(fileName));
            return localData;
        }
        int order = localData.CompareTo(cloudData);
        if (order < 0 && !_pending.IsPending(fileName))
        {
            WriteLocal(fileName, cloudData);
            return cloudData;
        }
        if (order < 0)
            KeepCloudCopyAside(fileName, cloudData,
                $"the cloud copy is newer (ver {VerOf(cloudJson)}) than this computer's (ver {VerOf(localJson)}), but this computer's "
                + "was saved here and never reached the cloud; this computer's copy is used and uploaded");
        else if (order == 0)
            KeepCloudCopyAside(fileName, cloudData,
                $"the cloud copy differs from this computer's at the same ver {VerOf(localJson)}; this computer's copy is used");
        SaveToCloud(fileName, localData);
        return localData;
    }

    // A record's change counter, from its JSON text (only read when two copies disagree).
    private static string VerOf(string json)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.TryGetProperty("ver", out var ver) ? ver.GetRawText() : "?";
        }
        catch (System.Text.Json.JsonException) { return "?"; }
    }

    // The cloud copy the local one replaces may hold progress of its own: kept in the record file's format, so
    // renaming it to the record's file name restores it.
    private void KeepCloudCopyAside<T>(string name, T cloudData, string what) where T : class
    {
        var file = name + DataSaver.FILE_EXT;
        try
        {
            var kept = _saver.KeepAside(file, cloudData, "cloud");
            StorageNotices.Report(new StorageNotice(StorageProblem.Conflict, file, kept, what));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _doNotUpload.Add(name);
            StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, file, null,
                $"the differing cloud copy could not be kept ({e.Message}); it is left as it is and not uploaded over"));
        }
    }

    private void LoadFromCloud<T>(string name) where T : class, IComparable<T>, new()
    {
        _client.OpenSavedGame(name, (openStatus, game) =>
        {
            if (openStatus != PlayGamesStatus.Success || game is null)
            {
                LoadLocal<T>(name);
                return;
            }
            _client.ReadSavedGame(game, (readStatus, bytes) =>
            {
                if (readStatus != PlayGamesStatus.Success)
                {
                    LoadLocal<T>(name);
                    return;
                }
                var cloud = ParseCloudCopy<T>(name, bytes);
                var local = _saver.TryLoadFromLocal<T>(name + DataSaver.FILE_EXT, cloudCopyFollows: cloud != null);
                // On a first start the defaults are uploaded, so the cloud holds a copy from then on.
                if (local is null && cloud is null) local = new T();
                Store(SyncData(name, cloud, local));
            });
        });
    }

    private T? ParseCloudCopy<T>(string name, byte[] bytes) where T : class
    {
        if (bytes.Length == 0) return null;
        try
        {
            var text = StrictUtf8.GetString(bytes);
            if (text.Length == 0) return null;
            var json = CryptographyMono.Decrypt(text, _saver.GenerateCloudKey(_client.PlayerId ?? ""));
            return json.Length == 0 ? null : RecordJson.Read<T>(json);
        }
        catch (Exception e) when (DataSaver.IsUnreadable(e))
        {
            KeepCloudCopy(name, bytes);
            return null;
        }
    }

    // The player may get it back (for example under the previous key), so it is kept before the upload that follows.
    private void KeepCloudCopy(string name, byte[] bytes)
    {
        var path = Path.Combine(DataFolders.Data, $"{name}.cloud");
        try
        {
            var kept = DurableFile.WriteAside(path, bytes);
            StorageNotices.Report(new StorageNotice(StorageProblem.Unreadable, name, kept,
                "unreadable cloud save; it counts as absent and the local copy replaces it"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _doNotUpload.Add(name);
            StorageNotices.Report(new StorageNotice(StorageProblem.Untouchable, name, null,
                $"unreadable cloud save could not be copied ({e.Message}); it is left as it is and not uploaded over"));
        }
    }

    private void LoadLocal<T>(string name) where T : class, new() => Store(_saver.LoadFromLocal<T>(name + DataSaver.FILE_EXT));

    private void Store<T>(T record) where T : class
    {
        var records = DatabaseLoader.Ensure().Records;
        switch (record)
        {
            case PlayerProfile p:
                records.profile = new PlayerProfileSafe(p);
                _isProfileLoaded = true;
                break;
            case CarrerSaved c:
                records.carrerSaved = c;
                _isCarrerLoaded = true;
                break;
            case DartSaved d:
                records.dartSaved = d;
                _isDartLoaded = true;
                break;
            default:
                throw new ArgumentException($"{typeof(T).Name} is not a saved record.");
        }
    }

    private void WriteLocal<T>(string fileName, T data) where T : class
    {
        var file = fileName + DataSaver.FILE_EXT;
        try
        {
            _saver.SaveToLocal(file, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The match or shop goes on; the player is told the save did not reach the disk.
            StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, file, null, $"not saved: {e.Message}"));
        }
    }
}
