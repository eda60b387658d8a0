using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Match;

/// <summary>
/// The one way an offline match is put into the shared state, whether the setup screen, the command line, the
/// rival-strength table or a test starts it: the mode, its options, the rival's level over them and the venue.
/// A career stage goes through <see cref="CarrerLaunch"/> instead.
/// </summary>
public sealed class OfflineLaunch
{
    /// <param name="level">The rival's level, over the one in <paramref name="option"/> when given.</param>
    /// <param name="venue">Where it is played; none for the venue the options name, or the House where they name none.</param>
    public OfflineLaunch(GameMode.Mode mode, GameOption option, Level? level = null, Scene? venue = null)
    {
        if (!Offers(mode)) throw new ArgumentException($"{mode} is played in the career only.", nameof(mode));
        if (level is { } l && !Enum.IsDefined(l)) throw new ArgumentOutOfRangeException(nameof(level), l, "no such rival level");
        if (venue is { } v && !IsVenue(v)) throw new ArgumentOutOfRangeException(nameof(venue), v, "not a venue");
        Mode = mode;
        Option = option;
        if (level is { } rival) option.level = rival;
        Venue = venue ?? (IsVenue((Scene)option.scene) ? (Scene)option.scene : Scene.House);
    }

    /// <summary>An offline match with the options saved for <paramref name="mode"/>, changed by <paramref name="changes"/>.</summary>
    public static OfflineLaunch Saved(GameMode.Mode mode, OptionChanges changes = default, Level? level = null, Scene? venue = null)
    {
        var option = new DataSaver().LoadGameOption(mode);
        changes.ApplyTo(option);
        return new OfflineLaunch(mode, option, level, venue);
    }

    public GameMode.Mode Mode { get; }

    /// <summary>The options played, the very object given (the rival's level written into it).</summary>
    public GameOption Option { get; }

    public Scene Venue { get; }

    /// <summary>Whether a mode can be played offline: the career's drills are its stages only.</summary>
    public static bool Offers(GameMode.Mode mode) => !DatabaseLoader.CareerOnly(mode);

    public static bool IsVenue(Scene scene) => scene is >= Scene.House and <= Scene.Championship;

    /// <summary>Writes the match into the state; the name of the venue's scene, which the caller loads its own way
    /// (the menu behind its loading overlay, the desktop host as its first scene, a test on its headless host).</summary>
    public string Apply(DatabaseLoader state)
    {
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.carrerItem = null;
        state.Mode = Mode;
        state.gameOption = Option;
        // Half-It plays its seven targets, every other mode none.
        state.targets = ModeTable.Row(Mode).Targets?.Invoke();
        state.scene = Venue;
        return SceneName.Of(Venue);
    }
}

/// <summary>Changes to a mode's saved options, each left alone when not given.</summary>
public readonly record struct OptionChanges(int? GameType = null, bool? DoubleIn = null, bool? DoubleOut = null)
{
    public void ApplyTo(GameOption option)
    {
        if (GameType is { } type) option.gameType = type;
        if (DoubleIn is { } start) option.startCondition = start;
        if (DoubleOut is { } end) option.endCondition = end;
    }
}
