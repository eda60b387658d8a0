using Oche.Engine;
using Oche.Game;

namespace Oche.Desktop;

/// <summary>
/// <c>--mode NAME --level NAME --venue NAME</c>: straight into an offline match in a venue, with the options saved
/// for that mode (the level given here replaces the saved one). Each flag is optional: the standard game, and the
/// saved level and venue. Every landed dart is logged with the screen point it hit, so a recording can be checked.
/// </summary>
internal sealed class MatchShortcut
{
    public const string ModeFlag = "--mode";
    public const string LevelFlag = "--level";
    public const string VenueFlag = "--venue";

    private MatchShortcut(GameMode.Mode mode, Level? level, Scene? venue)
    {
        Mode = mode;
        Level = level;
        Venue = venue;
    }

    public GameMode.Mode Mode { get; }
    public Level? Level { get; }
    public Scene? Venue { get; }

    /// <summary>The shortcut the command line asks for, or none. A name that is not known is an error listing the known ones.</summary>
    public static MatchShortcut? From(HostOptions options, bool forced = false)
    {
        var extra = options.Extra;
        bool any = extra.ContainsKey(ModeFlag) || extra.ContainsKey(LevelFlag) || extra.ContainsKey(VenueFlag);
        if (!any && !forced) return null;
        var mode = extra.TryGetValue(ModeFlag, out var m) ? Parse<GameMode.Mode>(ModeFlag, m) : GameMode.Mode.STANDARD;
        Level? level = extra.TryGetValue(LevelFlag, out var l) ? Parse<Level>(LevelFlag, l) : null;
        Scene? venue = extra.TryGetValue(VenueFlag, out var v) ? Parse<Scene>(VenueFlag, v) : null;
        if (venue == Scene.Main) throw new InvalidDataException($"{VenueFlag}: the menu is not a venue.");
        return new MatchShortcut(mode, level, venue);
    }

    /// <summary>Starts the game's services, puts the match into the shared state and returns the venue's scene.</summary>
    public string Prepare()
    {
        var state = DatabaseLoader.Ensure();
        var texts = LocalizationManager.CreateConfigured();
        texts.LoadLocalizedText();
        GameServiceFacade.Ensure();

        var option = new DataSaver().LoadGameOption(Mode);
        if (Level is { } level) option.level = level;
        var venue = Venue ?? (option.scene is >= (int)Scene.House and <= (int)Scene.Championship ? (Scene)option.scene : Scene.House);
        state.Mode = Mode;
        state.KindOfGame = GameMode.KindOfGame.OFFLINE;
        state.carrerItem = null;
        state.gameOption = option;
        state.scene = venue;
        SceneManager.SceneActivated += _ => EventDispatcher.Instance.RegisterListener(EventID.OnDartHit, LogLanding);
        Log.Info($"Offline {Mode} match against a {option.level} rival in {venue} (start {option.gameType}, double in {option.startCondition}, double out {option.endCondition})");
        return SceneName.Of(venue);
    }

    private static void LogLanding(object? payload)
    {
        if (payload is not ScoreInfo info || Camera.Main is not { } cam) return;
        var s = cam.WorldToScreen(info.target);
        Log.Info($"Dart {info.shooter} landed {new TargetScore(info.ring, info.sector)} ring={info.ring} score={info.score} at screen ({s.X:0.0}, {s.Y:0.0})");
    }

    private static T Parse<T>(string flag, string value) where T : struct, Enum
    {
        var wanted = value.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal);
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name.Replace("_", "", StringComparison.Ordinal), wanted, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(name);
        throw new InvalidDataException($"{flag}: '{value}' is not one of {string.Join(", ", Enum.GetNames<T>())}.");
    }
}
