namespace Oche.Engine;

/// <summary>
/// Plays sounds from its object. <see cref="Play"/> puts <see cref="Clip"/> on the source, replacing what it
/// played; <see cref="PlayOneShot"/> plays a clip over it at a volume scale and is not stopped by <see cref="Stop"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private int _voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; changes what is playing at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) AudioDevice.Backend.SetVolume(_voice, _volume * AudioDevice.MasterVolume);
        }
    }

    public bool IsPlaying => _voice != 0 && AudioDevice.Backend.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        _voice = AudioDevice.Backend.Play(Clip, _volume * AudioDevice.MasterVolume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        AudioDevice.Backend.Play(clip, Math.Clamp(_volume * volumeScale, 0f, 1f) * AudioDevice.MasterVolume, loop: false);

    public void Stop()
    {
        if (_voice == 0) return;
        AudioDevice.Backend.Stop(_voice);
        _voice = 0;
    }

    protected override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnDisable() => Stop();
}
