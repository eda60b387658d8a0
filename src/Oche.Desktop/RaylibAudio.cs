using Oche.Engine;
using Raylib_cs;

namespace Oche.Desktop;

/// <summary>
/// Plays clips on raylib's audio device. Each clip is loaded once; a voice is an alias of it, so one sound can
/// overlap itself. Looping voices are restarted when they end. A clip whose file is missing stays silent, logged once.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int MaxVoices = 32;

    /// <summary>Decoded clips kept past their playing: the music loop and a few dozen of the caller's numbers.</summary>
    internal const long KeptBytes = 16L << 20;

    private readonly Dictionary<AudioClip, Sound?> _sounds = new();
    private readonly DecodedClips<AudioClip> _kept = new(KeptBytes);
    private readonly Func<AudioClip, bool> _playing;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _nextHandle = 1;

    private struct Voice
    {
        public int Handle;
        public Sound Alias;
        public bool Loop;
        public AudioClip? Clip;
    }

    private RaylibAudio() => _playing = Plays;

    /// <summary>Opens the default device; null (and one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            bool ready = QuietStderr.Run(() =>
            {
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            });
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (ready) return new RaylibAudio();
            Log.Warning("No audio device: the game runs silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No audio device: the game runs silent ({e.Message}).");
        }
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _sounds[clip] = sound;
        }
        if (sound is null) return 0;
        int slot = FreeSlot();
        if (_voices[slot].Handle != 0) Release(slot);
        var alias = Raylib.LoadSoundAlias(sound.Value);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        int handle = _nextHandle++;
        if (_nextHandle == int.MaxValue) _nextHandle = 1;
        _voices[slot] = new Voice { Handle = handle, Alias = alias, Loop = loop, Clip = clip };
        _kept.Played(clip, BytesOf(sound.Value));
        // The clips played longest ago go, once no voice plays them; the one just played is among the voices.
        while (_kept.TryLetGo(_playing, out var old))
            if (_sounds.Remove(old, out var gone) && gone is { } decoded) Raylib.UnloadSound(decoded);
        return handle;
    }

    private bool Plays(AudioClip clip)
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Handle != 0 && ReferenceEquals(_voices[i].Clip, clip)) return true;
        return false;
    }

    private static long BytesOf(Sound sound) => (long)sound.FrameCount * sound.Stream.Channels * (sound.Stream.SampleSize / 8);

    public void Stop(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0) Release(slot);
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot >= 0) Raylib.SetSoundVolume(_voices[slot].Alias, volume);
    }

    public bool IsPlaying(int voice)
    {
        int slot = Find(voice);
        return slot >= 0 && (_voices[slot].Loop || Raylib.IsSoundPlaying(_voices[slot].Alias));
    }

    /// <summary>Restarts finished loops and frees finished one-off voices; once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Handle == 0 || Raylib.IsSoundPlaying(_voices[i].Alias)) continue;
            if (_voices[i].Loop) Raylib.PlaySound(_voices[i].Alias);
            else Release(i);
        }
    }

    /// <summary>Bytes of the decoded clips held, in the device's sample format.</summary>
    public long SampleBytes
    {
        get
        {
            long bytes = 0;
            foreach (var s in _sounds.Values)
                if (s is { } sound) bytes += BytesOf(sound);
            return bytes;
        }
    }

    private static Sound? Load(AudioClip clip)
    {
        if (clip.ReadFile() is not var (bytes, extension)) return null;
        // Decoded from the bytes read through the checks, so raylib never opens a file itself.
        var wave = Raylib.LoadWaveFromMemory(extension, bytes);
        if (Raylib.IsWaveValid(wave))
        {
            var s = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(s)) return s;
        }
        Log.Warning($"Sound '{clip.File}' could not be decoded; it stays silent.");
        return null;
    }

    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Handle == 0) return i;
            if (!_voices[i].Loop && _voices[i].Handle < _voices[oldest].Handle) oldest = i;
        }
        return oldest;
    }

    private int Find(int handle)
    {
        if (handle == 0) return -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Handle == handle) return i;
        return -1;
    }

    private void Release(int slot)
    {
        Raylib.StopSound(_voices[slot].Alias);
        Raylib.UnloadSoundAlias(_voices[slot].Alias);
        _voices[slot] = default;
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Handle != 0) Release(i);
        foreach (var s in _sounds.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
