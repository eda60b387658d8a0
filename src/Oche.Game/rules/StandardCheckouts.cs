using System.Globalization;
using Oche.Engine;

namespace Oche.Game.Rules;

/// <summary>
/// The finishing routes players learn for 2 to 170, leaving the favoured doubles (D20, D16, D8) wherever the
/// fewest darts allow, and the bull only where nothing else finishes. When the darts left cannot finish, it
/// suggests the set-up that leaves a one-dart finish. Notation: "T20", "D16", "20", "25" (outer bull), "Bull".
/// </summary>
public static class StandardCheckouts
{
    /// <summary>Preference: 0 shows these routes in the hint, 1 the game's own search.</summary>
    public const string KEY_HINT = "checkout_hint";

    public static bool UseStandard => Preferences.GetInt(KEY_HINT, 0) == 0;

    // One line per finish; 159, 162, 163, 165, 166, 168 and 169 have none with three darts.
    private const string Table = """
        170 T20 T20 Bull|167 T20 T19 Bull|164 T20 T18 Bull|161 T20 T17 Bull|160 T20 T20 D20|158 T20 T20 D19
        157 T20 T19 D20|156 T20 T20 D18|155 T20 T19 D19|154 T20 T18 D20|153 T20 T19 D18|152 T20 T20 D16
        151 T20 T17 D20|150 T20 T18 D18|149 T20 T19 D16|148 T20 T16 D20|147 T20 T17 D18|146 T20 T18 D16
        145 T20 T15 D20|144 T20 T20 D12|143 T20 T17 D16|142 T20 T14 D20|141 T20 T19 D12|140 T20 T20 D10
        139 T20 T13 D20|138 T20 T18 D12|137 T20 T19 D10|136 T20 T20 D8|135 T20 T17 D12|134 T20 T14 D16
        133 T20 T19 D8|132 T20 T16 D12|131 T20 T13 D16|130 T20 T18 D8|129 T19 T16 D12|128 T18 T14 D16
        127 T20 T17 D8|126 T19 T19 D6|125 25 T20 D20|124 T20 T16 D8|123 T20 T13 D12|122 T20 T10 D16
        121 T17 T10 D20|120 T20 20 D20|119 T20 19 D20|118 T20 18 D20|117 T20 17 D20|116 T20 16 D20
        115 T20 15 D20|114 T20 14 D20|113 T20 13 D20|112 T20 12 D20|111 T20 11 D20|110 T20 Bull|109 T20 9 D20
        108 T20 16 D16|107 T19 Bull|106 T20 6 D20|105 T20 5 D20|104 T18 Bull|103 T20 3 D20|102 T20 10 D16
        101 T17 Bull|100 T20 D20|99 T19 10 D16|98 T20 D19|97 T19 D20|96 T20 D18|95 T19 D19|94 T18 D20
        93 T19 D18|92 T20 D16|91 T17 D20|90 T18 D18|89 T19 D16|88 T16 D20|87 T17 D18|86 T18 D16|85 T15 D20
        84 T20 D12|83 T17 D16|82 T14 D20|81 T19 D12|80 T20 D10|79 T13 D20|78 T18 D12|77 T19 D10|76 T20 D8
        75 T17 D12|74 T14 D16|73 T19 D8|72 T16 D12|71 T13 D16|70 T10 D20|69 T19 D6|68 T20 D4|67 T17 D8
        66 T10 D18|65 25 D20|64 T16 D8|63 T13 D12|62 T10 D16|61 T15 D8|60 20 D20|59 19 D20|58 18 D20
        57 17 D20|56 16 D20|55 15 D20|54 14 D20|53 13 D20|52 12 D20|51 11 D20|50 Bull|49 9 D20|48 16 D16
        47 15 D16|46 6 D20|45 13 D16|44 12 D16|43 3 D20|42 10 D16|41 9 D16|40 D20|39 7 D16|38 D19|37 5 D16
        36 D18|35 3 D16|34 D17|33 1 D16|32 D16|31 15 D8|30 D15|29 13 D8|28 D14|27 11 D8|26 D13|25 9 D8|24 D12
        23 7 D8|22 D11|21 5 D8|20 D10|19 3 D8|18 D9|17 1 D8|16 D8|15 7 D4|14 D7|13 5 D4|12 D6|11 3 D4|10 D5
        9 1 D4|8 D4|7 3 D2|6 D3|5 1 D2|4 D2|3 1 D1|2 D1
        """;

    // The doubles a player would rather be left on, best first; the bull is the last resort.
    private static readonly int[] FavouredLeaves = [40, 32, 16, 36, 24, 20, 12, 8, 4];

    private static readonly string[][] Routes = Parse();

    // The hint asks after every dart for scores up to 180: each of those texts is made once, when first asked.
    private const int HighestScore = 180;
    private static readonly string?[] FinishTexts = Routes.Select(r => r.Length > 0 ? string.Join("-", r) : null).ToArray();
    private static readonly string?[] SetUpTexts = new string?[4 * (HighestScore + 1)];
    // Stands in the table for "no set-up", which null (not made yet) cannot.
    private static readonly string NoSetUp = new('-', 1);

    /// <summary>The darts of the route for <paramref name="score"/>, or none when three darts cannot finish it.</summary>
    public static IReadOnlyList<string>? Route(int score) =>
        score is >= 2 and <= 170 && Routes[score].Length > 0 ? Routes[score] : null;

    /// <summary>The route for <paramref name="score"/> as text ("T17-T10-D20") when the darts in hand can finish it.</summary>
    public static string? Finish(int score, int dartsLeft = 3) =>
        Route(score) is { } route && route.Count <= dartsLeft ? FinishTexts[score] : null;

    /// <summary>
    /// When the darts in hand cannot finish: the darts that leave a favoured double for the next dart or turn
    /// (D20 first), or T20 when nothing does; none at 60 or less.
    /// </summary>
    public static string? SetUp(int score, int dartsLeft = 3)
    {
        if (score is < 0 or > HighestScore || dartsLeft is < 0 or > 3) return MakeSetUp(score, dartsLeft);
        ref var made = ref SetUpTexts[dartsLeft * (HighestScore + 1) + score];
        made ??= MakeSetUp(score, dartsLeft) ?? NoSetUp;
        return ReferenceEquals(made, NoSetUp) ? null : made;
    }

    private static string? MakeSetUp(int score, int dartsLeft)
    {
        if (dartsLeft <= 0) return null;
        foreach (int leave in FavouredLeaves)
        {
            int toScore = score - leave;
            if (toScore <= 0) continue;
            if (ScoringDarts(toScore, dartsLeft) is { } darts) return string.Join("-", darts);
        }
        return score > 60 ? "T20" : null;
    }

    /// <summary>The value a dart notation scores: "T20" 60, "D16" 32, "20" 20, "25" 25, "Bull" 50.</summary>
    public static int Value(string dart) => dart switch
    {
        "Bull" => 50,
        ['T', .. var n] => 3 * int.Parse(n, CultureInfo.InvariantCulture),
        ['D', .. var n] => 2 * int.Parse(n, CultureInfo.InvariantCulture),
        _ => int.Parse(dart, CultureInfo.InvariantCulture),
    };

    public static bool IsFinishingDart(string dart) => dart == "Bull" || dart.StartsWith('D');

    // At most `darts` darts adding up to `total`: trebles of 20 first, then one dart that makes up the rest.
    private static string[]? ScoringDarts(int total, int darts)
    {
        var list = new List<string>(darts);
        while (total > 60 && list.Count < darts - 1) { list.Add("T20"); total -= 60; }
        if (total > 60 || list.Count >= darts) return null;
        string? last = total <= 20 ? total.ToString(CultureInfo.InvariantCulture)
            : total % 3 == 0 ? "T" + (total / 3).ToString(CultureInfo.InvariantCulture)
            : total % 2 == 0 && total <= 40 ? "D" + (total / 2).ToString(CultureInfo.InvariantCulture)
            : total == 25 ? "25" : total == 50 ? "Bull" : null;
        if (last is null) return null;
        list.Add(last);
        return [.. list];
    }

    private static string[][] Parse()
    {
        var routes = new string[171][];
        for (int i = 0; i < routes.Length; i++) routes[i] = [];
        foreach (var entry in Table.Split(['|', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(' ');
            routes[int.Parse(parts[0], CultureInfo.InvariantCulture)] = parts[1..];
        }
        return routes;
    }
}
