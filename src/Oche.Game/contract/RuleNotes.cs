using System.Numerics;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Contract;

/// <summary>What a rule is handed when it is made for a match: the match's options, the notes it writes what
/// happened into, the turn clock's seconds left, and the career stage and target list the match was chosen with.</summary>
public sealed record RuleContext(GameOption Options, RuleNotes Notes, Func<int> TimeLeft)
{
    private static readonly Func<int> NoClock = () => 0;

    /// <summary>A match without a clock: no seconds are ever left.</summary>
    public RuleContext(GameOption options, RuleNotes notes) : this(options, notes, NoClock) { }

    /// <summary>The career stage being played (the practice modes' targets, darts and time); none offline.</summary>
    public CarrerItem? Stage { get; init; }

    /// <summary>The fixed target list of an offline Half-It match; none plays the standard seven.</summary>
    public TargetScore[]? Targets { get; init; }
}

/// <summary>What one note says. The HUD's: an info line, the turn's result, a hint for a side, a label at the dart,
/// a shooter's score, a dart's value on the score panel; a sound; the board indicator's targets; the golf and
/// snooker boards' suggestions; an event for the bus; the shooter on turn having finished his part of the match.</summary>
public enum NoteKind : byte
{
    Info,
    TurnResult,
    Hint,
    DartLabel,
    ShooterScore,
    ArrowScore,
    Sound,
    OneShot,
    AddTarget,
    ClearTargets,
    DisableIndicator,
    RefreshIndicator,
    SuggestArea,
    HideSuggestion,
    HideLastDot,
    Post,
    ShooterFinished,
}

/// <summary>The sounds a rule asks for.</summary>
public enum RuleSound : byte { Miss, Finish, Checkout, Clapping }

/// <summary>One thing a rule said happened. Only the fields its <see cref="Kind"/> uses are set.</summary>
public readonly record struct RuleNote(
    NoteKind Kind,
    string? Text = null,
    PlayerType Side = PlayerType.None,
    int Number = 0,
    int Darts = 0,
    Vector3 At = default,
    TargetScore? Target = null,
    DART.Ring Ring = DART.Ring.NONE,
    RuleSound Sound = RuleSound.Miss,
    EventID Event = default);

/// <summary>
/// What a rule's operations said happened, in the order they said it, until whoever runs the match takes them
/// (the match controller shows them; a match without a scene lets them go). One per match and reused: writing a
/// note makes nothing once the first darts have sized it.
/// </summary>
public sealed class RuleNotes
{
    private RuleNote[] notes = new RuleNote[16];

    public int Count { get; private set; }

    public RuleNote this[int index] =>
        (uint)index < (uint)Count ? notes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A note of the kind stands at <paramref name="from"/> or after.</summary>
    public bool Has(NoteKind kind, int from = 0)
    {
        for (int i = Math.Max(0, from); i < Count; i++) if (notes[i].Kind == kind) return true;
        return false;
    }

    /// <summary>The text of the last note of a kind, or none.</summary>
    public string? Last(NoteKind kind)
    {
        for (int i = Count - 1; i >= 0; i--) if (notes[i].Kind == kind) return notes[i].Text;
        return null;
    }

    public void Clear()
    {
        // The texts and targets are let go with the notes.
        Array.Clear(notes, 0, Count);
        Count = 0;
    }

    public void Add(in RuleNote note)
    {
        if (Count == notes.Length) Array.Resize(ref notes, notes.Length * 2);
        notes[Count++] = note;
    }

    public void Info(string text) => Add(new RuleNote(NoteKind.Info, text));

    public void TurnResult(string text) => Add(new RuleNote(NoteKind.TurnResult, text));

    public void Hint(string text, PlayerType side) => Add(new RuleNote(NoteKind.Hint, text, side));

    /// <summary>A short label at the dart in the world.</summary>
    public void DartLabel(string text, ScoreInfo dart) => Add(new RuleNote(NoteKind.DartLabel, text, At: dart.target));

    public void ShooterScore(PlayerType shooter, int score) => Add(new RuleNote(NoteKind.ShooterScore, Side: shooter, Number: score));

    /// <summary>A dart's value on the score panel, with the darts left in the turn.</summary>
    public void ArrowScore(int value, PlayerType shooter, int arrowLeft) =>
        Add(new RuleNote(NoteKind.ArrowScore, Side: shooter, Number: value, Darts: arrowLeft));

    /// <summary>A rule sound on the sounds' own source (it cuts the one before).</summary>
    public void Sound(RuleSound sound) => Add(new RuleNote(NoteKind.Sound, Sound: sound));

    /// <summary>A rule sound played over whatever plays.</summary>
    public void OneShot(RuleSound sound) => Add(new RuleNote(NoteKind.OneShot, Sound: sound));

    /// <summary>An area for the board indicator to highlight.</summary>
    public void AddTarget(TargetScore target) => Add(new RuleNote(NoteKind.AddTarget, Target: target));

    public void ClearTargets() => Add(new RuleNote(NoteKind.ClearTargets));

    public void DisableIndicator() => Add(new RuleNote(NoteKind.DisableIndicator));

    /// <summary>The indicator shows its targets now rather than at its next change.</summary>
    public void RefreshIndicator() => Add(new RuleNote(NoteKind.RefreshIndicator));

    /// <summary>The golf course's suggestion: the area that moves the player on.</summary>
    public void SuggestArea(DART.Ring ring, int sector) => Add(new RuleNote(NoteKind.SuggestArea, Ring: ring, Number: sector));

    public void HideSuggestion() => Add(new RuleNote(NoteKind.HideSuggestion));

    /// <summary>The snooker board's last touched dot is potted.</summary>
    public void HideLastDot() => Add(new RuleNote(NoteKind.HideLastDot));

    /// <summary>A match event for the bus, about a shooter.</summary>
    public void Post(EventID id, PlayerType shooter) => Add(new RuleNote(NoteKind.Post, Side: shooter, Event: id));

    /// <summary>The shooter on turn has finished his part of the match: he stops, and the turn passes at once.</summary>
    public void ShooterFinished() => Add(new RuleNote(NoteKind.ShooterFinished));
}
