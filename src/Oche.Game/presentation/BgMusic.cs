using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Persistence;

namespace Oche.Game.Presentation;

/// <summary>
/// The background music, looped at 0.8 on its own source for the whole run, and the click of every button.
/// Music starts only while "music" is 1; clicks sound while "soundfx" was 1 when the game started (read once).
/// </summary>
public sealed class BgMusic : Component
{
    public const float MusicVolume = 0.8f;
    public const float ClickVolume = 0.7f;

    public static BgMusic? Instance => RunServices.Get<BgMusic>();

    public AudioSource? audioSrc;
    public AudioSource? clickSound;
    public bool isSoundFX;

    /// <summary>The music was started and not stopped since (a silent device reports nothing playing).</summary>
    public bool IsMusicPlaying { get; private set; }

    /// <summary>Creates the music object on its own surviving object, or returns the live one.</summary>
    public static BgMusic Ensure() => Instance ?? new GameObject("BgMusic").AddComponent<BgMusic>();

    protected override void Awake()
    {
        if (!RunServices.Claim(this)) return;
        GameObject.DontDestroyOnLoad(GameObject);
        audioSrc = GameObject.AddComponent<AudioSource>();
        audioSrc.Clip = AudioClip.Load("Sounds/music");
        audioSrc.Loop = true;
        audioSrc.Volume = MusicVolume;
        clickSound = GameObject.AddComponent<AudioSource>();
        clickSound.Clip = AudioClip.Load("Sounds/click");
        clickSound.Volume = ClickVolume;
        Button.AnyClicked += OnAnyClick;
    }

    protected override void Start()
    {
        var saver = new DataSaver();
        isSoundFX = saver.GetSoundFXLevel();
        if (saver.GetMusicLevel()) StartMusic();
    }

    protected override void OnDestroy()
    {
        if (!RunServices.Holds(this)) return;
        Button.AnyClicked -= OnAnyClick;
        RunServices.Release(this);
    }

    /// <summary>Stops the music when it plays, otherwise starts it.</summary>
    public void ToggleMusic()
    {
        if (IsMusicPlaying)
        {
            audioSrc?.Stop();
            IsMusicPlaying = false;
        }
        else
        {
            StartMusic();
        }
    }

    public void PlayClickSound()
    {
        if (isSoundFX) clickSound?.Play();
    }

    private void StartMusic()
    {
        audioSrc?.Play();
        IsMusicPlaying = true;
    }

    private void OnAnyClick(Button _) => PlayClickSound();
}
