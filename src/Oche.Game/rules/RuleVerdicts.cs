using Oche.Game.Contract;
using Oche.Game.Core;

namespace Oche.Game.Rules;

/// <summary>The verdicts several modes share, written into a rule's notes.</summary>
public static class RuleVerdicts
{
    /// <summary>The "k_miss" label at the dart and the miss sound.</summary>
    public static void Miss(this RuleNotes notes, ScoreInfo dart)
    {
        notes.DartLabel(RuleTexts.Text("k_miss"), dart);
        notes.Sound(RuleSound.Miss);
    }

    /// <summary>The dart's points at the dart, or the miss for a dart that scored nothing.</summary>
    public static void ScoreOrMiss(this RuleNotes notes, ScoreInfo dart)
    {
        if (dart.score == 0) notes.Miss(dart);
        else notes.DartLabel(RuleTexts.Number(dart.score), dart);
    }

    /// <summary>"k_point" with the turn's points as the turn result.</summary>
    public static void TurnPoints(this RuleNotes notes, int turnScore) => notes.TurnResult(RuleTexts.Text("k_point", turnScore));

    /// <summary>The leg is over: "k_finish" with the finish and clapping sounds.</summary>
    public static void Finished(this RuleNotes notes)
    {
        notes.TurnResult(RuleTexts.Text("k_finish"));
        notes.OneShot(RuleSound.Finish);
        notes.OneShot(RuleSound.Clapping);
    }

    /// <summary>The leg is won by finishing: "k_checkout" with the checkout and clapping sounds.</summary>
    public static void CheckedOut(this RuleNotes notes)
    {
        notes.TurnResult(RuleTexts.Text("k_checkout"));
        notes.OneShot(RuleSound.Checkout);
        notes.OneShot(RuleSound.Clapping);
    }
}
