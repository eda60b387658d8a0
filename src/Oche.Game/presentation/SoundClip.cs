namespace Oche.Game;

/// <summary>A sound of the game, named by its resource under "Sounds/" (for example "Sounds/bust").</summary>
public sealed record SoundClip(string Name)
{
    public string ResourcePath => "Sounds/" + Name;
}

/// <summary>Where <see cref="AudioManager"/> sends its sounds: the scene's audio source.</summary>
public interface IAudioOutput
{
    /// <summary>Puts <paramref name="clip"/> on the source and plays it, replacing what was playing.</summary>
    void Play(SoundClip clip);

    /// <summary>Plays <paramref name="clip"/> once over what is playing, at a volume scale.</summary>
    void PlayOneShot(SoundClip clip, float volume);
}

/// <summary>No audio device, or none wired in yet: silence.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Play(SoundClip clip) { }

    public void PlayOneShot(SoundClip clip, float volume) { }
}
