/*
 * Saves one known record in the constructor, keeps its bytes, and then has each test write an
 * altered copy to the same path and load it through DataSaver. A load that detects damage returns
 * a default record, leaves nothing at the path, and adds one notice that says where the damaged
 * bytes are kept. StorageNotices is static, so the shared collection matters: xUnit does not run
 * classes of one collection in parallel.
 */
using Oche.Game.Persistence;

namespace Oche.Tests.Persistence;

using Oche.Engine;

/// <summary>Damaged record files are detected, kept aside unchanged, reported, and never written over.</summary>
[Collection("Engine")]
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the temporary folder is in
    /// place before the first save.
    /// </summary>
    private readonly TempDataFolder _dir = new();
    private readonly DataSaver _saver = new();
    private readonly DartSaved _record;
    private readonly byte[] _good;

    public DamagedFileTests()
    {
        // These values differ from a new DartSaved, so the tests can tell the real record from the
        // defaults.
        _record = new DartSaved { ver = 12, currentIdx = 1 };
        _record.uBarrel.Add("BRL002");
        _record.dartInfo.Add(new DartInfo { bCode = "BRL002", c1 = "FF0000" });
        _saver.SaveToLocal("dfile.dat", _record);
        _good = File.ReadAllBytes(Path);
    }

    private string Path => _dir.File("dfile.dat");

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Damages => new() { "truncated-1", "truncated-half", "truncated-prefix", "zeroed", "zeroed-tail", "empty", "appended" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamageIsDetectedKeptAsideAndReported(string damage)
    {
        // A zeroed file states an empty payload in its first byte and fails on the bytes after it.
        // A zeroed tail leaves the stated length correct, so it must be caught beyond the length
        // check.
        var bad = damage switch
        {
            "truncated-1" => _good[..^1],
            "truncated-half" => _good[..(_good.Length / 2)],
            "truncated-prefix" => _good[..1],
            "zeroed" => new byte[_good.Length],
            "zeroed-tail" => _good[..(_good.Length - 64)].Concat(new byte[64]).ToArray(),
            "empty" => Array.Empty<byte>(),
            "appended" => _good.Concat("AAAA"u8.ToArray()).ToArray(),
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(Path, bad);
        AssertDetected(bad);
    }

    [Fact]
    public void EveryBitFlipIsDetectedOrHarmless()
    {
        // A flip may land in bits Base64 ignores and change nothing; every flip that changes the content is caught.
        int detected = 0, harmless = 0;
        // The fixed seed picks the same 400 distinct bits for a given file length. The query is
        // lazy, so enumerating it a second time would draw different positions.
        var rng = new Random(1234);
        var positions = Enumerable.Range(0, _good.Length * 8).OrderBy(_ => rng.Next()).Take(400);
        foreach (var bit in positions)
        {
            var bad = (byte[])_good.Clone();
            // Bit 13, for example, is bit 5 of byte 1, so the mask is 32.
            bad[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(Path, bad);
            // Without clearing, notices from earlier flips would break the Single and Empty checks
            // below.
            StorageNotices.Clear();
            var loaded = _saver.LoadFromLocal<DartSaved>("dfile.dat");
            if (File.Exists(Path))
            {
                Assert.Equal(RecordJson.Write(_record), RecordJson.Write(loaded));
                Assert.Empty(StorageNotices.All);
                harmless++;
            }
            else
            {
                Assert.Equal(RecordJson.Write(new DartSaved()), RecordJson.Write(loaded));
                var notice = Assert.Single(StorageNotices.All);
                Assert.Equal(bad, File.ReadAllBytes(notice.KeptAs!));
                File.Delete(notice.KeptAs!);
                detected++;
            }
        }
        // At most nine flips may be harmless, so a loader that accepted nearly everything could
        // not pass.
        Assert.True(detected > 390, $"only {detected} of 400 flips detected ({harmless} harmless)");
    }

    private void AssertDetected(byte[] bad)
    {
        var loaded = _saver.LoadFromLocal<DartSaved>("dfile.dat");
        Assert.Equal(RecordJson.Write(new DartSaved()), RecordJson.Write(loaded));
        Assert.False(File.Exists(Path));
        var notice = Assert.Single(StorageNotices.All);
        Assert.Equal((StorageProblem.Unreadable, "dfile.dat"), (notice.Problem, notice.FileName));
        Assert.Equal(bad, File.ReadAllBytes(notice.KeptAs!));

        // A later save must create a new file at the path and leave the kept copy as it was.
        _saver.SaveToLocal("dfile.dat", new DartSaved { ver = 1 });
        Assert.Equal(bad, File.ReadAllBytes(notice.KeptAs!));
        Assert.Equal(1ul, _saver.LoadFromLocal<DartSaved>("dfile.dat").ver);
    }
}
