/*
 * Drives GooglePlayService from start-up to upload against a LocalPlayGamesClient whose cloud is a
 * folder inside a temporary data folder. The client's answers arrive only while EngineLoop ticks,
 * so a test seeds local files or cloud saves, calls StartUp, and runs more Frames before it looks
 * at DatabaseLoader.Instance, the .dat files, the cloud or StorageNotices. Seeding and reading the
 * cloud go through short-lived clients of their own signed in as Robin, so they show what is on
 * disk and not what the client under test remembers. A restart of the game is played by
 * EngineLoop.Reset, UseClient and StartUp, in that order, over the same folder.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Persistence;

using System.Text;
using Data.Save.Security;
using Oche.Engine;

/// <summary>Start-up load, merge by change counter, saving and sign-in against the local cloud folder.</summary>
[Collection("Engine")]
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// Handed to the service in place of the real time, so the description written with an upload
    /// can be compared as a fixed text.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 3, 7, 9, 5, 0, DateTimeKind.Local);
    /// <summary>
    /// Created by a field initialiser, which runs before the constructor body, so the folder exists
    /// when UseClient builds the cloud path from it.
    /// </summary>
    private readonly TempDataFolder _dir = new();
    private readonly DataSaver _saver = new();
    /// <summary>
    /// Set by UseClient, which the constructor calls; tests call it again to change the player or
    /// to play a restart, so don't hold on to an earlier client or service.
    /// </summary>
    private LocalPlayGamesClient _client = null!;
    private GooglePlayService _service = null!;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. The engine loop and
    /// device id are static and outlive the instance; the fixed id keeps the pass phrase of the
    /// local files the same across the simulated restarts in a test.
    /// </summary>
    public CloudSaveTests()
    {
        EngineLoop.Reset();
        DeviceId.SetForTests("0123456789abcdef0123456789abcdef");
        UseClient("Robin");
    }

    /// <summary>
    /// The loop is reset before the folder goes, so answers still queued are dropped and not
    /// delivered after their files have been removed.
    /// </summary>
    public void Dispose()
    {
        DeviceId.SetForTests(null);
        EngineLoop.Reset();
        _dir.Dispose();
    }

    private string CloudFolder => _dir.File("cloud");

    /// <summary>
    /// Stays Robin's id even in tests that sign in with no player. It names the player's folder in
    /// the cloud and is also the first half of the pass phrase for the records stored there.
    /// </summary>
    private string PlayerId => LocalPlayGamesClient.PlayerIdOf("Robin");

    /// <summary>
    /// A null player gives a client whose sign-in fails. The shared answer queue and
    /// DatabaseLoader.Instance are left as they are, so a test that means a restart has to call
    /// EngineLoop.Reset first.
    /// </summary>
    private void UseClient(string? player)
    {
        _client = new LocalPlayGamesClient(player, CloudFolder, BuildSettings.Current.IncrementalSteps());
        _service = new GooglePlayService(_client, () => Clock);
    }

    /// <summary>
    /// An answer posted while another is being delivered waits for the next frame, so a chain such
    /// as sign in, open, read, commit takes about one frame per link. Eight leaves room for the
    /// chains used here; a longer chain would need a larger count.
    /// </summary>
    private void Frames(int n = 8)
    {
        for (int i = 0; i < n; i++) EngineLoop.Tick(1 / 60f);
    }

    /// <summary>
    /// Returns when the records are loaded. Uploads that the merge started may still be queued
    /// then, which is why tests run Frames once more before they check the cloud.
    /// </summary>
    private void StartUp()
    {
        _service.Init(isTestMode: false);
        Assert.False(_service.IsReady()); // answers come on later frames
        Frames();
        Assert.True(_service.IsReady());
    }

    /// <summary>
    /// Gives the file behind a save, for tests that compare its raw bytes, stamp it or damage it
    /// without going through a client.
    /// </summary>
    private string CloudPath(string name) => Path.Combine(CloudFolder, PlayerId, "saves", name + ".json");

    /// <summary>
    /// Returns the time read back from the file and not the one that was set, so a file system that
    /// rounds times can't make the later comparison fail.
    /// </summary>
    private static DateTime Stamped(string path)
    {
        File.SetLastWriteTimeUtc(path, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        return File.GetLastWriteTimeUtc(path);
    }

    /// <summary>Puts a record in the local cloud as the game would upload it.</summary>
    private void PutCloud<T>(string name, T record) where T : class => PutCloudBytes(name,
        Encoding.UTF8.GetBytes(CryptographyMono.Encrypt(RecordJson.Write(record), PlayerId + DataSaver.key)));

    /// <summary>
    /// Stores the bytes as given, without encrypting, so tests can also plant damaged copies. The
    /// save is opened without waiting for the sign-in answer, and the three frames let the open and
    /// then the commit be answered. They tick the shared loop, so answers waiting for the client
    /// under test are delivered too.
    /// </summary>
    private void PutCloudBytes(string name, byte[] bytes)
    {
        var client = new LocalPlayGamesClient("Robin", CloudFolder, new Dictionary<string, int>());
        client.Activate(false);
        client.Authenticate(_ => { });
        client.OpenSavedGame(name, (_, game) => client.CommitSavedGame(game!, bytes, "seeded", _ => { }));
        Frames(3);
    }

    /// <summary>
    /// Gives null when the save holds no bytes. The record is decrypted with the player's pass
    /// phrase, so a result also shows that the upload used the player id and not the device id.
    /// </summary>
    private T? GetCloud<T>(string name) where T : class
    {
        T? result = null;
        var client = new LocalPlayGamesClient("Robin", CloudFolder, new Dictionary<string, int>());
        client.Activate(false);
        client.Authenticate(_ => { });
        client.OpenSavedGame(name, (_, game) => client.ReadSavedGame(game!, (_, bytes) =>
        {
            if (bytes.Length > 0)
                result = RecordJson.Read<T>(CryptographyMono.Decrypt(Encoding.UTF8.GetString(bytes), PlayerId + DataSaver.key));
        }));
        Frames(3);
        return result;
    }

    /// <summary>
    /// Null when no save of that name is listed. The list comes back from the call itself, so the
    /// single frame only has to deliver the sign-in answer.
    /// </summary>
    private string? CloudDescription(string name)
    {
        var client = new LocalPlayGamesClient("Robin", CloudFolder, new Dictionary<string, int>());
        client.Activate(false);
        client.Authenticate(_ => { });
        Frames(1);
        return client.ListSavedGames().FirstOrDefault(s => s.Name == name)?.Description;
    }

    /// <summary>
    /// With no copy on either side the merge yields default records, and those are what gets
    /// uploaded: ver 0, no coins, no stars and the one default dart.
    /// </summary>
    [Fact]
    public void FirstStartSignedInUploadsTheDefaultsAndKeepsThem()
    {
        StartUp();
        Frames();
        var state = DatabaseLoader.Instance!;
        Assert.Equal(0, state.profile!.coin.GetValue());
        Assert.Empty(state.carrerSaved!.carrer);
        Assert.Equal("AAAAAA", state.dartSaved!.dartInfo[0].bCode);

        // Comparing the written JSON compares the members of both records in one step, lists
        // included.
        Assert.Equal(RecordJson.Write(new DartSaved()), RecordJson.Write(GetCloud<DartSaved>("dfile")!));
        Assert.Equal(0ul, GetCloud<CarrerSaved>("cfile")!.ver);
        Assert.NotNull(GetCloud<PlayerProfile>("pfile"));
        // Pins the format as well as the clock: month before day, both with two digits, and an
        // hour without a leading zero, so 9:05 and not 09:05.
        Assert.Equal("Time: 03/07/2026 9:05", CloudDescription("pfile"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.dat")); // uploading does not rewrite the local file
        Assert.Empty(StorageNotices.All);
    }

    /// <summary>
    /// The rows with 1ul &lt;&lt; 63 pin an unsigned comparison: read as a signed long that counter
    /// is negative and would lose to 5. In the last row neither side has a record, so the defaults
    /// win and are uploaded.
    /// </summary>
    public static TheoryData<ulong?, ulong?, string, bool, bool> Matrix => new()
    {
        // local ver, cloud ver (null: absent), winner, local file rewritten, cloud replaced
        { 5, 5, "local", false, true }, // most saves keep ver: the cloud copy is kept aside (below)
        { 6, 5, "local", false, true },
        { 4, 5, "cloud", true, false },
        { 1ul << 63, 5, "local", false, true },
        { 5, 1ul << 63, "cloud", true, false },
        { 3, null, "local", false, true },
        { null, 3, "cloud", true, false },
        { null, null, "default", false, true },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void StartUpMergesEachRecordByItsChangeCounter(ulong? localVer, ulong? cloudVer, string winner, bool localRewritten, bool cloudReplaced)
    {
        // The coins mark where a record came from: 111 is the local one, 222 the cloud one and 0 a
        // default, so the merged coin count names the winner.
        var local = new PlayerProfile { ver = localVer ?? 0, coin = 111 };
        var cloud = new PlayerProfile { ver = cloudVer ?? 0, coin = 222 };
        if (localVer != null) _saver.SaveToLocal("pfile.dat", local);
        if (cloudVer != null) PutCloud("pfile", cloud);
        // Taken before start-up, so that a side which should be left alone can be checked byte for
        // byte; a rewrite with equal content but a different encoding would show.
        var localBytes = localVer != null ? File.ReadAllBytes(_dir.File("pfile.dat")) : null;
        var cloudBytes = cloudVer != null ? File.ReadAllBytes(CloudPath("pfile")) : null;

        StartUp();
        Frames();

        int expectedCoin = winner switch { "local" => 111, "cloud" => 222, _ => 0 };
        Assert.Equal(expectedCoin, DatabaseLoader.Instance!.profile!.coin.GetValue());

        var fileNow = File.Exists(_dir.File("pfile.dat")) ? File.ReadAllBytes(_dir.File("pfile.dat")) : null;
        // The local file is rewritten only in rows the cloud wins, hence 222. In the other rows
        // the bytes must be unchanged, and with no local file both sides of the comparison are
        // null, so it also proves that none was created.
        if (localRewritten) Assert.Equal(222, _saver.LoadFromLocal<PlayerProfile>("pfile.dat").coin);
        else Assert.Equal(localBytes, fileNow);

        var cloudNow = GetCloud<PlayerProfile>("pfile");
        // In the rows where the cloud copy stays, it still holds the 222 it was seeded with; where
        // it is replaced, it holds the winner's coins.
        Assert.Equal(cloudReplaced ? expectedCoin : 222, cloudNow!.coin);
        if (!cloudReplaced) Assert.Equal(cloudBytes, File.ReadAllBytes(CloudPath("pfile")));

        // A cloud copy replaced without being older is kept, in the record file's format.
        var kept = Directory.GetFiles(_dir.Path, "pfile.dat.cloud-*");
        // The null check matters because two absent copies also compare equal. Only the 5 and 5
        // row gets in here: the local record wins the tie, and since the contents differ the cloud
        // copy must survive under another name.
        if (localVer != null && localVer == cloudVer)
        {
            var notice = Assert.Single(StorageNotices.All);
            Assert.Equal((StorageProblem.Conflict, "pfile.dat", Assert.Single(kept)), (notice.Problem, notice.FileName, notice.KeptAs));
            Assert.Contains($"at the same ver {localVer}", notice.Detail);
            // Loading the kept copy as an ordinary record proves that it was written with this
            // device's pass phrase; the cloud's own bytes are encrypted with the player's and
            // would not load.
            File.Move(kept[0], _dir.File("restored.dat"));
            Assert.Equal(222, _saver.LoadFromLocal<PlayerProfile>("restored.dat").coin);
        }
        else Assert.Empty(kept);
    }

    [Fact]
    public void EqualCopiesAreNeitherRewrittenNorUploaded()
    {
        // Same counter on both sides as in the 5 and 5 row above, but here the contents match too,
        // so there is no conflict to keep aside and nothing to write.
        var record = new CarrerSaved { ver = 3, carrer = new() { 1, 2 } };
        _saver.SaveToLocal("cfile.dat", record);
        PutCloud("cfile", record);
        // Stamped long ago, so any rewrite shows, however soon after these writes it comes.
        var stamps = (Stamped(_dir.File("cfile.dat")), Stamped(CloudPath("cfile")));

        StartUp();
        Frames();

        Assert.Equal(stamps, (File.GetLastWriteTimeUtc(_dir.File("cfile.dat")), File.GetLastWriteTimeUtc(CloudPath("cfile"))));
        Assert.Equal(new byte[] { 1, 2 }, DatabaseLoader.Instance!.carrerSaved!.carrer);
        Assert.Empty(StorageNotices.All);
    }

    /// <summary>A profile saved at ver 1 with 20 coins on both sides, then the 60-coin save that does not raise ver.</summary>
    [Theory]
    [InlineData("cloud folder unusable")]
    [InlineData("killed before the commit")]
    [InlineData("commit failed")]
    public void AProfileSaveNotCommittedToTheCloudIsKeptAndPushedAtTheNextStart(string failure)
    {
        // Both sides begin equal, so the first start finds no conflict and the 20-coin copy kept
        // at the end can only come from the second start.
        _saver.SaveToLocal("pfile.dat", new PlayerProfile { ver = 1, coin = 20 });
        PutCloud("pfile", new PlayerProfile { ver = 1, coin = 20 });
        var cloudFolder = CloudFolder;
        var saved = _dir.File("cloud-away");
        if (failure == "cloud folder unusable")
        {
            // Done before start-up, so the whole first run works without a cloud. The seeded copy
            // waits under another name and is put back for the second run.
            Directory.Move(cloudFolder, saved);
            File.WriteAllText(cloudFolder, "not a folder");
        }
        // One level below the cloud folder: blocking only the saves folder leaves the rest of the
        // player's cloud folder usable, so the failure comes at the commit.
        var saves = Path.GetDirectoryName(CloudPath("pfile"))!;
        if (failure == "commit failed") // a plain file where the saves folder belongs: opens empty, commits fail
        {
            Directory.Move(saves, saved);
            File.WriteAllText(saves, "not a folder");
        }
        StartUp();
        Frames();

        // The counter stays at 1, so at the next start it can't show which copy is newer: 60 coins
        // here meet 20 in the cloud at the same ver.
        _service.SaveProfile(new PlayerProfile { ver = 1, coin = 60 });
        // Resetting before a single frame has run means that neither the open nor the commit is
        // answered. The pending file is on disk already, so it outlives the reset.
        if (failure == "killed before the commit") EngineLoop.Reset(); // the answers die with the process
        else Frames();
        Assert.True(File.Exists(_dir.File("pfile.pending")));

        // The cloud is repaired before the restart, so the second start meets the old 20-coin copy
        // and not an empty cloud.
        if (failure == "cloud folder unusable")
        {
            File.Delete(cloudFolder);
            Directory.Move(saved, cloudFolder);
        }
        if (failure == "commit failed")
        {
            File.Delete(saves);
            Directory.Move(saved, saves);
        }
        StorageNotices.Clear();
        EngineLoop.Reset();
        UseClient("Robin");
        StartUp();
        Frames();

        Assert.Equal(60, DatabaseLoader.Instance!.profile!.coin.GetValue());
        Assert.Equal(60, _saver.LoadFromLocal<PlayerProfile>("pfile.dat").coin);
        Assert.Equal(60, GetCloud<PlayerProfile>("pfile")!.coin);
        // The marker goes once the second start has committed the record; left behind, it would
        // let this record win over later cloud copies.
        Assert.False(File.Exists(_dir.File("pfile.pending")));
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "pfile.dat.cloud-*"));
        Assert.Equal(20, _saver.LoadFromLocal<PlayerProfile>(Path.GetFileName(kept)).coin);
    }

    [Fact]
    public void APendingLocalRecordWinsEvenOverAHigherCloudVer()
    {
        // The first start commits the defaults, so the save made after signing out is the one that
        // leaves a pending marker. By counter alone the cloud would win, 5 against 2; the marker
        // turns that round, and the ver 5 copy is kept aside because it would otherwise be lost.
        StartUp();
        Frames();
        _service.SignOut();
        _service.SaveCarrer(new CarrerSaved { ver = 2, carrer = new() { 3 } });
        PutCloud("cfile", new CarrerSaved { ver = 5, carrer = new() { 1, 1 } }); // another computer moved on

        EngineLoop.Reset();
        UseClient("Robin");
        StartUp();
        Frames();

        Assert.Equal(new byte[] { 3 }, DatabaseLoader.Instance!.carrerSaved!.carrer);
        Assert.Equal(new byte[] { 3 }, GetCloud<CarrerSaved>("cfile")!.carrer);
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, "cfile.dat.cloud-*"));
        Assert.Equal(5ul, _saver.LoadFromLocal<CarrerSaved>(Path.GetFileName(kept)).ver);
        // Said as it happened: the cloud copy was newer, the one saved here had not reached it.
        var notice = Assert.Single(StorageNotices.All, n => n.FileName == "cfile.dat");
        Assert.Equal((StorageProblem.Conflict, kept), (notice.Problem, notice.KeptAs));
        Assert.DoesNotContain("not newer", notice.Detail);
        Assert.Contains("the cloud copy is newer (ver 5) than this computer's (ver 2)", notice.Detail);
        Assert.Contains("never reached the cloud", notice.Detail);
    }

    [Fact]
    public void ACommittedSaveIsNoLongerPendingSoANewerCloudCopyWins()
    {
        // Uses the same counters as the test above, 2 here and 5 in the cloud. The difference is
        // that the frames after SaveCarrer let the commit finish, which removes the marker, so the
        // merge goes by ver again and nothing needs keeping.
        StartUp();
        Frames();
        _service.SaveCarrer(new CarrerSaved { ver = 2, carrer = new() { 3 } });
        Frames();
        Assert.False(File.Exists(_dir.File("cfile.pending")));
        PutCloud("cfile", new CarrerSaved { ver = 5, carrer = new() { 1, 1 } });

        EngineLoop.Reset();
        UseClient("Robin");
        StartUp();
        Frames();

        Assert.Equal(new byte[] { 1, 1 }, DatabaseLoader.Instance!.carrerSaved!.carrer);
        Assert.Equal(5ul, _saver.LoadFromLocal<CarrerSaved>("cfile.dat").ver);
        Assert.Empty(Directory.GetFiles(_dir.Path, "cfile.dat.cloud-*"));
    }

    /// <summary>
    /// Relative paths are resolved before they are judged: a/../b ends up as b inside the data
    /// folder and is accepted, while ../outside climbs out and falls back to the default folder
    /// with a warning. ABSOLUTE stands for a path built at run time, because attribute arguments
    /// must be constants.
    /// </summary>
    [Theory]
    [InlineData("", "cloud", false)]
    [InlineData("mine/saves", "mine/saves", false)]
    [InlineData("a/../b", "b", false)]
    [InlineData("../outside", "cloud", true)]
    [InlineData("../../etc", "cloud", true)]
    [InlineData("ABSOLUTE", "ABSOLUTE", false)]
    public void TheCloudFolderStaysInTheDataFolderUnlessGivenAsAnAbsolutePath(string configured, string expected, bool refused)
    {
        var absolute = Path.Combine(Path.GetTempPath(), "oche-elsewhere");
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Config", "game.json"));
        // Serialising adds the quotes and escapes the backslashes of a Windows path, which pasted
        // in raw would not be valid JSON.
        var value = System.Text.Json.JsonSerializer.Serialize(configured.Replace("ABSOLUTE", absolute));
        // Depends on the shipped settings containing exactly this text with an empty value. If the
        // spacing there changes, nothing is replaced and the rows that expect another folder or a
        // warning fail.
        var settings = BuildSettings.Parse(shipped.Replace("\"cloudFolder\": \"\"", $"\"cloudFolder\": {value}"));
        var logged = new List<(LogLevel Level, string Message)>();
        Log.Sink = (level, line) => logged.Add((level, line));
        string folder;
        // The folder is worked out and logged when the property is read, so the sink has to be in
        // place before. It is static, and the finally clears it even when the read throws.
        try { folder = settings.CloudFolder; }
        finally { Log.Sink = null; }

        Assert.Equal(expected == "ABSOLUTE" ? absolute : Path.Combine(_dir.Path, expected), folder);
        Assert.Contains((LogLevel.Info, "Game service: the cloud folder is " + folder), logged);
        Assert.Equal(refused, logged.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("leaves the data folder")));
    }

    [Fact]
    public void SyncWithNeitherCopyGivesDefaultsAndWritesNothing()
    {
        // Calls the merge directly, without Init or sign-in. The frames afterwards give a delayed
        // write or upload the chance to appear before the folders are checked.
        var merged = _service.SyncData<CarrerSaved>("cfile", null, null);
        Assert.Equal(0ul, merged.ver);
        Frames();
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.dat"));
        Assert.False(Directory.Exists(Path.Combine(CloudFolder, PlayerId)));
    }

    [Fact]
    public void FailedSignInLoadsTheLocalFiles()
    {
        // Only this record exists locally, so its 3 and 1 stars add up to 4 while the dart record
        // falls back to its single default entry.
        _saver.SaveToLocal("cfile.dat", new CarrerSaved { ver = 2, carrer = new() { 3, 1 } });
        UseClient(null);
        StartUp();
        Assert.False(_service.Authenticated());
        Assert.Equal(4, DatabaseLoader.Instance!.GetTotalUnlockStar());
        Assert.Single(DatabaseLoader.Instance.dartSaved!.dartInfo);
        Assert.False(Directory.Exists(CloudFolder));
    }

    [Fact]
    public void SavingSignedOutWritesOnlyTheLocalFileAndQueuesNothing()
    {
        // Signs out before the uploads of the defaults are checked, then saves ver 7. The last
        // assertion works although the service is signed out, because GetCloud signs in with its
        // own client; it finds ver 0, so the save did not reach the cloud.
        StartUp();
        _service.SignOut();
        Assert.False(_service.Authenticated());
        _service.SaveCarrer(new CarrerSaved { ver = 7, carrer = new() { 2 } });
        Frames();
        Assert.Equal(7ul, _saver.LoadFromLocal<CarrerSaved>("cfile.dat").ver);
        Assert.Equal(0, ServiceAnswers.Shared.PendingCount);
        Assert.Equal(0ul, GetCloud<CarrerSaved>("cfile")!.ver); // still the default uploaded at start
    }

    [Fact]
    public void SavingSignedInWritesBothCopies()
    {
        // The local file is read before any frame has run, which pins that it is written inside
        // the call, while the cloud copy follows with later answers.
        StartUp();
        Frames();
        var darts = new DartSaved { ver = 3 };
        darts.uFlight.Add("FLT009");
        _service.SaveDarts(darts);
        Assert.Equal(3ul, _saver.LoadFromLocal<DartSaved>("dfile.dat").ver); // local at once
        Frames();
        Assert.Equal(new[] { "AAAAAA", "FLT009" }, GetCloud<DartSaved>("dfile")!.uFlight);
    }

    [Theory]
    [InlineData("other player")]
    [InlineData("garbage")]
    [InlineData("not utf8")]
    [InlineData("not a record")]
    public void UnreadableCloudCopyCountsAsAbsentAndIsKeptBeforeTheUpload(string damage)
    {
        // Each case fails at a different step: the pass phrase of another player, text that is not
        // Base64, bytes that are not UTF-8, and text that decrypts well but holds an array where a
        // record object belongs.
        var bytes = damage switch
        {
            "other player" => Encoding.UTF8.GetBytes(CryptographyMono.Encrypt(RecordJson.Write(new CarrerSaved { ver = 9 }), "someone else" + DataSaver.key)),
            "garbage" => Encoding.UTF8.GetBytes("%%% not base64 %%%"),
            "not utf8" => new byte[] { 0xFF, 0xFE, 0x80 },
            _ => Encoding.UTF8.GetBytes(CryptographyMono.Encrypt("[1,2,3]", PlayerId + DataSaver.key)),
        };
        PutCloudBytes("cfile", bytes);
        _saver.SaveToLocal("cfile.dat", new CarrerSaved { ver = 1, carrer = new() { 2 } });

        StartUp();
        Frames();

        Assert.Equal(new byte[] { 2 }, DatabaseLoader.Instance!.carrerSaved!.carrer);
        var notice = Assert.Single(StorageNotices.All);
        Assert.Equal((StorageProblem.Unreadable, "cfile"), (notice.Problem, notice.FileName));
        // An unreadable copy is kept as the raw cloud bytes, since there is no record to write
        // again. That sets it apart from a conflict copy, which is named after the .dat file and
        // can be loaded like one.
        Assert.Equal(bytes, File.ReadAllBytes(notice.KeptAs!));
        Assert.StartsWith(_dir.File("cfile.cloud.corrupt-"), notice.KeptAs);
        Assert.Equal(new byte[] { 2 }, GetCloud<CarrerSaved>("cfile")!.carrer); // replaced only after the copy was kept
    }

    [Fact]
    public void SignInAgainReloadsFromTheCloud()
    {
        // The first start fails to sign in and loads defaults. The second Init comes without a
        // loop reset, so it shows signing in during a running game: the cloud's ver 4 replaces the
        // records in memory and in the local file.
        UseClient(null);
        StartUp();
        Assert.Equal(0, DatabaseLoader.Instance!.profile!.coin.GetValue());

        PutCloud("pfile", new PlayerProfile { ver = 4, coin = 900 });
        UseClient("Robin");
        _service.Init(false);
        Frames();
        Assert.True(_service.Authenticated());
        Assert.Equal(900, DatabaseLoader.Instance.profile!.coin.GetValue());
        Assert.Equal(900, _saver.LoadFromLocal<PlayerProfile>("pfile.dat").coin);

        _service.SignIn(); // already signed in: nothing happens
        Assert.Equal(0, ServiceAnswers.Shared.PendingCount);
    }

    [Fact]
    public void LocalClientKeepsAchievementsAndBestScores()
    {
        StartUp();
        var plain = GPGSIds.achievement_scorer_1;
        var incremental = GPGSIds.achievement_professional_1;
        int steps = BuildSettings.Current.StepsOf(nameof(GPGSIds.achievement_professional_1));
        Assert.True(steps > 1);

        // Nullable, so that "not answered yet" can be told from an answer of false.
        bool? answer = null;
        _client.ReportProgress(plain, 100, ok => answer = ok);
        Assert.Null(answer);
        Frames(1);
        Assert.True(answer);
        Assert.Equal((1, true), _client.GetAchievement(plain));

        // One step short of the goal must leave the achievement locked. The next call adds 5 where
        // 1 is missing, and the count has to stop at the goal instead of reaching steps + 4.
        for (int i = 0; i < steps - 1; i++) _service.IncrementAchievement(incremental, 1);
        Assert.Equal((steps - 1, false), _client.GetAchievement(incremental));
        _service.IncrementAchievement(incremental, 5);
        Assert.Equal((steps, true), _client.GetAchievement(incremental));

        // An achievement without a step count can't be incremented; the refusal arrives as an
        // answer of false and not as an exception.
        _client.IncrementAchievement(plain, 1, ok => answer = ok);
        Frames(1);
        Assert.False(answer);

        // The lower score comes second, so keeping the latest instead of the best would give 25.
        _service.ReportScore(40);
        _service.ReportScore(25);
        Assert.Equal(40, _client.GetBestScore(GPGSIds.leaderboard_high_score));

        // Another player sees none of it.
        var other = new LocalPlayGamesClient("Sam", CloudFolder, BuildSettings.Current.IncrementalSteps());
        other.Activate(false);
        other.Authenticate(_ => { });
        Assert.Equal((0, false), other.GetAchievement(plain));
        Assert.Null(other.GetBestScore(GPGSIds.leaderboard_high_score));
    }

    [Fact]
    public void DamagedLocalCloudFileIsKeptAsideAndOpensEmpty()
    {
        // Cuts the JSON of the stored save itself, one layer outside the encrypted record. The
        // save then opens as empty, so ver 8 is gone from the game and the merge falls back to the
        // default, while the damaged text stays readable under the name in the notice.
        PutCloud("dfile", new DartSaved { ver = 8 });
        File.WriteAllText(CloudPath("dfile"), "{\"Description\":");
        StartUp();
        Frames();
        var notice = Assert.Single(StorageNotices.All);
        Assert.Equal("dfile.json", notice.FileName);
        Assert.Equal("{\"Description\":", File.ReadAllText(notice.KeptAs!));
        Assert.Equal(0ul, DatabaseLoader.Instance!.dartSaved!.ver);
    }

    [Fact]
    public void AnswersComeOnLaterFramesInOrderAndOneFailureLosesNoOther()
    {
        // Pins three rules the service relies on: Post runs nothing itself, an answer that throws
        // neither stops the next one nor escapes from Tick, and an answer posted during delivery
        // waits for the following frame.
        var queue = ServiceAnswers.Shared;
        var seen = new List<string>();
        queue.Post(() => seen.Add("first"));
        queue.Post(() => throw new InvalidOperationException("broken answer"));
        queue.Post(() =>
        {
            seen.Add("third");
            queue.Post(() => seen.Add("posted while delivering"));
        });
        Assert.Empty(seen);
        Frames(1);
        Assert.Equal(new[] { "first", "third" }, seen);
        Frames(1);
        Assert.Equal(new[] { "first", "third", "posted while delivering" }, seen);
    }

    [Fact]
    public void SaveNamesCannotLeaveThePlayersFolder()
    {
        StartUp();
        PlayGamesStatus? status = null;
        // The name is refused through the callback with a status, so a caller needs no exception
        // handling around the call.
        _client.OpenSavedGame("../../escape", (s, _) => status = s);
        Frames(1);
        Assert.Equal(PlayGamesStatus.BadInput, status);
    }
}
