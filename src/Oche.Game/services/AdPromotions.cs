using Oche.Engine;

namespace Oche.Game.Services;

public enum PromotionKind { Venue, Mode, Part }

/// <summary>One advertisement of the local ad network: the game promoting one of its own venues, modes or shop parts.</summary>
/// <param name="TitleKey">The localized name of what is promoted (a venue, a mode), or none for a shop part.</param>
/// <param name="Name">The shop part's own name, when <paramref name="TitleKey"/> is none.</param>
public sealed record AdPromotion(PromotionKind Kind, string? TitleKey, string? Name, Color Accent);

/// <summary>The promotions the local ad network rotates through.</summary>
public static class AdPromotions
{
    private static readonly (string Key, string Accent)[] Venues =
    {
        ("k_house", "C98B4B"), ("k_restaurant", "B8433A"), ("k_pub", "3F8A4E"), ("k_league", "2F6FC4"), ("k_championship", "D4A52A"),
    };

    private static readonly string[] Modes =
    {
        "k_standard_title", "k_cricket_title", "k_countup", "k_shanghai", "k_haftit", "k_clock_title", "k_golf_title", "k_snooker_title",
    };

    /// <summary>Venues and modes interleaved with the given shop parts for sale (their names; the boot reads them from the catalogue).</summary>
    public static IReadOnlyList<AdPromotion> Build(IReadOnlyList<string> parts)
    {
        var list = new List<AdPromotion>();
        int count = Math.Max(Venues.Length, Math.Max(Modes.Length, parts.Count));
        for (int i = 0; i < count; i++)
        {
            if (i < Venues.Length) list.Add(new AdPromotion(PromotionKind.Venue, Venues[i].Key, null, Color.Hex(Venues[i].Accent)));
            if (i < Modes.Length) list.Add(new AdPromotion(PromotionKind.Mode, Modes[i], null, Color.Hex("2B7DE9")));
            if (i < parts.Count) list.Add(new AdPromotion(PromotionKind.Part, null, parts[i], Color.Hex("1FA45B")));
        }
        return list;
    }
}
