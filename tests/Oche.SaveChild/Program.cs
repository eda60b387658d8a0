using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Services;
using Oche.Game.Match;
using Oche.Game.Shop;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Shop;
using System.Globalization;

// Saves records over and over, each one a step ahead of the last, and reports every finished save on standard
// output ("saved N"). The parent kills it at a random moment. Every record of step N is derived from N, so a
// reader can tell a whole record from a mixed one.
// Usage: Oche.SaveChild <first step> [cloud] (the data folder comes from OCHE_DATA_DIR), or Oche.SaveChild hold:
// owns the data folder and does nothing else until killed; or Oche.SaveChild steps shop|reward|result: see StepLoop. A child that finds the folder owned prints
// "refused <message>" and exits with 4. With OCHE_CHILD_STOP_AT set, a run stops where it says (see StopPoint).
//   local: the career record, the profile and a preference through the data saver and the preference store.
//   cloud: a start-up merge with the cloud folder first, then the career record and the profile through the game
//          service (local file, then the cloud commit on the frames that follow), the profile keeping its ver
//          as most saves do.

BuildSettings.Current = BuildSettings.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Config", "game.json")));
// The child stands for the game process of its data folder: it owns the folder as the game does, so each child
// of a lane proves that the one killed before it let the folder go.
using var folderLock = DataFolderLock.TryAcquire(out var refusal);
if (folderLock is null)
{
    Console.Out.WriteLine("refused " + refusal);
    Console.Out.Flush();
    return 4;
}
if (args is ["hold"])
{
    Ready();
    Thread.Sleep(20_000);
    return 3;
}
if (args is ["history", var first] && long.TryParse(first, out var firstMatch)) return HistoryLoop.Run(firstMatch);
if (args is ["steps", var kind] && StepLoop.Kinds.Contains(kind)) return StepLoop.Run(kind);
if (args.Length is < 1 or > 2 || !long.TryParse(args[0], out var step)) return 2;
bool cloud = args.Length == 2 && args[1] == "cloud";
if (args.Length == 2 && !cloud) return 2;

var lane = DataFolders.Data;
// Never outlive a parent that died without killing us: a normal run lasts milliseconds.
var deadline = Environment.TickCount64 + 20_000;

if (!cloud)
{
    var saver = new DataSaver();
    // One full save of a scratch file first, so compiling the code path does not hide the loop from the kills.
    saver.SaveToLocal("warmup.dat", SaveLoop.Carrer(1));
    saver.LoadFromLocal<CarrerSaved>("warmup.dat");
    Preferences.SetInt("warmup", 1);
    Preferences.Save();
    Ready();
    for (; Environment.TickCount64 < deadline; step++)
    {
        saver.SaveToLocal("cfile.dat", SaveLoop.Carrer(step));
        saver.SaveToLocal("pfile.dat", SaveLoop.Profile(step));
        Preferences.SetInt("step", (int)step);
        Preferences.SetString("step_text", SaveLoop.Text(step));
        Preferences.Save();
        Saved(step);
    }
    return 3;
}

// A whole run in a scratch folder first, for the same reason; the kills may then land in the start-up merge.
Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path.Combine(lane, "warmup"));
SaveLoop.RunOnce(SaveLoop.StartUp(), 1);
SaveLoop.Frames(2);
EngineLoop.Reset();
Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, lane);
Ready();
var service = SaveLoop.StartUp();
for (; Environment.TickCount64 < deadline; step++)
{
    SaveLoop.RunOnce(service, step);
    Saved(step);
    SaveLoop.Frames(2); // the open, then the commit and its answer
}
return 3;

static void Ready() => StopPoint.Ready();

static void Saved(long step)
{
    Console.Out.WriteLine($"saved {step}");
    Console.Out.Flush();
}

/// <summary>
/// Where a run stops, so the parent's kill lands at a moment it chose rather than one the machine's speed chose:
/// OCHE_CHILD_STOP_AT=N stops the run at the Nth stage of a durable write after "ready" (a temporary file made or
/// flushed, a file replaced, deleted or moved aside). There the child prints "at STAGE FILE" and waits to be killed.
/// Without it a run goes on until it is killed.
/// </summary>
public static class StopPoint
{
    public const string Variable = "OCHE_CHILD_STOP_AT";

    private static long _left;

    /// <summary>Says "ready" and from then on counts the stages toward the stop.</summary>
    public static void Ready()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out _left) && _left > 0)
            DurableFile.StageDone = Count;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }

    private static void Count(string path, DurableFile.Stage stage)
    {
        if (--_left > 0) return;
        Console.Out.WriteLine($"at {stage} {Path.GetFileName(path)}");
        Console.Out.Flush();
        // Never outlive a parent that died without killing us.
        Thread.Sleep(20_000);
        Environment.Exit(5);
    }
}

/// <summary>The records of one step; the tests derive the same ones to check what they load.</summary>
public static class SaveLoop
{
    public const string Player = "Robin";

    public static CarrerSaved Carrer(long step) => new()
    {
        ver = (ulong)step,
        carrer = Enumerable.Range(0, (int)(step % 40) + 1).Select(i => (byte)((step + i) % 4)).ToList(),
    };

    public static PlayerProfile Profile(long step) => new()
    {
        ver = (ulong)step,
        score = step * 7,
        coin = (int)(step * 3),
        totalMatch = (int)step,
        totalBull = (int)(step % 97),
    };

    /// <summary>The profile a step saves through the game service: ver stays at 1, as the result panel leaves it.</summary>
    public static PlayerProfile CloudProfile(long step) => new()
    {
        ver = 1,
        coin = (int)(step * 3),
        totalMatch = (int)step,
    };

    public static string Text(long step) => new string('x', (int)(step % 300)) + step;

    /// <summary>The game service of the data folder's cloud, after its start-up load and merge.</summary>
    public static GooglePlayService StartUp()
    {
        var client = new LocalPlayGamesClient(Player, Path.Combine(DataFolders.Data, "cloud"), new Dictionary<string, int>());
        var service = new GooglePlayService(client);
        service.Init(isTestMode: false);
        for (int i = 0; i < 20 && !service.IsReady(); i++) Frames(1);
        if (!service.IsReady()) throw new InvalidOperationException("the start-up load did not finish");
        return service;
    }

    public static void RunOnce(GooglePlayService service, long step)
    {
        service.SaveCarrer(Carrer(step));
        service.SaveProfile(CloudProfile(step));
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Tick(1 / 60f);
    }
}

/// <summary>
/// Usage: Oche.SaveChild history &lt;first step&gt;. Appends one match a step to the match history, as the game does
/// at the end of every match, and reports each finished append ("saved N").
/// </summary>
public static class HistoryLoop
{
    public static MatchRecord Match(long step) => new()
    {
        time = step,
        mode = (Oche.Game.Core.GameMode.Mode)(step % 9),
        winner = (Oche.Game.Core.PlayerType)(step % 3),
        player = new SideFigures { darts = (int)(step % 50), points = (int)(step * 3 % 1000) },
    };

    public static int Run(long step)
    {
        var saver = new DataSaver();
        // Warm the code path up first, so compiling it does not hide the loop from the kills.
        var warm = new MatchHistory();
        warm.Add(Match(1));
        saver.SaveToLocal("warmup.dat", warm);
        saver.LoadFromLocal<MatchHistory>("warmup.dat");
        StopPoint.Ready();
        var deadline = Environment.TickCount64 + 20_000;
        for (; Environment.TickCount64 < deadline; step++)
        {
            MatchHistory.Append(saver, Match(step));
            Console.Out.WriteLine($"saved {step}");
            Console.Out.Flush();
        }
        return 3;
    }
}

/// <summary>
/// Usage: Oche.SaveChild steps shop|reward|result. Boots the game service as the game does (the journal of an
/// interrupted step completed, the records loaded and merged with the cloud folder), then runs one change of two
/// records after another through the game's own code, reporting each ("saved N"): a flight bought in the shop, the
/// free coins paid by a rewarded video, or a career stage won with three stars on the result panel. What each
/// leaves is tied to how many steps it holds, so a reader can tell a whole step from half of one (see
/// <see cref="Whole"/>).
/// </summary>
public static class StepLoop
{
    public static readonly string[] Kinds = { "shop", "reward", "result" };

    /// <summary>The coins a shop lane starts with, and the price of each flight it buys.</summary>
    public const int StartCoins = 1_000_000, Price = 7;

    public static int Run(string kind)
    {
        var lane = DataFolders.Data;
        // One whole step in a scratch folder first, so compiling the code path does not hide the loop from the kills.
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, Path.Combine(lane, "warmup"));
        Prepare(kind);
        Step(kind, Boot());
        SaveLoop.Frames(2);
        EngineLoop.Reset();
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, lane);
        Preferences.Reload();
        Prepare(kind);
        var state = Boot();
        StopPoint.Ready();
        var deadline = Environment.TickCount64 + 20_000;
        while (Environment.TickCount64 < deadline)
        {
            long n = Step(kind, state);
            Console.Out.WriteLine($"saved {n}");
            Console.Out.Flush();
            SaveLoop.Frames(2); // the cloud commits of the step
        }
        return 3;
    }

    /// <summary>A lane's first records: coins to spend for the shop.</summary>
    public static void Prepare(string kind)
    {
        if (kind == "shop" && !File.Exists(Path.Combine(DataFolders.Data, "pfile.dat")))
            new DataSaver().SaveToLocal("pfile.dat", new PlayerProfile { coin = StartCoins });
    }

    /// <summary>The game service of the data folder, booted as at start-up; the shared state it loaded.</summary>
    public static DatabaseLoader Boot()
    {
        var facade = GameServiceFacade.Ensure();
        for (int i = 0; i < 20 && !facade.IsReady(); i++) SaveLoop.Frames(1);
        if (!facade.IsReady()) throw new InvalidOperationException("the start-up load did not finish");
        return DatabaseLoader.Instance!;
    }

    /// <summary>How many steps the loaded records hold.</summary>
    public static long Steps(string kind, DatabaseLoader state) => kind switch
    {
        "shop" => state.dartSaved!.uFlight.Count - 1,
        "reward" => Preferences.HasKey(DataSaver.KEY_FREE_COIN_TIME) ? long.Parse(Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME), CultureInfo.InvariantCulture) : 0,
        _ => state.carrerSaved!.carrer.Count,
    };

    /// <summary>Whether the records hold whole steps only: coins and the rest of each step agree.</summary>
    public static bool Whole(string kind, DatabaseLoader state, out string what)
    {
        long n = Steps(kind, state);
        long coins = state.profile!.coin.GetValue();
        long expected = kind switch
        {
            "shop" => StartCoins - (long)Price * n,
            "reward" => (long)Config.FREE_COIN * n,
            _ => (long)Config.REWARD_3_STAR * n,
        };
        what = $"{kind}: {n} steps on record and {coins} coins, {expected} expected";
        return coins == expected;
    }

    private static UIDartCustom? _shop;
    private static UIVictoryPanel? _panel;

    private static long Step(string kind, DatabaseLoader state)
    {
        long n = Steps(kind, state) + 1;
        switch (kind)
        {
            case "shop":
                if (_shop is not { IsAlive: true }) _shop = new GameObject("Shop").AddComponent<UIDartCustom>();
                _shop.HandleBuyItem(0, new ShopItem { assetType = AssetType.Flight, code = "F" + n.ToString("D5", CultureInfo.InvariantCulture), price = Price });
                break;
            case "reward":
                // The claim time is the step's number, so the stored time tells how many claims were paid.
                UnixClock.Source = () => n;
                AdsManager.PayFreeCoins(state.Records);
                break;
            default:
                // The next open stage, won with three stars: the panel's coins, then the stars, as a match ends.
                state.KindOfGame = Oche.Game.Core.GameMode.KindOfGame.CARRER;
                state.carrerIdx = state.carrerSaved!.carrer.Count;
                if (_panel is not { IsAlive: true }) _panel = new GameObject("Panel").AddComponent<UIVictoryPanel>();
                _panel.ShowFinishPanel(PlayerType.Player, 3, 12, 0);
                MatchResults.SaveData(state, PlayerType.Player, 3, 12);
                break;
        }
        return n;
    }
}
