/*
 * Checks what a start makes of a step journal lying in the data folder. The tests encode a journal
 * by hand or let SaveStep leave one behind by blocking a write, then run Init on a new
 * GooglePlayService and read the records back through DataSaver. Coins and a flight code tell the
 * versions apart: 93 coins and FFLAME come from the step, other amounts from an earlier or later
 * save. Notices, preferences and the engine loop are static, hence the shared collection.
 */
using Oche.Game.Persistence;
using Oche.Game.Services;

namespace Oche.Tests.Persistence;

using Oche.Engine;

/// <summary>
/// The journal of a step: completed by the next start when whole, kept aside and changing nothing when damaged,
/// and kept up to date while one of its writes keeps failing, so completing it never brings back older bytes.
/// </summary>
[Collection("Engine")]
public sealed class StepJournalTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    private readonly DataSaver _saver = new();

    public void Dispose()
    {
        EngineLoop.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// Built anew for a start, so nothing remembered by an earlier service can help it; what it
    /// knows comes from the disk.
    /// </summary>
    private static GooglePlayService Service() =>
        new(new LocalPlayGamesClient("Robin", Path.Combine(DataFolders.Data, "cloud"), new Dictionary<string, int>()));

    private static DartSaved WithFlight(string code)
    {
        var darts = new DartSaved();
        darts.uFlight.Add(code);
        return darts;
    }

    /// <summary>
    /// "cut" and "flipped" damage the bytes; the two "foreign" cases are encoded soundly and are
    /// refused for what they name.
    /// </summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("cut")]
    [InlineData("flipped")]
    [InlineData("foreign file")]
    [InlineData("foreign preference")]
    public void AJournalFoundAtStartIsCompletedOrKeptAsideChangingNothing(string damage)
    {
        // The state before the step. With 100 coins here and 93 in the journal, the profile shows
        // whether the journal was applied.
        _saver.SaveToLocal("pfile.dat", new PlayerProfile { coin = 100 });
        _saver.SaveToLocal("dfile.dat", new DartSaved());
        var files = new Dictionary<string, byte[]>
        {
            ["pfile.dat"] = _saver.Encode(new PlayerProfile { coin = 93 }),
            ["dfile.dat"] = _saver.Encode(WithFlight("FFLAME")),
        };
        var preferences = new Dictionary<string, string> { [DataSaver.KEY_FREE_COIN_TIME] = "1700000000" };
        // A name that leads out of the data folder. The proper entries beside it must not be
        // applied either: a journal is taken whole or not at all.
        if (damage == "foreign file") files["../pfile.dat"] = files["pfile.dat"];
        if (damage == "foreign preference") preferences["music"] = "0";
        var journal = StepJournal.Encode(files, preferences);
        if (damage == "cut") journal = journal[..^7];
        // Changes one bit and keeps the length, so a check of the size alone would not notice.
        if (damage == "flipped") journal[^20] ^= 0x04;
        File.WriteAllBytes(StepJournal.PathOf, journal);

        Service().Init(isTestMode: false);

        var profile = _saver.LoadFromLocal<PlayerProfile>("pfile.dat");
        var darts = _saver.LoadFromLocal<DartSaved>("dfile.dat");
        // Gone in both outcomes: removed once completed, or moved to its kept name. Left in place,
        // it would be met again at the next start.
        Assert.False(File.Exists(StepJournal.PathOf));
        if (damage == "whole")
        {
            Assert.Equal(93, profile.coin);
            Assert.Contains("FFLAME", darts.uFlight);
            Assert.Equal("1700000000", Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME));
            Assert.Empty(StorageNotices.All);
            return;
        }
        Assert.Equal(100, profile.coin);
        Assert.DoesNotContain("FFLAME", darts.uFlight);
        Assert.False(Preferences.HasKey(DataSaver.KEY_FREE_COIN_TIME));
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, StepJournal.FILE + ".corrupt-*"));
        Assert.Equal(journal, File.ReadAllBytes(kept));
        Assert.Contains(StorageNotices.All, n => n.FileName == StepJournal.FILE && n.Problem == StorageProblem.Unreadable);
    }

    [Fact]
    public void ARecordThatCannotBeReadIsKeptAsideBeforeTheJournalReplacesIt()
    {
        // Bytes that do not read as a profile, while the journal itself is whole, so completing it
        // means replacing a damaged record.
        var damaged = new byte[] { 0x05, (byte)'n', (byte)'o', (byte)'p', (byte)'e', (byte)'!' };
        File.WriteAllBytes(_dir.File("pfile.dat"), damaged);
        var files = new Dictionary<string, byte[]> { ["pfile.dat"] = _saver.Encode(new PlayerProfile { coin = 93 }), ["dfile.dat"] = _saver.Encode(WithFlight("FFLAME")) };
        File.WriteAllBytes(StepJournal.PathOf, StepJournal.Encode(files, new Dictionary<string, string>()));

        Service().Init(isTestMode: false);

        Assert.Equal(93, _saver.LoadFromLocal<PlayerProfile>("pfile.dat").coin);
        // The start must save these bytes under another name before writing the journal's version,
        // as afterwards they would be lost.
        var kept = Assert.Single(_dir.KeptCopies("pfile.dat"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Contains(StorageNotices.All, n => n.FileName == "pfile.dat" && n.KeptAs == kept);
    }

    [Fact]
    public void AWriteThatFailsKeepsTheJournalAndLaterSavesGoIntoIt()
    {
        // A folder where the dart record belongs: its write fails until the folder goes.
        Directory.CreateDirectory(Path.Combine(_dir.File("dfile.dat"), "in the way"));
        var service = Service();
        // The profile can be written but the darts cannot, so the journal is the only place that
        // still holds the flight.
        service.SaveStep(new SaveStep { Profile = new PlayerProfile { coin = 93 }, Darts = WithFlight("FFLAME") });
        Assert.True(File.Exists(StepJournal.PathOf), "the journal went with a write missing");
        Assert.Contains(StorageNotices.All, n => n.FileName == "dfile.dat" && n.Problem == StorageProblem.WriteFailed);

        // A later save of the profile alone: the journal must now hold it, not the step's older coins.
        service.SaveProfile(new PlayerProfile { coin = 193 });
        // With the way clear, the next start can finish the dart write. The delete is recursive
        // because the folder is not empty.
        Directory.Delete(_dir.File("dfile.dat"), recursive: true);

        // Completing the journal writes its profile again as well. Had it kept the step's bytes,
        // the coins would fall from 193 back to 93.
        Service().Init(isTestMode: false);
        Assert.Equal(193, _saver.LoadFromLocal<PlayerProfile>("pfile.dat").coin);
        Assert.Contains("FFLAME", _saver.LoadFromLocal<DartSaved>("dfile.dat").uFlight);
        Assert.False(File.Exists(StepJournal.PathOf));
    }
}
