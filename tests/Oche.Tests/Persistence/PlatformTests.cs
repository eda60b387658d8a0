/*
 * Checks the layer between the game and the machine: where data and config folders lie, how
 * preferences and the device id are stored, how files are replaced or set aside, and which
 * addresses may be opened. A new TempDataFolder per test points the override variable at an empty
 * folder and clears preferences and notices, so file tests work on real files there. Most tests
 * write, reload from disk and compare, because a value read back without a reload could come from
 * memory.
 */
namespace Oche.Tests.Persistence;

using System.Text;
using Oche.Engine;

/// <summary>
/// Environment variables, Preferences, StorageNotices and the URL handler belong to the whole
/// process. xUnit runs classes of one collection one after another, so those sharing this name
/// cannot change them under each other.
/// </summary>
[Collection("Engine")]
public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder is made before the test body
    /// runs and no case sees another's files.
    /// </summary>
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void OverrideMovesBothFolders()
    {
        Assert.Equal(_dir.Path, DataFolders.Data);
        Assert.Equal(_dir.Path, DataFolders.Config);
    }

    [Fact]
    public void XdgFoldersAndHomeFallback()
    {
        if (OperatingSystem.IsWindows()) return;
        // ToDictionary reads the values at once, before they are changed below. A variable that
        // was unset is held as null, and setting null later removes it again.
        var saved = new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "HOME" }.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            // The override wins over the other variables, so it has to go before the XDG and HOME
            // rules can be seen.
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, null);
            Environment.SetEnvironmentVariable("HOME", "/home/someone");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/config"); // not absolute: ignored
            Assert.Equal("/xdg/data/Oche", DataFolders.Data);
            Assert.Equal("/home/someone/.config/Oche", DataFolders.Config);
            // With no XDG value the path is built from HOME. The changed answer also shows that
            // the folder is worked out anew after the environment changes.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/someone/.local/share/Oche", DataFolders.Data);
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
            // Goes back to this test's folder, as the fixture left it; disposing the fixture then
            // restores the value from before the test.
            Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, _dir.Path);
        }
    }

    [Fact]
    public void PreferencesKeepValuesByKindAndOnlySaveOnRequest()
    {
        Assert.Equal(7, Preferences.GetInt("music", 7));
        Assert.Equal("none", Preferences.GetString("free_coin_time", "none"));
        Assert.False(Preferences.HasKey("music"));

        Preferences.SetInt("music", 0);
        Preferences.SetString("free_coin_time", "1766480000");
        Preferences.SetInt("shared", 3);
        Preferences.SetString("shared", "text"); // a key holds one value
        // The default differs from the stored 0, so a stored zero cannot pass for a missing key.
        Assert.Equal(0, Preferences.GetInt("music", 1));
        // Storing text under "shared" removed the integer 3, so an integer read falls back to its
        // default, 5.
        Assert.Equal(5, Preferences.GetInt("shared", 5));
        Assert.Equal("text", Preferences.GetString("shared"));
        // Setters change memory only; no file exists until Save.
        Assert.False(File.Exists(Preferences.FilePath));

        Assert.True(Preferences.Save());
        Preferences.SetInt("unsaved", 1);
        // Reload drops what is in memory and reads the file, so "unsaved", set after the save, is
        // lost.
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt("music", 1));
        Assert.Equal("1766480000", Preferences.GetString("free_coin_time"));
        Assert.Equal("text", Preferences.GetString("shared"));
        Assert.False(Preferences.HasKey("unsaved"));

        // A deletion also needs Save; the reload proves that the key left the file and not just
        // memory.
        Preferences.DeleteKey("music");
        Assert.True(Preferences.Save());
        Preferences.Reload();
        Assert.False(Preferences.HasKey("music"));
        Assert.True(Preferences.HasKey("shared"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        Assert.Empty(StorageNotices.All);
    }

    [Theory]
    [InlineData("{\"ints\":{\"music\":1")]            // cut short
    [InlineData("{\"ints\":{\"music\":\"on\"}}")]     // wrong kind
    [InlineData("{\"ints\":{\"music\":1.5}}")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    public void UnreadablePreferencesAreKeptAsideAndNeverOverwritten(string content)
    {
        // The fixture already loaded preferences from an empty folder, so the damaged file is only
        // noticed by the Reload that follows.
        var path = _dir.File(Preferences.FileName);
        File.WriteAllText(path, content);
        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("music", 1));
        var notice = Assert.Single(StorageNotices.All);
        Assert.Equal(StorageProblem.Unreadable, notice.Problem);
        Assert.Equal(Preferences.FileName, notice.FileName);
        var kept = Assert.Single(_dir.KeptCopies(Preferences.FileName));
        Assert.Equal(kept, notice.KeptAs);
        // The copy must hold the damaged text unchanged, so that nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(kept));

        // After the damage, preferences must be usable again: a new file is saved under the normal
        // name while the kept copy stays as it was.
        Preferences.SetInt("music", 0);
        Assert.True(Preferences.Save());
        Preferences.Reload();
        Assert.Equal(0, Preferences.GetInt("music", 1));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void DurableWriteReplacesWholeFileAndLeavesNoTemporaries()
    {
        // The folder "sub" does not exist yet, so the first write has to create it.
        var path = _dir.File("sub/record.bin");
        DurableFile.Write(path, Encoding.ASCII.GetBytes("old content, longer"));
        // The second text is shorter on purpose: writing over the old bytes in place would leave
        // "new content, longer".
        DurableFile.Write(path, Encoding.ASCII.GetBytes("new"));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_dir.File("sub")));

        var first = DurableFile.MoveAside(path);
        Assert.False(File.Exists(path));
        // The time in the name is only exact to the second, so two moves can ask for the same
        // name.
        Assert.Matches(@"record\.bin\.corrupt-\d{8}T\d{6}Z$", first);
        DurableFile.Write(path, Encoding.ASCII.GetBytes("again"));
        var second = DurableFile.MoveAside(path); // same second: a distinct name, the first copy kept
        Assert.NotEqual(first, second);
        Assert.Equal("new", File.ReadAllText(first));
        Assert.Equal("again", File.ReadAllText(second));
    }

    [Fact]
    public void GeneratedDeviceIdIsKeptAndADamagedOneReplaced()
    {
        var first = DeviceId.FromDataFolder();
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The second call must return the id stored by the first, not generate another.
        Assert.Equal(first, DeviceId.FromDataFolder());

        // Not 32 lowercase hex digits, so the stored id is refused, kept aside and replaced by a
        // new one.
        File.WriteAllText(_dir.File(DeviceId.FileName), "garbage");
        var second = DeviceId.FromDataFolder();
        Assert.NotEqual(first, second);
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(_dir.KeptCopies(DeviceId.FileName))));
        Assert.Equal(StorageProblem.Unreadable, Assert.Single(StorageNotices.All).Problem);

        // Get may differ from the folder's id; only its form and its staying the same between
        // calls are checked.
        var real = DeviceId.Get();
        Assert.Matches("^[0-9a-f]{32}$", real);
        Assert.Equal(real, DeviceId.Get());
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("market://details?id=com.oche.darts", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("calc.exe", false)]
    [InlineData("javascript:alert(1)", false)]
    public void OnlyWebStoreAndMailAddressesReachTheHost(string url, bool opened)
    {
        Uri? seen = null;
        // The handler stands in for the host, so no browser opens. It is static and is cleared in
        // the finally block.
        AppInfo.OpenUrlHandler = u => seen = u;
        try
        {
            Assert.Equal(opened, AppInfo.OpenURL(url));
            // The return value and the handler must agree: a refused address returns false and
            // never reaches the handler.
            Assert.Equal(opened, seen != null);
        }
        finally { AppInfo.OpenUrlHandler = null; }
        Assert.False(string.IsNullOrEmpty(AppInfo.Version));
    }
}
