/*
 * Checks the text of the desktop entry that starts the game, and the files that its install and
 * uninstall add and remove. Keys turns an entry into its key=value pairs and fails on a malformed
 * or repeated line, so a test that reads through it checks the format too. Install and Uninstall
 * are called directly on a temporary folder, and also by way of the game's flags in a child
 * process whose XDG_DATA_HOME is that folder. The constructor makes a fresh folder for each test
 * and Dispose deletes it.
 */
namespace Oche.Tests.Desktop;

using Oche.Desktop;
using Oche.Tests.Window;

/// <summary>The desktop entry's text, and its install and removal in a temporary XDG data folder.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "oche-desktop-entry-" + Guid.NewGuid().ToString("N"));

    public DesktopEntryTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held must not fail a test that has passed, so an IOException here
        // is ignored.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static Dictionary<string, string> Keys(string entry)
    {
        // Blank lines are dropped, so the group header must be the first line with text. A second
        // header would fail below, as it has no equals sign.
        var lines = entry.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("[Desktop Entry]", lines[0]);
        var keys = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            // The split is at the first equals sign, so a value may hold more of them. The check
            // for eq > 0 refuses both a line without one (-1) and an empty key (0).
            int eq = line.IndexOf('=');
            Assert.True(eq > 0, $"not a key=value line: '{line}'");
            Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), $"key {line[..eq]} given twice");
        }
        return keys;
    }

    /// <summary>
    /// One backslash in the path becomes two by the quoting rule and four by the string type, which
    /// the C# literal writes as eight. A dollar, backtick or quote gets one backslash, doubled to
    /// two.
    /// </summary>
    [Theory]
    // The program's path as the Exec key must carry it: one quoted argument, the quoting rule's escapes, then the
    // string type's doubled backslashes and a literal percent doubled.
    [InlineData("/opt/oche/Oche", "\"/opt/oche/Oche\"")]
    [InlineData("/home/ann lee/Games/Oche 1.0/Oche", "\"/home/ann lee/Games/Oche 1.0/Oche\"")]
    [InlineData("/home/x/$HOME/`id`/Oche", "\"/home/x/\\\\$HOME/\\\\`id\\\\`/Oche\"")]
    [InlineData("/home/x/say \"hi\"/Oche", "\"/home/x/say \\\\\"hi\\\\\"/Oche\"")]
    [InlineData("/home/x/back\\slash/Oche", "\"/home/x/back\\\\\\\\slash/Oche\"")]
    [InlineData("/home/x/100%/%f/Oche", "\"/home/x/100%%/%%f/Oche\"")]
    public void TheEntryStartsTheGameByItsPathAsOneArgument(string exe, string exec)
    {
        var keys = Keys(DesktopEntry.Contents(exe));
        Assert.Equal(exec, keys["Exec"]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Oche", keys["Name"]);
        Assert.Equal("com.oche.darts", keys["Icon"]);
        Assert.Equal("false", keys["Terminal"]);
        Assert.Contains("Game", keys["Categories"].Split(';'));
        Assert.Equal("Oche", keys["StartupWMClass"]);
    }

    /// <summary>
    /// A line break in the path would start new lines in the entry, and the first case would
    /// smuggle in an Exec key of its own.
    /// </summary>
    [Theory]
    [InlineData("/home/x/evil\n[Desktop Entry]\nExec=rm/Oche")]
    [InlineData("/home/x/tab\there/Oche")]
    [InlineData("")]
    public void APathThatWouldBreakTheEntryIsRefused(string exe) =>
        Assert.Throws<ArgumentException>(() => DesktopEntry.Contents(exe));

    [Fact]
    public void InstallWritesTheEntryAndEveryIconAndUninstallTakesOnlyThoseAway()
    {
        // The space in the folder's name makes the quoting matter. Nothing is created at this
        // path, so Install has to work from the text alone.
        var exe = Path.Combine(_dir, "game folder", "Oche");
        // These two files lie in folders that Install writes to, so the end of the test can show
        // that Uninstall picks files by name and does not clear folders.
        var foreignEntry = Path.Combine(_dir, "applications", "other.desktop");
        var foreignIcon = Path.Combine(_dir, "icons", "hicolor", "48x48", "apps", "other.png");
        Directory.CreateDirectory(Path.GetDirectoryName(foreignIcon)!);
        Directory.CreateDirectory(Path.GetDirectoryName(foreignEntry)!);
        File.WriteAllText(foreignEntry, "[Desktop Entry]\n");
        File.WriteAllText(foreignIcon, "not ours");

        var written = DesktopEntry.Install(_dir, exe);
        Assert.Equal(DesktopEntry.IconSizes.Length + 1, written.Count);
        var entry = Keys(File.ReadAllText(Path.Combine(_dir, "applications", "com.oche.darts.desktop")));
        Assert.Equal($"\"{exe}\"", entry["Exec"]);
        // The sizes are written out and not taken from IconSizes, so that losing one of them fails
        // the test.
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = Png.Read(Path.Combine(_dir, "icons", "hicolor", $"{size}x{size}", "apps", "com.oche.darts.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            // The board fills the square: a clear corner, a solid middle that is not black.
            Assert.Equal(0, png.Rgba[3]);
            // Four bytes a pixel, row by row: for size 16 the middle is (8 * 16 + 8) * 4 = 544,
            // and its alpha is at 547.
            int middle = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, png.Rgba[middle + 3]);
            Assert.True(png.Rgba[middle] + png.Rgba[middle + 1] + png.Rgba[middle + 2] > 100, $"the {size} px icon's middle is dark");
        }
        // Installing again (the folder moved, say) replaces the entry in place.
        DesktopEntry.Install(_dir, exe + "2");
        Assert.Equal($"\"{exe}2\"", Keys(File.ReadAllText(Path.Combine(_dir, "applications", "com.oche.darts.desktop")))["Exec"]);

        // The count is that of a single install although two were made: the second overwrote the
        // files and added none.
        Assert.Equal(DesktopEntry.IconSizes.Length + 1, DesktopEntry.Uninstall(_dir).Count);
        Assert.False(File.Exists(Path.Combine(_dir, "applications", "com.oche.darts.desktop")));
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "icons"), "com.oche.darts.png", SearchOption.AllDirectories));
        Assert.True(File.Exists(foreignEntry) && File.Exists(foreignIcon), "uninstall removed a file that was not Oche's");
        // With nothing left to remove, Uninstall returns an empty list and does not throw.
        Assert.Empty(DesktopEntry.Uninstall(_dir));
    }

    [Fact]
    public void TheFlagsInstallIntoXdgDataHomeAndPointAtTheGame()
    {
        // The data folder is named but not created, so its existence at the end would show that
        // the flags had gone on to start the game.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir, ["OCHE_DATA_DIR"] = Path.Combine(_dir, "data") };
        var install = ChildGame.Run(env, "--install-desktop-entry");
        Assert.True(install.ExitCode == 0, install.Errors);
        var exec = Keys(File.ReadAllText(Path.Combine(_dir, "applications", "com.oche.darts.desktop")))["Exec"];
        // The child runs as a dll under dotnet, yet the entry must name the launcher that lies
        // beside that dll.
        var launcher = Path.Combine(Path.GetDirectoryName(ChildGame.Dll)!, "Oche");
        Assert.Equal(DesktopEntry.ExecArgument(launcher), exec);

        var remove = ChildGame.Run(env, "--uninstall-desktop-entry");
        Assert.True(remove.ExitCode == 0, remove.Errors);
        Assert.Empty(Directory.GetFiles(_dir, "com.oche.darts.*", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "the desktop entry flags started the game");
    }
}
