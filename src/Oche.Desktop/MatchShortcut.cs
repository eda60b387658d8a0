using System.Globalization;
using Oche.Engine;
using Oche.Game.Career;
using Oche.Game.Core;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Rules;
using Oche.Game.Scenes;
using Oche.Game.Throwing;

namespace Oche.Desktop;

/// <summary>
/// Straight into a match, as the menus would start it. <c>--mode NAME --level NAME --venue NAME</c> start an
/// offline match with the options saved for that mode, changed by the option flags of the mode's setup screen
/// (<c>--start</c>, <c>--double-in</c>, <c>--single-out</c>, <c>--double-out</c>, <c>--clock-ring</c>,
/// <c>--darts</c>, <c>--scoring</c>, <c>--aim</c>, <c>--order</c>). <c>--stage N</c> starts career stage N in its own venue, as the career map does.
/// Every landed dart is logged with the screen point it hit, so a recording can be checked.
/// </summary>
public sealed class MatchShortcut
{
    public const string ModeFlag = "--mode";
    public const string LevelFlag = "--level";
    public const string VenueFlag = "--venue";
    public const string StageFlag = "--stage";
    public const string StartFlag = "--start";
    public const string DoubleInFlag = "--double-in";
    public const string SingleOutFlag = "--single-out";
    public const string DoubleOutFlag = "--double-out";
    public const string ClockRingFlag = "--clock-ring";
    public const string DartsFlag = "--darts";
    public const string ScoringFlag = "--scoring";
    public const string AimFlag = "--aim";
    public const string OrderFlag = "--order";
    public const string AutoplayFlag = "--autoplay";
    public const string SwipeFlag = "--swipe";
    private const string BoardFlag = "--board";
    private const string BenchFlag = "--bench";

    /// <summary>Scatter of the autoplayed darts when the flag gives none: a steady club player, metres.</summary>
    public const float DefaultAutoplayScatter = 0.012f;

    /// <summary>The flags that set a mode's game type, each for the mode whose setup screen offers that choice.</summary>
    private static readonly (string Flag, GameMode.Mode Mode)[] GameTypeFlags =
    {
        (StartFlag, GameMode.Mode.STANDARD), (ClockRingFlag, GameMode.Mode.ROUND_THE_CLOCK), (DartsFlag, GameMode.Mode.TARGET),
        (ScoringFlag, GameMode.Mode.CRICKET), (AimFlag, GameMode.Mode.SCORING), (OrderFlag, GameMode.Mode.DOUBLES),
    };

    private static readonly string[] Flags =
        { ModeFlag, LevelFlag, VenueFlag, StageFlag, StartFlag, DoubleInFlag, SingleOutFlag, DoubleOutFlag, ClockRingFlag, DartsFlag, ScoringFlag, AimFlag, OrderFlag, AutoplayFlag, SwipeFlag };

    private readonly IReadOnlyDictionary<string, string> _flags;
    private readonly OptionChanges _changes;

    private MatchShortcut(GameMode.Mode mode, Level? level, Scene? venue, int? stage, IReadOnlyDictionary<string, string> flags)
    {
        Mode = mode;
        Level = level;
        Venue = venue;
        Stage = stage;
        _flags = flags;
        _changes = Changes(flags);
    }

    public GameMode.Mode Mode { get; }
    public Level? Level { get; }
    public Scene? Venue { get; }

    /// <summary>The 1-based career stage asked for, or none for an offline match.</summary>
    public int? Stage { get; }

    /// <summary>The shortcut the command line asks for, or none. A bad name or value is an error saying what is allowed.</summary>
    public static MatchShortcut? From(HostOptions options, bool forced = false)
    {
        var extra = options.Extra;
        if (!Flags.Any(extra.ContainsKey) && !forced) return null;
        var asked = Flags.FirstOrDefault(extra.ContainsKey) ?? BenchFlag;
        // A match opens in its own venue on its mode's board: a scene or a board asked for beside it contradicts it.
        if (options.Scene != null)
            throw new InvalidDataException($"--scene does not go with {asked}: a match opens in its own venue (choose it with {VenueFlag}).");
        if (extra.ContainsKey(BoardFlag))
            throw new InvalidDataException($"{BoardFlag} does not go with {asked}: it shows a board without a match, and a match plays on its mode's own board.");
        Level? level = extra.TryGetValue(LevelFlag, out var l) ? Parse<Level>(LevelFlag, l) : null;
        AutoplayScatter(extra);
        AutoplayStyle(extra);
        if (extra.TryGetValue(StageFlag, out var s))
        {
            foreach (var other in new[] { ModeFlag, VenueFlag })
                if (extra.ContainsKey(other)) throw new InvalidDataException($"{other} does not go with {StageFlag}: a stage sets its own mode and venue.");
            if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
                throw new InvalidDataException($"{StageFlag} needs a stage number from 1, not '{s}'.");
            var item = CarrerStages.Load(number, out var error)
                       ?? throw new InvalidDataException(error ?? $"{StageFlag}: there is no career stage {number}.");
            if (item.scene is < Scene.House or > Scene.Championship)
                throw new InvalidDataException($"{StageFlag}: stage {number} names no venue ({item.scene}), so the career map cannot start it.");
            CheckOptionFlags(extra, item.gameMode);
            return new MatchShortcut(item.gameMode, level, item.scene, number, extra);
        }
        var mode = extra.TryGetValue(ModeFlag, out var m) ? Parse<GameMode.Mode>(ModeFlag, m) : GameMode.Mode.STANDARD;
        if (!OfflineLaunch.Offers(mode))
            throw new InvalidDataException($"{mode} is played in the career only: start one of its stages with {StageFlag} N.");
        Scene? venue = extra.TryGetValue(VenueFlag, out var v) ? Parse<Scene>(VenueFlag, v) : null;
        if (venue == Scene.Main) throw new InvalidDataException($"{VenueFlag}: the menu is not a venue.");
        CheckOptionFlags(extra, mode);
        return new MatchShortcut(mode, level, venue, null, extra);
    }

    /// <summary>Starts the game's services, puts the match into the shared state and returns the venue's scene.</summary>
    public string Prepare()
    {
        GameBoot.Start();
        var state = DatabaseLoader.Instance!;
        string scene = Stage is { } number ? PrepareStage(state, number) : PrepareOffline(state);
        SceneManager.SceneActivated += activated =>
        {
            if (MatchSetup.Of(activated) is not { } match) return;
            match.Bus.RegisterListener(MatchEvents.DartHit, LogLanding);
            match.Bus.RegisterListener(MatchEvents.GameEnd, LogResult);
        };
        return scene;
    }

    /// <summary>An offline match with the options saved for its mode, as the command line changes them.</summary>
    private string PrepareOffline(DatabaseLoader state)
    {
        var launch = OfflineLaunch.Saved(Mode, _changes, Level, Venue);
        var option = launch.Option;
        Log.Info($"Offline {Mode} match against the {option.level} rival in {launch.Venue} (game type {option.gameType}, double in {option.startCondition}, end option {option.endCondition})");
        return launch.Apply(state);
    }

    /// <summary>A stage as the career map starts it, its own rival and options changed by the command line's flags.</summary>
    private string PrepareStage(DatabaseLoader state, int number)
    {
        var item = CarrerStages.Load(number)!;
        CarrerLaunch.Apply(state, number - 1, item);
        var option = state.gameOption ??= new DataSaver().LoadGameOption(Mode);
        if (Level is { } level) option.level = level;
        _changes.ApplyTo(option);
        Log.Info($"Career stage {number}: {Mode} in {item.scene} ({Describe(item, option)})");
        return SceneName.Of(item.scene);
    }

    /// <summary>One landed dart, as its log line tells it.</summary>
    public readonly record struct Landing(PlayerType Shooter, DART.Ring Ring, int Sector, int Score, float ScreenX, float ScreenY)
    {
        public override string ToString() =>
            $"Dart {Shooter} landed {new TargetScore(Ring, Sector)} ring={Ring} score={Score} at screen ({ScreenX:0.0}, {ScreenY:0.0})";
    }

    /// <summary>
    /// Where the landings go instead of the log: the benchmark keeps them and logs them after its measured frames,
    /// so that making the lines is not counted as the game's.
    /// </summary>
    public List<Landing>? KeptLandings { get; set; }

    /// <summary>
    /// <c>--autoplay [METRES]</c>: the player's darts are thrown by swipes through the pointer input, each aimed at
    /// the mode's next target for the player and scattered inside a disc of that radius. The pilot outlives scene
    /// changes, so a career run carries on into the next stage's venue.
    /// </summary>
    public void StartAutoplay()
    {
        if (AutoplayScatter(_flags) is not { } scatter) return;
        var pilot = new GameObject("Autoplay Pilot");
        GameObject.DontDestroyOnLoad(pilot);
        var swipes = pilot.AddComponent<SwipePilot>();
        swipes.errorMargin = scatter;
        swipes.style = AutoplayStyle(_flags);
        // The pilot plays the match of whichever venue is loaded.
        swipes.match = MatchSetup.Of(SceneManager.ActiveScene)?.Controller;
        SceneManager.SceneActivated += scene => swipes.match = MatchSetup.Of(scene)?.Controller;
        Log.Info($"Autoplay: the player's darts are swiped at the mode's targets with a scatter of {scatter:0.###} m"
                 + (swipes.style is { } style ? $", {style.Name} swipes" : ""));
    }

    private static SwipeStyle? AutoplayStyle(IReadOnlyDictionary<string, string> flags)
    {
        if (!flags.TryGetValue(SwipeFlag, out var value)) return null;
        if (!flags.ContainsKey(AutoplayFlag)) throw new InvalidDataException($"{SwipeFlag} says how {AutoplayFlag} swipes; give both.");
        return SwipeStyle.Named(value)
               ?? throw new InvalidDataException($"{SwipeFlag} is one of {string.Join(", ", SwipeStyle.All.Select(s => s.Name))}, not '{value}'.");
    }

    private static float? AutoplayScatter(IReadOnlyDictionary<string, string> flags)
    {
        if (!flags.TryGetValue(AutoplayFlag, out var value)) return null;
        if (value.Length == 0) return DefaultAutoplayScatter;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var scatter) && scatter >= 0f && scatter <= 0.5f) return scatter;
        throw new InvalidDataException($"{AutoplayFlag} takes a scatter radius in metres from 0 to 0.5, not '{value}'.");
    }

    private static string Describe(CarrerItem item, GameOption option) =>
        ModeTable.Row(item.gameMode).StageTerms?.Invoke(item)
        ?? $"rival {option.level}, game type {option.gameType}, double in {option.startCondition}, end option {option.endCondition}";

    /// <summary>Each option flag belongs to the modes whose setup screen offers it, with the choices its option list has.</summary>
    private static void CheckOptionFlags(IReadOnlyDictionary<string, string> extra, GameMode.Mode mode)
    {
        foreach (var (flag, owner) in GameTypeFlags)
            if (extra.ContainsKey(flag) && owner != mode)
                throw new InvalidDataException($"{flag} is an option of {owner}, not of {mode}.");
        Offered(DoubleInFlag, GameOptionType.StartOption, 1);
        Offered(DoubleOutFlag, GameOptionType.EndOption, 1);
        Offered(SingleOutFlag, GameOptionType.EndOption, 0);
        if (extra.ContainsKey(SingleOutFlag) && extra.ContainsKey(DoubleOutFlag))
            throw new InvalidDataException($"{SingleOutFlag} and {DoubleOutFlag} contradict each other.");
        foreach (var bare in new[] { DoubleInFlag, SingleOutFlag, DoubleOutFlag })
            if (extra.TryGetValue(bare, out var value) && value.Length > 0)
                throw new InvalidDataException($"{bare} takes no value (got '{value}').");
        foreach (var (flag, owner) in GameTypeFlags)
            if (extra.TryGetValue(flag, out var value)) GameTypeChoice(flag, owner, value);

        void Offered(string flag, GameOptionType type, int value)
        {
            if (!extra.ContainsKey(flag) || ModeTable.Row(mode).Options.Find(type)?.Offers(value) == true) return;
            var modes = ModeTable.All.Where(r => r.Options.Find(type)?.Offers(value) == true).Select(r => r.Mode);
            throw new InvalidDataException($"{flag} is an option of {string.Join(" and ", modes)}, not of {mode}.");
        }
    }

    /// <summary>The option flags of the command line, as changes to the match's own options.</summary>
    private static OptionChanges Changes(IReadOnlyDictionary<string, string> flags)
    {
        int? gameType = null;
        foreach (var (flag, owner) in GameTypeFlags)
            if (flags.TryGetValue(flag, out var value)) gameType = GameTypeChoice(flag, owner, value);
        bool? doubleOut = flags.ContainsKey(DoubleOutFlag) ? true : flags.ContainsKey(SingleOutFlag) ? false : null;
        return new OptionChanges(gameType, flags.ContainsKey(DoubleInFlag) ? true : null, doubleOut);
    }

    /// <summary>The game type a flag names: a choice of the mode's option list, by its command-line word or its value.</summary>
    private static int GameTypeChoice(string flag, GameMode.Mode mode, string value)
    {
        var choices = ModeTable.Row(mode).Options.Find(GameOptionType.GameType)?.items ?? Array.Empty<IncrementerItem>();
        foreach (var c in choices)
        {
            if (c.name.Length > 0 ? string.Equals(c.name, value, StringComparison.OrdinalIgnoreCase)
                    : int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n == c.value)
                return c.value;
        }
        var allowed = choices.Select(c => c.name.Length > 0 ? c.name : c.value.ToString(CultureInfo.InvariantCulture));
        throw new InvalidDataException($"{flag} is one of {string.Join(", ", allowed)}, not '{value}'.");
    }

    private static void LogResult(PlayerType winner) => Log.Info($"Match over: {winner} won.");

    private void LogLanding(ScoreInfo info)
    {
        if (Camera.Main is not { } cam) return;
        var s = cam.WorldToScreen(info.target);
        var landing = new Landing(info.shooter, info.ring, info.sector, info.score, s.X, s.Y);
        if (KeptLandings != null) KeptLandings.Add(landing);
        else Log.Info(landing.ToString());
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
