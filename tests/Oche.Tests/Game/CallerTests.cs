/*
 * Tests the caller in two halves. The first checks the pure choices: which line CallerCalls gives
 * for a score, a remainder or a leg's end, which path CallerClips picks for a clip, and whether
 * the shipped folders hold a file for each clip those lines name. The second runs a Caller
 * component on a headless engine, with an audio backend whose clips last one second of a
 * hand-moved clock. Its tests say lines, advance the clock and compare the backend's log, so the
 * order, the timing and the volume are all checked at once.
 */
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Presentation;

namespace Oche.Tests.Game;

using Oche.Engine;
using Oche.Tests.Localization;
using Oche.Tests.Persistence;

/// <summary>The caller's choice of words, where his clips are found, and how he waits for himself.</summary>
public sealed class CallerChoiceTests
{
    /// <summary>
    /// The expected text is the line's clips joined by "+". Scores above 100 are split, so 121
    /// becomes n100_and followed by n21, while 100 and 180 each have a single clip of their own.
    /// </summary>
    [Theory]
    [InlineData(0, false, null, "no_score")]
    [InlineData(26, false, null, "n26")]
    [InlineData(60, false, null, "n60")]
    [InlineData(100, false, null, "n100")]
    [InlineData(121, false, null, "n100_and+n21")]
    [InlineData(179, false, null, "n100_and+n79")]
    [InlineData(180, false, null, "n180")]
    [InlineData(140, true, null, "bust")] // a bust is called as such whatever its darts made
    [InlineData(0, true, null, "bust")]
    [InlineData(81, false, LegEnd.Leg, "game_shot")] // the finishing visit's score is not called
    [InlineData(170, false, LegEnd.Set, "game_shot_set")]
    [InlineData(40, false, LegEnd.Match, "game_shot_match")]
    public void EachVisitIsCalled(int scored, bool bust, LegEnd? end, string call)
    {
        Assert.Equal(call, CallerCalls.AfterVisit(scored, bust, end).ToString());
    }

    /// <summary>
    /// An empty expectation means that no call is made, since a null line is turned into "" below.
    /// 170 is the highest double finish, T20 T20 and the bull: 60 + 60 + 50.
    /// </summary>
    [Theory]
    [InlineData(170, OutRule.Double, "you_require+n100_and+n70")]
    [InlineData(167, OutRule.Double, "you_require+n100_and+n67")]
    [InlineData(100, OutRule.Double, "you_require+n100")]
    [InlineData(50, OutRule.Double, "you_require+n50")]
    [InlineData(41, OutRule.Double, "you_require+n41")]
    [InlineData(2, OutRule.Double, "you_require+n2")]
    [InlineData(1, OutRule.Double, "")] // no double makes 1
    [InlineData(171, OutRule.Double, "")]
    [InlineData(169, OutRule.Double, "")] // the bogey numbers
    [InlineData(168, OutRule.Double, "")]
    [InlineData(166, OutRule.Double, "")]
    [InlineData(165, OutRule.Double, "")]
    [InlineData(163, OutRule.Double, "")]
    [InlineData(162, OutRule.Double, "")]
    [InlineData(159, OutRule.Double, "")]
    [InlineData(160, OutRule.Double, "you_require+n100_and+n60")]
    [InlineData(168, OutRule.Straight, "you_require+n100_and+n68")] // T20 T20 T16: no double needed
    [InlineData(159, OutRule.Straight, "you_require+n100_and+n59")]
    [InlineData(169, OutRule.Straight, "")] // beyond three darts without a double too
    [InlineData(166, OutRule.Straight, "")]
    [InlineData(163, OutRule.Straight, "")]
    [InlineData(3, OutRule.Straight, "you_require+n3")]
    [InlineData(1, OutRule.Straight, "")] // the calls run from 2
    [InlineData(180, OutRule.Straight, "")] // and up to 170
    public void YouRequireOnlyWhatCanBeFinished(int remainder, OutRule rule, string call)
    {
        Assert.Equal(call, CallerCalls.Require(remainder, rule)?.ToString() ?? "");
    }

    [Fact]
    public void TheBogeyNumbersFollowFromTheBoard()
    {
        // The second argument of Range is a count, so this covers 2 to 170 and the straight list
        // below covers 1 to 180.
        var doubleOut = Enumerable.Range(2, 169).Where(r => !CallerCalls.CanFinish(r, OutRule.Double));
        Assert.Equal(new[] { 159, 162, 163, 165, 166, 168, 169 }, doubleOut);
        var straight = Enumerable.Range(1, 180).Where(r => !CallerCalls.CanFinish(r, OutRule.Straight));
        // Below 180 the best three darts are 60 + 60 + 57 = 177, which is why 178 and 179 are in
        // this list.
        Assert.Equal(new[] { 163, 166, 169, 172, 173, 175, 176, 178, 179 }, straight);
    }

    [Theory]
    [InlineData(4, "")]
    [InlineData(5, "marks_5")]
    [InlineData(6, "marks_6")]
    [InlineData(9, "marks_9")]
    public void CricketCallsFiveMarksAndMore(int marks, string call)
    {
        // Fewer than five marks give a null line, compared here as "".
        Assert.Equal(call, CallerCalls.Marks(marks)?.ToString() ?? "");
    }

    [Fact]
    public void OnlyAGameShotCutsIn()
    {
        Assert.True(CallerCalls.GameShot(LegEnd.Leg).Cuts);
        Assert.True(CallerCalls.GameShot(LegEnd.Match).Cuts);
        Assert.False(CallerCalls.Score(180).Cuts);
        Assert.False(CallerCalls.Bust.Cuts);
        // A match's end also ends its set, so the match must be looked at first for the bigger
        // call to win.
        Assert.Equal(LegEnd.Match, CallerCalls.EndOf(matchOver: true, setOver: true));
        Assert.Equal(LegEnd.Set, CallerCalls.EndOf(matchOver: false, setOver: true));
        Assert.Equal(LegEnd.Leg, CallerCalls.EndOf(matchOver: false, setOver: false));
    }

    [Fact]
    public void ALanguageWithoutAClipFallsBackToEnglish()
    {
        // The set's Contains stands for the file check, so the lookup is tested without touching
        // the disk.
        var data = new HashSet<string> { "Sounds/Caller/English/n60", "Sounds/Caller/English/bust", "Sounds/Caller/German/bust" };
        Assert.Equal("Sounds/Caller/German/bust", CallerClips.Resolve(SystemLanguage.German, "bust", data.Contains));
        Assert.Equal("Sounds/Caller/English/n60", CallerClips.Resolve(SystemLanguage.German, "n60", data.Contains));
        // With no clip in either language the answer is null rather than a path that does not
        // exist.
        Assert.Null(CallerClips.Resolve(SystemLanguage.German, "n61", data.Contains));
        Assert.Null(CallerClips.Resolve(SystemLanguage.English, "n61", data.Contains));
    }

    // Every clip any call can name.
    private static IEnumerable<string> AllClips()
    {
        // The list is built from the calls themselves, so a new number or phrase inside these
        // ranges is asked of every language without a second list to keep up.
        var lines = new List<CallerLine?> { CallerCalls.GameOn, CallerCalls.Welcome, CallerCalls.Bust, CallerCalls.Shanghai };
        for (int s = 0; s <= 180; s++) lines.Add(CallerCalls.Score(s));
        // The straight rule is used because it covers the double rule too: the remainders it
        // refuses up to 170 (1, 163, 166 and 169) are refused with a double out as well.
        for (int r = 2; r <= 170; r++) lines.Add(CallerCalls.Require(r, OutRule.Straight));
        foreach (var end in Enum.GetValues<LegEnd>()) lines.Add(CallerCalls.GameShot(end));
        for (int m = 5; m <= 12; m++) lines.Add(CallerCalls.Marks(m));
        foreach (var side in new[] { PlayerType.Player, PlayerType.Rival })
        {
            lines.Add(CallerCalls.FirstThrow(side));
            lines.Add(CallerCalls.Throw(side));
        }
        // A line names up to three clips. The first OfType drops the null lines, such as those for
        // remainders that cannot be finished, and the second drops the unused places in a line.
        return lines.OfType<CallerLine>().SelectMany(l => new[] { l.Clip, l.Then, l.Last }).OfType<string>().Distinct();
    }

    public static readonly TheoryData<string> Languages = new()
    {
        "English", "French", "German", "Spanish", "Italian", "Portuguese", "Dutch",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EachLanguageShipsEveryClipAsSmallMonoVorbis(string language)
    {
        var folder = Path.Combine(BundledAssetTests.DataFolder(), "Sounds", "Caller", language);
        var missing = AllClips().Where(c => !File.Exists(Path.Combine(folder, c + ".ogg"))).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        // Goes through what is in the folder, not through the list above, so a stray file that is
        // not Vorbis fails as well.
        foreach (var file in Directory.GetFiles(folder))
        {
            var bytes = File.ReadAllBytes(file);
            // An Ogg page header has 27 fixed bytes, the last of which counts the entries of the
            // segment table that follows. With one entry the first packet starts at byte 28.
            int packet = 27 + bytes[26];
            Assert.Equal("\u0001vorbis"u8.ToArray(), bytes[packet..(packet + 7)]);
            Assert.Equal(1, bytes[packet + 11]); // mono
            // In the Vorbis identification header the 7 bytes of type and name and the 4 of
            // version come first, so the channel count is at 11 and the sample rate,
            // little-endian, at 12.
            Assert.Equal(16000, System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(packet + 12, 4)));
        }
        // A language's set is under 700 KB: the caller must not weigh more than the game he calls.
        Assert.InRange(Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length), 1, 700 * 1024);
    }
}

/// <summary>The caller on the engine's headless audio: one clip at a time, whatever arrives while he speaks.</summary>
[Collection("Engine")]
public sealed class CallerVoiceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TempDataFolder data = new();
    private readonly TimedAudio audio = new();
    private readonly Caller caller;

    public CallerVoiceTests()
    {
        // The backend and the setting's override are static and outlive a test, so Dispose puts
        // both back.
        AudioDevice.Backend = audio;
        CallerSetting.Override(null);
        caller = new GameObject("Caller").AddComponent<Caller>();
        caller.Language = () => SystemLanguage.French;
        // French has its phrases but no numbers, and "n13" is missing everywhere.
        caller.ClipExists = path => path.StartsWith("Sounds/Caller/English/", StringComparison.Ordinal)
            ? !path.EndsWith("/n13", StringComparison.Ordinal)
            : !Path.GetFileName(path).StartsWith('n');
        // This frame leaves the audio clock alone, so the logs still begin at 0.0.
        host.RunFrames(1);
    }

    public void Dispose()
    {
        AudioDevice.Backend = AudioDevice.Silent.Instance;
        CallerSetting.Override(null);
        host.Dispose();
        data.Dispose();
    }

    /// <summary>Voices that play for a second of the test's own clock.</summary>
    private sealed class TimedAudio : IAudioBackend
    {
        public const float ClipSeconds = 1f;
        /// <summary>
        /// Moved only by Advance, so no test depends on real time.
        /// </summary>
        public float Now;
        public readonly List<string> Log = new();
        /// <summary>
        /// The time at which each voice ends, by the number Play gave it.
        /// </summary>
        private readonly Dictionary<int, float> ends = new();
        private int next;

        /// <summary>
        /// A voice still sounding when another starts adds an overlap entry, which no expected log
        /// contains, so each exact comparison below also proves that one clip plays at a time.
        /// </summary>
        public int Play(AudioClip clip, float volume, bool loop)
        {
            foreach (var (voice, end) in ends)
                if (end > Now) Log.Add($"overlap with {voice}");
            ends[++next] = Now + ClipSeconds;
            Log.Add($"{Now:0.0} {clip.Path["Sounds/Caller/".Length..]} {volume:0.0}");
            return next;
        }

        public void Stop(int voice)
        {
            // Stopping a voice that has ended cuts nothing.
            if (ends.Remove(voice, out var end) && end > Now) Log.Add($"{Now:0.0} stop");
        }

        public void SetVolume(int voice, float volume) { }
        /// <summary>
        /// A voice is over at the very moment it ends: a clip started at 0.0 stops counting as
        /// playing at 1.0, so the next can start on that same step.
        /// </summary>
        public bool IsPlaying(int voice) => ends.TryGetValue(voice, out var end) && end > Now;
    }

    /// <summary>
    /// Moves the clock before each frame, so the frame sees the new time. Half a second takes four
    /// steps of 0.125.
    /// </summary>
    private void Advance(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.125f)
        {
            audio.Now += 0.125f; // exact in binary, so clip ends fall on a step
            host.RunFrames(1);
        }
    }

    [Fact]
    public void ANewCallWaitsForTheOneBeingSaid()
    {
        // The first clip is logged at 0.0, so Say starts it itself: the first frame of Advance
        // already runs at 0.125, which would be logged as 0.1.
        caller.Say(CallerCalls.Score(121));
        caller.Say(CallerCalls.Require(40, OutRule.Double));
        Advance(5f);
        Assert.Equal(new[]
        {
            "0.0 English/n100_and 0.8", // French has no numbers: the English ones stand in
            "1.0 English/n21 0.8",
            "2.0 French/you_require 0.8",
            "3.0 English/n40 0.8",
        }, audio.Log);
        // The four clips end at 4.0, inside the five seconds.
        Assert.False(caller.Busy);
    }

    [Fact]
    public void AGameShotCutsInAndDropsWhatWaited()
    {
        caller.Say(CallerCalls.Score(100));
        caller.Say(CallerCalls.Require(100, OutRule.Double));
        Advance(0.5f);
        // The running clip is stopped and the new one starts at the same 0.5. The three seconds
        // that follow would have let the waiting requirement be heard had it been kept.
        caller.Say(CallerCalls.GameShot(LegEnd.Match));
        Advance(3f);
        Assert.Equal(new[] { "0.0 English/n100 0.8", "0.5 stop", "0.5 French/game_shot_match 0.8" }, audio.Log);
    }

    [Fact]
    public void OnlyTheNewestCallsWaitAndAMissingClipIsSkipped()
    {
        caller.Say(CallerCalls.GameOn);
        caller.Say(CallerCalls.Score(45)); // pushed out by the two after it
        caller.Say(CallerCalls.Score(13)); // no clip anywhere: skipped, with a log line
        caller.Say(CallerCalls.Score(26));
        Advance(2f);
        // The 26 began at 1.0 and ended exactly now, so this call has nothing to wait for and
        // starts at 2.0.
        caller.Say(CallerCalls.Bust);
        Advance(2f);
        Assert.Equal(new[] { "0.0 French/game_on 0.8", "1.0 English/n26 0.8", "2.0 French/bust 0.8" }, audio.Log);
    }

    [Fact]
    public void TheSettingSilencesHimAndSetsHisVolume()
    {
        CallerSetting.SetVolume(34);
        // 34 reads back as 30, and those 30 percent reach the backend below as 0.3.
        Assert.Equal(30, CallerSetting.VolumePercent);
        CallerSetting.Set(false);
        caller.Say(CallerCalls.GameOn);
        Advance(1f);
        Assert.Empty(audio.Log);

        CallerSetting.Override(true); // --caller on, for this run only
        // The call made while he was silenced is not kept for later: only this one shows up in the
        // log.
        caller.Say(CallerCalls.GameOn);
        Advance(1f);
        Assert.Equal(new[] { "1.0 French/game_on 0.3" }, audio.Log);
        // The override leaves the stored switch off. The default of 1 makes the check fail if
        // nothing had been stored.
        Assert.Equal(0, Preferences.GetInt(CallerSetting.KEY_CALLER, 1));
    }
}
