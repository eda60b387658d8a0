using System.Reflection;
using Oche.Tests.Rules;
using Xunit;

namespace Oche.Stress;

/// <summary>
/// The random-leg tests at scale: randomized matches of every mode through the real referee and rules, each
/// case's invariants checked after every dart and every match ending within its dart cap.
/// </summary>
public static class MatchFigure
{
    public static Figure Run(int perCase)
    {
        RandomLegTests.Matches = perCase;
        GeneralRuleRandomLegTests.Matches = perCase;
        long matches = 0;
        var modes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in new[] { typeof(GeneralRuleRandomLegTests), typeof(RandomLegTests) })
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            {
                var rows = method.GetCustomAttributes<InlineDataAttribute>().Select(d => d.GetData(method).Single()).ToList();
                if (rows.Count == 0 && method.GetCustomAttribute<FactAttribute>() != null) rows.Add(Array.Empty<object>());
                foreach (var row in rows)
                {
                    var test = (IDisposable)Activator.CreateInstance(type)!;
                    try
                    {
                        method.Invoke(test, row);
                    }
                    catch (TargetInvocationException e)
                    {
                        return new Figure("randomized matches", $"FAILED in {method.Name}: {e.InnerException?.Message}", false);
                    }
                    finally
                    {
                        test.Dispose();
                    }
                    // Round the clock plays a third as many per case, over its four ring options.
                    matches += method.Name.StartsWith("RoundTheClock", StringComparison.Ordinal) ? perCase / 3 : perCase;
                    modes.Add(ModeOf(method.Name));
                }
            }
        return new Figure("randomized matches",
            $"{matches} matches of {modes.Count} modes through the referee and the rules, every invariant held after every dart", true);
    }

    private static string ModeOf(string test) => test switch
    {
        _ when test.StartsWith("EveryMatch", StringComparison.Ordinal) => "STANDARD",
        _ when test.StartsWith("PracticeClock", StringComparison.Ordinal) => "PRACTICE_CLOCK",
        _ => new string(test.TakeWhile((c, i) => i == 0 || !char.IsUpper(c)).ToArray()),
    };
}
