/*
 * Exercises DataSaver on a real temporary folder: records go to encrypted files tied to the device
 * id, while settings and game options go to Preferences. Both stores are static or on disk, so the
 * tests read back through a new DataSaver or after Preferences.Reload to prove that a value was
 * stored and not just remembered. Tests that change the device id leave it to Dispose to clear.
 * Loads that find no file or an unreadable one give default records, and StorageNotices tells the
 * two cases apart.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using Oche.Engine;

[Collection("Engine")]
public sealed class DataSaverTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    private readonly DataSaver _saver = new();

    /// <summary>
    /// The device id is static, so one left over from a test would change the pass phrase in the
    /// tests after it.
    /// </summary>
    public void Dispose()
    {
        DeviceId.SetForTests(null);
        _dir.Dispose();
    }

    [Fact]
    public void MissingFilesGiveDefaultRecords()
    {
        var carrer = _saver.LoadFromLocal<CarrerSaved>("cfile.dat");
        Assert.Equal(0ul, carrer.ver);
        Assert.Empty(carrer.carrer);
        var darts = _saver.LoadFromLocal<DartSaved>("dfile.dat");
        Assert.Equal(new[] { "AAAAAA" }, darts.uPattem);
        Assert.Equal("222222", Assert.Single(darts.dartInfo).c1);
        Assert.Equal(0, _saver.LoadFromLocal<PlayerProfile>("pfile.dat").coin);
        Assert.Empty(StorageNotices.All);
        // Loading must not create the file either; a default written here would look like a real
        // save later.
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void RecordsAndPreferencesAreReadableByTheirOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return; // the folder's access list governs there
        var loose = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Starts from a file that others can read, so the test covers tightening the mode on a
        // rewrite as well as setting it on a new file.
        File.WriteAllText(_dir.File("cfile.dat"), "an old world-readable file");
        File.SetUnixFileMode(_dir.File("cfile.dat"), loose);
        _saver.SaveToLocal("cfile.dat", new CarrerSaved { ver = 1 });
        _saver.SaveToLocal("pfile.dat", new PlayerProfile { coin = 5 });
        Preferences.SetInt("music", 0);
        Assert.True(Preferences.Save());
        // The file name sits in both tuples only so that a failure says which file has the wrong
        // mode.
        foreach (var file in new[] { "cfile.dat", "pfile.dat", Preferences.FileName })
            Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(_dir.File(file))));
    }

    [Fact]
    public void RecordsRoundTripOnTheSameDevice()
    {
        // A counter above the signed range, the smallest long and a negative streak would each
        // show a narrowing or a lost sign on the way through the file.
        var profile = new PlayerProfile { ver = (1ul << 63) + 5, score = long.MinValue, coin = 1234, total180 = 3, winInRow = -2 };
        var darts = new DartSaved { ver = 2, currentIdx = 1 };
        darts.uBarrel.Add("BRL001");
        darts.dartInfo.Add(new DartInfo { bCode = "BRL001", c1 = "0A0B0C", c2 = "123456" });
        var carrer = new CarrerSaved { ver = 9, carrer = new() { 3, 0, 2 } };

        _saver.SaveToLocal("pfile.dat", profile);
        _saver.SaveToLocal("dfile.dat", darts);
        _saver.SaveToLocal("cfile.dat", carrer);

        Assert.Equal(RecordJson.Write(profile), RecordJson.Write(new DataSaver().LoadFromLocal<PlayerProfile>("pfile.dat")));
        Assert.Equal(RecordJson.Write(darts), RecordJson.Write(new DataSaver().LoadFromLocal<DartSaved>("dfile.dat")));
        Assert.Equal(RecordJson.Write(carrer), RecordJson.Write(new DataSaver().LoadFromLocal<CarrerSaved>("cfile.dat")));

        // The file is the length-prefixed protected JSON and nothing else.
        var bytes = File.ReadAllBytes(_dir.File("cfile.dat"));
        // Rebuilds the file from its three layers, so an added header or a changed pass phrase
        // fails here even if saving and loading still agree with each other.
        var expected = RecordFile.Encode(Data.Save.Security.CryptographyMono.Encrypt(RecordJson.Write(carrer), _saver.GenerateLocalKey()));
        Assert.Equal(expected, bytes);
        Assert.Empty(StorageNotices.All);
    }

    [Fact]
    public void AnotherDevicesFileDoesNotDecryptAndIsKeptAside()
    {
        DeviceId.SetForTests("11111111111111111111111111111111");
        _saver.SaveToLocal("cfile.dat", new CarrerSaved { ver = 3, carrer = new() { 3 } });
        var original = File.ReadAllBytes(_dir.File("cfile.dat"));

        // Changing the id stands in for moving the file to another computer. The pass phrase
        // begins with the id, so the same bytes no longer decrypt.
        DeviceId.SetForTests("22222222222222222222222222222222");
        Assert.NotEqual(_saver.GenerateLocalKey(), "11111111111111111111111111111111" + DataSaver.key);
        var loaded = _saver.LoadFromLocal<CarrerSaved>("cfile.dat");

        Assert.Equal(0ul, loaded.ver);
        Assert.Empty(loaded.carrer);
        // The unreadable file is moved and not copied, so the next save can't overwrite it and its
        // bytes remain available under the kept name.
        Assert.False(File.Exists(_dir.File("cfile.dat")));
        var kept = Assert.Single(_dir.KeptCopies("cfile.dat"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        var notice = Assert.Single(StorageNotices.All);
        Assert.Equal(("cfile.dat", kept, StorageProblem.Unreadable), (notice.FileName, notice.KeptAs, notice.Problem));

        // Back on the first device the kept copy still holds the stars.
        DeviceId.SetForTests("11111111111111111111111111111111");
        // Putting the copy back under its own name is enough to recover it once the id matches
        // again.
        File.Copy(kept, _dir.File("cfile.dat"));
        Assert.Equal(new byte[] { 3 }, _saver.LoadFromLocal<CarrerSaved>("cfile.dat").carrer);
    }

    [Fact]
    public void PassPhrasesJoinIdAndKey()
    {
        DeviceId.SetForTests("dev");
        Assert.Equal("dev" + DataSaver.key, _saver.GenerateLocalKey());
        Assert.Equal("player" + DataSaver.key, _saver.GenerateCloudKey("player"));
        Assert.Equal(13, DataSaver.key.Length);
    }

    [Theory]
    [InlineData("../pfile.dat")]
    [InlineData("sub/pfile.dat")]
    [InlineData("")]
    public void RecordFileNamesStayInTheDataFolder(string name)
    {
        // Path parts and an empty name are refused with an exception, unlike damaged content,
        // which leads to a default record and a notice.
        Assert.Throws<ArgumentException>(() => _saver.SaveToLocal(name, new CarrerSaved()));
    }

    [Fact]
    public void SettingFlagsReadOnlyExactlyOne()
    {
        // With nothing stored the flags read as on. Once stored, only the value 1 counts as on, so
        // both 2 and -1 read as off.
        Assert.True(_saver.GetMusicLevel());
        Assert.True(_saver.GetSoundFXLevel());
        Assert.True(_saver.Get60FPS());
        _saver.SaveMusicLevel(false);
        _saver.Save60FPS(false);
        Preferences.Reload(); // each write is flushed at once
        Assert.False(_saver.GetMusicLevel());
        Assert.False(_saver.Get60FPS());
        Assert.True(_saver.GetSoundFXLevel());

        Preferences.SetInt("music", 2);
        Assert.False(_saver.GetMusicLevel());
        Preferences.SetInt("soundfx", -1);
        Assert.False(_saver.GetSoundFXLevel());
    }

    /// <summary>
    /// Lists the keys that belong to each mode alone. Golf has none, so its type and end condition
    /// are not stored.
    /// </summary>
    public static TheoryData<GameMode.Mode, string[]> ModeKeys => new()
    {
        { GameMode.Mode.STANDARD, new[] { "k_s_type", "k_end_op" } },
        { GameMode.Mode.COUNT_UP, new[] { "k_cu_type" } },
        { GameMode.Mode.ROUND_THE_CLOCK, new[] { "k_clock_type", "k_clock_end_op" } },
        { GameMode.Mode.TARGET, new[] { "k_t_type" } },
        { GameMode.Mode.GOLF, Array.Empty<string>() },
        { GameMode.Mode.CRICKET, new[] { "k_cricket_scoring" } },
    };

    [Theory]
    [MemberData(nameof(ModeKeys))]
    public void GameOptionsGoToTheSharedKeysAndTheModesOwn(GameMode.Mode mode, string[] ownKeys)
    {
        // The values differ from the defaults on purpose, so one that was not stored shows up when
        // read back. Level 7 is out of range and is stored as 3, which reads as Expert.
        var option = new GameOption { color = 2, scene = 4, level = (Level)7, gameType = 701, startCondition = true, endCondition = false };
        _saver.SaveGameOption(option, mode);
        Preferences.Reload();

        Assert.Equal(2, Preferences.GetInt("k_color", -9));
        Assert.Equal(4, Preferences.GetInt("k_map", -9));
        Assert.Equal(3, Preferences.GetInt("k_level", -9));
        Assert.Equal(1, Preferences.GetInt("k_start_op", -9));
        var modeKeys = new[] { "k_s_type", "k_end_op", "k_cu_type", "k_clock_type", "k_clock_end_op", "k_t_type", "k_cricket_scoring" };
        // Checks both directions: the mode's own keys are present, and those of the other modes
        // were not written along with them.
        foreach (var k in modeKeys) Assert.Equal(ownKeys.Contains(k), Preferences.HasKey(k));

        var back = _saver.LoadGameOption(mode);
        Assert.Equal((2, 4, Level.Expert, true), (back.color, back.scene, back.level, back.startCondition));
        bool hasType = ownKeys.Length > 0;
        // The suffix matches both k_end_op and k_clock_end_op. A mode without such a key gets true
        // back although false was saved, and one without a type key gets 501 instead of 701.
        bool hasEnd = ownKeys.Any(k => k.EndsWith("end_op"));
        Assert.Equal(hasType ? 701 : 501, back.gameType);
        Assert.Equal(!hasEnd, back.endCondition);
    }

    [Fact]
    public void GameOptionDefaultsAndReadings()
    {
        var standard = _saver.LoadGameOption(GameMode.Mode.STANDARD);
        Assert.Equal((0, 0, Level.Easy, false, 501, true), (standard.color, standard.scene, standard.level, standard.startCondition, standard.gameType, standard.endCondition));
        // The default type depends on the mode: 501 for standard, 24 for count-up and target, 0
        // for round the clock.
        Assert.Equal(24, _saver.LoadGameOption(GameMode.Mode.COUNT_UP).gameType);
        Assert.Equal(24, _saver.LoadGameOption(GameMode.Mode.TARGET).gameType);
        var clock = _saver.LoadGameOption(GameMode.Mode.ROUND_THE_CLOCK);
        Assert.Equal((0, true), (clock.gameType, clock.endCondition));

        // Values out of range are settled on reading as well: level -1 becomes Expert. The
        // conditions accept 2 and 5 as true, unlike the music and sound flags, which need exactly
        // 1.
        Preferences.SetInt("k_level", -1);
        Preferences.SetInt("k_end_op", 2);
        Preferences.SetInt("k_start_op", 5);
        Preferences.SetInt("k_s_type", 301);
        var read = _saver.LoadGameOption(GameMode.Mode.STANDARD);
        Assert.Equal((Level.Expert, true, true, 301), (read.level, read.endCondition, read.startCondition, read.gameType));
        Preferences.SetInt("k_level", 1);
        // The stored 301 belongs to the standard mode's key, so golf still reports 501, while the
        // level and the start condition come from the shared keys.
        var golf = _saver.LoadGameOption(GameMode.Mode.GOLF);
        Assert.Equal((Level.Normal, true, 501, true), (golf.level, golf.startCondition, golf.gameType, golf.endCondition));
    }
}
