/*
 * Checks what AudioSource asks of the audio backend by installing a backend that only writes down
 * its calls, then comparing that log with the expected lines. The constructor puts the recorder in
 * place once the host field has been built, and each test drives sources through the engine.
 * Backend and master volume are static, so Dispose sets both back before it disposes the host;
 * otherwise they would carry over into later tests.
 */
namespace Oche.Tests.Engine;

using Oche.Engine;

[Collection("Engine")]
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Recorder _device = new();

    public AudioSourceTests() => AudioDevice.Backend = _device;

    public void Dispose()
    {
        AudioDevice.Backend = AudioDevice.Silent.Instance;
        AudioDevice.MasterVolume = 1f;
        _host.Dispose();
    }

    private sealed class Recorder : IAudioBackend
    {
        public readonly List<string> Log = new();
        private readonly HashSet<int> _playing = new();
        /// <summary>
        /// Voice numbers count up from 1 and are not reused, so the log can tell a restarted sound
        /// (voice 3) from the one it replaced (voice 1).
        /// </summary>
        private int _next = 1;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            int v = _next++;
            _playing.Add(v);
            Log.Add($"play {v} {clip.Path} {volume:0.00}{(loop ? " loop" : "")}");
            return v;
        }

        public void Stop(int voice) { _playing.Remove(voice); Log.Add($"stop {voice}"); }
        public void SetVolume(int voice, float volume) => Log.Add($"volume {voice} {volume:0.00}");
        public bool IsPlaying(int voice) => _playing.Contains(voice);
    }

    [Fact]
    public void PlayReplacesTheSourcesSoundWhileOneShotsLayerOverIt()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("Sounds/music");
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(AudioClip.Load("Sounds/dart_hit"), 0.5f);
        Assert.True(source.IsPlaying);
        AudioDevice.MasterVolume = 0.5f;
        // The new volume reaches the looping voice at once as 0.8 x 0.5 = 0.40. The master volume
        // change just before it logs nothing, and one-shot voice 2 keeps the 0.25 it started with.
        source.Volume = 0.8f;
        // Voice 1 still sounds, so it is stopped before voice 3 starts; number 2 went to the
        // one-shot.
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        // A second Stop finds no voice to stop and must add no line to the log.
        source.Stop();
        Assert.Equal(new[]
        {
            "play 1 Sounds/music 0.50 loop",
            "play 2 Sounds/dart_hit 0.25",
            "volume 1 0.40",
            "stop 1",
            "play 3 Sounds/music 0.40 loop",
            "stop 3",
        }, _device.Log);
    }

    [Fact]
    public void ASourceStopsWithItsObject()
    {
        var obj = new GameObject("Board");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("Sounds/welcome");
        source.PlayOnAwake = true;
        _host.RunFrames(1);
        GameObject.Destroy(obj);
        _host.RunFrames(1);
        Assert.Equal(new[] { "play 1 Sounds/welcome 1.00", "stop 1" }, _device.Log);
    }

    [Fact]
    public void WithoutADeviceEverythingIsSilentAndNothingFails()
    {
        AudioDevice.Backend = AudioDevice.Silent.Instance;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("Sounds/none_such");
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip.File);
    }
}
