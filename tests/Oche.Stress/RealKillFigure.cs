using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Shop;
using Oche.Game.UI.Hud;
using Oche.Game.UI.Menu;
using Oche.Tests.Menu;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;
using Oche.Tests.Window;

namespace Oche.Stress;

/// <summary>
/// The real game process killed in the middle of its own saves, played as a player plays: a career stage won on
/// autoplay (the result panel's coins and the stage's stars), a barrel bought in the shop and the free coins of a
/// rewarded video (clicks replayed through the live input path, laid out on the same menu without a window). Each
/// kill lands a random few milliseconds after the game begins its first record write, or at a random moment of the run;
/// the next start-up must then hold the whole change or none of it.
/// </summary>
public static class RealKillFigure
{
    private const int StartCoins = 150;
    private static readonly string[] Kinds = { "result", "purchase", "reward" };

    public static Figure Run(int killsPerKind)
    {
        if (GameProcess.SkipReason is { } reason) return new Figure("kill the real game", $"skipped: {reason}", true);
        var scripts = Scripts.Make();
        var rng = new Random(20270104);
        int kills = 0, midStep = 0, whole = 0, none = 0;
        string? fault = null;
        using var root = new TempDataFolder();
        foreach (var kind in Kinds)
        {
            for (int k = 0; k < killsPerKind && fault is null; k++)
            {
                var folder = Path.Combine(root.Path, $"{kind}-{k}");
                CopyFolder(scripts.Prepared[kind], folder);
                var script = Path.Combine(root.Path, $"{kind}.txt");
                if (scripts.Lines.TryGetValue(kind, out var lines)) File.WriteAllLines(script, lines);
                var args = kind == "result"
                    ? new[] { "--stage", "1", "--autoplay", "--fast", "--size", "640x360", "--frames", "6000" }
                    : new[] { "--input", script, "--fast", "--frames", scripts.Frames[kind].ToString(CultureInfo.InvariantCulture) };
                // Most kills follow the first record write by up to a few milliseconds, inside the change or just
                // after it; one in four comes at any moment of the run instead.
                bool anyMoment = rng.Next(4) == 0;
                var delay = TimeSpan.FromMilliseconds(anyMoment ? rng.NextDouble() * 1500 : rng.NextDouble() * 1.5);
                KillDuringRun(folder, args, delay, anyMoment);
                kills++;
                var (journal, outcome, problem) = Check(kind, folder, scripts.Reward);
                if (problem != null) fault = $"{kind} kill {k} ({delay.TotalMilliseconds:F1} ms{(anyMoment ? " into the run" : " after the first write")}): {problem}";
                if (journal) midStep++;
                if (outcome) whole++; else none++;
            }
        }
        EngineLoop.Reset();
        var text = $"{kills} kills of the real game during a result, a purchase and a reward ({killsPerKind} each), " +
                   $"{midStep} inside a step (its journal on disk), {whole} with the change whole, {none} with none of it, 0 half-saved";
        if (fault != null) text = $"FAILED: {fault}; {text}";
        return new Figure("kill the real game", text, fault is null);
    }

    /// <summary>
    /// Starts the game on the folder and kills it <paramref name="delay"/> after it begins its first write of a
    /// record or of a step's journal (its temporary file appearing), or after its start. The folder is watched by a spinning look, not by notices, which come too late for a
    /// change that takes a few milliseconds.
    /// </summary>
    private static void KillDuringRun(string folder, string[] args, TimeSpan delay, bool fromStart)
    {
        string[] triggers = { ".pfile.dat.", ".dfile.dat.", ".cfile.dat.", "." + StepJournal.FILE + "." };
        using var game = GameProcess.Start(folder, args);
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        bool seen = false;
        while (!game.HasExited && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            if (fromStart ? clock.Elapsed >= delay : seen = Writing(folder, triggers)) break;
            Thread.SpinWait(20);
        }
        if (seen)
        {
            var until = Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
        }
        // The game is one process: a plain kill, without the look for children that a tree kill takes first.
        try { game.Kill(); }
        catch (InvalidOperationException) { } // it finished first
        game.WaitForExit();
    }

    private static bool Writing(string folder, string[] prefixes)
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file.AsSpan());
            foreach (var prefix in prefixes)
                if (name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The next start-up of the folder, as the game boots its records: whether it found a journal, whether the change is there, and what is wrong if anything.</summary>
    private static (bool Journal, bool Whole, string? Problem) Check(string kind, string folder, long rewardClaim)
    {
        Environment.SetEnvironmentVariable(DataFolders.OverrideVariable, folder);
        Preferences.Reload();
        StorageNotices.Clear();
        EngineLoop.Reset();
        bool journal = File.Exists(StepJournal.PathOf);
        var state = StepLoop.Boot();
        if (StorageNotices.All.FirstOrDefault(n => n.Problem is StorageProblem.Unreadable or StorageProblem.Untouchable) is { } notice)
            return (journal, false, $"{notice.FileName}: {notice.Detail}");
        int coins = state.profile!.coin.GetValue();
        switch (kind)
        {
            case "result":
            {
                var stars = state.carrerSaved!.carrer;
                int paid = stars.Count == 0 ? 0 : VictoryRewards.CalculateRewardCoin(stars[0], stageWonBefore: false);
                return (journal, stars.Count > 0, coins == paid ? null : $"{stars.Count} stages on record with {coins} coins, {paid} expected");
            }
            case "purchase":
            {
                bool owned = state.dartSaved!.uBarrel.Contains(Scripts.Barrel);
                int expected = owned ? StartCoins - Scripts.BarrelPrice : StartCoins;
                return (journal, owned, coins == expected ? null : $"barrel owned: {owned}, {coins} coins, {expected} expected");
            }
            default:
            {
                bool claimed = Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME) != rewardClaim.ToString(CultureInfo.InvariantCulture);
                int expected = claimed ? Config.FREE_COIN : 0;
                return (journal, claimed, coins == expected ? null : $"claim recorded: {claimed}, {coins} coins, {expected} expected");
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>The prepared folders and the replayed clicks, laid out on the real menu without a window.</summary>
    private sealed class Scripts : MenuTest
    {
        public const string Barrel = "BTORPD";
        public static int BarrelPrice { get; private set; }

        public Dictionary<string, string> Prepared { get; } = new();
        public Dictionary<string, List<string>> Lines { get; } = new();
        public Dictionary<string, int> Frames { get; } = new();
        public long Reward { get; private set; }

        private const float MenuUp = 8f;

        public static Scripts Make()
        {
            var made = new Scripts();
            try
            {
                DeviceId.SetForTests(null); // the game uses the machine's own identifier
                var keep = Path.Combine(Path.GetTempPath(), "oche-stress-real-" + Guid.NewGuid().ToString("N"));
                made.Reward = UnixClockNow() - 5 * 3600;
                foreach (var kind in Kinds)
                {
                    var folder = Path.Combine(keep, kind);
                    made.Prepared[kind] = folder;
                    made.Lay(kind, folder);
                }
            }
            finally
            {
                made.Dispose();
            }
            return made;
        }

        private static long UnixClockNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // A fresh data folder of the kind, and the clicks that drive the change on the menu laid out over it.
        private void Lay(string kind, string folder)
        {
            TestScene.Reset();
            var data = DataFolders.Data;
            foreach (var f in Directory.GetFiles(data)) File.Delete(f);
            Preferences.Reload();
            var saver = new DataSaver();
            saver.SaveToLocal("pfile.dat", new PlayerProfile { coin = kind == "purchase" ? StartCoins : 0 });
            Preferences.SetInt(DataSaver.KEY_TUTORIAL, 1);
            Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, Reward.ToString(CultureInfo.InvariantCulture));
            Preferences.Save();
            CopyFolder(data, folder);
            if (kind == "result") return;

            OpenMenu();
            Run(3f);
            var lines = new List<string>();
            float t = MenuUp;
            void Tap(float after, Func<GameObject> target)
            {
                Run(after);
                t += after;
                var p = target().GetComponent<Widget>()!.ScreenRect.Center;
                Input.PostPointerDown(p);
                Run(0.05f);
                Input.PostPointerUp(p);
                lines.Add(Line(t, "down", p));
                lines.Add(Line(t + 0.05f, "up", p));
                t += 0.05f;
            }
            if (kind == "purchase")
            {
                var screen = (UIEquipmentScreen)Hub.equimentDialog!;
                Tap(0f, () => Hub.mainTab!.Transform.Find("Column/Shop")!.GameObject);
                Tap(1f, () => screen.shop!.Entries.Single(e => e.Code == Barrel).actionButton!.GameObject);
                Tap(0.6f, () => Hub.confirmDialog!.yesButton!.GameObject);
                // The layout bought it too: its price is what the coins went down by.
                BarrelPrice = StartCoins - DatabaseLoader.Instance!.profile!.coin.GetValue();
            }
            else
            {
                Tap(0f, () => Hub.topPanel!.freeCoinButton!.GameObject);
                Tap(0.6f, () => Hub.confirmDialog!.yesButton!.GameObject);
                // The video plays its length; a card still up then is closed as a player would.
                var network = (Oche.Game.Services.LocalAdNetwork)Oche.Game.Services.AdsManager.instance!.network!;
                Run(network.rewardedSeconds + 1f);
                t += network.rewardedSeconds + 1f;
                if (network.Card != null)
                    Tap(0f, () => network.GameObject.GetComponent<Oche.Game.UI.Ads.AdOverlay>()!.Root!.GameObject
                        .GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Close").GameObject);
            }
            Run(1f);
            if (kind == "reward" && DatabaseLoader.Instance!.profile!.coin.GetValue() != Config.FREE_COIN)
                throw new InvalidOperationException("the laid-out clicks did not pay the free coins");
            if (kind == "purchase" && !DatabaseLoader.Instance!.dartSaved!.uBarrel.Contains(Barrel))
                throw new InvalidOperationException("the laid-out clicks did not buy the barrel");
            Lines[kind] = lines;
            Frames[kind] = (int)((t + 1.5f) * 60f);
        }

        private static string Line(float t, string action, Vector2 p) =>
            string.Create(CultureInfo.InvariantCulture, $"{t:0.000} {action} {p.X:0.0} {p.Y:0.0}");
    }
}
