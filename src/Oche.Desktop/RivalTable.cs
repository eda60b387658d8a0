using System.Globalization;
using Oche.Game.Rival;

namespace Oche.Desktop;

/// <summary><c>--rival-table LEGS</c>: prints the rival's measured strength per mode and level as a Markdown table, without a window.</summary>
internal static class RivalTable
{
    public const string Flag = "--rival-table";

    /// <summary>The exit code when the flag was given, or none to go on with the game.</summary>
    public static int? Run(HostOptions options, TextWriter output)
    {
        if (!options.Extra.TryGetValue(Flag, out var value)) return null;
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var legs) || legs < 1 || legs > 1_000_000)
            throw new InvalidDataException($"{Flag} needs a number of legs from 1 to 1000000, not '{value}'.");
        var rows = RivalStrength.Measure(legs);
        output.WriteLine($"Rival strength over {legs} legs per mode and level (seed {RivalStrength.Seed}):");
        output.WriteLine();
        output.WriteLine(RivalStrength.Markdown(rows));
        return 0;
    }
}
