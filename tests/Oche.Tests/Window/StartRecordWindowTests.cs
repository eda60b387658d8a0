namespace Oche.Tests.Window;

using Oche.Desktop;

/// <summary>
/// A start leaves the runtime a record of the code it compiled, for the next start of its kind to compile ahead;
/// a damaged record costs nothing but that head start.
/// </summary>
public sealed class StartRecordWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "oche-start-record-" + Guid.NewGuid().ToString("N"));

    public StartRecordWindowTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private string Start()
    {
        var run = GameProcess.Run(_data, "--frames", "2");
        Assert.True(run.ExitCode == 0 && !run.Errors.Contains("[Error]", StringComparison.Ordinal), $"exit {run.ExitCode}, errors:\n{run.Errors}");
        var records = Directory.GetFiles(StartJitProfile.Folder(_data));
        Assert.Equal(new[] { StartJitProfile.FileName(DesktopHost.DefaultScene) }, records.Select(Path.GetFileName));
        Assert.True(new FileInfo(records[0]).Length > 0, "the record is empty");
        return records[0];
    }

    [WindowFact]
    public void EachStartRecordsForTheNextAndADamagedRecordIsWrittenAgain()
    {
        var record = Start();
        // The second start plays the first one's record back and records its own.
        Start();

        var damaged = new byte[4096];
        new Random(16).NextBytes(damaged);
        File.WriteAllBytes(record, damaged);
        Start();
        Assert.False(File.ReadAllBytes(record).AsSpan().SequenceEqual(damaged), "the damaged record was left as it was");
    }
}
