using System.Numerics;
using System.Text.Json.Serialization;
using Oche.Game.Core;

namespace Oche.Game.Persistence;

/// <summary>
/// A board area as one byte: the ring times 32 plus the sector (21 the outer bull, 22 the inner bull, 0 a miss).
/// <see cref="None"/> is "not known" (what a dart was aimed at, when nobody knows).
/// </summary>
public static class AreaCode
{
    public const int None = 255;

    public static int Of(DART.Ring ring, int sector) => (int)ring * 32 + Math.Clamp(sector, 0, 31);

    public static DART.Ring Ring(int code) => code == None ? DART.Ring.NONE : (DART.Ring)(code / 32);

    public static int Sector(int code) => code == None ? 0 : code % 32;

    public static bool IsDouble(int code) => Ring(code) == DART.Ring.DOUBLE_RING;

    public static bool IsBull(int code) => Ring(code) is DART.Ring.BULL or DART.Ring.EYE_BULL;

    /// <summary>The area as players write it: T20, D16, 5, B (outer bull), DB (inner bull), M for a miss, "" when not known.</summary>
    public static string Text(int code) => code == None ? "" : Ring(code) switch
    {
        DART.Ring.NONE or DART.Ring.OUTSIDE => "M",
        var ring => new TargetScore(ring, Sector(code)).ToString(),
    };
}

/// <summary>
/// The owner's darts of one match, compact: per dart the landing point on the board's face in millimetres from
/// the centre (x to the thrower's right, y up; two signed 16-bit numbers in one), the area it scored with what
/// the rule counted, and the area aimed at; per visit its number of darts, whether it busted and the countdown
/// score left after it. Saved inside the match's record.
/// </summary>
public sealed class DartTrail
{
    /// <summary>Per dart: x mm in the high 16 bits, y mm in the low 16, both signed.</summary>
    public List<int> at = new();

    /// <summary>Per dart: scored area (bits 0-7), aimed area (bits 8-15), counted points (bits 16-31, signed).</summary>
    public List<int> hit = new();

    /// <summary>Per visit: darts (bits 0-7), bust (bit 8), countdown score left after it (bits 9-31, signed; −1 when
    /// the mode counts no score down).</summary>
    public List<int> visit = new();

    [JsonIgnore] public int Darts => Math.Min(at.Count, hit.Count);

    public static int PackPoint(Vector2 mm) => (Quantise(mm.X) << 16) | (Quantise(mm.Y) & 0xFFFF);

    public static Vector2 UnpackPoint(int packed) => new((short)(packed >> 16), (short)(packed & 0xFFFF));

    public static int PackHit(int scored, int aimed, int counted) =>
        (scored & 0xFF) | ((aimed & 0xFF) << 8) | (Math.Clamp(counted, short.MinValue, short.MaxValue) << 16);

    public static int PackVisit(int darts, bool bust, int remaining) =>
        Math.Clamp(darts, 0, 255) | (bust ? 0x100 : 0) | (Math.Clamp(remaining, -1, 1 << 21) << 9);

    public Dart DartAt(int i)
    {
        int h = hit[i];
        return new Dart(UnpackPoint(at[i]), h & 0xFF, (h >> 8) & 0xFF, h >> 16);
    }

    public Visit VisitAt(int i)
    {
        int v = visit[i];
        return new Visit(v & 0xFF, (v & 0x100) != 0, v >> 9);
    }

    public void AddDart(Vector2 mm, int scored, int aimed, int counted)
    {
        at.Add(PackPoint(mm));
        hit.Add(PackHit(scored, aimed, counted));
    }

    public void AddVisit(int darts, bool bust, int remaining) => visit.Add(PackVisit(darts, bust, remaining));

    public IEnumerable<Dart> AllDarts()
    {
        for (int i = 0; i < Darts; i++) yield return DartAt(i);
    }

    /// <summary>One dart: where it landed (mm), what it scored and counted, and what it was aimed at.</summary>
    public readonly record struct Dart(Vector2 Point, int Scored, int Aimed, int Counted);

    /// <summary>One visit: its darts in order, whether it busted, and the score left (−1: none counted down).</summary>
    public readonly record struct Visit(int Darts, bool Bust, int Remaining);

    // Millimetres, rounded, kept within a signed 16-bit number (a dart 32 m off the board is still "far off").
    private static int Quantise(float mm) => (int)Math.Clamp(MathF.Round(mm), short.MinValue, short.MaxValue);
}
