namespace Oche.Engine;

/// <summary>What actually makes sound. Voices are handles; 0 means nothing is playing.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; returns its voice, or 0 when it cannot be played.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>The audio output in use: silence until the host opens a device.</summary>
public static class AudioDevice
{
    public static IAudioBackend Backend { get; set; } = Silent.Instance;

    /// <summary>Scales every source; 0 mutes the game.</summary>
    public static float MasterVolume { get; set; } = 1f;

    public sealed class Silent : IAudioBackend
    {
        public static readonly Silent Instance = new();

        public int Play(AudioClip clip, float volume, bool loop) => 0;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
    }
}
