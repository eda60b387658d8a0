using System.Collections;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Persistence;

namespace Oche.Game.Services;

/// <summary>A free-coin countdown the hub restarts (the top panel's free-coin widget).</summary>
public interface IFreeCoinTimer
{
    void StartTimer();
}

/// <summary>
/// The free-coin widget: counts down to the next free coins from the time of the last claim
/// ("free_coin_time") and the remote <c>freeCoinDuration</c>, then shows "k_free" with its glow. Claiming
/// plays the rewarded video when the coins are due. Counts while enabled, on unscaled time. The wall clock is
/// the player's to set: a claim time it cannot trust starts one interval from now, never a free claim.
/// </summary>
public sealed class UIFreeCoin : Component, IFreeCoinTimer
{
    /// <summary>Shows the countdown or the "free" text.</summary>
    public Text? text;

    /// <summary>The glow shown while the coins can be claimed.</summary>
    public Widget? sunbrust;

    /// <summary>Seconds until the coins can be claimed; 0 or less means now.</summary>
    public long _timeLeft;

    /// <summary>The countdown routine is running.</summary>
    public bool isCountDown;

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);
    private RoutineHandle? _countdown;

    public bool CanClaim => _timeLeft <= 0;

    private LocalizationManager? _texts;

    protected override void OnEnable() => StartTimer();

    protected override void Start()
    {
        _texts = RunServices.Get<LocalizationManager>();
        if (_texts != null) _texts.OnChange += ShowTextAgain;
    }

    protected override void OnDestroy()
    {
        if (_texts is { IsAlive: true }) _texts.OnChange -= ShowTextAgain;
        _texts = null;
    }

    // A new language: the "free" text is written again; a countdown shows only digits.
    private void ShowTextAgain()
    {
        if (!isCountDown && _timeLeft <= 0 && text != null) text.Content = Texts.Get("k_free");
    }

    protected override void OnDisable()
    {
        StopCoroutine(_countdown);
        _countdown = null;
        isCountDown = false;
    }

    public void StartTimer()
    {
        if (isCountDown) return;
        long now = UnixClock.Now();
        _timeLeft = LastClaim(now) + RemoteConfigsManager.Current.freeCoinDuration * 60L - now;
        sunbrust?.GameObject.SetActive(false);
        if (IsActiveAndEnabled) _countdown = StartCoroutine(CountDown());
        else if (_timeLeft < 0) ShowFree();
    }

    public void ResetTimer() => StartTimer();

    /// <summary>The claim: the rewarded video when the coins are due, otherwise nothing.</summary>
    public void GetFreeCoin()
    {
        if (_timeLeft <= 0) RunServices.Get<AdsManager>()?.ShowFreeCoinVideo();
    }

    /// <summary>The text of a wait of a day or more: {0} the days, {1} the rest as h:mm:ss.</summary>
    public const string KEY_DAYS = "k_free_days";

    /// <summary>Seconds as h:mm:ss, with the whole days before them ("k_free_days") when there are any.</summary>
    public static string FormatTime(long seconds)
    {
        long s = Math.Max(0, seconds);
        var clock = string.Create(CultureInfo.InvariantCulture, $"{s / 3600 % 24}:{s / 60 % 60:00}:{s % 60:00}");
        long days = s / 86400;
        return days == 0 ? clock : Texts.Format(KEY_DAYS, days, clock);
    }

    private IEnumerator CountDown()
    {
        isCountDown = true;
        while (_timeLeft >= 0)
        {
            if (text != null) text.Content = FormatTime(_timeLeft);
            yield return OneSecond;
            _timeLeft -= 1;
        }
        isCountDown = false;
        _countdown = null;
        ShowFree();
    }

    private void ShowFree()
    {
        if (text != null) text.Content = Texts.Get("k_free");
        sunbrust?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The time of the last claim, never after now. A missing or unreadable claim counts as one made now, not as
    /// none (deleting it must not pay again), and one ahead of the clock (claimed while the clock ran ahead) as
    /// now; either is stored, so the wait runs from here across restarts and never longer than one interval.
    /// </summary>
    private static long LastClaim(long now)
    {
        string? stored = Preferences.HasKey(DataSaver.KEY_FREE_COIN_TIME) ? Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME, "") : null;
        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= now) return seconds;
        Log.Info(stored is null
            ? $"{DataSaver.KEY_FREE_COIN_TIME}: no claim on record; the wait for free coins starts now."
            : $"{DataSaver.KEY_FREE_COIN_TIME}: '{Shorten(stored)}' is not a claim time before now; the wait for free coins starts now.");
        Preferences.SetString(DataSaver.KEY_FREE_COIN_TIME, now.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
        return now;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
