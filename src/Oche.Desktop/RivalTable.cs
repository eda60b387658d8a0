using System.Globalization;
using Oche.Game.Match;
using Oche.Game.Rival;

namespace Oche.Desktop;

/// <summary><c>--rival-table LEGS</c>: prints the rival's measured strength per mode and level as a Markdown table, without a window.</summary>
internal static class RivalTable
{
    public const string Flag = "--rival-table";

    public const string ThrowFlag = "--throw-table";

    /// <summary>The exit code when the flag was given, or none to go on with the game.</summary>
    public static int? Run(HostOptions options, TextWriter output)
    {
        if (options.Extra.TryGetValue(ThrowFlag, out var throwLegs)) return RunThrow(Legs(ThrowFlag, throwLegs), output);
        if (!options.Extra.TryGetValue(Flag, out var value)) return null;
        int legs = Legs(Flag, value);
        var rows = RivalStrength.Measure(legs);
        output.WriteLine($"Rival strength over {legs} legs per mode and level (seed {RivalStrength.Seed}):");
        output.WriteLine();
        output.WriteLine(RivalStrength.Markdown(rows));
        return 0;
    }

    /// <summary><c>--throw-table LEGS</c>: the player's realistic throw per swipe style, as the rival's table measures the rival.</summary>
    private static int RunThrow(int legs, TextWriter output)
    {
        var rows = RivalStrength.MeasureThrow(legs);
        output.WriteLine($"The realistic throw over {legs} legs of 501 per swipe style (seed {RivalStrength.Seed}):");
        output.WriteLine();
        output.WriteLine(RivalStrength.ThrowMarkdown(rows));
        return 0;
    }

    private static int Legs(string flag, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var legs) || legs < 1 || legs > 1_000_000)
            throw new InvalidDataException($"{flag} needs a number of legs from 1 to 1000000, not '{value}'.");
        return legs;
    }
}
