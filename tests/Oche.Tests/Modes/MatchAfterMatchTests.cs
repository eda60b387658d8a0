using Oche.Game.Core;
using Oche.Game.Match;

namespace Oche.Tests.Modes;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>
/// Matches one after another on the same data, each a fresh start of the game as the soak plays them. Once the
/// result has shown for a moment the last save is in the cloud folder, so the next start finds both copies equal:
/// no conflict is reported, no copy is kept aside, and nothing piles up however many matches are played.
/// </summary>
[Collection("Engine")]
public sealed class MatchAfterMatchTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public MatchAfterMatchTests()
    {
        TestScene.Reset();
        MatchRandom.Seed(15);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    [Fact]
    public void EveryModeTwiceOverLeavesNoNoticesAndNoFilesBehind()
    {
        var modes = ModeTable.All.Where(r => !r.Traits.SinglePlayer).Select(r => r.Mode).ToArray();
        // The second start writes the records the first left only in the cloud folder; from then on the set is fixed.
        string[]? settledFiles = null;
        for (int i = 0; i < 2 * modes.Length; i++)
        {
            var mode = modes[i % modes.Length];
            var m = ModeMatch.Offline(mode, ModeTable.Row(mode).DefaultOption(Level.Normal), scatter: 0.02f);
            try
            {
                Assert.True(m.RunToEnd(), $"match {i + 1}, {mode}, did not end");
                Assert.True(m.RunUntilSaved(), $"match {i + 1}, {mode}: a save never reached the cloud folder");
            }
            finally
            {
                m.Host.Dispose();
            }

            Assert.True(StorageNotices.All.Count == 0, $"after match {i + 1}, {mode}: {string.Join("; ", StorageNotices.All)}");
            var files = Directory.GetFiles(data.Path).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
            if (i == 1) settledFiles = files;
            if (settledFiles != null) Assert.Equal(settledFiles, files);
        }
    }
}
