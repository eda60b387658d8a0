using System.Globalization;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.UI;

namespace Oche.Game.Career;

/// <summary>
/// What a stage asks for each star, as the stage card tells it (the mode's row picks the card's lines) and as the
/// match end counts it. Practice stages
/// keep their rules' measure (darts or seconds left against halves and quarters of the allowance); a match stage
/// with <see cref="CarrerItem.starDarts"/> gives one star for a win, two and three for a win in fewer darts.
/// </summary>
public static class CarrerGoal
{
    public const int DefaultPracticeDarts = 16;
    public const int DefaultClockSeconds = 120;

    /// <summary>The stars a won match earns: the rule's own, or the stage's dart goals for a match stage that has them.</summary>
    public static byte Stars(CarrerItem? stage, byte ruleStars, int playerDarts)
    {
        if (stage is null || !stage.IsMatch || stage.starDarts.Length != 2) return ruleStars;
        if (playerDarts <= stage.starDarts[1]) return 3;
        return playerDarts <= stage.starDarts[0] ? (byte)2 : (byte)1;
    }

    /// <summary>A practice stage's card: the targets and the darts, then the darts left for two and for three stars.</summary>
    public static IReadOnlyList<string> PracticeLines(CarrerItem stage)
    {
        var c = CultureInfo.InvariantCulture;
        int darts = stage.arrowLeft > 0 ? stage.arrowLeft : DefaultPracticeDarts;
        string targets = string.Join(" ", stage.targets.Select(t => t.ToString()));
        // The rule: three stars with at least half the darts left, one with less than a quarter.
        int three = darts - darts / 2, two = darts - darts / 4;
        return new[]
        {
            Texts.Format("m_goal_practice", targets, darts.ToString(c)),
            Texts.Format("m_goal_darts", two.ToString(c)),
            Texts.Format("m_goal_darts", three.ToString(c)),
        };
    }

    /// <summary>A clock stage's card: the time, then the seconds left for two and for three stars.</summary>
    public static IReadOnlyList<string> ClockLines(CarrerItem stage)
    {
        var c = CultureInfo.InvariantCulture;
        // Without a time of its own the clock runs the default, and every finish earns three stars.
        if (stage.timeLeft <= 0) return new[] { Texts.Format("m_goal_clock", DefaultClockSeconds.ToString(c)) };
        int seconds = stage.timeLeft;
        return new[]
        {
            Texts.Format("m_goal_clock", seconds.ToString(c)),
            Texts.Format("m_goal_seconds", (seconds / 4).ToString(c)),
            Texts.Format("m_goal_seconds", (seconds / 2).ToString(c)),
        };
    }

    /// <summary>A match stage's card: the win against the rival's level, then the dart goals of two and three stars
    /// (one line without dart goals).</summary>
    public static IReadOnlyList<string> MatchLines(CarrerItem stage)
    {
        var c = CultureInfo.InvariantCulture;
        string win = Texts.Format("m_goal_match", Texts.Get(LevelKey(stage.level)));
        if (stage.starDarts.Length != 2) return new[] { win };
        return new[]
        {
            win,
            Texts.Format("m_goal_match_darts", stage.starDarts[0].ToString(c)),
            Texts.Format("m_goal_match_darts", stage.starDarts[1].ToString(c)),
        };
    }

    public static string LevelKey(Level level) => level switch
    {
        Level.Easy => "k_easy",
        Level.Normal => "k_normal",
        Level.Hard => "k_hard",
        _ => "k_expert",
    };
}
