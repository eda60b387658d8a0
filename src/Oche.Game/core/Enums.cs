namespace Oche.Game.Core;

// Numeric values are stored in saved records and preferences: never renumber.

public enum Level { Easy = 0, Normal = 1, Hard = 2, Expert = 3 }

public enum GameState { NONE = 0, PLAYING = 1, PAUSED = 2, END = 3 }

/// <summary>Venue; <see cref="Main"/> is the menu.</summary>
public enum Scene { Main = 0, House = 1, Restaurant = 2, Pub = 3, League = 4, Championship = 5 }

/// <summary>Who threw or whose turn it is; <see cref="None"/> is also a draw.</summary>
public enum PlayerType { None = 0, Player = 1, Rival = 2 }

public enum PriceType { COIN = 1, GEM = 2, ADS = 3 }

public enum AssetType { Barrel = 0, Shape = 1, Flight = 2, Pattem = 3 }

public enum GameOptionType { Color = 0, Map = 1, Difficult = 2, GameType = 3, StartOption = 4, EndOption = 5 }

public enum GolfScore { Bogey = 0, Par = 1, Birdie = 2, Eagle = 3 }

public enum RotateDirection { None = 0, Rotate = 1, PingPong = 2 }

public enum EventID
{
    None = 0,
    OnDartHit = 1,
    OnTurnStart = 2,
    OnTurnFinish = 3,
    OnShooted = 4,
    OnGameStart = 5,
    OnGameEnd = 6,
    OnBunkerPenaltyStart = 7,
    OnBunkerPenaltyFinish = 8,
}
