using Oche.Game.Board;
using Oche.Game.Contract;
using Oche.Game.Core;
using Oche.Game.Presentation;
using Oche.Game.Throwing;

namespace Oche.Game.Match;

/// <summary>
/// What shows a rule's notes in a scene: the HUD, the sounds, the board indicator, the golf and snooker boards and
/// the bus. Whatever the scene lacks lets its notes go. "The shooter on turn has finished" is the match's to act on.
/// Made on the spot for each showing: a value, nothing to keep.
/// </summary>
public readonly struct RuleNotesView
{
    public IUIController? Hud { get; init; }
    public AudioManager? Audio { get; init; }
    public IndicatorController? Indicator { get; init; }
    public BaseDartboard? Board { get; init; }
    public EventDispatcher? Bus { get; init; }

    /// <summary>Shows the notes in the order they were written and clears them; <paramref name="shooterFinished"/>
    /// runs where its note stands.</summary>
    public void Show(IGameRule rule, Action? shooterFinished)
    {
        var notes = rule.Notes;
        // A note acted on may lead to more (a bus listener asking the rule): they are shown in turn.
        for (int i = 0; i < notes.Count; i++) Show(notes[i], rule, shooterFinished);
        notes.Clear();
    }

    private void Show(in RuleNote note, IGameRule rule, Action? shooterFinished)
    {
        switch (note.Kind)
        {
            case NoteKind.Info: Hud?.ShowInfo(note.Text!); break;
            case NoteKind.TurnResult: Hud?.ShowTurnResult(note.Text!); break;
            case NoteKind.Hint: Hud?.ShowHint(note.Text!, note.Side); break;
            case NoteKind.DartLabel: Hud?.ShowDartInfo(note.Text!, note.At); break;
            case NoteKind.ShooterScore: Hud?.ShowShooterScore(note.Side, note.Number); break;
            case NoteKind.ArrowScore: Hud?.ShowArrowScore(rule, note.Number, note.Side, note.Darts); break;
            case NoteKind.Sound: Audio?.Play(Clip(Audio, note.Sound)); break;
            case NoteKind.OneShot: Audio?.PlayOneShot(Clip(Audio, note.Sound)); break;
            case NoteKind.AddTarget: Indicator?.AddTarget(note.Target!); break;
            case NoteKind.ClearTargets: Indicator?.ClearTarget(); break;
            case NoteKind.DisableIndicator: Indicator?.DisableIndicator(); break;
            case NoteKind.RefreshIndicator: Indicator?.ForceUpdate(); break;
            case NoteKind.SuggestArea: Board?.ShowTargetSuggest(new ScoreInfo(note.Ring, note.Number)); break;
            case NoteKind.HideSuggestion: Board?.HideTargetSugget(); break;
            case NoteKind.HideLastDot: (Board as SnookerDartboard)?.HideLastDot(); break;
            case NoteKind.Post:
                if (MatchEvents.OfSide(note.Event) is { } sideEvent) Bus?.PostEvent(sideEvent, note.Side);
                break;
            case NoteKind.ShooterFinished: shooterFinished?.Invoke(); break;
        }
    }

    private static Oche.Engine.AudioClip Clip(AudioManager audio, RuleSound sound) => sound switch
    {
        RuleSound.Finish => audio.finishClip,
        RuleSound.Checkout => audio.checkoutClip,
        RuleSound.Clapping => audio.clappingClip,
        _ => audio.missClip,
    };
}
