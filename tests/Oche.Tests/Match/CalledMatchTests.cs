using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Match;
using Oche.Game.Persistence;
using Oche.Game.Presentation;

namespace Oche.Tests.Matches;

using Oche.Engine;
using Oche.Tests.Persistence;
using Oche.Tests.Rules;

/// <summary>A 501 leg played through the venue, called visit by visit in the language of the game.</summary>
[Collection("Engine")]
public sealed class CalledMatchTests : IDisposable
{
    private readonly TempDataFolder data = new();
    private readonly CallerEar ear = new();

    public CalledMatchTests()
    {
        TestScene.Reset();
        MatchRandom.Seed(28);
    }

    public void Dispose()
    {
        TestScene.Reset();
        data.Dispose();
    }

    /// <summary>Hears the caller's clips (the effects go by); every voice ends at once, so nothing waits long.</summary>
    private sealed class CallerEar : IAudioBackend
    {
        public readonly List<string> Heard = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            if (clip.Path.StartsWith(CallerClips.Folder, StringComparison.Ordinal)) Heard.Add(clip.Path[CallerClips.Folder.Length..]);
            return 0;
        }

        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.French)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Spanish)]
    [InlineData(SystemLanguage.Italian)]
    [InlineData(SystemLanguage.Portuguese)]
    [InlineData(SystemLanguage.Dutch)]
    public void ALegOf501IsCalledVisitByVisit(SystemLanguage language)
    {
        var v = MatchVenue.Open(new GameOption { gameType = 501, level = Level.Expert, endCondition = true }, pilot: true, pilotScatter: 0.01f);
        AudioDevice.Backend = ear;
        Oche.Game.Presentation.AudioManager.Instance!.caller!.Language = () => language;
        Assert.True(v.RunUntil(() => v.Player.TotalWin + (v.Controller.RivalShoot?.TotalWin ?? 0) >= 1, 600f), "a leg should be won");

        // Every clip came from the language's own set, which is complete.
        var prefix = language + "/";
        Assert.All(ear.Heard, clip => Assert.StartsWith(prefix, clip));
        var calls = ear.Heard.Select(c => c[prefix.Length..]).ToList();
        Assert.Equal(new[] { "welcome", "game_on", "you_first" }, calls.Take(3));
        Assert.Equal("game_shot", calls[^1]);

        // One call for each visit before the finishing one: its score, "No score" or "Bust!"; "one hundred and"
        // and its rest are one call, as is "You require" with its number.
        int visits = 1;
        for (int i = 1; i < v.Darts.Count; i++)
            if (v.Darts[i].shooter != v.Darts[i - 1].shooter) visits++;
        int scoreCalls = 0;
        for (int i = 3; i < calls.Count - 1; i++)
        {
            if (calls[i] == "you_require") { i++; if (calls[i] == CallerCalls.HundredAnd) i++; continue; }
            if (calls[i] == CallerCalls.HundredAnd) i++;
            Assert.Matches("^(n[0-9]+|no_score|bust)$", calls[i]);
            scoreCalls++;
        }
        Assert.Equal(visits - 1, scoreCalls);
    }
}
