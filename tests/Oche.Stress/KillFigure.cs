/*
 * Runs two kill tests and turns each outcome into one Figure. Both methods set the test class's
 * static count, build the test, block until it ends and dispose of it either way. An exception
 * from the run becomes a failed figure instead of reaching the caller.
 */
using Oche.Tests.Persistence;
using Xunit.Abstractions;

namespace Oche.Stress;

/// <summary>The durability test's kill loop at scale: children killed during local saves, cloud commits and start-up merges.</summary>
public static class KillFigure
{
    public static Figure Run(int kills)
    {
        var output = new Lines();
        DurabilityTests.Kills = kills;
        var test = new DurabilityTests(output);
        try
        {
            // GetResult rethrows the test's own exception, not an AggregateException, so the
            // message reported below is the failure's own text.
            test.KillsDuringSavesNeverLeaveABrokenFileOrLoseAReportedSave().GetAwaiter().GetResult();
            // The zero is fixed text, true because this line is reached only when the test threw
            // nothing.
            return new Figure("kill during save",
                $"{kills} kills across local writes, cloud commits and start-up merges, 0 records lost or unreadable ({output.Last})", true);
        }
        catch (Exception e)
        {
            return new Figure("kill during save", $"FAILED after the kills reported as ({output.Last}): {e.Message}", false);
        }
        finally
        {
            test.Dispose();
        }
    }

    /// <summary>The step kill test at scale: children buying, claiming and winning through the game's own code.</summary>
    public static Figure RunSteps(int killsPerKind)
    {
        StepKillTests.KillsPerKind = killsPerKind;
        var test = new StepKillTests();
        try
        {
            test.KillsDuringAPurchaseAResultOrARewardLeaveAllOfItOrNone().GetAwaiter().GetResult();
            // Read only once the run has passed; the failure text below carries no counts.
            var (kills, midStep, unreported) = StepKillTests.Last;
            return new Figure("kill during a step",
                $"{kills} kills of children buying, claiming free coins and winning stages through the game's code ({killsPerKind} of each), " +
                $"{midStep} with the step's journal on disk, {unreported} past the last reported step, 0 half-saved", true);
        }
        catch (Exception e)
        {
            return new Figure("kill during a step", $"FAILED: {e.Message}", false);
        }
        finally
        {
            test.Dispose();
        }
    }

    private sealed class Lines : ITestOutputHelper
    {
        /// <summary>
        /// Each write replaces the one before; the initial text is reported if the test fails
        /// before writing any.
        /// </summary>
        public string Last { get; private set; } = "no figures";
        public void WriteLine(string message) => Last = message;
        public void WriteLine(string format, params object[] args) => Last = string.Format(format, args);
    }
}
