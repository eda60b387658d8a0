/*
 * Plays the menu click through one shared object, created by the first click made while sound
 * effects are on; Awake claims the instance and adds the audio source.
 */
using Oche.Engine;

namespace Oche.Game.Presentation;

/// <summary>The click of a menu button, played from an audio source that outlives scene changes.</summary>
public sealed class MenuSounds : Component
{
    private static MenuSounds? _instance;
    private static AudioClip? _click;
    private AudioSource? _source;

    public static void Click()
    {
        if (!AudioManager.IsSoundFXEnable()) return;
        var sounds = Singleton.Live(_instance) ?? new GameObject("MenuSounds").AddComponent<MenuSounds>();
        sounds._source?.PlayOneShot(_click ??= AudioManager.Clip("click"));
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        // When the claim fails no source is added, so _source stays null.
        if (!Singleton.Claim(ref _instance, this)) return;
        _source = GameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy() => Singleton.Release(ref _instance, this);
}
