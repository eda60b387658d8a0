using System.Numerics;

namespace Oche.Game.Core;

/// <summary>One dart's result, or a target to aim at. Rules may change <see cref="score"/> in place.</summary>
public sealed class ScoreInfo
{
    public int score;
    public int sector;
    public DART.Ring ring;
    public PlayerType shooter;
    public Vector3 target;

    public ScoreInfo(int score, DART.Ring ring, int sector)
    {
        this.score = score;
        this.ring = ring;
        this.sector = sector;
    }

    public ScoreInfo(DART.Ring ring, int sector) : this(0, ring, sector) { }

    public override string ToString() => $"{ring} {sector} ({score})";
}

/// <summary>A board area a rule asks for or the indicator highlights.</summary>
public sealed class TargetScore
{
    public DART.Ring ring;
    public int sector;
    public bool isFinish;

    public TargetScore(DART.Ring ring, int sector)
    {
        this.ring = ring;
        this.sector = sector;
        isFinish = false;
    }

    public override string ToString() => ring switch
    {
        DART.Ring.EYE_BULL => "DB",
        DART.Ring.BULL => "B",
        DART.Ring.TRIPLE_RING => "T" + sector.ToString(System.Globalization.CultureInfo.InvariantCulture),
        DART.Ring.DOUBLE_RING => "D" + sector.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => sector.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
