namespace Oche.Game.Core;

/// <summary>Mode of a match and how it was entered. Values are stored in records and preferences.</summary>
public static class GameMode
{
    public enum Mode
    {
        STANDARD = 0,
        COUNT_UP = 1,
        CRICKET = 2,
        PRACTICE_CLOCK = 3,
        SHANGHAI = 4,
        PRACTICE = 5,
        HAFT_IT = 6,
        ROUND_THE_CLOCK = 7,
        SNOOKER = 8,
        GOLF = 9,
        TARGET = 10,
        BOBS_27 = 11,
        CHECKOUT_121 = 12,
        SCORING = 13,
        DOUBLES = 14,
    }

    public enum KindOfGame
    {
        OFFLINE = 0,
        CARRER = 1,
        MULTIPLAYER = 2,
    }
}
