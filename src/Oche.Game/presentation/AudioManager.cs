using Oche.Engine;

namespace Oche.Game;

/// <summary>
/// The match scene's voice and effect sounds, played on one source and only while sound effects are on
/// (preference "soundfx", default 1, read at every call). Each match scene brings its own.
/// </summary>
public sealed class AudioManager : Component
{
    private static AudioManager? _instance;

    public static AudioManager? Instance => Singleton.Live(_instance);

    public SoundClip gameOnClip = new("game_on");
    public SoundClip yourTurnClip = new("your_turn");
    public SoundClip rivalTurnClip = new("rival_turn");
    public SoundClip missClip = new("miss");
    public SoundClip bustClip = new("bust");
    public SoundClip checkoutClip = new("checkout");
    public SoundClip finishClip = new("finish");
    public SoundClip goodClip = new("good");
    public SoundClip perfectClip = new("perfect");
    public SoundClip welcomeClip = new("welcome");
    public SoundClip timeOutClip = new("time_out");
    public SoundClip clappingClip = new("clapping");
    public SoundClip victoryClip = new("victory");

    /// <summary>The scene's audio source; silent until one is attached.</summary>
    public IAudioOutput audioSource = SilentAudioOutput.Instance;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this)) return;
        if (GetComponent<IAudioOutput>() is { } own) audioSource = own;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref _instance, this);
    }

    public static bool IsSoundFXEnable() => Preferences.GetInt(DataSaver.KEY_SOUNDFX, 1) == 1;

    public void Play(SoundClip? clip)
    {
        if (clip is null || !IsSoundFXEnable()) return;
        audioSource.Play(clip);
    }

    public void PlayTurnClip(PlayerType type) => Play(type == PlayerType.Player ? yourTurnClip : rivalTurnClip);

    public void PlayOneShot(SoundClip? clip) => PlayOneShot(clip, 1f);

    public void PlayOneShot(SoundClip? clip, float volume)
    {
        if (clip is null || !IsSoundFXEnable()) return;
        audioSource.PlayOneShot(clip, volume);
    }
}
