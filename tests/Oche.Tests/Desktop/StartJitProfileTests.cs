/*
 * Checks that StartJitProfile turns any kind of start, even one holding path separators, a drive
 * or a NUL, into a distinct plain file name that stays inside its folder.
 */
namespace Oche.Tests.Desktop;

using Oche.Desktop;

public sealed class StartJitProfileTests
{
    [Fact]
    public void EachKindOfStartHasAFileOfItsOwnInsideTheFolderWhateverTheCommandLineNamed()
    {
        var kinds = new[] { "bench", "match", "SceneSplash", "../../outside", "a/b\\c", "", "C:\\x", "name\0nul" };
        var names = kinds.Select(StartJitProfile.FileName).ToArray();

        Assert.Equal(kinds.Length, names.Distinct().Count());
        var folder = StartJitProfile.Folder(Path.Combine(Path.GetTempPath(), "data"));
        foreach (var name in names)
        {
            Assert.Equal(name, Path.GetFileName(name));
            Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, name))));
        }
        // Names must repeat exactly, or a later start could not find its file.
        Assert.Equal(names, kinds.Select(StartJitProfile.FileName));
    }
}
