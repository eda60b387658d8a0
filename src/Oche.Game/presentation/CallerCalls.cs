using Oche.Game.Core;

namespace Oche.Game.Presentation;

/// <summary>What a mode's caller calls besides the match's opening and who is on throw.</summary>
public enum CallerStyle
{
    /// <summary>Only the opening, who throws first and whose throw it is.</summary>
    Turns,

    /// <summary>The countdown game: every visit's score, "You require" on a finish, busts and game shots.</summary>
    Countdown,

    /// <summary>Cricket: a visit of five marks or more.</summary>
    Marks,

    /// <summary>Shanghai: a single, double and treble of the round's number in one visit.</summary>
    Shanghai,
}

/// <summary>How a countdown leg must be finished: any dart, or a double (the inner bull counts as one).</summary>
public enum OutRule { Straight, Double }

/// <summary>What a finishing dart ended: only the leg, a set with it, or the whole match.</summary>
public enum LegEnd { Leg, Set, Match }

/// <summary>
/// One thing the caller says: up to three clips said in a row, by their names in the clip sets ("game_shot";
/// "you_require" then "n100_and" then "n21" for "You require one hundred and twenty-one"). A line that
/// <see cref="Cuts"/> stops what is being said instead of waiting for it.
/// </summary>
public readonly record struct CallerLine(string Clip, string? Then = null, string? Last = null, bool Cuts = false)
{
    public override string ToString() => Clip + (Then is null ? "" : "+" + Then) + (Last is null ? "" : "+" + Last);
}

/// <summary>
/// The caller's choice of words, a pure function of what happened: a visit's score, the remainder and the out
/// rule, the end of a leg, set or match. Saying a line is <see cref="Caller"/>'s job.
/// </summary>
public static class CallerCalls
{
    /// <summary>Highest remainder the caller offers as a finish: two trebles 20 and the bull.</summary>
    public const int HighestFinish = 170;

    public const int MostMarksCalled = 9;
    public const int FewestMarksCalled = 5;

    public static readonly CallerLine GameOn = new("game_on");
    public static readonly CallerLine Welcome = new("welcome");
    public static readonly CallerLine Bust = new("bust");
    public static readonly CallerLine NoScore = new("no_score");
    public static readonly CallerLine Shanghai = new("shanghai");
    private static readonly CallerLine GameShotLeg = new("game_shot", Cuts: true);
    private static readonly CallerLine GameShotSet = new("game_shot_set", Cuts: true);
    private static readonly CallerLine GameShotMatch = new("game_shot_match", Cuts: true);
    private static readonly CallerLine[] MarksCalls =
        Enumerable.Range(0, MostMarksCalled + 1).Select(m => new CallerLine("marks_" + m)).ToArray();

    /// <summary>The prefix of the numbers 101 to 179 ("One hundred and ..."), which are said as it and their last
    /// two digits: the clip sets hold one clip for each number up to 100, and 180.</summary>
    public const string HundredAnd = "n100_and";

    /// <summary>The clip of a number said whole, 1 to 100 and 180 ("n60": "Sixty!").</summary>
    public static string Number(int n) => NumberClips[n];

    private static readonly string[] NumberClips = Enumerable.Range(0, 181).Select(n => "n" + n).ToArray();

    /// <summary>Every clip a call can name, so a language's set can be looked up once, before play.</summary>
    public static readonly string[] ClipNames =
    [
        "no_score", "you_require", "bust", "game_on", "game_shot", "game_shot_set", "game_shot_match", "you_first",
        "rival_first", "your_throw", "rival_throw", "welcome", "shanghai", HundredAnd,
        .. Enumerable.Range(FewestMarksCalled, MostMarksCalled - FewestMarksCalled + 1).Select(m => "marks_" + m),
        .. Enumerable.Range(1, 100).Select(n => "n" + n), "n180",
    ];

    /// <summary>Whether <paramref name="n"/> has a clip of its own rather than being said as "one hundred and" and
    /// the rest.</summary>
    public static bool SaidWhole(int n) => n is >= 1 and <= 100 or 180;

    /// <summary>A countdown visit that neither busted nor finished: "No score" for 0, else its score.</summary>
    public static CallerLine Score(int scored)
    {
        if (scored <= 0) return NoScore;
        int n = Math.Min(scored, 180);
        return SaidWhole(n) ? new CallerLine(Number(n)) : new CallerLine(HundredAnd, Number(n - 100));
    }

    /// <summary>
    /// The call after a countdown visit: the game shot when it finished the leg (the finishing visit's score is not
    /// called), "Bust!" when it bust, otherwise its score.
    /// </summary>
    public static CallerLine AfterVisit(int scored, bool bust, LegEnd? end) =>
        end is { } e ? GameShot(e) : bust ? Bust : Score(scored);

    /// <summary>The game shot that cuts in over anything still being said: the leg is won.</summary>
    public static CallerLine GameShot(LegEnd end) => end switch
    {
        LegEnd.Match => GameShotMatch,
        LegEnd.Set => GameShotSet,
        _ => GameShotLeg,
    };

    /// <summary>What a finishing dart ended: the match when it was the last leg needed, else a set when the leg
    /// completed one (matches played in sets), else the leg.</summary>
    public static LegEnd EndOf(bool matchOver, bool setOver) =>
        matchOver ? LegEnd.Match : setOver ? LegEnd.Set : LegEnd.Leg;

    /// <summary>"You require N" for the side coming on throw when its remainder can be finished in one visit under
    /// the out rule; none otherwise (too high, 1 on a double out, a bogey number).</summary>
    public static CallerLine? Require(int remainder, OutRule rule) =>
        remainder is >= 2 and <= HighestFinish && CanFinish(remainder, rule)
            ? SaidWhole(remainder)
                ? new CallerLine("you_require", Number(remainder))
                : new CallerLine("you_require", HundredAnd, Number(remainder - 100))
            : null;

    /// <summary>A leg's first visit: who throws first.</summary>
    public static CallerLine FirstThrow(PlayerType side) => new(side == PlayerType.Player ? "you_first" : "rival_first");

    /// <summary>Any later visit in a mode that calls turns: whose throw it is.</summary>
    public static CallerLine Throw(PlayerType side) => new(side == PlayerType.Player ? "your_throw" : "rival_throw");

    /// <summary>A cricket visit of five marks or more ("Six marks!"); none below.</summary>
    public static CallerLine? Marks(int marks) =>
        marks >= FewestMarksCalled ? MarksCalls[Math.Min(marks, MostMarksCalled)] : null;

    /// <summary>Whether <paramref name="remainder"/> can be finished with three darts at most; on a double out the
    /// last one a double or the inner bull.</summary>
    public static bool CanFinish(int remainder, OutRule rule) =>
        (uint)remainder < (uint)Finishable.GetLength(1) && Finishable[(int)rule, remainder];

    // Worked out once from the board's values rather than listed, so the bogey numbers follow from the rule.
    private static readonly bool[,] Finishable = BuildFinishable();

    private static bool[,] BuildFinishable()
    {
        var any = new List<int> { 0 };
        var lasts = new List<int>();
        for (int s = 1; s <= 20; s++)
        {
            any.AddRange([s, 2 * s, 3 * s]);
            lasts.Add(2 * s);
        }
        any.AddRange([25, 50]);
        lasts.Add(50);
        var table = new bool[2, 181];
        foreach (int a in any)
        foreach (int b in any)
        {
            foreach (int c in any)
                if (a + b + c is > 0 and <= 180) table[(int)OutRule.Straight, a + b + c] = true;
            foreach (int d in lasts)
                if (a + b + d <= 180) table[(int)OutRule.Double, a + b + d] = true;
        }
        return table;
    }
}
