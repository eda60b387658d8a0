/*
 * Runs the game's real start against a data folder prepared by each test. Files, preferences and
 * cloud copies have to be in place before GameBoot.Start, which loads them; after that a scene is
 * loaded and frames are ticked until the services are ready. The results are read from the static
 * instances: the shared state, the texts and the storage notice. The last tests check that a
 * second start adds nothing and that the stored quality switch holds straight after the start.
 */
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Scenes;
using Oche.Game.Services;
using Oche.Game.UI;

namespace Oche.Tests.Game;

using System.Numerics;
using Oche.Engine;
using Oche.Tests.Rules;

public sealed class StartUpTests : SceneTest
{
    [Fact]
    public void BootLoadsTextsAndRecordsAndTellsThePlayerWhichFileWasKept()
    {
        // Not a readable record, so the start must set it aside under a .corrupt- name and go on
        // with a usable profile.
        File.WriteAllText(Path.Combine(DataFolders.Data, "pfile.dat"), "this is not a record");
        SceneManager.Register("Screen", _ => new GameObject("Canvas").AddComponent<Canvas>());
        SceneManager.Register("Other", _ => new GameObject("Canvas").AddComponent<Canvas>());

        GameBoot.Start();
        SceneManager.LoadScene("Screen");
        using var host = new HostFrames();
        // Two seconds of game time at 60 frames a second.
        host.Run(120);

        Assert.True(GameServiceFacade.Instance!.IsReady());
        Assert.NotNull(DatabaseLoader.Instance!.profile);
        // Getting something other than the key itself shows that the texts were loaded.
        Assert.NotEqual("k_gameon", LocalizationManager.instance!.GetLocalizedValue("k_gameon"));
        var kept = Assert.Single(Directory.GetFiles(DataFolders.Data, "pfile.dat.corrupt-*"));
        var shown = StorageNoticePanel.Instance!.Showing;
        Assert.NotNull(shown);
        Assert.Contains("pfile.dat", shown);
        // The card may break the long file name across lines, so the breaks are taken out before
        // looking for it.
        Assert.Contains(Path.GetFileName(kept), shown.Replace("\n", ""));
        Assert.NotNull(SceneManager.FindObject("StorageNotice"));

        // The card follows the player into the next scene until its time is up.
        SceneManager.LoadScene("Other");
        host.Run(2);
        Assert.NotNull(SceneManager.FindObject("StorageNotice"));
        // The card's full time in frames and ten more, so it is over however many frames it has
        // already been shown.
        host.Run((int)(StorageNoticePanel.ShowSeconds * 60) + 10);
        Assert.Null(StorageNoticePanel.Instance.Showing);
        Assert.Null(SceneManager.FindObject("StorageNotice"));
    }

    [Fact]
    public void ADamagedRecordWithACloudCopyIsRestoredFromItAndTheCardSaysSo()
    {
        File.WriteAllText(Path.Combine(DataFolders.Data, "pfile.dat"), "this is not a record");
        var settings = Oche.Game.Persistence.BuildSettings.Current;
        // Uses the player name and the folder from the build settings, so that the copy lies where
        // the game's own client will look for it.
        var client = new LocalPlayGamesClient(settings.PlayerName, settings.CloudFolder, new Dictionary<string, int>());
        client.Activate(false);
        client.Authenticate(_ => { });
        var json = Oche.Game.Persistence.RecordJson.Write(new Oche.Game.Persistence.PlayerProfile { ver = 2, coin = 345 });
        // The key is the player's id followed by the saver's key. With any other the start could
        // not decrypt the copy.
        var bytes = System.Text.Encoding.UTF8.GetBytes(Data.Save.Security.CryptographyMono.Encrypt(json, client.PlayerId + Oche.Game.Persistence.DataSaver.key));
        client.OpenSavedGame("pfile", (_, game) => client.CommitSavedGame(game!, bytes, "seeded", _ => { }));
        SceneManager.Register("Screen", _ => new GameObject("Canvas").AddComponent<Canvas>());

        GameBoot.Start();
        SceneManager.LoadScene("Screen");
        using var host = new HostFrames();
        host.Run(120);

        // The 345 coins exist only in the cloud copy, so they prove where the profile came from.
        Assert.Equal(345, DatabaseLoader.Instance!.profile!.coin.GetValue());
        var kept = Assert.Single(Directory.GetFiles(DataFolders.Data, "pfile.dat.corrupt-*"));
        // Breaks become spaces here so that "cloud copy" is found even when wrapped. For the file
        // name all spaces are then removed.
        var shown = StorageNoticePanel.Instance!.Showing!.Replace("\n", " ");
        Assert.Contains(Path.GetFileName(kept), shown.Replace(" ", ""));
        Assert.Contains("cloud copy", shown);
        Assert.DoesNotContain("fresh data", shown);
    }

    [Fact]
    public void BootTwiceKeepsOneOfEach()
    {
        GameBoot.Start();
        var state = DatabaseLoader.Instance;
        var texts = LocalizationManager.instance;
        GameBoot.Start();
        // Gives a duplicate the frame it needs to remove itself before the objects are counted.
        EngineLoop.Tick(1f / 60f);
        Assert.Same(state, DatabaseLoader.Instance);
        Assert.Same(texts, LocalizationManager.instance);
        Assert.Single(SceneManager.PersistentScene.RootObjects, o => o.Name == "StorageNotices");
    }

    /// <summary>
    /// With nothing stored the start behaves as with a stored 1: 60 frames a second with
    /// post-processing.
    /// </summary>
    [Theory]
    [InlineData(null, 60, true)]
    [InlineData(0, 30, false)]
    [InlineData(1, 60, true)]
    public void TheStoredQualitySwitchHoldsFromBootWithoutTheMenu(int? stored, int frameRate, bool postProcessing)
    {
        if (stored is { } v) Preferences.SetInt(Oche.Game.Persistence.DataSaver.KEY_FPS, v);
        GraphicsSettings.Reset();
        // Set to the opposite of what is expected, so the check can only pass if the start itself
        // sets it.
        GraphicsSettings.PostProcessing = !postProcessing;

        GameBoot.Start();

        Assert.Equal((frameRate, postProcessing), (GraphicsSettings.TargetFrameRate, GraphicsSettings.PostProcessing));
    }

    /// <summary>
    /// Steps the engine already set up for the test and owns nothing, which is why Dispose is
    /// empty.
    /// </summary>
    private sealed class HostFrames : IDisposable
    {
        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) EngineLoop.Tick(1f / 60f);
        }

        public void Dispose() { }
    }
}
