using Oche.Engine;
using Oche.Game.Persistence;

// Saves the career record, the profile and a preference over and over, each one a step ahead of the last,
// and reports every finished save on standard output ("saved N"). The parent kills it at a random moment.
// Every record of step N is derived from N, so a reader can tell a whole record from a mixed one.
// Usage: Oche.SaveChild <first step> (the data folder comes from OCHE_DATA_DIR).

BuildSettings.Current = BuildSettings.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Config", "game.json")));
if (args is ["history", var first] && long.TryParse(first, out var firstMatch)) return HistoryLoop.Run(firstMatch);
if (args.Length != 1 || !long.TryParse(args[0], out var step)) return 2;

var saver = new DataSaver();
// One full save of a scratch file first, so compiling the code path does not hide the loop from the kills.
saver.SaveToLocal("warmup.dat", SaveLoop.Carrer(1));
saver.LoadFromLocal<CarrerSaved>("warmup.dat");
Preferences.SetInt("warmup", 1);
Preferences.Save();
Console.Out.WriteLine("ready");
Console.Out.Flush();
// Never outlive a parent that died without killing us: a normal run lasts milliseconds.
var deadline = Environment.TickCount64 + 20_000;
for (; Environment.TickCount64 < deadline; step++)
{
    saver.SaveToLocal("cfile.dat", SaveLoop.Carrer(step));
    saver.SaveToLocal("pfile.dat", SaveLoop.Profile(step));
    Preferences.SetInt("step", (int)step);
    Preferences.SetString("step_text", SaveLoop.Text(step));
    Preferences.Save();
    Console.Out.WriteLine($"saved {step}");
    Console.Out.Flush();
}
return 3;

/// <summary>The records of one step; the tests derive the same ones to check what they load.</summary>
public static class SaveLoop
{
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

    public static string Text(long step) => new string('x', (int)(step % 300)) + step;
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
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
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
