using Oche.Engine;
using Oche.Game.Localization;

namespace Oche.Game.Presentation;

/// <summary>
/// The "Caller" setting: on or off and its own volume, remembered in the preferences apart from music and sounds;
/// the command line may switch it for one run.
/// </summary>
public static class CallerSetting
{
    public const string KEY_CALLER = "caller";
    public const string KEY_CALLER_VOLUME = "caller_volume";
    public const int DefaultVolume = 80;
    public const int VolumeStep = 10;

    private static bool? _override;

    public static bool On => _override ?? Preferences.GetInt(KEY_CALLER, 1) == 1;

    /// <summary>0 to 100 in steps of <see cref="VolumeStep"/>; a stored value out of range is brought into it.</summary>
    public static int VolumePercent =>
        Math.Clamp((Preferences.GetInt(KEY_CALLER_VOLUME, DefaultVolume) + VolumeStep / 2) / VolumeStep * VolumeStep, 0, 100);

    public static void Set(bool on)
    {
        Preferences.SetInt(KEY_CALLER, on ? 1 : 0);
        Preferences.Save();
    }

    public static void SetVolume(int percent)
    {
        Preferences.SetInt(KEY_CALLER_VOLUME, Math.Clamp(percent, 0, 100));
        Preferences.Save();
    }

    /// <summary>On or off for this run without storing it; none goes back to the preference.</summary>
    public static void Override(bool? on) => _override = on;

    /// <summary>Reads "on" or "off" (any case).</summary>
    public static bool TryParse(string text, out bool on)
    {
        on = string.Equals(text, "on", StringComparison.OrdinalIgnoreCase);
        return on || string.Equals(text, "off", StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>
/// Where a caller clip is found: the language's own set under "Sounds/Caller/&lt;Language&gt;/", else the English
/// one. A pure function of the language, the clip and what the data folder holds.
/// </summary>
public static class CallerClips
{
    public const string Folder = "Sounds/Caller/";

    public static string PathOf(SystemLanguage language, string clip) => Folder + language + "/" + clip;

    /// <summary>The resource path of <paramref name="clip"/> for <paramref name="language"/>, falling back to English;
    /// none when neither set has it.</summary>
    public static string? Resolve(SystemLanguage language, string clip, Func<string, bool> exists)
    {
        var own = PathOf(language, clip);
        if (exists(own)) return own;
        if (language == SystemLanguage.English) return null;
        var english = PathOf(SystemLanguage.English, clip);
        return exists(english) ? english : null;
    }
}

/// <summary>
/// Says the caller's lines on a source of its own, one clip at a time: a line waits for the one being said, and
/// a line that cuts (a game shot) stops it and drops what was waiting. Only the newest few lines wait, so a burst
/// of calls never leaves the caller talking about visits long gone. A clip missing from the data folder is logged
/// once and skipped.
/// </summary>
public sealed class Caller : Component
{
    /// <summary>Lines kept waiting behind the one being said; an older one gives way to a newer.</summary>
    public const int MostWaiting = 2;

    private readonly Queue<CallerLine> waiting = new();
    private readonly Dictionary<(SystemLanguage, string), AudioClip?> clips = new();
    // The rest of the line being said.
    private string? thenClip, lastClip;

    public AudioSource? source;

    /// <summary>Where clips are looked for; the data folder by default, a fixture in tests.</summary>
    public Func<string, bool> ClipExists { get; set; } = InDataFolder;

    /// <summary>The language whose set is used; the text table's by default.</summary>
    public Func<SystemLanguage> Language { get; set; } =
        () => LocalizationManager.instance?.CurrentLanguage ?? SystemLanguage.English;

    /// <summary>Something is being said, or waits to be.</summary>
    public bool Busy => (source?.IsPlaying ?? false) || thenClip != null || waiting.Count > 0;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    /// <summary>Says <paramref name="line"/> now, or after what is being said; nothing while the caller is off.</summary>
    public void Say(CallerLine? line)
    {
        if (line is not { } l || source is null || !CallerSetting.On) return;
        if (l.Cuts)
        {
            source.Stop();
            waiting.Clear();
            thenClip = lastClip = null;
        }
        while (waiting.Count >= MostWaiting) waiting.Dequeue();
        waiting.Enqueue(l);
        Pump();
    }

    /// <summary>Stops the caller mid-word and forgets what was waiting.</summary>
    public void Hush()
    {
        source?.Stop();
        waiting.Clear();
        thenClip = lastClip = null;
    }

    protected override void Update() => Pump();

    protected override void OnDisable() => Hush();

    private void Pump()
    {
        if (source is null || source.IsPlaying) return;
        while (true)
        {
            string? next;
            if (thenClip != null)
            {
                next = thenClip;
                (thenClip, lastClip) = (lastClip, null);
            }
            else if (waiting.Count > 0)
            {
                var line = waiting.Dequeue();
                next = line.Clip;
                (thenClip, lastClip) = (line.Then, line.Last);
                // Part of a line ("You require" without its number, or a number without its start) is worse than none.
                if (Clip(next) is null || (thenClip != null && Clip(thenClip) is null) || (lastClip != null && Clip(lastClip) is null))
                {
                    thenClip = lastClip = null;
                    continue;
                }
            }
            else return;
            if (Clip(next) is not { } clip) continue;
            source.Clip = clip;
            source.Volume = CallerSetting.VolumePercent / 100f;
            source.Play();
            return;
        }
    }

    private AudioClip? Clip(string name)
    {
        var language = Language();
        if (clips.TryGetValue((language, name), out var known)) return known;
        // A language's whole set is looked up at its first call (the match's welcome), so no visit later in the
        // match searches the data folder.
        if (!clips.ContainsKey((language, CallerCalls.ClipNames[0])))
            foreach (var each in CallerCalls.ClipNames) clips[(language, each)] = Find(language, each);
        if (clips.TryGetValue((language, name), out known)) return known;
        return clips[(language, name)] = Find(language, name);
    }

    private AudioClip? Find(SystemLanguage language, string name)
    {
        var path = CallerClips.Resolve(language, name, ClipExists);
        if (path is null) Log.Warning($"Caller clip '{name}' is missing for {language} and in English; the call is skipped.");
        return path is null ? null : AudioClip.Load(path);
    }

    // The caller's clips in the data folder, listed once per language folder.
    private static readonly Dictionary<string, HashSet<string>> Listed = new(StringComparer.Ordinal);

    private static bool InDataFolder(string path)
    {
        int slash = path.LastIndexOf('/');
        var folder = path[..slash];
        if (!Listed.TryGetValue(folder, out var names))
        {
            names = new HashSet<string>(StringComparer.Ordinal);
            // Any clip of the folder tells where it is; the folder itself is not a resource.
            if (Resources.Locate(folder + "/" + CallerCalls.ClipNames[0]) is { } file && Path.GetDirectoryName(file) is { } dir)
                foreach (var f in Directory.EnumerateFiles(dir)) names.Add(Path.GetFileNameWithoutExtension(f));
            Listed[folder] = names;
        }
        return names.Contains(path[(slash + 1)..]);
    }
}
