/*
 * Tests the background music and the button click sound through PlayingAudio, which records each
 * clip the engine starts. The recorder becomes the audio backend in the constructor, before a test
 * creates BgMusic. A frame is ticked after each player is made, before its effects are checked.
 * The tests tell the number of starts from what is playing now, since a restart would leave the
 * music on but add a second entry.
 */
using Oche.Game.Core;
using Oche.Game.Persistence;
using Oche.Game.Presentation;
using Oche.Game.Scenes;

namespace Oche.Tests.Menu;

using Oche.Engine;
using Oche.Tests.Rules;

public sealed class MusicTests : SceneTest
{
    private readonly PlayingAudio _audio = new();

    public MusicTests() => AudioDevice.Backend = _audio;

    [Fact]
    public void TheMusicPlaysOnWithoutABreakAcrossScenesAndASecondPlayerRemovesItself()
    {
        GameScenes.RegisterAll();
        GameBoot.Start();
        var music = BgMusic.Instance!;
        EngineLoop.Tick(1f / 60f);
        Assert.True(_audio.IsOn("music"));

        SceneManager.LoadScene(SceneName.SCENE_MAIN);
        var second = new GameObject("BgMusic").AddComponent<BgMusic>();
        EngineLoop.Tick(1f / 60f);
        Assert.False(second.IsAlive);
        Assert.Same(music, BgMusic.Instance);
        Assert.Single(_audio.Started, c => c == "music");
    }

    [Fact]
    public void WithMusicStoredOffNothingPlaysUntilItIsToggledOn()
    {
        // Stored before the player is created, so that it starts with the music off.
        Preferences.SetInt(DataSaver.KEY_MUSIC, 0);
        var music = BgMusic.Ensure();
        EngineLoop.Tick(1f / 60f);
        Assert.Empty(_audio.Started);
        music.ToggleMusic();
        Assert.True(_audio.IsOn("music"));
    }

    [Fact]
    public void EveryButtonClicksWhileSoundWasOnAtStartEvenAfterItIsSwitchedOff()
    {
        BgMusic.Ensure();
        EngineLoop.Tick(1f / 60f);
        var button = new GameObject("Button").AddComponent<Button>();
        button.Click();
        Assert.Equal(1, _audio.Started.Count(c => c == "click"));

        new DataSaver().SaveSoundFXLevel(false);
        button.Click();
        Assert.Equal(2, _audio.Started.Count(c => c == "click"));

        // Read once: a new start of the game hears the switch.
        TestScene.Reset();
        // The same recorder goes back in after the reset. Its list still holds the two earlier
        // clicks, so a count that stays at 2 proves the new button silent.
        AudioDevice.Backend = _audio;
        BgMusic.Ensure();
        EngineLoop.Tick(1f / 60f);
        new GameObject("Button").AddComponent<Button>().Click();
        Assert.Equal(2, _audio.Started.Count(c => c == "click"));
    }
}
