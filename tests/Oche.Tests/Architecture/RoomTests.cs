using Oche.Game.Contract;
using Oche.Game.Match;

namespace Oche.Tests.Architecture;

/// <summary>
/// The rooms of the game and their walls. Rooms sit in layers; a room may use any room of its own or a lower
/// layer. Every use of a higher layer is listed below with the reason it exists; a new one fails this test
/// until it is either removed or listed here, honestly.
/// </summary>
public sealed class RoomTests
{
    /// <summary>From the bottom up.</summary>
    private static readonly string[][] Layers =
    {
        new[] { "Core" },                                        // the vocabulary: modes, rings, scores, events, shared state, the run's services
        new[] { "Persistence", "Career", "Localization", "Services" }, // records, stages, texts, online services
        new[] { "Presentation", "Board" },                       // sound, effects, the boards and their scoring
        new[] { "Throwing", "Contract" },                        // shooters, darts in flight, the camera rig; the contracts of the rule and the HUD they are handed
        new[] { "Rules", "Shop" },                               // the mode rules; dart parts and their looks
        new[] { "Rival" },                                       // the rival's targeting, which reads the rules
        new[] { "Match" },                                       // the referee, the mode table, the match loop and controller, the rival-strength table
        new[] { "UI", "UI.Hud", "UI.Setup", "UI.Career", "UI.Shop", "UI.Ads", "UI.Menu", "UI.Loading" }, // the HUD, the screens, the menus and the ads drawn over them
        new[] { "Scenes", "Scenes.Boards", "Scenes.Venues" },    // the composition roots: start-up, venues, menus
    };

    /// <summary>Uses of a higher layer, and why each exists.</summary>
    private static readonly Dictionary<(string From, string To), string> Upward = new()
    {
        [("Core", "Persistence")] = "the shared state holds the player's records and the match options",
        [("Throwing", "Match")] = "shooters read from the mode table whether a turn counts darts and the rival's targeting",
        [("Throwing", "Rival")] = "the rival's shooter carries its targeting",
    };

    private static readonly IReadOnlyDictionary<(string From, string To), string> Edges =
        RoomGraph.Edges(typeof(GameController).Assembly);

    private static int LayerOf(string room)
    {
        int i = Array.FindIndex(Layers, l => l.Contains(room));
        Assert.True(i >= 0, $"The room {room} is in no layer of RoomTests: place it.");
        return i;
    }

    [Fact]
    public void NoRoomUsesAHigherLayerUnlessListed()
    {
        var unlisted = Edges
            .Where(e => LayerOf(e.Key.To) > LayerOf(e.Key.From) && !Upward.ContainsKey(e.Key))
            .Select(e => $"{e.Key.From} -> {e.Key.To} (in {e.Value})")
            .ToArray();
        Assert.True(unlisted.Length == 0, "Uses of a higher layer that are not listed:\n" + string.Join("\n", unlisted));
    }

    [Fact]
    public void EveryListedExceptionIsStillNeeded()
    {
        foreach (var (edge, why) in Upward)
        {
            Assert.True(Edges.ContainsKey(edge), $"{edge.From} -> {edge.To} ({why}) no longer happens: remove it from the list.");
            Assert.True(LayerOf(edge.To) > LayerOf(edge.From), $"{edge.From} -> {edge.To} is not upward.");
        }
    }

    [Fact]
    public void TheRulesTheThrowersAndTheCoreDoNotReachTheirCallers()
    {
        // The walls this layout was made for: none of these may come back.
        foreach (var edge in new[] { ("Rules", "UI"), ("Core", "UI"), ("Core", "Localization"), ("Core", "Match"), ("Rules", "Rival") })
            Assert.False(Edges.ContainsKey(edge), $"{edge.Item1} -> {edge.Item2} (in {Edges.GetValueOrDefault(edge)})");
        var throwing = typeof(Oche.Game.Throwing.BaseShooter).Assembly.GetTypes()
            .Where(t => RoomGraph.RoomOf(t) == "Throwing")
            .SelectMany(RoomGraph.UsedTypes)
            .Where(t => t == typeof(GameController));
        Assert.Empty(throwing);
    }

    // Namespaces the game's design names itself; they stay in the folder of their subsystem.
    private static readonly Dictionary<string, string> NamedNamespaces = new()
    {
        ["persistence"] = "Data.Save.Security",
        ["localization"] = "Vorrel.Localized",
        [Path.Combine("ui", "menu")] = "Custom.UI",
    };

    /// <summary>Each folder of the game is its own namespace: a file's folder says its namespace.</summary>
    [Fact]
    public void EachFileSitsInTheFolderOfItsNamespace()
    {
        var game = Path.Combine(RepoRoot(), "src", "Oche.Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, Path.GetDirectoryName(file)!);
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal)) continue;
            string expected = relative == "." ? RoomGraph.Root : RoomGraph.Root + "." + relative.Replace(Path.DirectorySeparatorChar, '.');
            var declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal))?[10..].TrimEnd(';', ' ');
            if (NamedNamespaces.TryGetValue(relative, out var named) && declared == named) continue;
            if (!string.Equals(declared, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{Path.GetRelativePath(game, file)}: {declared}");
        }
        Assert.True(wrong.Count == 0, "Files outside their namespace's folder:\n" + string.Join("\n", wrong));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Oche.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Oche.sln) is not above the test binaries.");
    }
}
