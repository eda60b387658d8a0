using Oche.Game.Core;

namespace Oche.Game.Persistence;

/// <summary>Merge order of two copies of a record: only the change counter counts.</summary>
internal static class RecordVersion
{
    /// <summary>
    /// A missing copy loses to one that exists, even at ver 0. The numbers are compared rather than
    /// subtracted because ulong cannot go negative: Compare(3, 5) gives -1, while 3 - 5 would wrap
    /// to a huge value.
    /// </summary>
    public static int Compare(ulong mine, ulong? other) =>
        other is null ? 1 : mine > other.Value ? 1 : mine == other.Value ? 0 : -1;
}

/// <summary>
/// Saved form of the profile. Member order is the file's member order; a member added later goes at the end, and a
/// file written before it was added reads it as 0.
/// </summary>
public sealed class PlayerProfile : IComparable<PlayerProfile>
{
    public ulong ver;
    public long score;
    public int coin;
    public int totalMatch;
    public int totalWin;

    /// <summary>The longest run of wins (the statistics' best winning streak). Files written before runs were kept
    /// hold the total of wins here, which no run can exceed.</summary>
    public int totalWinSequen;
    public int totalStandardBattle;
    public int totalStandardWin;
    public int totalCricketBattle;
    public int totalCricketWin;
    public int totalShanghaiBattle;
    public int totalShanghaiWin;
    public int totalCountupBattle;
    public int totalCountupWin;
    public int totalBull;
    public int total180;
    public int winInRow;

    /// <summary>The current run of wins in every mode; a loss or a draw ends it.</summary>
    public int winSequen;

    /// <summary>
    /// The JSON reader needs this constructor, since the other one's parameter matches no member.
    /// </summary>
    public PlayerProfile() { }

    public PlayerProfile(PlayerProfileSafe s)
    {
        ver = s.ver;
        score = s.score.GetValue();
        coin = s.coin.GetValue();
        totalMatch = s.totalMatch.GetValue();
        totalWin = s.totalWin.GetValue();
        totalWinSequen = s.totalWinSequen.GetValue();
        totalStandardBattle = s.totalStandardBattle.GetValue();
        totalStandardWin = s.totalStandardWin.GetValue();
        totalCricketBattle = s.totalCricketBattle.GetValue();
        totalCricketWin = s.totalCricketWin.GetValue();
        totalShanghaiBattle = s.totalShanghaiBattle.GetValue();
        totalShanghaiWin = s.totalShanghaiWin.GetValue();
        totalCountupBattle = s.totalCountupBattle.GetValue();
        totalCountupWin = s.totalCountupWin.GetValue();
        totalBull = s.totalBull.GetValue();
        total180 = s.total180.GetValue();
        winInRow = s.winInRow.GetValue();
        winSequen = s.winSequen.GetValue();
    }

    /// <summary>
    /// A result of 0 means equal ver only; the counters may still differ.
    /// </summary>
    public int CompareTo(PlayerProfile? other) => RecordVersion.Compare(ver, other?.ver);
}

/// <summary>The live profile, every counter protected. Never serialised.</summary>
public sealed class PlayerProfileSafe
{
    public ulong ver;
    public SafeLong score;
    public SafeInt coin;
    public SafeInt totalMatch;
    public SafeInt totalWin;
    public SafeInt totalWinSequen;
    public SafeInt totalStandardBattle;
    public SafeInt totalStandardWin;
    public SafeInt totalCricketBattle;
    public SafeInt totalCricketWin;
    public SafeInt totalShanghaiBattle;
    public SafeInt totalShanghaiWin;
    public SafeInt totalCountupBattle;
    public SafeInt totalCountupWin;
    public SafeInt totalBull;
    public SafeInt total180;
    public SafeInt winInRow;
    public SafeInt winSequen;

    /// <summary>
    /// Goes through a blank profile so that no wrapped counter is left null.
    /// </summary>
    public PlayerProfileSafe() : this(new PlayerProfile()) { }

    public PlayerProfileSafe(PlayerProfile p)
    {
        ver = p.ver;
        score = new SafeLong(p.score);
        coin = new SafeInt(p.coin);
        totalMatch = new SafeInt(p.totalMatch);
        totalWin = new SafeInt(p.totalWin);
        totalWinSequen = new SafeInt(p.totalWinSequen);
        totalStandardBattle = new SafeInt(p.totalStandardBattle);
        totalStandardWin = new SafeInt(p.totalStandardWin);
        totalCricketBattle = new SafeInt(p.totalCricketBattle);
        totalCricketWin = new SafeInt(p.totalCricketWin);
        totalShanghaiBattle = new SafeInt(p.totalShanghaiBattle);
        totalShanghaiWin = new SafeInt(p.totalShanghaiWin);
        totalCountupBattle = new SafeInt(p.totalCountupBattle);
        totalCountupWin = new SafeInt(p.totalCountupWin);
        totalBull = new SafeInt(p.totalBull);
        total180 = new SafeInt(p.total180);
        winInRow = new SafeInt(p.winInRow);
        winSequen = new SafeInt(p.winSequen);
    }
}

/// <summary>One assembled dart: part codes and two RRGGBB colours.</summary>
public sealed class DartInfo
{
    public string bCode = DART.DEFAULT_CODE;
    public string sCode = DART.DEFAULT_CODE;
    public string fCode = DART.DEFAULT_CODE;
    public string pCode = DART.DEFAULT_CODE;
    public string c1 = "222222";
    public string c2 = "FFFFFF";
}

/// <summary>Owned dart parts, one assembled dart per owned barrel, and the equipped one.</summary>
public sealed class DartSaved : IComparable<DartSaved>
{
    public ulong ver;
    /// <summary>
    /// The starter lists remain only when the JSON omits the member; a list in the file replaces
    /// them. RecordJson.Read rejects null lists and null entries.
    /// </summary>
    public List<string> uBarrel = new() { DART.DEFAULT_CODE };
    public List<string> uFlight = new() { DART.DEFAULT_CODE };
    public List<string> uShape = new() { DART.DEFAULT_CODE };
    public List<string> uPattem = new() { DART.DEFAULT_CODE };
    public List<DartInfo> dartInfo = new() { new DartInfo() };
    public int currentIdx;

    public int CompareTo(DartSaved? other) => RecordVersion.Compare(ver, other?.ver);
}

/// <summary>Best stars (0 to 3) per career stage, in stage order.</summary>
public sealed class CarrerSaved : IComparable<CarrerSaved>
{
    public ulong ver;
    /// <summary>
    /// A List&lt;byte&gt; is written as JSON numbers, such as [3,2]; a byte[] would become Base64
    /// text and change the file format.
    /// </summary>
    public List<byte> carrer = new();

    public int CompareTo(CarrerSaved? other) => RecordVersion.Compare(ver, other?.ver);
}

/// <summary>Options of one offline match; kept key by key in the preferences.</summary>
public sealed class GameOption
{
    public int color;
    public int scene;
    public Level level = Level.Easy;
    public int gameType = 501;
    public bool startCondition;
    public bool endCondition = true;
}
