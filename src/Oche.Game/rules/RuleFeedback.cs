using System.Globalization;
using Oche.Game.Board;
using Oche.Game.Core;
using Oche.Game.Localization;
using Oche.Game.Presentation;

namespace Oche.Game.Rules;

/// <summary>
/// What the mode rules show and play, in one place: HUD messages by text key, the rule sounds, and the small
/// verdicts several modes share. Every call is silent when the scene has no HUD, sound or indicator.
/// </summary>
public static class RuleFeedback
{
    private static IRuleFeedback? _hud;

    /// <summary>The match HUD, registered by it; none when the scene has no HUD (or it has gone).</summary>
    public static IRuleFeedback? Hud
    {
        get => _hud is Oche.Engine.Component { IsAlive: false } ? null : _hud;
        set => _hud = value;
    }

    private static IRuleFeedback? UI => Hud;
    public static AudioManager? Audio => AudioManager.Instance;
    public static IndicatorController? Indicator => MatchHost.Current?.Indicator;

    public static string Text(string key) => Texts.Get(key);

    /// <summary>A key's text with one whole number, made once for each number (see <see cref="NumberTexts"/>).</summary>
    public static string Text(string key, int number) => NumberTexts.For(key)[number]!;

    public static string Text(string key, params object[] args)
    {
        var plain = new object[args.Length];
        for (int i = 0; i < args.Length; i++) plain[i] = Plain(args[i]);
        return Texts.Format(key, plain);
    }

    public static string Number(int value) => NumberTexts.Plain(value);

    public static void Info(string text) => UI?.ShowInfo(text);

    public static void TurnResult(string text) => UI?.ShowTurnResult(text);

    public static void Hint(string text, PlayerType shooter) => UI?.ShowHint(text, shooter);

    /// <summary>The side a hint belongs to: the player's for <see cref="PlayerType.Player"/>, the rival's otherwise.</summary>
    public static PlayerType Side(PlayerType shooter) => shooter == PlayerType.Player ? PlayerType.Player : PlayerType.Rival;

    public static void DartLabel(string text, ScoreInfo dart) => UI?.ShowDartInfo(text, dart.target);

    public static void ShooterScore(PlayerType shooter, int score) => UI?.ShowShooterScore(shooter, score);

    /// <summary>The "k_miss" label at the dart and the miss sound.</summary>
    public static void Miss(ScoreInfo dart)
    {
        DartLabel(Text("k_miss"), dart);
        Audio?.Play(Audio.missClip);
    }

    /// <summary>The dart's points at the dart, or the miss feedback for a dart that scored nothing.</summary>
    public static void ScoreOrMiss(ScoreInfo dart)
    {
        if (dart.score == 0) Miss(dart);
        else DartLabel(Number(dart.score), dart);
    }

    /// <summary>"k_point" with the turn's points as the turn result.</summary>
    public static void TurnPoints(int turnScore) => TurnResult(Text("k_point", turnScore));

    /// <summary>The leg is over: "k_finish" with the finish and clapping sounds.</summary>
    public static void Finished()
    {
        TurnResult(Text("k_finish"));
        Audio?.PlayOneShot(Audio.finishClip);
        Audio?.PlayOneShot(Audio.clappingClip);
    }

    /// <summary>The leg is won by finishing: "k_checkout" with the checkout and clapping sounds.</summary>
    public static void CheckedOut()
    {
        TurnResult(Text("k_checkout"));
        Audio?.PlayOneShot(Audio.checkoutClip);
        Audio?.PlayOneShot(Audio.clappingClip);
    }

    public static void Sound(Func<AudioManager, Oche.Engine.AudioClip> clip)
    {
        var audio = Audio;
        if (audio != null) audio.Play(clip(audio));
    }

    /// <summary>The higher score wins; equal scores draw.</summary>
    public static PlayerType HigherWins(int playerScore, int rivalScore) =>
        playerScore > rivalScore ? PlayerType.Player : rivalScore > playerScore ? PlayerType.Rival : PlayerType.None;

    /// <summary>Posts a side's event on the match's bus; a match without a scene has no one to tell.</summary>
    public static void Post(MatchEvent<PlayerType> e, PlayerType side) => MatchHost.Current?.Post(e, side);

    /// <summary>Tells the match that the shooter on turn has finished his part of it.</summary>
    public static void ShooterFinished() => MatchHost.Current?.PostShooterFinishEvent();

    /// <summary>Seconds left on the match clock; 0 without a match.</summary>
    public static int TimeLeft => MatchHost.Current?.TimeLeft ?? 0;

    // Numbers go into texts as plain decimal integers whatever the culture.
    private static object Plain(object arg) => arg is int i ? Number(i) : arg;
}
