using System.Collections;
using System.Globalization;
using Oche.Engine;
using Oche.Game.Localization;
using Oche.Game.Persistence;
using Oche.Game.UI.Menu;

namespace Oche.Game.Services;

/// <summary>
/// The free-coin widget: counts down to the next free coins from the time of the last claim
/// ("free_coin_time") and the remote <c>freeCoinDuration</c>, then shows "k_free" with its glow. Claiming
/// plays the rewarded video when the coins are due. Counts while enabled, on unscaled time.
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
        _texts = LocalizationManager.instance;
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
        if (LastClaim() is { } claimed)
        {
            _timeLeft = claimed + RemoteConfigsManager.Current.freeCoinDuration * 60L - UnixClock.Now();
            sunbrust?.GameObject.SetActive(false);
            if (IsActiveAndEnabled) _countdown = StartCoroutine(CountDown());
            return;
        }
        ShowFree();
        _timeLeft = 0;
    }

    public void ResetTimer() => StartTimer();

    /// <summary>The claim: the rewarded video when the coins are due, otherwise nothing.</summary>
    public void GetFreeCoin()
    {
        if (_timeLeft <= 0) AdsManager.instance?.ShowFreeCoinVideo();
    }

    /// <summary>Seconds as h:mm:ss, the hours of the day only (whole days are not shown).</summary>
    public static string FormatTime(long seconds)
    {
        long s = Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600 % 24}:{s / 60 % 60:00}:{s % 60:00}");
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

    /// <summary>The stored claim time; none when absent, not a number or not above 0 (the coins are due at once).</summary>
    private static long? LastClaim()
    {
        if (!Preferences.HasKey(DataSaver.KEY_FREE_COIN_TIME)) return null;
        var stored = Preferences.GetString(DataSaver.KEY_FREE_COIN_TIME, "");
        return long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 ? seconds : null;
    }
}
