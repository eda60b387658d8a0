namespace Oche.Game.Core;

/// <summary>The board a mode is played on (the mode table's board column); each venue has one of each.</summary>
public enum BoardKind { Standard, Target, Snooker, Golf }
