using Oche.Game.Persistence;
using Oche.Tests.Persistence;

namespace Oche.Tests.Window;

using Oche.Engine;

/// <summary>
/// The shop in the real game, driven by clicks on a prepared profile: buy a barrel, equip an owned flight, set a
/// colour; then the saved records, and that the next match starts from them.
/// </summary>
[Collection("Engine")]
public sealed class ShopWindowTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [WindowFact]
    public void ABarrelBoughtAFlightEquippedAndAColourSetAreSavedAndTheNextMatchStartsFromThem()
    {
        var saver = new DataSaver();
        saver.SaveToLocal("pfile.dat", new PlayerProfile { coin = 150 });
        var darts = new DartSaved();
        darts.uFlight.Add("FFLAME");
        saver.SaveToLocal("dfile.dat", darts);
        Preferences.SetInt("tutorial", 1);
        Preferences.Save();

        // Window pixels of a 1600 x 900 window: the Torpedo's buy button, the dialog's yes, the flights tab, the
        // Flames' use button, the colours button, the purple swatch, keep.
        var input = Path.Combine(_data.Path, "shop.txt");
        File.WriteAllLines(input, new[]
        {
            "1.0 down 1180 528", "1.05 up 1180 528",
            "1.6 down 958 552", "1.65 up 958 552",
            "2.2 down 1270 268", "2.25 up 1270 268",
            "2.8 down 935 798", "2.85 up 935 798",
            "3.4 down 423 783", "3.45 up 423 783",
            "3.9 down 1045 365", "3.95 up 1045 365",
            "4.4 down 1456 799", "4.45 up 1456 799",
        });
        var shot = Path.Combine(_data.Path, "shop.png");
        var run = GameProcess.Run(_data.Path, "--scene", "Preview_Shop", "--input", input, "--frames", "300", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Errors}");

        var profile = saver.LoadFromLocal<PlayerProfile>("pfile.dat");
        var saved = saver.LoadFromLocal<DartSaved>("dfile.dat");
        Assert.Equal(30, profile.coin);
        Assert.Equal(1ul, saved.ver);
        Assert.Equal(new[] { "AAAAAA", "BTORPD" }, saved.uBarrel);
        Assert.Equal(1, saved.currentIdx);
        var dart = saved.dartInfo[1];
        Assert.Equal(("BTORPD", "FFLAME", "8E24AA", "FFFFFF"), (dart.bCode, dart.fCode, dart.c1, dart.c2));
        Assert.Equal("AAAAAA", saved.dartInfo[0].bCode);

        var matchShot = Path.Combine(_data.Path, "match.png");
        run = GameProcess.Run(_data.Path, "--mode", "STANDARD", "--frames", "420", "--fast", "--screenshot", matchShot);
        Assert.True(run.ExitCode == 0, $"the match exited with {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(matchShot), "the match from those saves drew no picture");
    }
}
