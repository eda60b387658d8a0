using Oche.Game.Core;
using Oche.Game.Localization;

namespace Oche.Game.Rules;

/// <summary>The texts the mode rules write into their notes, and the small verdicts several modes share.</summary>
public static class RuleTexts
{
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

    /// <summary>The side a hint belongs to: the player's for <see cref="PlayerType.Player"/>, the rival's otherwise.</summary>
    public static PlayerType Side(PlayerType shooter) => shooter == PlayerType.Player ? PlayerType.Player : PlayerType.Rival;

    /// <summary>The higher score wins; equal scores draw.</summary>
    public static PlayerType HigherWins(int playerScore, int rivalScore) =>
        playerScore > rivalScore ? PlayerType.Player : rivalScore > playerScore ? PlayerType.Rival : PlayerType.None;

    // Numbers go into texts as plain decimal integers whatever the culture.
    private static object Plain(object arg) => arg is int i ? Number(i) : arg;
}
