/*
 * Wraps whole numbers so that the stored field is the real number plus a random offset. The
 * constructors draw the offset from SafeOffset, GetValue takes it away again, and the arithmetic
 * operators put their result in a new object with its own offset.
 */
namespace Oche.Game.Persistence;

/// <summary>Random source for protected-number offsets, spread over −1000 to 999.</summary>
internal static class SafeOffset
{
    public static int Next() => Random.Shared.Next(-1000, 1000);
}

/// <summary>A 32-bit counter held as value plus a random offset, so the plain number never sits in memory.</summary>
public sealed class SafeInt : IDisposable
{
    /// <summary>
    /// Meaningful only together with value: changing one alone changes what GetValue returns.
    /// </summary>
    public int offset;
    public int value;

    public SafeInt(int v)
    {
        offset = SafeOffset.Next();
        // With v = 50 and offset = -300 this stores -250, and -250 + 300 gives 50 back. Near
        // int.MaxValue the sum wraps, and the subtraction in GetValue wraps it back.
        value = unchecked(v + offset);
    }

    public int GetValue() => unchecked(value - offset);

    public override string ToString() => GetValue().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// GetValue returns 0 afterwards rather than throwing.
    /// </summary>
    public void Dispose()
    {
        offset = 0;
        value = 0;
    }

    public static SafeInt operator +(SafeInt a, SafeInt b) => new(unchecked(a.GetValue() + b.GetValue()));
    public static SafeInt operator -(SafeInt a, SafeInt b) => new(unchecked(a.GetValue() - b.GetValue()));
    /// <summary>
    /// The variable then refers to a new object; other references keep the old number.
    /// </summary>
    public static SafeInt operator ++(SafeInt a) => new(unchecked(a.GetValue() + 1));
    public static SafeInt operator --(SafeInt a) => new(unchecked(a.GetValue() - 1));
    /// <summary>
    /// Raw value fields carry different offsets, so the comparison needs GetValue. == is not
    /// overloaded and compares references.
    /// </summary>
    public static bool operator <(SafeInt a, SafeInt b) => a.GetValue() < b.GetValue();
    public static bool operator >(SafeInt a, SafeInt b) => a.GetValue() > b.GetValue();
    public static bool operator <=(SafeInt a, SafeInt b) => a.GetValue() <= b.GetValue();
    public static bool operator >=(SafeInt a, SafeInt b) => a.GetValue() >= b.GetValue();
}

/// <summary>The 64-bit form of <see cref="SafeInt"/>; only addition and comparisons.</summary>
public sealed class SafeLong : IDisposable
{
    public long offset;
    public long value;

    public SafeLong(long v)
    {
        offset = SafeOffset.Next();
        value = unchecked(v + offset);
    }

    public long GetValue() => unchecked(value - offset);

    public override string ToString() => GetValue().ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        offset = 0;
        value = 0;
    }

    /// <summary>
    /// The sum wraps on overflow, and neither operand changes.
    /// </summary>
    public static SafeLong operator +(SafeLong a, SafeLong b) => new(unchecked(a.GetValue() + b.GetValue()));
    public static bool operator <(SafeLong a, SafeLong b) => a.GetValue() < b.GetValue();
    public static bool operator >(SafeLong a, SafeLong b) => a.GetValue() > b.GetValue();
    public static bool operator <=(SafeLong a, SafeLong b) => a.GetValue() <= b.GetValue();
    public static bool operator >=(SafeLong a, SafeLong b) => a.GetValue() >= b.GetValue();
}
