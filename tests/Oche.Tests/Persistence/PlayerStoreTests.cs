/*
 * Drives PlayerBook, PlayerNames and PlayerStore through their rules and through real files in a
 * temporary data folder. The name, id and size tests work on a book in memory; the storage tests
 * put a file on disk, with PlayerStore.Save or straight through DataSaver, and judge what the next
 * PlayerStore.Load makes of it. xUnit builds a new instance for each test case, so folder and
 * saver are not shared between cases, but StorageNotices is static and is read after the loads.
 * The shared "Engine" collection keeps these tests from running beside others that use the same
 * static state.
 */
using System.Reflection;
using System.Text;
using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

/// <summary>The players file: names kept by their rules, ids never given twice, written and read as the other records,
/// and a damaged file kept aside, reported by name and never written over.</summary>
[Collection("Engine")]
public sealed class PlayerStoreTests : IDisposable
{
    /// <summary>
    /// Neither the saver nor PlayerStore.Load is handed a path, yet their files turn up here, so
    /// this folder has to stay in place for the whole test.
    /// </summary>
    private readonly TempDataFolder _dir = new();
    private readonly DataSaver _saver = new();

    public void Dispose() => _dir.Dispose();

    private string FilePath => _dir.File(PlayerStore.FileName);

    /// <summary>
    /// Every case meets a book that already holds Anna. " ANNA " trims to "ANNA" and matches her
    /// when case is ignored, so it is Taken; "Anna-Lena" only begins the same way and passes.
    /// </summary>
    [Theory]
    [InlineData("Cleo", NameProblem.None)]
    [InlineData("  Ben \t", NameProblem.None)]                  // trimmed before it is judged
    [InlineData("", NameProblem.Empty)]
    [InlineData("   ", NameProblem.Empty)]
    [InlineData(null, NameProblem.Empty)]
    [InlineData("ABCDEFGHIJKLMNOP", NameProblem.None)]          // 16
    [InlineData("ABCDEFGHIJKLMNOPQ", NameProblem.TooLong)]      // 17
    [InlineData("Zoe\u0308ABCDEFGHIJKL", NameProblem.None)]     // 17 chars, 16 letters as a reader counts them
    [InlineData("Ben\u0007", NameProblem.ControlCharacter)]
    [InlineData("Be\nn", NameProblem.ControlCharacter)]
    [InlineData("Bob\u007F", NameProblem.ControlCharacter)]
    [InlineData("Dart\U0001F3AF", NameProblem.None)]            // a whole pair is a character
    [InlineData("anna", NameProblem.Taken)]
    [InlineData(" ANNA ", NameProblem.Taken)]
    [InlineData("Anna-Lena", NameProblem.None)]
    public void NamesAreTrimmedBoundedPrintableAndUniqueIgnoringCase(string? typed, NameProblem problem)
    {
        var book = new PlayerBook();
        Assert.NotNull(book.Add("Anna").Player);

        // Check has to come before Add: once Add has taken the name, the same question would be
        // answered with Taken.
        Assert.Equal(problem, book.Check(typed));
        var (added, said) = book.Add(typed);
        Assert.Equal(problem, said);
        // A player comes back exactly when there is no problem, so callers can go by either half
        // of the result.
        Assert.Equal(problem == NameProblem.None, added != null);
        if (added != null) Assert.Equal(PlayerNames.Clean(typed), added.name);
        if (problem != NameProblem.None) Assert.StartsWith("m_", PlayerNames.MessageKey(problem));
    }

    [Fact]
    public void HalfASurrogatePairIsNoCharacter()
    {
        // Kept out of the table above: its cases pass through text that would mend the half pair.
        Assert.Equal(NameProblem.ControlCharacter, PlayerNames.Check("Bo\uD800b"));
        Assert.Equal(NameProblem.ControlCharacter, PlayerNames.Check("Bob\uDC00"));
        // The first half of the pair accepted below, here as the last char: the check has to cope
        // with nothing following it.
        Assert.Equal(NameProblem.ControlCharacter, PlayerNames.Check("Bob\uD83C"));
        Assert.Equal(NameProblem.None, PlayerNames.Check("Bob\uD83C\uDFAF"));
    }

    [Fact]
    public void IdsAreNeverGivenTwiceAndRenamesKeepTheRules()
    {
        var book = new PlayerBook();
        var anna = book.Add("Anna").Player!;
        var ben = book.Add("Ben", "00ff7f").Player!;
        // Removing Anna frees her name and colour but not her id, so Cleo gets 3 and not 1.
        Assert.True(book.Remove(anna.id));
        var cleo = book.Add("Cleo").Player!;

        Assert.Equal((1, 2, 3), (anna.id, ben.id, cleo.id));
        // The colour was typed as "00ff7f"; the book stores the digits in upper case, and a loaded
        // file is held to that form too.
        Assert.Equal("00FF7F", ben.color);
        Assert.Equal(PlayerBook.Palette[0], cleo.color);               // the first colour nobody wears
        Assert.Equal(NameProblem.None, book.Rename(ben.id, "BEN"));      // his own name in other letters
        // Trimmed and with case ignored, " ben" collides with the "BEN" of the line before. The
        // refused renames must leave Cleo's name untouched.
        Assert.Equal(NameProblem.Taken, book.Rename(cleo.id, " ben"));
        Assert.Equal(NameProblem.Empty, book.Rename(cleo.id, ""));
        Assert.Equal("Cleo", cleo.name);
        Assert.False(book.Recolour(cleo.id, "red"));
        Assert.True(book.Recolour(cleo.id, "abcdef"));
        Assert.Equal("ABCDEF", cleo.color);
        Assert.Same(ben, book.FindByName(" ben "));
        // Remember returns the player who already has the name, where Add would answer Taken. Only
        // an unknown name makes a new entry, as Dora shows by getting id 4.
        Assert.Equal((ben, NameProblem.None), book.Remember("ben"));
        var dora = book.Remember(" Dora ").Player!;
        Assert.Equal((4, "Dora"), (dora.id, dora.name));
        Assert.Equal((null, NameProblem.Empty), book.Remember(" "));
        Assert.False(book.Remove(anna.id));
    }

    [Fact]
    public void TheBookHasRoomForItsLimit()
    {
        var book = new PlayerBook();
        // The names P0, P1 and so on are all different and short, so only the limit can refuse a
        // player, and "One more" fails for want of room, not for its name.
        for (int i = 0; i < PlayerBook.MaxPlayers; i++) Assert.NotNull(book.Add("P" + i).Player);
        Assert.Equal((null, NameProblem.Full), book.Add("One more"));
    }

    [Fact]
    public void SavedPlayersReadBackAsTheyWereEncryptedAndWithoutLeftovers()
    {
        var store = PlayerStore.Load(_saver);
        Assert.Empty(store.Book.players);
        var anna = store.Book.Add("Anna").Player!;
        // The entry returned by Add is the one the book holds, so figures set on it here are what
        // Save writes.
        anna.figures.totalWin = 7;
        anna.figures.total180 = 2;
        store.Book.Add("Ben", "123456");
        // Takes id 3 and leaves again. The file must carry nextId as 4, or a restart would hand a
        // removed player's id to someone new.
        store.Book.Remove(store.Book.Add("Gone").Player!.id);
        Assert.True(store.Save());

        var again = PlayerStore.Load(_saver).Book;
        Assert.Equal("Anna/E53935/7/2,Ben/123456/0/0",
            string.Join(",", again.players.Select(p => $"{p.name}/{p.color}/{p.figures.totalWin}/{p.figures.total180}")));
        Assert.Equal((4, store.Book.ver), (again.nextId, again.ver));
        // The record file's own layout and encryption: no name in the clear, no temporary file left.
        var bytes = File.ReadAllBytes(FilePath);
        // Encoding the same book twice has to give the same bytes for this to hold, so anything
        // random in the encoding would break it.
        Assert.Equal(store.Encode(), bytes);
        Assert.Equal("Anna", PlayerStore.Decode(_saver, bytes).players[0].name);
        // Bytes outside ASCII decode to question marks, which leaves a name stored in plain
        // letters still findable in the text.
        Assert.DoesNotContain("Anna", Encoding.ASCII.GetString(bytes));
        Assert.Equal(new[] { PlayerStore.FileName }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        Assert.Empty(StorageNotices.All);
    }

    public static TheoryData<string> Damages => new() { "garbage", "empty", "truncated", "other-record", "folder" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsKeptAsideNamedAndNeverWrittenOver(string damage)
    {
        var good = new PlayerStore[1];
        good[0] = PlayerStore.Load(_saver);
        good[0].Book.Add("Anna");
        good[0].Save();
        // The truncated case cuts three bytes off this genuine save, so it fails for its missing
        // end and not for a strange beginning.
        var goodBytes = File.ReadAllBytes(FilePath);
        // "other-record" is encoded properly by the same saver but holds another type, so decoding
        // alone is not enough to accept a file. Null stands for the folder case.
        byte[]? bad = damage switch
        {
            "garbage" => "not a record at all"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            "truncated" => goodBytes[..^3],
            "other-record" => _saver.Encode(new CarrerSaved { ver = 3, carrer = { 3 } }),
            _ => null,
        };
        if (bad is null)
        {
            // CreateDirectory throws while a file has that name, so the good save has to go first.
            File.Delete(FilePath);
            Directory.CreateDirectory(FilePath);
        }
        else File.WriteAllBytes(FilePath, bad);

        var store = PlayerStore.Load(_saver);

        Assert.Empty(store.Book.players);
        // Saving stays allowed because the damaged thing has been moved off the path; nothing is
        // left there to overwrite.
        Assert.True(store.CanSave);
        var notice = Assert.Single(StorageNotices.All);
        Assert.Equal((StorageProblem.Unreadable, PlayerStore.FileName), (notice.Problem, notice.FileName));
        // Asks for file system entries and not only files, since in the folder case the kept copy
        // is a directory.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, PlayerStore.FileName + ".corrupt-*"));
        Assert.Equal(notice.KeptAs, kept);
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath));

        // The new book goes to a file of its own; the kept copy stays as it was.
        store.Book.Add("Ben");
        Assert.True(store.Save());
        if (bad != null) Assert.Equal(bad, File.ReadAllBytes(kept));
        else Assert.True(Directory.Exists(kept));
        Assert.Equal("Ben", Assert.Single(PlayerStore.Load(_saver).Book.players).name);
    }

    // A file that reads but holds what the game would never have written counts as damaged too.
    public static TheoryData<string> Breaks => new()
    {
        "same-name", "bad-name", "long-name", "control-name", "untrimmed-name", "zero-id", "same-id", "bad-colour",
        "lower-colour", "no-list", "no-player", "no-figures", "no-name",
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void ABookThatBreaksItsRulesIsKeptAside(string damage)
    {
        // Ids 1 and 2 with the next id at 3; the switch then breaks a single thing, so the refusal
        // can be traced to it.
        var book = new PlayerBook { nextId = 3 };
        book.players.Add(new PlayerEntry { id = 1, name = "Anna" });
        book.players.Add(new PlayerEntry { id = 2, name = "Ben" });
        var ben = book.players[1];
        switch (damage)
        {
            case "same-name": ben.name = "ANNA"; break;
            case "bad-name": ben.name = ""; break;
            case "long-name": ben.name = new string('B', PlayerNames.MaxLength + 1); break;
            case "control-name": ben.name = "B\u001Ben"; break;
            case "untrimmed-name": ben.name = "Ben "; break;
            case "zero-id": ben.id = 0; break;
            case "same-id": ben.id = 1; break;
            // Six characters long, but G is no hex digit.
            case "bad-colour": ben.color = "12345G"; break;
            // Good hex digits, yet the book turns colours to upper case before storing them, so
            // lower case cannot have come from it.
            case "lower-colour": ben.color = "abcdef"; break;
            case "no-list": book.players = null!; break;
            case "no-player": book.players[1] = null!; break;
            case "no-figures": ben.figures = null!; break;
            case "no-name": ben.name = null!; break;
        }
        // Written by the saver directly, because the book's own methods would refuse most of these
        // values before they reached the disk.
        _saver.SaveToLocal(PlayerStore.FileName, book);

        var store = PlayerStore.Load(_saver);

        Assert.Empty(store.Book.players);
        Assert.Equal(StorageProblem.Unreadable, Assert.Single(StorageNotices.All).Problem);
        Assert.Single(_dir.KeptCopies(PlayerStore.FileName));
    }

    [Fact]
    public void ANextIdBehindTheIdsInUseIsMovedPastThem()
    {
        var book = new PlayerBook { nextId = 1 };
        book.players.Add(new PlayerEntry { id = 5, name = "Anna" });
        _saver.SaveToLocal(PlayerStore.FileName, book);

        var loaded = PlayerStore.Load(_saver).Book;

        // The file says 1 but id 5 is in use, so the next one is 5 + 1 = 6. Unlike the broken
        // books above, this one is put right on loading and keeps its players, without a notice.
        Assert.Equal(6, loaded.Add("Ben").Player!.id);
        Assert.Empty(StorageNotices.All);
    }

    [Fact]
    public void FiguresAreTheProfilesCountersWithoutItsCoinsOrPoints()
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        var profileFields = typeof(PlayerProfile).GetFields(Public).Select(f => f.Name)
            .Except(new[] { nameof(PlayerProfile.ver), nameof(PlayerProfile.score), nameof(PlayerProfile.coin) });
        var figureFields = typeof(PlayerFigures).GetFields(Public);
        // The sequences are compared in order, so a counter added to one class alone, or at
        // another place in it, fails here.
        Assert.Equal(profileFields, figureFields.Select(f => f.Name));

        // Every counter survives the trip through a live profile, each with a value of its own.
        var figures = new PlayerFigures();
        // Values 100, 101, 102 and so on: two counters swapped on the way through the profile
        // would show, which equal values would hide.
        for (int i = 0; i < figureFields.Length; i++) figureFields[i].SetValue(figures, 100 + i);
        var live = figures.ToProfile();
        // The figures have no coins to give, so the live profile must start at zero.
        Assert.Equal(0, live.coin.GetValue());
        var back = PlayerFigures.Of(live);
        Assert.All(figureFields, f => Assert.Equal(f.GetValue(figures), f.GetValue(back)));
    }
}
