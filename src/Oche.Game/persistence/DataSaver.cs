using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Data.Save.Security;
using Oche.Engine;
using Oche.Game.Core;

namespace Oche.Game.Persistence;

/// <summary>
/// The three record files in the data folder and the small settings and match options in the preferences.
/// Stateless apart from remembering, for this run, record files it could neither read nor move aside, which
/// it then never writes over.
/// </summary>
public sealed class DataSaver
{
    public const string FILE_PROFILE = "pfile";
    public const string FILE_DARTS = "dfile";
    public const string FILE_CARRER = "cfile";
    public const string FILE_EXT = ".dat";

    public const string KEY_MUSIC = "music";
    public const string KEY_SOUNDFX = "soundfx";
    public const string KEY_FPS = "fps";
    public const string KEY_TUTORIAL = "tutorial";
    public const string KEY_THROW = "throw";
    public const string KEY_PACE = "pace";
    public const string KEY_FREE_COIN_TIME = "free_coin_time";
    public const string KEY_X2_TIME = "x2_time";

    private const string KEY_COLOR = "k_color";
    private const string KEY_MAP = "k_map";
    private const string KEY_LEVEL = "k_level";
    private const string KEY_START_OP = "k_start_op";

    private static readonly HashSet<string> Untouchable = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The build's pass phrase, appended to the device or player id.</summary>
    public static string key => BuildSettings.Current.SaveKey;

    public string GenerateLocalKey() => DeviceId.Get() + key;

    public string GenerateCloudKey(string userId) => userId + key;

    /// <summary>Replaces one record file atomically. Write failures reach the caller as <see cref="IOException"/>.</summary>
    public void SaveToLocal<T>(string fileName, T data) where T : class => WriteEncoded(fileName, Encode(data));

    /// <summary>A record as its file holds it: the length-prefixed Base64 of its encrypted JSON text.</summary>
    public byte[] Encode<T>(T data) where T : class =>
        RecordFile.Encode(CryptographyMono.Encrypt(RecordJson.Write(data), GenerateLocalKey()));

    /// <summary>
    /// A record from the bytes of its file: the layout, the decryption, the parse. Throws an exception that
    /// <see cref="IsUnreadable"/> names when the bytes are not a record of this device.
    /// </summary>
    public T Decode<T>(ReadOnlySpan<byte> bytes) where T : class =>
        RecordJson.Read<T>(CryptographyMono.Decrypt(RecordFile.Decode(bytes), GenerateLocalKey()));

    /// <summary>Replaces one record file with bytes made by <see cref="Encode{T}"/>; failures reach the caller as <see cref="IOException"/>.</summary>
    public void WriteEncoded(string fileName, ReadOnlySpan<byte> bytes)
    {
        var path = PathOf(fileName);
        lock (Gate)
            if (Untouchable.Contains(path))
                throw new IOException($"{fileName} is not written: the unreadable file there could not be moved aside.");
        DurableFile.Write(path, bytes);
    }

    /// <summary>
    /// Reads one record file; a missing file gives a new record. A file that cannot be read, decrypted or
    /// parsed is moved aside as "name.corrupt-UTCtime", reported through <see cref="StorageNotices"/>, and a
    /// new record is returned.
    /// </summary>
    public T LoadFromLocal<T>(string fileName) where T : class, new() => TryLoadFromLocal<T>(fileName) ?? new T();

    /// <summary>
    /// Reads one record file as <see cref="LoadFromLocal{T}"/> does, but gives null when there is no record to
    /// use: no file, or one that could not be read (kept aside, or left alone when it cannot be moved). When
    /// <paramref name="cloudCopyFollows"/>, the player is told the cloud copy takes an unreadable file's place.
    /// </summary>
    public T? TryLoadFromLocal<T>(string fileName, bool cloudCopyFollows = false) where T : class
    {
        var path = PathOf(fileName);
        lock (Gate)
            if (Untouchable.Contains(path)) return null;
        byte[]? bytes;
        try
        {
            bytes = StoredFile.Read(path);
            if (bytes is null) return null;
            return Decode<T>(bytes);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            var problem = cloudCopyFollows ? StorageProblem.Replaced : StorageProblem.Unreadable;
            var instead = cloudCopyFollows ? "the cloud copy is used" : "defaults are used";
            if (!StorageNotices.KeepUnreadable(path, $"unreadable record ({Describe(e)}); {instead}", problem)) KeepOut(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepOut(path);
            StorageNotices.Report(new StorageNotice(StorageProblem.Untouchable, fileName, null, $"could not be read ({e.Message}); defaults are used and the file is left alone"));
            return null;
        }
    }

    /// <summary>
    /// Keeps a copy of a record that lost a merge as "name.LABEL-UTCtime" beside its file, in the record file's
    /// own format, so renaming it back restores it. Returns the path; write failures reach the caller.
    /// </summary>
    public string KeepAside<T>(string fileName, T data, string label) where T : class
    {
        var payload = CryptographyMono.Encrypt(RecordJson.Write(data), GenerateLocalKey());
        return DurableFile.WriteAside(PathOf(fileName), RecordFile.Encode(payload), label);
    }

    public bool GetMusicLevel() => Preferences.GetInt(KEY_MUSIC, 1) == 1;
    public void SaveMusicLevel(bool isEnable) => SaveFlag(KEY_MUSIC, isEnable);
    public bool GetSoundFXLevel() => Preferences.GetInt(KEY_SOUNDFX, 1) == 1;
    public void SaveSoundFXLevel(bool isEnable) => SaveFlag(KEY_SOUNDFX, isEnable);
    public bool Get60FPS() => Preferences.GetInt(KEY_FPS, 1) == 1;
    public void Save60FPS(bool isEnable) => SaveFlag(KEY_FPS, isEnable);

    public void SaveGameOption(GameOption gameOption, GameMode.Mode mode)
    {
        Preferences.SetInt(KEY_COLOR, gameOption.color);
        Preferences.SetInt(KEY_MAP, gameOption.scene);
        int level = (int)gameOption.level;
        Preferences.SetInt(KEY_LEVEL, level is 0 or 1 or 2 ? level : 3);
        Preferences.SetInt(KEY_START_OP, gameOption.startCondition ? 1 : 0);
        // The mode's own options are saved under their caption keys ("k_s_type", "k_clock_end_op", ...).
        var options = GameOptionConfig.For(mode);
        if (options.Find(GameOptionType.GameType) is { } type) Preferences.SetInt(type.label, gameOption.gameType);
        if (options.Find(GameOptionType.EndOption) is { } end) Preferences.SetInt(end.label, gameOption.endCondition ? 1 : 0);
        Preferences.Save();
    }

    public GameOption LoadGameOption(GameMode.Mode mode)
    {
        var option = new GameOption
        {
            color = Preferences.GetInt(KEY_COLOR, 0),
            scene = Preferences.GetInt(KEY_MAP, 0),
            startCondition = Preferences.GetInt(KEY_START_OP, 0) != 0,
        };
        int level = Preferences.GetInt(KEY_LEVEL, 0);
        option.level = level is 0 or 1 or 2 ? (Level)level : Level.Expert;
        var options = GameOptionConfig.For(mode);
        if (options.Find(GameOptionType.GameType) is { } type) option.gameType = Preferences.GetInt(type.label, type.DefaultValue);
        if (options.Find(GameOptionType.EndOption) is { } end) option.endCondition = Preferences.GetInt(end.label, end.DefaultValue) != 0;
        return option;
    }

    /// <summary>Errors meaning "the content is not a record of ours", as opposed to the disk failing.</summary>
    internal static bool IsUnreadable(Exception e) =>
        e is InvalidDataException or FormatException or CryptographicException or DecoderFallbackException
            or JsonException or NotSupportedException;

    private static string Describe(Exception e) => e switch
    {
        InvalidDataException => e.Message,
        FormatException => "not Base64 text",
        CryptographicException => "does not decrypt on this device",
        DecoderFallbackException => "does not decrypt to text",
        _ => "not a valid record",
    };

    private static void SaveFlag(string prefKey, bool on)
    {
        Preferences.SetInt(prefKey, on ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Whether a record file is one that could not be read nor moved aside, which is never written.</summary>
    public bool IsKeptOut(string fileName)
    {
        var path = PathOf(fileName);
        lock (Gate) return Untouchable.Contains(path);
    }

    private static void KeepOut(string path)
    {
        lock (Gate) Untouchable.Add(path);
    }

    private static string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"Not a record file name: '{fileName}'.", nameof(fileName));
        return Path.Combine(DataFolders.Data, fileName);
    }
}
