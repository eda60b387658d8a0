using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Presentation;

/// <summary>
/// The match scene's effect sounds, played on one source and only while sound effects are on (preference
/// "soundfx", default 1, read at every call), and its caller, who says every voiced line on a source of his own
/// under his own setting. Each match scene brings its own: its sources stop with the scene, and so does a line the
/// caller is still waiting to say. It takes its place among the run's services while its scene lives.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance => RunServices.Get<AudioManager>();

    public AudioClip missClip = Clip("miss");
    public AudioClip checkoutClip = Clip("checkout");
    public AudioClip finishClip = Clip("finish");
    public AudioClip timeOutClip = Clip("time_out");
    public AudioClip clappingClip = Clip("clapping");
    public AudioClip victoryClip = Clip("victory");

    /// <summary>The scene's audio source, taken from the same object (added when the layout has none).</summary>
    public AudioSource? audioSource;

    /// <summary>The voice of the match, on a child object with its own source.</summary>
    public Caller? caller;

    protected override void Awake()
    {
        if (!RunServices.Claim(this)) return;
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        var voice = new GameObject("Caller");
        voice.Transform.SetParent(Transform, false);
        caller = voice.AddComponent<Caller>();
    }

    protected override void OnDestroy()
    {
        RunServices.Release(this);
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

    /// <summary>Has the caller say <paramref name="line"/> (he waits for himself; see <see cref="Caller"/>).</summary>
    public void Say(CallerLine? line) => caller?.Say(line);

    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once over what is playing, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip is null || audioSource is null || !IsSoundFXEnable()) return;
        audioSource.PlayOneShot(clip, volume);
    }
}
