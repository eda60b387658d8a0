using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Presentation;

/// <summary>
/// The match scene's voice and effect sounds, played on one source and only while sound effects are on
/// (preference "soundfx", default 1, read at every call). Each match scene brings its own.
/// </summary>
public sealed class AudioManager : Component
{
    private static AudioManager? _instance;

    public static AudioManager? Instance => Singleton.Live(_instance);

    public AudioClip gameOnClip = Clip("game_on");
    public AudioClip yourTurnClip = Clip("your_turn");
    public AudioClip rivalTurnClip = Clip("rival_turn");
    public AudioClip missClip = Clip("miss");
    public AudioClip bustClip = Clip("bust");
    public AudioClip checkoutClip = Clip("checkout");
    public AudioClip finishClip = Clip("finish");
    public AudioClip goodClip = Clip("good");
    public AudioClip perfectClip = Clip("perfect");
    public AudioClip welcomeClip = Clip("welcome");
    public AudioClip timeOutClip = Clip("time_out");
    public AudioClip clappingClip = Clip("clapping");
    public AudioClip victoryClip = Clip("victory");

    /// <summary>The scene's audio source, taken from the same object (added when the layout has none).</summary>
    public AudioSource? audioSource;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this)) return;
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref _instance, this);
    }

    public static bool IsSoundFXEnable() => Preferences.GetInt(DataSaver.KEY_SOUNDFX, 1) == 1;

    /// <summary>Sound clips of the game live under "Sounds/" in the data folder.</summary>
    public static AudioClip Clip(string name) => AudioClip.Load("Sounds/" + name);

    /// <summary>Puts <paramref name="clip"/> on the source and plays it, replacing what it was playing.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is null || audioSource is null || !IsSoundFXEnable()) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    public void PlayTurnClip(PlayerType type) => Play(type == PlayerType.Player ? yourTurnClip : rivalTurnClip);

    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once over what is playing, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip is null || audioSource is null || !IsSoundFXEnable()) return;
        audioSource.PlayOneShot(clip, volume);
    }
}
